/*
 * Builds a keyboard with KeyboardBuilder under a UIController, steps the game once so that it
 * starts, and records pressed keys in Journal. The key event is static on UICustomKeyboard, so a
 * rig must be disposed before another test builds its own.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

/// <summary>The keyboard as the scene builds it, on a canvas under a user-interface root, started.</summary>
internal sealed class DrawnKeyboardRig : IDisposable
{
    public readonly TestGame Game;
    public readonly UIController Root;
    public readonly UICustomKeyboard Keyboard;
    public readonly List<string> Journal = new();
    private readonly Action<string> _onKey;

    public DrawnKeyboardRig(KeyboardLayout? layout = null, Action<UICustomKeyboard>? beforeStart = null)
    {
        Game = new TestGame();
        var canvas = UiFactory.CreateCanvas("Canvas");
        Root = canvas.AddComponent<UIController>();
        Keyboard = KeyboardBuilder.Build((RectTransform)canvas.Transform, layout ?? KeyboardLayout.English);
        Root.UiCustomKeyboard = Keyboard;
        // Runs after the build and before the first step, so a test can change the keyboard ahead
        // of its start.
        beforeStart?.Invoke(Keyboard);
        _onKey = k => Journal.Add("key:" + k);
        UICustomKeyboard.OnKeyPressed += _onKey;
        Game.Step();
    }

    /// <summary>
    /// Takes the object name, such as "Key q" or "Backspace"; an unknown name throws here instead
    /// of failing later on a null.
    /// </summary>
    public SceneObject KeyObject(string name) =>
        Keyboard.KeyboardRoot!.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException("No key " + name);

    public Image Background(string name) => KeyObject(name).GetComponent<Image>()!;

    public void Dispose()
    {
        UICustomKeyboard.ResetForTests();
        UIController.ResetForTests();
        Game.Dispose();
    }
}
