/*
 * Draws a white star once, pixel by pixel, and keeps it for later callers. Get fills an RGBA
 * buffer, taking each pixel's alpha from Distance, and caches the sprite with its texture until
 * ResetForTests drops both.
 */
using System.Numerics;
using TypingParty.Engine.Rendering;

namespace TypingParty.Vendors.Review;

/// <summary>A five-pointed star, white on clear and anti-aliased, drawn once per run.</summary>
internal static class StarSprite
{
    private const int Size = 96;
    private static Sprite? _sprite;
    private static Texture? _texture;

    public static Sprite Get()
    {
        if (_sprite != null) return _sprite;
        var pixels = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                var x = col + 0.5f - Size * 0.5f;
                var y = Size * 0.5f - (row + 0.5f);
                // Coverage falls from 1 to 0 across one pixel around the edge: a distance of -0.5
                // or less is opaque, 0.5 or more is clear, and 0 gives 0.5, stored as 128.
                var a = Math.Clamp(0.5f - Distance(new Vector2(x, y), 46f, 19f), 0f, 1f);
                var i = (row * Size + col) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        _texture = new Texture(Size, Size, "review/star") { Repeat = false };
        _texture.SetPixels(pixels);
        _sprite = Sprite.Create(_texture, 1f);
        return _sprite;
    }

    // Signed distance to a star with outer radius r and inner radius ri, one point up: inside when negative.
    private static float Distance(Vector2 p, float r, float ri)
    {
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.PI * 2f / 5f;
        // The second modulo lifts the negative angles of Atan2, so the five sectors fold onto one,
        // and Abs below mirrors its halves. One edge, tip to valley, then stands for all ten.
        var a = ((angle % sector) + sector) % sector - sector * 0.5f;
        var q = new Vector2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, r);
        var valley = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * ri;
        var edge = valley - tip;
        // Clamping keeps the nearest point on the edge itself, not on its extension.
        var t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var d = (q - tip - edge * t).Length();
        var side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side < 0f ? -d : d;
    }

    internal static void ResetForTests()
    {
        _sprite = null;
        _texture = null;
    }
}
