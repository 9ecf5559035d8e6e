/*
 * Checks the scalar maths helpers: rounding, tolerant comparison, interpolation, wrapping,
 * stepping and damping. Most cases are table rows with expected results, many of them at a
 * boundary such as a tie, a zero-width range or a half turn. Damping is run as a sequence instead,
 * because its result depends on a velocity carried from call to call.
 */
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(2.5000002f, 3f)]
    public void Round_goes_half_to_even(float value, float expected)
    {
        // Ties go to the even neighbour, so 1.5 and 2.5 both give 2. The values just beside 2.5
        // show that only an exact tie is treated this way.
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// The rows bracket both tolerances. The relative one is a millionth of the larger magnitude,
    /// and the absolute one is eight times float.Epsilon; a difference must be strictly below the
    /// larger of them, so 7 epsilons pass and 8 fail. Equal infinities fail because their
    /// difference is NaN, and comparisons with NaN are false.
    /// </summary>
    public static TheoryData<float, float, bool> ApproximatelyCases => new()
    {
        { 0f, 0f, true },
        { -0f, 0f, true },
        { 1f, 1.0000001f, true },
        { 1f, 1.000002f, false },
        { 1_000_000f, 1_000_000.5f, true },   // tolerance 1 at this size
        { 1_000_000f, 1_000_002f, false },
        { 0f, float.Epsilon * 7f, true },
        { 0f, float.Epsilon * 8f, false },
        { 0f, 1e-30f, false },
        { float.NaN, float.NaN, false },
        { float.PositiveInfinity, float.PositiveInfinity, false },
        { -3f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(ApproximatelyCases))]
    public void Approximately_uses_the_larger_of_the_relative_and_the_absolute_tolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        // Swapping the arguments must not change the answer, so the tolerance cannot depend on the
        // first value alone.
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Theory]
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]
    [InlineData("Lerp", 0f, 10f, -1f, 0f)]
    [InlineData("LerpUnclamped", 0f, 10f, 1.5f, 15f)]
    [InlineData("InverseLerp", 10f, 20f, 15f, 0.5f)]
    [InlineData("InverseLerp", 10f, 20f, 30f, 1f)]
    [InlineData("InverseLerp", 5f, 5f, 5f, 0f)]
    [InlineData("Repeat", -1f, 3f, 0f, 2f)]
    [InlineData("Repeat", 7f, 3f, 0f, 1f)]
    [InlineData("PingPong", 4f, 3f, 0f, 2f)]
    [InlineData("PingPong", 1f, 3f, 0f, 1f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 540f, 0f, 180f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 0f, 10f, 30f, 10f)]
    [InlineData("MoveTowards", 0f, -10f, 3f, -3f)]
    [InlineData("Clamp", 5f, 0f, 1f, 1f)]
    [InlineData("Sign", 0f, 0f, 0f, 1f)]
    [InlineData("Sign", -2f, 0f, 0f, -1f)]
    public void Helpers(string op, float a, float b, float c, float expected)
    {
        // Operations with fewer than three inputs ignore the spare columns, which hold 0 in the
        // table. Worked rows: PingPong of 4 over length 3 turns back by 1 to give 2, and
        // DeltaAngle from 10 to 350 wraps 340 to -20. InverseLerp over equal ends gives 0 rather
        // than dividing by zero.
        var actual = op switch
        {
            "Lerp" => Mathf.Lerp(a, b, c),
            "LerpUnclamped" => Mathf.LerpUnclamped(a, b, c),
            "InverseLerp" => Mathf.InverseLerp(a, b, c),
            "Repeat" => Mathf.Repeat(a, b),
            "PingPong" => Mathf.PingPong(a, b),
            "DeltaAngle" => Mathf.DeltaAngle(a, b),
            "MoveTowards" => Mathf.MoveTowards(a, b, c),
            "Clamp" => Mathf.Clamp(a, b, c),
            "Sign" => Mathf.Sign(a),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, actual, 5);
    }

    [Fact]
    public void Smooth_damp_arrives_without_overshoot_respects_the_speed_limit_and_stands_still_without_time()
    {
        float x = 0f, v = 0f, previous = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The same v must be passed on each step, since it holds the speed reached so far. The
            // 120 steps cover two seconds, enough to land within two decimals of 10.
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x >= previous && x <= 10f);
            previous = x;
        }
        Assert.Equal(10f, x, 2);

        float y = 0f, w = 0f;
        // A speed limit of 5 over 0.1 seconds allows a move of at most 0.5; the extra 1e-5 absorbs
        // float error.
        y = Mathf.SmoothDamp(y, 100f, ref w, 0.1f, 5f, 0.1f);
        Assert.True(y <= 0.5f + 1e-5f, $"moved {y}");

        // At the target with no time passing (time scale 0) the velocity must stay a number.
        float z = 10f, u = 0f;
        z = Mathf.SmoothDamp(z, 10f, ref u, 0.3f, float.PositiveInfinity, 0f);
        Assert.Equal((10f, 0f), (z, u));
        // A normal step after the frozen one shows that the stored velocity is still usable, as a
        // NaN would spread into the position here.
        z = Mathf.SmoothDamp(z, 10f, ref u, 0.3f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal((10f, 0f), (z, u));
    }
}
