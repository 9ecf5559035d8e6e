/*
 * Pins how submitted keys move a StringController through its text and how its display is placed,
 * kept and dropped. Each test builds a TypingRig, sets a text and submits keys through the rig's
 * keyboard, so the path runs through TextInput into the model. Results are read from the model's
 * typed, expected and remaining parts, and from the rig's journal of "right" and "end" entries.
 * The rig's SetText also attaches the "end" handler; tests that call Model.SetText directly leave
 * the handler as it is.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Tests.Foundation.Typing;

public class TypedTextModelTests
{
    [Fact]
    public void The_display_is_placed_at_the_typewriter_on_the_ground_and_reused()
    {
        // The rig's typewriter stands at (2, 5, 7), so the expected (2, 0, 7) shows that X and Z
        // are taken over and the height is dropped.
        using var rig = new TypingRig();
        var display = rig.Model.CurrentGameTextString!;
        Assert.Equal(new Vector3(2, 0, 7), display.Transform.Position);
        Assert.Same(rig.Model.Transform, display.Transform.Parent);

        var other = new SceneObject("Next");
        other.Transform.Position = new Vector3(-1, 3, 4);
        rig.Model.InitString(other.Transform);
        Assert.Same(display, rig.Model.CurrentGameTextString);
        Assert.Equal(new Vector3(-1, 0, 4), display.Transform.Position);
    }

    /// <summary>
    /// A passed symbol reports a right symbol like a typed one. With "x-y=z&amp;w", the keys x, y
    /// and z also carry the text over "-", "=" and "&amp;", which makes 6 reports and leaves "w"
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("ab, c", "ab", "ab,", " ", 3)] // the comma passes by itself, the space must be typed
    [InlineData("ab, c", "ab ", "ab, ", "c", 4)]
    [InlineData(",ab", ",", ",", "a", 1)] // a leading skip symbol must be typed
    [InlineData(",ab", "a", "", ",", 0)]
    [InlineData("Привет!", "прив", "Прив", "е", 4)]
    [InlineData("x-y=z&w", "xyz", "x-y=z&", "w", 6)]
    [InlineData("It’s", "it", "It’", "s", 3)]
    [InlineData("A1B", "a1b", "A1B", "B", 3)] // digits are typed
    public void Keys_advance_the_text_and_punctuation_is_passed_over(string text, string keys, string typed, string expected, int rights)
    {
        using var rig = new TypingRig();
        rig.SetText(text);
        rig.Type(keys);
        Assert.Equal(typed, rig.Model.CurrentInputSymbols);
        Assert.Equal(expected, rig.Model.FirstSymbol);
        Assert.Equal(rights, rig.Journal.Count(e => e == "right"));
        // Holds at each point of a text: the typed and the remaining part join to the full text
        // without loss or overlap.
        Assert.Equal(rig.Model.FullText, rig.Model.CurrentInputSymbols + rig.Model.RemainingText);
        // The buffer is emptied after a wrong key too, as in the case where "a" meets a leading
        // comma.
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    [Theory]
    [InlineData("B", "b", true)]
    [InlineData("b", "B", true)]
    [InlineData("Щ", "щ", true)]
    [InlineData(" ", " ", true)]
    [InlineData("c", "b", false)]
    [InlineData("bb", "b", false)] // a key of several characters never matches one element
    public void A_key_matches_the_expected_element_ignoring_case(string key, string expected, bool accepted)
    {
        using var rig = new TypingRig();
        // The added "z" gives an accepted key somewhere to go, and it keeps the text from ending,
        // which would put "end" in the journal and spoil the count.
        rig.SetText(expected + "z");
        rig.Keyboard.SubmitKey(key);
        Assert.Equal(accepted ? "z" : expected, rig.Model.FirstSymbol);
        Assert.Equal(accepted ? 1 : 0, rig.Journal.Count);
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void The_end_of_a_text_comes_before_its_last_right_symbol()
    {
        using var rig = new TypingRig();
        rig.SetText("ab.");
        rig.Type("ab");
        // The key "b" also passes the final dot. The end handler runs during that last step,
        // before the dot's own report, so "end" stands third of four.
        Assert.Equal(["right", "right", "end", "right"], rig.Journal);
        Assert.Equal("ab.", rig.Model.CurrentInputSymbols);
        Assert.Equal("", rig.Model.RemainingText);
        Assert.False(rig.Model.CurrentGameTextString!.StringEffects!.IsUnderscoreVisible);

        // After the end a match still reports a right symbol and changes nothing.
        rig.Journal.Clear();
        // The dot is still the expected element after the end, so "." matches and "x" does not:
        // two keys, one report.
        rig.Type(".x");
        Assert.Equal(["right"], rig.Journal);
        Assert.Equal("ab.", rig.Model.CurrentInputSymbols);
    }

    [Fact]
    public void SetText_starts_afresh_and_an_empty_text_ends_at_once_through_the_handler_of_that_moment()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        rig.Type("a");
        var calls = new List<string>();
        rig.Model.OnStringEnd = () => calls.Add("old");

        // An empty text ends inside this call, so the handler has to be attached beforehand. The
        // rig's SetText would attach its own only afterwards.
        rig.Model.SetText("");
        Assert.Equal(["old"], calls);
        Assert.Equal("", rig.Model.CurrentInputSymbols);
        Assert.Equal("b", rig.Model.FirstSymbol); // keeps its last value

        rig.Model.SetText("cd");
        Assert.Equal("cd", rig.Model.FullText);
        Assert.Equal("c", rig.Model.FirstSymbol);
        Assert.Equal("cd", rig.Model.CurrentGameTextString!.ShownText);
    }

    [Fact]
    public void A_later_text_on_the_same_display_shows_its_underscore_again()
    {
        using var rig = new TypingRig();
        rig.SetText("a");
        rig.Type("a");
        // One effects object is held over both texts, so the last assertion is about the same
        // underscore that the first text hid.
        var effects = rig.Model.CurrentGameTextString!.StringEffects!;
        Assert.False(effects.IsUnderscoreVisible);
        rig.SetText("next");
        Assert.True(effects.IsUnderscoreVisible);
    }

    [Fact]
    public void Without_a_display_steps_change_nothing_and_a_skip_symbol_does_not_loop()
    {
        using var rig = new TypingRig(initDisplay: false);
        // The leading skip symbol matters: without a display the model cannot step past it, so
        // passing over skip symbols until another element comes would never finish. The matching
        // key is still reported once.
        rig.SetText(",a");
        rig.Type(",");
        Assert.Equal(["right"], rig.Journal);
        Assert.Equal(",", rig.Model.FirstSymbol);
        Assert.Equal(",a", rig.Model.RemainingText);
    }

    [Fact]
    public void HideString_drops_the_display_and_the_next_InitString_makes_a_new_one()
    {
        using var rig = new TypingRig();
        var first = rig.Model.CurrentGameTextString;
        rig.Model.HideString();
        Assert.Null(rig.Model.CurrentGameTextString);
        rig.Model.InitString(new SceneObject("T").Transform);
        // A second InitString alone would reuse the display; only the HideString before it leads
        // to a new one.
        Assert.NotSame(first, rig.Model.CurrentGameTextString);
    }
}
