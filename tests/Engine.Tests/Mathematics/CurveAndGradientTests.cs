/*
 * Checks values sampled from keyframe curves and colour gradients: between keys, on keys, and
 * outside the keyed range, where the nearest end value holds. It also covers the default curve and
 * gradient, which have no keys set by the caller.
 */
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Tests.Mathematics;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(5f, 1f)]
    public void Ease_in_out_is_hermite_with_flat_ends_and_clamps_outside(float t, float expected)
    {
        // With flat ends the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void Linear_constant_stepped_and_degenerate_curves()
    {
        var line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(15f, line.Evaluate(2f), 5);
        Assert.Equal(12.5f, line.Evaluate(1.5f), 5);

        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.7f));

        // The infinite tangent on the first key holds its value 1 until the second key's time is
        // reached, with no blend at 0.99.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(2f, stepped.Evaluate(1f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(0f));

        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 1f));
        // The result is the index after sorting by time, so a key at 0 goes in front of the one at
        // 1. A duplicate time returns -1 and leaves the keys as they were.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(-1, curve.AddKey(0f, 5f));
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_separately_and_fixed_mode_steps()
    {
        var g = new Gradient();
        Assert.Equal(Color.White, g.Evaluate(0.3f));

        // The colour keys are passed in reverse time order and must still blend from red to blue.
        // Alpha reaches 1 at time 0.5 while colour runs on to 1, so at 0.25 colour is a quarter of
        // the way and alpha is half.
        g.SetKeys([new(Color.Blue, 1f), new(Color.Red, 0f)], [new(0f, 0f), new(1f, 0.5f)]);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), g.Evaluate(0.5f));
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), g.Evaluate(0.25f));
        Assert.Equal(new Color(1f, 0f, 0f, 0f), g.Evaluate(-3f));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), g.Evaluate(3f));

        g.Mode = GradientMode.Fixed;
        // Fixed mode takes the key at or after the sampled time: 0.25 already gives blue with
        // alpha 1, and exactly 0 still gives the first keys.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), g.Evaluate(0.25f));
        Assert.Equal(new Color(1f, 0f, 0f, 0f), g.Evaluate(0f));
    }
}
