using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// Tile pictures of wearables: the silhouette of the item's kind (a hat, a shirt, a pair of shoes) filled with the
/// colour its icon name gives, "silhouette/RRGGBB", with a darker outline so light colours stand out on any tile.
/// </summary>
public static class WearableIcons
{
    public const string Prefix = "silhouette/";
    public const int Size = 128;

    /// <summary>Whether <paramref name="iconName"/> names a silhouette.</summary>
    public static bool IsSilhouette(string iconName) => iconName.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The silhouette sprite of the kind in the colour of the name; a malformed colour is drawn grey.</summary>
    public static Sprite Draw(string iconName, EquipmentType type)
    {
        var colour = ParseColour(iconName.AsSpan(Prefix.Length));
        var outline = new Color(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f, 1f);
        var pixels = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                // Centred coordinates in [-1, 1], y up.
                var p = new Vector2((col + 0.5f) / Size * 2f - 1f, 1f - (row + 0.5f) / Size * 2f);
                var d = Distance(p, type);
                var c = d <= -0.035f ? colour : d <= 0f ? outline : new Color(0f, 0f, 0f, 0f);
                var i = (row * Size + col) * 4;
                pixels[i] = To8(c.R);
                pixels[i + 1] = To8(c.G);
                pixels[i + 2] = To8(c.B);
                pixels[i + 3] = To8(c.A);
            }
        }
        var name = "sprites/" + iconName;
        var texture = new Texture(Size, Size, name) { Repeat = false, Mipmaps = true };
        texture.SetPixels(pixels);
        return new Sprite(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 1f, name);
    }

    private static Color ParseColour(ReadOnlySpan<char> hex)
    {
        if (hex.Length == 6 && int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
        return new Color(0.6f, 0.6f, 0.6f, 1f);
    }

    // Signed distance (negative inside) to the kind's shape, made of boxes and circles.
    private static float Distance(Vector2 p, EquipmentType type) => type switch
    {
        // A dome cut flat at its base, over a wide brim.
        EquipmentType.HATS => MathF.Min(
            MathF.Max(Circle(p - new Vector2(0f, -0.25f), 0.55f), -0.25f - p.Y),
            Box(p - new Vector2(0f, -0.3f), new Vector2(0.8f, 0.08f))),
        EquipmentType.CLOTH => MathF.Min(
            Box(p - new Vector2(0f, -0.1f), new Vector2(0.42f, 0.65f)),
            MathF.Min(Box(Rotate(p - new Vector2(-0.5f, 0.3f), 0.6f), new Vector2(0.16f, 0.3f)),
                Box(Rotate(p - new Vector2(0.5f, 0.3f), -0.6f), new Vector2(0.16f, 0.3f)))),
        EquipmentType.BOOTS => MathF.Min(Shoe(p - new Vector2(-0.38f, 0f)), Shoe(p - new Vector2(0.42f, -0.12f))),
        _ => Circle(p, 0.6f),
    };

    private static float Shoe(Vector2 p) => MathF.Min(
        Box(p - new Vector2(0f, 0.05f), new Vector2(0.2f, 0.3f)),
        Box(p - new Vector2(0.12f, -0.2f), new Vector2(0.32f, 0.12f)));

    private static Vector2 Rotate(Vector2 p, float a) =>
        new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
