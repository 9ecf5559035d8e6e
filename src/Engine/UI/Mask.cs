using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// Clips everything below the element to its rectangle (the screen-aligned bounds of its corners when rotated), for
/// drawing and for the pointer. The element's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>The clip rectangle in screen pixels (origin bottom-left).</summary>
    public Rect ScreenRect()
    {
        if (Transform is not RectTransform rt) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < 4; i++)
        {
            x0 = Math.Min(x0, c[i].X);
            x1 = Math.Max(x1, c[i].X);
            y0 = Math.Min(y0, c[i].Y);
            y1 = Math.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
