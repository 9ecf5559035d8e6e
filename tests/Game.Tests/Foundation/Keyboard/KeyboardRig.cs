/*
 * Assembles a small keyboard by hand, without KeyboardBuilder, so that tests can choose its
 * variant and letters and reach its warning panels. The constructor wires the keys and panels,
 * subscribes the journal to the callbacks and static events, and only then steps the game to start
 * the keyboard. Tests act on Keyboard and read Journal, whose entries have the form "kind:value"
 * in the order raised. Dispose must run before the next rig is built, because the events are
 * static.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

/// <summary>
/// A started keyboard with a few drawn keys (letters a, b, c, Cyrillic щ, a comma; space, backspace, submit), under a
/// user-interface root, and a journal of everything it raises in order. Resets the keyboard's static state on dispose.
/// </summary>
internal sealed class KeyboardRig : IDisposable
{
    public readonly TestGame Game;
    public readonly UICustomKeyboard Keyboard;
    public readonly UIController Root;
    public readonly SceneObject TypeWarning;
    public readonly SceneObject ChangeWarning;
    public readonly List<string> Journal = new();

    private readonly Action<string> _onKey, _onBackspace, _onSubmit;

    /// <summary>
    /// Each character of letters becomes one letter button, so "ab" gives two keys beside space,
    /// backspace and submit.
    /// </summary>
    public KeyboardRig(KeyboardVariant variant = KeyboardVariant.Custom, string letters = "abcщ,")
    {
        Game = new TestGame();
        var rootObject = new SceneObject("UI");
        Root = rootObject.AddComponent<UIController>();
        var o = rootObject.CreateChild("Keyboard");
        Keyboard = o.AddComponent<UICustomKeyboard>();
        Keyboard._keyboardVariant = variant;
        var keys = o.CreateChild("Keys");
        Keyboard.KeyboardRoot = keys;
        foreach (var letter in letters) AddKey<UILetterButton>(keys, letter.ToString());
        Keyboard._spaceButton = AddKey<UISpaceButton>(keys, " ");
        Keyboard._backSpaceButton = AddKey<UIBackSpaceButton>(keys, "<");
        AddKey<UISubmitButton>(keys, "Done");
        TypeWarning = rootObject.CreateChild("TypeWarning");
        // Both warnings start inactive, so a test that finds one active knows that the keyboard
        // raised it.
        TypeWarning.SetActive(false);
        ChangeWarning = rootObject.CreateChild("ChangeWarning");
        ChangeWarning.SetActive(false);
        Keyboard._typeKeyboardWarningPanel = TypeWarning;
        Keyboard._changeKeyboardWarningPanel = ChangeWarning;
        Root.UiCustomKeyboard = Keyboard;

        // These two callbacks belong to this keyboard instance, while the three events below are
        // static and shared by the whole type.
        Keyboard.onValueChanged = v => Journal.Add("value:" + v);
        Keyboard.onVisibilityChange = v => Journal.Add("visible:" + v);
        _onKey = k => Journal.Add("key:" + k);
        _onBackspace = b => Journal.Add("backspace:" + b);
        _onSubmit = b => Journal.Add("submit:" + b);
        UICustomKeyboard.OnKeyPressed += _onKey;
        UICustomKeyboard.OnBackspacePressed += _onBackspace;
        UICustomKeyboard.OnSubmitPressed += _onSubmit;
        Game.Step();
        // Drops whatever the start raised, so a test sees only the entries it causes itself.
        Journal.Clear();
    }

    /// <summary>
    /// Searches by Content and type, not by object name, and includes inactive keys because the
    /// keyboard may be hidden. The first match is returned, and a missing key throws.
    /// </summary>
    public T Key<T>(string value) where T : UIKeyButton
    {
        foreach (var key in Keyboard.GetComponentsInChildren<T>(includeInactive: true))
            if (key.Content == value) return key;
        throw new InvalidOperationException("No key " + value);
    }

    private static T AddKey<T>(SceneObject keys, string value) where T : UIKeyButton, new()
    {
        var key = keys.CreateChild("Key " + value).AddComponent<T>();
        key._letterValue = value;
        return key;
    }

    public void Dispose()
    {
        UICustomKeyboard.ResetForTests();
        UIController.ResetForTests();
        Game.Dispose();
    }
}
