/*
 * Builds the smallest set of objects that carries a key press to the typed-text model: UI root,
 * keyboard, StringController and the TextInput between them. A test constructs the rig, calls
 * SetText, then Type, and reads Model and Journal. Dispose has to run because the keyboard and the
 * UI controller keep static state.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.Typing;

/// <summary>A keyboard under a user-interface root, and a typed-text model with its display, connected through a TextInput.</summary>
internal sealed class TypingRig : IDisposable
{
    public readonly TestGame Game;
    public readonly UICustomKeyboard Keyboard;
    public readonly StringController Model;
    public readonly TextInput Input;
    public readonly List<string> Journal = new();

    public TypingRig(bool initDisplay = true)
    {
        Game = new TestGame();
        var ui = new SceneObject("UI").AddComponent<UIController>();
        Keyboard = ui.SceneObject.CreateChild("Keyboard").AddComponent<UICustomKeyboard>();
        Keyboard._keyboardVariant = KeyboardVariant.Custom;
        Keyboard.KeyboardRoot = Keyboard.SceneObject.CreateChild("Keys");
        ui.UiCustomKeyboard = Keyboard;

        var display = TypedTextDisplayTemplate.Create();

        var runner = new SceneObject("Runner");
        Model = runner.AddComponent<StringController>();
        Model.GameTextStringPrefab = display;
        Input = runner.AddComponent<TextInput>();
        Input.StringController = Model;
        // Steps only after the references above are assigned, so that the components find them in
        // place during their first frame.
        Game.Step();

        if (initDisplay)
        {
            var typewriter = new SceneObject("Typewriter");
            typewriter.Transform.Position = new Vector3(2, 5, 7);
            Model.InitString(typewriter.Transform);
        }
        Input.InitUiKeyboardInput();
        Input.OnGetRightSymbol += () => Journal.Add("right");
    }

    public void SetText(string text)
    {
        Model.SetText(text);
        // Assigned with "=", so repeated calls leave a single handler. It follows the model's
        // SetText, so an end raised inside that call does not reach it.
        Model.OnStringEnd = () => Journal.Add("end");
    }

    /// <summary>Each character is one key of the drawn keyboard.</summary>
    public void Type(string keys)
    {
        foreach (var c in keys) Keyboard.SubmitKey(c.ToString());
    }

    public void Dispose()
    {
        // Static state would otherwise carry over into the next test.
        UICustomKeyboard.ResetForTests();
        UIController.ResetForTests();
        Game.Dispose();
    }
}
