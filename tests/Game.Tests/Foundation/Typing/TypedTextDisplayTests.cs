/*
 * Checks what the player sees while typing: the underscore under the next character, the slide of
 * the text, the error flash, the flying copies of right characters and the fades. Each test sets a
 * text on a TypingRig, types through it and steps frames, because some effects appear at once and
 * others need time. The helpers read the current display from the model afresh at each call.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Tests.Foundation.Typing;

public class TypedTextDisplayTests
{
    private static GameTextString Display(TypingRig rig) => rig.Model.CurrentGameTextString!;

    private static GameTextStringEffects Effects(TypingRig rig) => Display(rig).StringEffects!;

    /// <summary>
    /// The line's second point, index 1, carries the width in its X.
    /// </summary>
    private static float UnderscoreWidth(TypingRig rig) => Effects(rig).UnderscoreLine!.GetPosition(1).X;

    [Theory]
    [InlineData(" ab")]
    [InlineData(",ab")]
    [InlineData("’ab")]
    public void A_narrow_first_character_gets_an_underscore_of_0_3(string text)
    {
        using var rig = new TypingRig();
        rig.SetText(text);
        rig.Game.Step();
        Assert.Equal(0.3f, UnderscoreWidth(rig));
    }

    [Fact]
    public void The_underscore_takes_the_first_glyph_width_a_frame_after_the_text()
    {
        using var rig = new TypingRig();
        rig.SetText("Wi");
        rig.Game.Step();
        var wide = UnderscoreWidth(rig);
        // The lower-case w is accepted for W, which leaves the narrow i as the first character.
        rig.Type("w");
        rig.Game.Step();
        var narrow = UnderscoreWidth(rig);
        Assert.InRange(wide, 0.3f, TypedTextDisplayTemplate.FontSize * 1.3f);
        Assert.InRange(narrow, 0.05f, wide * 0.6f);
    }

    [Fact]
    public void Two_characters_typed_within_one_slide_add_both_widths_before_it_slides_back()
    {
        using var rig = new TypingRig();
        rig.SetText("WWx");
        rig.Game.Step();
        // Taken while the first W is waiting, as the measure for both typed characters.
        var width = Display(rig)._currentCharWidth;
        rig.Type("w");
        rig.Game.Step(); // one frame: about one physics step of the slide
        rig.Type("w");
        var margin = Display(rig).LeftMargin;
        // The margin should be near two widths, less what one frame of sliding took back. A second
        // character that replaced the first one's margin would give about one width and fail at
        // 1.5.
        Assert.True(margin > width * 1.5f, $"margin {margin} after two characters of width {width}");

        rig.Game.StepSeconds(2f);
        Assert.InRange(Display(rig).LeftMargin, -0.05f, 0f);
    }

    [Fact]
    public void A_wrong_key_where_a_space_is_expected_flashes_only_the_underscore()
    {
        using var rig = new TypingRig();
        rig.SetText(" a");
        rig.Game.Step();
        rig.Type("q");

        var effects = Effects(rig);
        Assert.Equal("q", effects.PlayerErrorInputLetter!.Text);
        Assert.True(effects.ErrorPs!.IsPlaying);
        Assert.Equal(effects.ErrorLetterColor, effects.UnderscoreLine!.StartColor);
        // A space has no visible glyph to animate, so the letter's own tween must not start; the
        // underscore, the particles and the echo show the error instead.
        Assert.False(effects._isGetTextTweener);

        // Just past the one second after which the echo is emptied, by which time the underscore
        // must have its first color back as well.
        rig.Game.StepSeconds(1.05f);
        Assert.Equal(effects._startColor, effects.UnderscoreLine.StartColor);
        Assert.Equal("", effects.PlayerErrorInputLetter.Text); // emptied a second after the error
    }

    [Fact]
    public void A_wrong_key_flashes_and_pops_the_first_letter_and_the_first_error_creates_the_animator()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        rig.Game.Step();
        rig.Type("x");

        var effects = Effects(rig);
        var layout = effects.TextString!.Layout;
        Assert.True(effects._isGetTextTweener);
        // The letter drops to 0.35 of its size in the same call that reports the error and has
        // grown back to 1 when it is checked 1.25 s later.
        Assert.Equal(0.35f, layout.GetCharacterScale(0));
        var flash = layout.GetVertexColor(0, 0);
        Assert.Equal(effects.ErrorLetterColor.R, flash.X, 2);

        rig.Game.StepSeconds(1.25f);
        Assert.Equal(1f, layout.GetCharacterScale(0), 3);
        Assert.Equal(effects._startColor.R, layout.GetVertexColor(0, 0).X, 2);

        // A second error, after the first has played out, must start the same pop again with the
        // animator that now exists.
        rig.Type("x");
        Assert.True(effects._isGetTextTweener);
        Assert.Equal(0.35f, layout.GetCharacterScale(0));
    }

    [Fact]
    public void The_echo_is_emptied_by_the_next_right_character()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        rig.Type("z");
        Assert.Equal("z", Effects(rig).PlayerErrorInputLetter!.Text);
        rig.Type("a");
        Assert.Equal("", Effects(rig).PlayerErrorInputLetter!.Text);
        Assert.True(Effects(rig).RightSymbolPs!.IsPlaying);
    }

    [Fact]
    public void A_right_character_flies_off_as_a_pooled_copy_and_comes_back()
    {
        using var rig = new TypingRig();
        rig.SetText("abcdefgh");
        rig.Game.Step();
        var pooler = Effects(rig).ObjectPooler!;
        var start = Effects(rig).Transform.Position.X;

        rig.Type("a");
        var copies = Effects(rig).GetComponentsInChildren<RightSymbolTextEffect>();
        var copy = Assert.Single(copies);
        Assert.Equal("a", copy._text!.Text);
        rig.Game.StepSeconds(0.25f);
        // The copy moves to the left: after a quarter of a second it must be between 0.05 and 0.3
        // units from its start.
        Assert.InRange(copy.Transform.Position.X, start - 0.3f, start - 0.05f);

        rig.Game.StepSeconds(0.3f);
        Assert.False(copy.SceneObject.ActiveSelf);
        // Four is the full count with the used copy back in its queue, 0.55 s after it was typed.
        Assert.Equal(4, pooler.PoolDictionary![PooledObjectType.RightTextEffect].Count);

        // Six in flight at once grow the pool by two; typing as fast again makes nothing new.
        rig.Type("bcdefg");
        rig.Game.StepSeconds(0.6f);
        Assert.Equal(6, pooler.Pool[0].Size);
        // The earlier copies have returned by now, so six more letters are served by the same six
        // objects and the size stays at 6.
        rig.SetText("abcdef");
        rig.Type("abcdef");
        Assert.Equal(6, pooler.Pool[0].Size);
    }

    [Fact]
    public void A_text_fades_in_and_its_end_fades_out_and_hides_the_underscore()
    {
        using var rig = new TypingRig();
        rig.SetText("ab");
        var text = Effects(rig).TextString!;
        Assert.Equal(0f, text.Color.A);
        rig.Game.StepSeconds(0.25f);
        Assert.Equal(1f, text.Color.A);
        Assert.Equal(TypedTextDisplayTemplate.TextColor.R, text.Color.R);

        rig.Type("ab");
        // The underscore goes at once with the last character, while the text itself needs the
        // following quarter of a second to fade.
        Assert.False(Effects(rig).IsUnderscoreVisible);
        rig.Game.StepSeconds(0.25f);
        Assert.Equal(0f, text.Color.A);
    }

    [Theory]
    [InlineData("abc", "<u>a</u>bc")]
    [InlineData("a", "<u>a</u>")]
    [InlineData("", "")]
    public void SetHtmlCode_underlines_the_first_character(string value, string html)
    {
        using var rig = new TypingRig();
        Assert.Equal(html, Effects(rig).SetHtmlCode(value));
    }
}
