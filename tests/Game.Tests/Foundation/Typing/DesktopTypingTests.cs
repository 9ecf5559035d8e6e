/*
 * Types a whole sentence through the physical-key feed, with two wrong keys and two backspaces,
 * and checks the model, the counts and the keyboard buffer at the end. The text must be set and
 * input switched on before the first key is pressed.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Tests.Foundation.Keyboard;

namespace TypingParty.Game.Tests.Foundation.Typing;

public class DesktopTypingTests
{
    [Fact]
    public void A_sentence_typed_on_the_physical_keyboard_at_twelve_keys_per_second()
    {
        using var rig = new DrawnKeyboardRig();
        var runner = new SceneObject("Runner");
        var model = runner.AddComponent<StringController>();
        model.GameTextStringPrefab = TypedTextDisplayTemplate.Create();
        var input = runner.AddComponent<TextInput>();
        input.StringController = model;
        rig.Game.Step();
        model.InitString(new SceneObject("Typewriter").Transform);
        input.InitUiKeyboardInput();
        var rights = 0;
        var ends = 0;
        input.OnGetRightSymbol += () => rights++;
        model.SetText("Cats nap, dogs run.");
        model.OnStringEnd = () => ends++;
        input.SetIsGetInput(true);
        rig.Game.Step();

        // x and z are wrong keys; a backspace finds the buffer already empty and changes nothing.
        const string keys = "Cats nxap\b dogz\bs run";
        var errors = 0;
        var midway = "";
        foreach (var c in keys)
        {
            var before = model.CurrentInputSymbols;
            Press(c);
            rig.Game.Step(5); // 12 keys per second at 60 frames per second
            // A wrong key is recognized by the typed text staying the same. Backspace also leaves
            // it unchanged but is no mistake, so it is left out.
            if (c != '\b' && model.CurrentInputSymbols == before) errors++;
            // The p brings in the comma in the same key press, so the text goes from "Cats na"
            // straight to "Cats nap," and the space is expected next.
            if (model.CurrentInputSymbols == "Cats nap,") midway = model.FirstSymbol;
        }

        Assert.Equal(" ", midway);
        Assert.Equal("Cats nap, dogs run.", model.CurrentInputSymbols);
        Assert.Equal(".", model.FirstSymbol);
        Assert.Equal(19, rights); // 17 typed by hand, the comma and the full stop passed over
        Assert.Equal(2, errors);
        Assert.Equal(1, ends);
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    private static void Press(char c)
    {
        // Letter keys are found by their distance from A, so d gives Key.A + 3. This holds for a
        // to z in either case; the sentence needs just space and backspace besides.
        var key = c switch
        {
            '\b' => Key.Backspace,
            ' ' => Key.Space,
            _ => Key.A + (char.ToLowerInvariant(c) - 'a'),
        };
        var shift = char.IsUpper(c);
        if (shift) InputFeed.KeyDown(Key.LeftShift);
        InputFeed.KeyDown(key);
        if (c == '\b') InputFeed.TypeBackspace();
        else InputFeed.TypeCharacter(c);
        InputFeed.KeyUp(key);
        if (shift) InputFeed.KeyUp(Key.LeftShift);
    }
}
