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

        rig.Input.SceneObject.SetActive(false);

        Assert.Same(next, rig.Keyboard.onValueChanged);
        rig.Keyboard.SubmitKey("q");
        Assert.Equal(["q"], seen);
    }
}
