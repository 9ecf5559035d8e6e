using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.UI;

/// <summary>
/// Sets the scale of the canvas on the same object at every canvas update. Default: scale with the screen from a
/// 1080 × 1920 portrait reference, matched on the width. Without a scaler a canvas has a scale of 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The design resolution of <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the width, 1 the height, between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Multiplier of the screen density in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas scale this scaler asks for on the current screen.</summary>
    public float ComputeScale()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return Math.Max(1e-4f, ScaleFactor * Screen.Density);
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        var w = MathF.Log2(Screen.Width / reference.X);
        var h = MathF.Log2(Screen.Height / reference.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * t);
    }
}
