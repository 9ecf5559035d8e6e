/*
 * Draws a small set of named white sprites in memory, with the shape held only in the alpha
 * channel. Create maps a name to a size, an alpha function and a border, and Make calls that
 * function at each pixel centre. Most shapes are built from distances in pixels, negative inside,
 * which Coverage turns into a soft edge.
 */
using System.Numerics;

namespace TypingParty.Engine.UI;

/// <summary>Sprites drawn in code from distance functions: panels, shadows and small icons, anti-aliased, white on clear.</summary>
internal static class GeneratedSprites
{
    /// <summary>
    /// Draws a new sprite on each call and returns null for an unknown name. The rounded panels'
    /// borders exceed their corner radius by 2 pixels (34 for 32, 14 for 12), so the curves lie
    /// wholly within the border.
    /// </summary>
    public static Sprite? Create(string name) => name switch
    {
        "ui/white" => Make(name, 4, 4, static (x, y) => 1f, 0f),
        "ui/rounded" => Make(name, 96, 96, static (x, y) => Coverage(RoundedBox(x, y, 48f, 48f, 32f)), 34f),
        "ui/rounded-small" => Make(name, 48, 48, static (x, y) => Coverage(RoundedBox(x, y, 24f, 24f, 12f)), 14f),
        "ui/shadow" => Make(name, 96, 96, static (x, y) => Shadow(RoundedBox(x, y, 30f, 30f, 22f)), 44f),
        "ui/circle" => Make(name, 128, 128, static (x, y) => Coverage(MathF.Sqrt(x * x + y * y) - 62f), 0f),
        "ui/ring" => Make(name, 128, 128, Ring, 0f),
        "ui/check" => Make(name, 128, 128, Check, 0f),
        _ => null,
    };

    private static Sprite Make(string name, int w, int h, Func<float, float, float> alpha, float border)
    {
        var pixels = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                // Coordinates about the centre, y up.
                var x = col + 0.5f - w * 0.5f;
                // Row 0 is the top of the image, so y is flipped; in a 4 pixel image the rows sit
                // at 1.5, 0.5, -0.5 and -1.5.
                var y = h * 0.5f - (row + 0.5f);
                var a = Math.Clamp(alpha(x, y), 0f, 1f);
                var i = (row * w + col) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Sprite("sprites/" + name, new SpriteTexture(name, w, h, pixels), null, new Vector4(border));
    }

    /// <summary>
    /// Gives a ramp one pixel wide: 1 at half a pixel inside, 0.5 on the edge, 0 at half a pixel
    /// outside. Values beyond 0 to 1 are left for Make to clamp.
    /// </summary>
    private static float Coverage(float distance) => 0.5f - distance;

    /// <summary>
    /// Signed distance to a box centred on the origin. For half sizes 48 and radius 32, the point
    /// (47.5, 0.5) gives qx 31.5 and qy -15.5, hence 31.5 - 32 = -0.5, just inside.
    /// </summary>
    private static float RoundedBox(float x, float y, float halfW, float halfH, float radius)
    {
        var qx = MathF.Abs(x) - (halfW - radius);
        var qy = MathF.Abs(y) - (halfH - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Shadow(float distance)
    {
        if (distance <= 0f) return 0.55f;
        var t = distance / 16f;
        // Equals 0.55 at distance 0, so it joins the flat inner part without a step, and falls to
        // about 0.29 at 8 pixels.
        return 0.55f * MathF.Exp(-t * t * 2.5f);
    }

    private static float Ring(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var band = Coverage(MathF.Abs(r - 50f) - 10f);
        // A gap of a quarter turn, fading in along the ring like a loader.
        var angle = MathF.Atan2(y, x);
        // Runs from 0 at the left, through 0.25 at the bottom and 0.5 at the right, so the gap is
        // the lower left quarter. The ring starts there at 0.25 strength and is full from 0.625
        // on.
        var t = (angle + MathF.PI) / (2f * MathF.PI);
        var fade = t < 0.25f ? 0f : MathF.Min(1f, (t - 0.25f) / 0.5f + 0.25f);
        return band * fade;
    }

    private static float Check(float x, float y)
    {
        // The smaller distance joins both strokes, which share the corner (-12, -26); 11 is half
        // the stroke's width.
        var d = MathF.Min(Segment(x, y, -40f, 4f, -12f, -26f), Segment(x, y, -12f, -26f, 42f, 32f));
        return Coverage(d - 11f);
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px - ax, py - ay);
        var b = new Vector2(bx - ax, by - ay);
        // Clamping keeps the nearest point on the segment, which rounds its ends. The two ends
        // must differ, or this divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p, b) / Vector2.Dot(b, b), 0f, 1f);
        return (p - b * t).Length();
    }
}
