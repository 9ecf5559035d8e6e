using System.Numerics;

namespace LumoraSDK.Module.Core;

/// <summary>How a panel fits inside screen insets on a canvas of scale factor s: its size is set to
/// (−(left + right) / s, −(top + bottom) / s) relative to its anchors and its anchored position to
/// ((left − right) / 2s, (bottom − top) / 2s). The size is set, not added to the previous one, so applying the
/// insets again (every resize or turn of the screen) gives the same panel instead of shrinking it each time.</summary>
internal static class SafeAreaLayout
{
    public static (Vector2 SizeDelta, Vector2 AnchoredPosition) Fit(Insets insets, float scaleFactor)
    {
        var s = scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        var size = new Vector2(-(insets.Left + insets.Right) / s, -(insets.Top + insets.Bottom) / s);
        var position = new Vector2((insets.Left - insets.Right) / (2f * s), (insets.Bottom - insets.Top) / (2f * s));
        return (size, position);
    }
}
