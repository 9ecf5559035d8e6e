/*
 * Checks how the text input component shares the drawn keyboard with others, and how its
 * development aids advance the text. The keyboard has one onValueChanged slot: disabling the
 * component clears its own handler from there but must leave one that somebody else has put in
 * since.
 */
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Tests.Foundation.Typing;

public class TextInputTests
{
    [Fact]
    public void SetIsGetInput_shows_and_hides_the_keyboard()
    {
        using var rig = new TypingRig();
        rig.Input.SetIsGetInput(true);
        Assert.True(rig.Input.IsGetInput);
        Assert.True(rig.Keyboard.IsVisible);
        rig.Input.SetIsGetInput(false);
        Assert.False(rig.Keyboard.IsVisible);
    }

    [Fact]
    public void Disabling_removes_its_own_key_handler_and_the_right_symbol_subscribers()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        rig.Input.Enabled = false;
        Assert.Null(rig.Keyboard.onValueChanged);

        rig.Input.Enabled = true;
        // Disabling emptied the handler slot, so the input is initialized again before a key is
        // typed.
        rig.Input.InitUiKeyboardInput();
        rig.Type("a");
        Assert.Empty(rig.Journal); // the earlier subscriber is gone
        Assert.Equal("b", rig.Model.FirstSymbol);
    }

    [Fact]
    public void Disabling_leaves_a_handler_that_the_next_round_installed()
    {
        using var rig = new TypingRig();
        var seen = new List<string>();
        Action<string> next = seen.Add;
        rig.Keyboard.onValueChanged = next;

        // Switching off the whole scene object must follow the same rule as disabling the
        // component alone.
        rig.Input.SceneObject.SetActive(false);

        Assert.Same(next, rig.Keyboard.onValueChanged);
        rig.Keyboard.SubmitKey("q");
        Assert.Equal(["q"], seen);
    }

    [Fact]
    public void The_development_aids_step_through_the_text()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        InputFeed.KeyDown(Key.A);
        rig.Game.Step();
        rig.Input.CheckComputerKeyboardInput();
        rig.Input.CheckComputerKeyboardInput(); // b is not down
        Assert.Equal("a", rig.Model.CurrentInputSymbols);

        rig.SetText("abcd");
        // Equal minimum and maximum give a fixed delay of 0.1 s. The first letter is written at
        // once, the next at about 0.1 and 0.2 s, so 0.25 s ends at "abc" with d not yet due.
        rig.Input.MinMaxSpeedOfAutomaticWriter = new System.Numerics.Vector2(0.1f, 0.1f);
        rig.Input._isAutomaticWriter = true;
        rig.Input.StartRoutine(rig.Input.AutoWriter());
        Assert.Equal("a", rig.Model.CurrentInputSymbols);
        rig.Game.StepSeconds(0.25f);
        Assert.Equal("abc", rig.Model.CurrentInputSymbols);
        // Clearing the flag stops the running routine: half a second would be ample time for the
        // d.
        rig.Input._isAutomaticWriter = false;
        rig.Game.StepSeconds(0.5f);
        Assert.Equal("abc", rig.Model.CurrentInputSymbols);
    }
}
