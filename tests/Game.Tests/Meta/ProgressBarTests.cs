/*
 * Checks two progress widgets frame by frame on hand-built canvases, without booting the game.
 * UIProgressBar resizes a fill rectangle and derives its percent text from the current length, so
 * most checks read the size and the text together. UIFilledProgressbar changes an image's fill
 * amount and behaves differently going up and down.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Tests.Meta;

public sealed class ProgressBarTests : GameTestBase
{
    private static UIProgressBar Bar(Vector2 size, bool vertical)
    {
        var canvas = (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;
        var o = UiFactory.CreateObject(canvas, "Bar");
        // The object stays inactive until its fill, direction and text are assigned, so the bar
        // finds them when it is switched on and can measure the full length from the fill's
        // starting size.
        o.SetActive(false);
        var fill = UiFactory.CreateImage((RectTransform)o.Transform, "Fill", null, Engine.Mathematics.Color.White);
        ((RectTransform)fill.Transform).SizeDelta = size;
        var bar = o.AddComponent<UIProgressBar>();
        bar.FilledPart = fill.GetComponent<Image>();
        bar.isVertical = vertical;
        bar._percentValueText = UiFactory.CreateText((RectTransform)o.Transform, "Percent", "", 30f, Engine.Mathematics.Color.White).GetComponent<UiText>();
        o.SetActive(true);
        return bar;
    }

    private static Vector2 Size(UIProgressBar bar) => bar.FilledPart!.RectTransform.Size;

    [Fact]
    public void The_bar_eases_to_its_share_of_the_measured_length_and_its_text_follows_the_length()
    {
        var bar = Bar(new Vector2(200f, 40f), vertical: false);
        Assert.Equal(0f, Size(bar).X);
        bar.SetValue(0.6f);
        Game.Step(5);
        var width = Size(bar).X;
        Assert.InRange(width, 1f, 119f);
        // The percent comes from the eased width and not from the target: of 200 units, a width of
        // 50 reads 25%. Halves round to even, so 61 gives 30.5 and reads 30%.
        Assert.Equal($"{(int)MathF.Round(width / 2f, MidpointRounding.ToEven)}%", bar._percentValueText!.Text);

        Game.StepSeconds(4f);
        Assert.Equal(new Vector2(120f, 40f), Size(bar), new Vector2Comparer(0.05f));
        Assert.Equal("60%", bar._percentValueText.Text);

        // Assigning Value leaves the drawn length alone, even after a second; ResetProgress
        // empties it at once, with the text following on the next step.
        bar.Value = 0f;
        Game.StepSeconds(1f);
        Assert.Equal(120f, Size(bar).X, 0.05f);

        bar.ResetProgress();
        Assert.Equal(0f, Size(bar).X);
        Game.Step();
        Assert.Equal("0%", bar._percentValueText.Text);
    }

    [Fact]
    public void A_vertical_bar_grows_in_height_and_keeps_its_width()
    {
        var bar = Bar(new Vector2(40f, 300f), vertical: true);
        bar.SetValue(0.5f);
        Game.StepSeconds(4f);
        Assert.Equal(new Vector2(40f, 150f), Size(bar), new Vector2Comparer(0.05f));
        Assert.Equal("50%", bar._percentValueText!.Text);
    }

    [Fact]
    public void A_bar_measured_0_long_reads_0_percent()
    {
        // A measured length of zero gives no share to compute, yet the text must still be a plain
        // 0%.
        var bar = Bar(new Vector2(0f, 40f), vertical: false);
        bar.SetValue(0.7f);
        Game.Step(3);
        Assert.Equal("0%", bar._percentValueText!.Text);
        Assert.Equal(0f, Size(bar).X);
    }

    [Fact]
    public void The_filled_bar_empties_at_once_and_eases_up_at_its_speed()
    {
        var o = UiFactory.CreateImage((RectTransform)UiFactory.CreateCanvas("Canvas").Transform, "Fill", null, Engine.Mathematics.Color.White);
        var image = o.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        var bar = o.AddComponent<UIFilledProgressbar>();
        bar._FilledImage = image;

        bar.SetValue(1f);
        var frames = Game.RunUntil(() => image.FillAmount == 1f, 60);
        // Filling the remaining half takes 7 to 9 frames of a sixtieth of a second.
        Assert.InRange(frames * (1f / 60f), 0.11f, 0.15f);

        bar.SetValue(0f);
        Assert.Equal(0f, image.FillAmount);
        Game.Step(10);
        Assert.Equal(0f, image.FillAmount);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
