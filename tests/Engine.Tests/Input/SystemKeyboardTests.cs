/*
 * Checks the text entry session that SystemKeyboard.Open starts: how typed characters edit its
 * text, and which events end it with which status. Only a session in the Visible state is the one
 * found in SystemKeyboard.Visible, and an ended session keeps its text but takes no more input.
 */
using TypingParty.Engine.Input;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Input;

public class SystemKeyboardTests
{
    /// <summary>
    /// The limit is 4 characters, so "toolong" stops at "tool". Backspace on empty text does
    /// nothing, and Enter ends the session, so "more" is dropped.
    /// </summary>
    [Theory]
    [InlineData("ab\n", SystemKeyboardStatus.Done, "ab")]
    [InlineData("abc\bd", SystemKeyboardStatus.Visible, "abd")]
    [InlineData("\b\bx", SystemKeyboardStatus.Visible, "x")]
    [InlineData("toolong", SystemKeyboardStatus.Visible, "tool")]
    [InlineData("ok\nmore", SystemKeyboardStatus.Done, "ok")]
    public void TheDesktopKeyboardTypesIntoIt(string typed, SystemKeyboardStatus status, string text)
    {
        using var game = new TestGame();
        var keyboard = SystemKeyboard.Open("", SystemKeyboardType.AsciiCapable, autocorrection: false);
        keyboard.CharacterLimit = 4;
        game.Type(typed);
        Assert.Equal((status, text), (keyboard.Status, keyboard.Text));
        Assert.Equal(status == SystemKeyboardStatus.Visible, SystemKeyboard.Visible == keyboard);
    }

    [Fact]
    public void EscapeCancelsCodeAndFocusLossCloseAndOnlyOneIsOpen()
    {
        using var game = new TestGame();
        var first = SystemKeyboard.Open("Hi");
        Assert.Equal("Hi", first.Text);
        game.PressKey(Key.Escape);
        Assert.Equal(SystemKeyboardStatus.Canceled, first.Status);

        var second = SystemKeyboard.Open("x");
        var third = SystemKeyboard.Open("y");
        // Opening the third session closes the second, which ends as LostFocus, not Canceled.
        Assert.Equal(SystemKeyboardStatus.LostFocus, second.Status);
        third.Text = "typed";
        game.Loop.SetFocus(false);
        // The loop passes the focus change on during a step, so the status is read only after it.
        game.Step();
        Assert.Equal((SystemKeyboardStatus.LostFocus, "typed"), (third.Status, third.Text));
        game.Loop.SetFocus(true);

        // A null initial text reads back as an empty string.
        var fourth = SystemKeyboard.Open(null);
        fourth.Active = false;
        Assert.Equal((SystemKeyboardStatus.LostFocus, ""), (fourth.Status, fourth.Text));
        game.Type("ignored");
        Assert.Equal("", fourth.Text);
        Assert.Null(SystemKeyboard.Visible);
    }
}
