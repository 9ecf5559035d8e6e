/*
 * Turns linear progress into eased progress through one stateless switch, so calls may come in any
 * order. Most cases are closed formulas, while the bounce cases all derive from a single piecewise
 * helper. Input is not clamped: only the exponential and elastic cases pin values outside 0..1 to
 * the end values, and others, such as the linear and power curves, extrapolate.
 */
namespace TypingParty.Engine.Tweening;

/// <summary>Evaluates the easing curves. Every curve maps 0 to 0 and 1 to 1; back and elastic curves overshoot in between.</summary>
public static class EaseCurves
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// Must stay BackC1 + 1, so that InBack ends at BackC3 - BackC1 = 1 and OutBack starts at 1 -
    /// BackC3 + BackC1 = 0.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased value of <paramref name="t"/> (0..1) for <paramref name="ease"/>; <see cref="Ease.Unset"/> evaluates as OutQuad.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return t * (2f - t);
            // The second half mirrors the first: t = 0.25 gives 0.125 and t = 0.75 gives 1 - 0.5²
            // / 2 = 0.875, with both meeting at 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) * 0.5f;
            case Ease.InQuart: return Square(t * t);
            case Ease.OutQuart: return 1f - Square(Square(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) * 0.5f;
            // The guards make the ends exact, since the bare power is still 2^-10, about 0.001, at
            // t = 0.
            case Ease.InExpo: return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);
            // Max keeps the root from returning NaN when t slightly exceeds 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f)));
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: return 1f + BackC3 * Cube(t - 1f) + BackC1 * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) * 0.5f
                    : (Square(2f * t - 2f) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) * 0.5f;
            case Ease.InElastic:
                return t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticC4);
            case Ease.OutElastic:
                return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            // Undefined enum values fall back to linear.
            default: return t;
        }
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolic arcs that join at 1. Because n1 equals d1 squared, the first reaches 1 at t =
    /// 1 / d1; the second starts there with 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
