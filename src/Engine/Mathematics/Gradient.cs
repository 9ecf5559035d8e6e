namespace TypingParty.Engine.Mathematics;

/// <summary>
/// Colour over a time in [0, 1], from separate colour keys and alpha keys. Before the first key the
/// first key's value holds, after the last the last one's. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys in time order (a copy).</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    /// <summary>The alpha keys in time order (a copy).</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>Replaces the keys; they are copied and sorted by time. Empty or null lists mean white and opaque.</summary>
    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        _colorKeys = colorKeys is { Length: > 0 } ? (GradientColorKey[])colorKeys.Clone() : [new(Color.White, 0f)];
        _alphaKeys = alphaKeys is { Length: > 0 } ? (GradientAlphaKey[])alphaKeys.Clone() : [new(1f, 0f)];
        SortByTime(_colorKeys, static k => k.Time);
        SortByTime(_alphaKeys, static k => k.Time);
    }

    // Stable, so two keys at one time keep their order and make a hard edge.
    private static void SortByTime<T>(T[] keys, Func<T, float> time)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && time(keys[j]) > time(k))
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to [0, 1].</summary>
    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var c = EvaluateColor(time);
        c.A = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            var span = keys[i].Time - keys[i - 1].Time;
            var f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
            return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, f);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            var span = keys[i].Time - keys[i - 1].Time;
            var f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
            return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
        }
        return keys[^1].Alpha;
    }
}
