/*
 * Draws small pictures pixel by pixel from distance formulas and hands them out as sprites by
 * name. Get looks in its own cache first; on a miss it picks the painter for the name, and Paint
 * runs that painter for each pixel and packs the colours into a texture. The painters measure how
 * far a pixel lies from a shape's edge and pass that to Cover, which turns it into a soft-edged
 * alpha. A new picture needs a name constant, a painter and a case in Get.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// The pictures of the coin widgets, drawn once in code and registered with <see cref="Sprites"/>: "meta/coin",
/// "meta/chest-body", "meta/chest-lid" and "meta/arrow" (white, to be tinted).
/// </summary>
public static class WidgetSprites
{
    public const string Coin = "meta/coin";
    public const string ChestBody = "meta/chest-body";
    public const string ChestLid = "meta/chest-lid";
    public const string Arrow = "meta/arrow";

    public static readonly Color CoinGold = new(1f, 0.78f, 0.12f, 1f);
    public static readonly Color CoinRim = new(0.86f, 0.55f, 0.05f, 1f);
    public static readonly Color Wood = new(0.62f, 0.36f, 0.16f, 1f);
    public static readonly Color WoodDark = new(0.45f, 0.25f, 0.1f, 1f);
    public static readonly Color Band = new(1f, 0.8f, 0.2f, 1f);

    private static readonly Dictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);

    /// <summary>The sprite of <paramref name="name"/>, drawn on first use. Main thread only.</summary>
    public static Sprite Get(string name)
    {
        if (Drawn.TryGetValue(name, out var sprite)) return sprite;
        sprite = name switch
        {
            Coin => Paint(name, 96, 96, PaintCoin),
            ChestBody => Paint(name, 192, 128, PaintBody),
            ChestLid => Paint(name, 192, 80, PaintLid),
            Arrow => Paint(name, 48, 192, PaintArrow),
            _ => throw new ArgumentException($"No widget sprite \"{name}\".", nameof(name)),
        };
        // Stored only after painting succeeds, so an unknown name throws and leaves no entry
        // behind.
        Drawn[name] = sprite;
        Sprites.Register(name, sprite);
        return sprite;
    }

    /// <summary>
    /// Empties only this cache; sprites already registered with Sprites stay there, and the next
    /// Get paints and registers the name again.
    /// </summary>
    internal static void ResetForTests() => Drawn.Clear();

    // Each painter gets pixel-centre coordinates about the picture's centre (y up) and the half size.
    private static Sprite Paint(string name, int w, int h, Func<Vector2, Vector2, Color> paint)
    {
        var pixels = new byte[w * h * 4];
        var half = new Vector2(w * 0.5f, h * 0.5f);
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                // Rows run from the top down while Y points up, hence the flip: in a 96 by 96
                // picture the first pixel is at (-47.5, 47.5).
                var c = paint(new Vector2(col + 0.5f - half.X, half.Y - (row + 0.5f)), half);
                var i = (row * w + col) * 4;
                pixels[i] = To8(c.R);
                pixels[i + 1] = To8(c.G);
                pixels[i + 2] = To8(c.B);
                pixels[i + 3] = To8(c.A);
            }
        }
        var texture = new Texture(w, h, "sprites/" + name) { Repeat = false, Mipmaps = true };
        texture.SetPixels(pixels);
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 1f, "sprites/" + name);
    }

    /// <summary>
    /// The clamp matters because highlights can exceed 1: the coin's red reaches 1.25 at its
    /// brightest and must become 255 instead of wrapping around in the byte cast.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Gives a one-pixel soft edge from a signed distance: 0.5 inside is fully opaque, on the edge
    /// is 0.5, and 0.5 outside is clear.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, c.A * a);

    /// <summary>
    /// Signed distance to a box with rounded corners, negative inside. With half size (10, 10) and
    /// radius 4, the point (10, 0) gives 0, while the corner (10, 10) gives about 1.66 and so lies
    /// outside.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(radius);
        var outside = new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Color PaintCoin(Vector2 p, Vector2 half)
    {
        var r = p.Length();
        // The margin leaves room for the soft edge: at 96 pixels the coin's radius is 46, and the
        // gold face inside the rim ends at about 33.
        var outer = half.X - 2f;
        var alpha = Cover(r - outer);
        if (alpha <= 0f) return default;
        var face = r < outer * 0.72f;
        var c = face ? CoinGold : CoinRim;
        // A soft highlight toward the upper left.
        var light = Math.Clamp(0.25f - (p + new Vector2(outer * 0.35f, -outer * 0.35f)).Length() / outer * 0.3f, 0f, 0.25f);
        return WithAlpha(new Color(c.R + light, c.G + light, c.B + light * 0.5f, 1f), alpha);
    }

    private static Color PaintBody(Vector2 p, Vector2 half)
    {
        var alpha = Cover(RoundedBox(p, half - new Vector2(2f), 14f));
        if (alpha <= 0f) return default;
        Color c;
        // Tested first so that the band runs unbroken over the dark border at the top. PaintLid
        // uses the same fraction of the same picture width, so the two bands meet when the chest
        // is closed.
        if (MathF.Abs(p.X) < half.X * 0.12f) c = Band;
        else if (MathF.Abs(p.X) > half.X - 14f || p.Y > half.Y - 12f) c = WoodDark;
        else c = Wood;
        // The lock plate at the top of the band.
        if (RoundedBox(p - new Vector2(0f, half.Y * 0.45f), new Vector2(18f, 16f), 5f) < 0f) c = new Color(0.95f, 0.62f, 0.1f, 1f);
        return WithAlpha(c, alpha);
    }

    private static Color PaintLid(Vector2 p, Vector2 half)
    {
        var alpha = Cover(RoundedBox(p, half - new Vector2(2f), 26f));
        if (alpha <= 0f) return default;
        var c = MathF.Abs(p.X) < half.X * 0.12f ? Band : p.Y < -half.Y + 12f ? WoodDark : Wood;
        return WithAlpha(c, alpha);
    }

    private static Color PaintArrow(Vector2 p, Vector2 half)
    {
        // A needle pointing up from a round hub at the bottom.
        var hub = Cover((p - new Vector2(0f, -half.Y + half.X)).Length() - (half.X - 2f));
        var t = Math.Clamp((p.Y + half.Y) / (2f * half.Y), 0f, 1f);
        // The half width tapers from 20 pixels at the bottom to 2 at the top. At the hub's centre
        // it is 17.75, so the hub of radius 22 stands out about 4 on each side.
        var width = (half.X - 6f) * (1f - t) + 2f;
        var needle = p.Y < half.Y - 2f ? Cover(MathF.Abs(p.X) - width) : 0f;
        // Taking the larger of the two keeps the overlap of hub and needle from showing as a seam.
        var a = MathF.Max(hub, needle);
        return a <= 0f ? default : new Color(1f, 1f, 1f, a);
    }
}
