using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// The tile pictures of shop items, by their <see cref="ShopItemConfig.Icon"/> name: "atlas/name" for a picture in
/// content (for example "emoji/1f451"), or, for a keyboard skin, a small tray in the skin's tray colour with a few
/// rounded keys in its key and press colours, drawn on first use and registered under the icon's name.
/// </summary>
public static class ShopItemIcons
{
    public const int Width = 160;
    public const int Height = 120;

    private static readonly Dictionary<string, Sprite?> Drawn = new(StringComparer.Ordinal);

    /// <summary>Shows the item's picture on <paramref name="image"/>; an item without one leaves the old picture.</summary>
    public static void Show(Image? image, ShopItemConfig? item)
    {
        if (image == null || item == null) return;
        var sprite = Get(item);
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>The item's picture, or null (logged) when it has none.</summary>
    public static Sprite? Get(ShopItemConfig item)
    {
        var name = item.Icon;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning($"The shop item \"{item.Name}\" has no icon.");
            return null;
        }
        if (Drawn.TryGetValue(name, out var sprite)) return sprite;
        var slash = name.IndexOf('/');
        if (item.ItemConfig is Customization.CharacterCustomizationItem wearable && Customization.WearableIcons.IsSilhouette(name))
        {
            sprite = Customization.WearableIcons.Draw(name, wearable.EquipmentType);
            Sprites.Register(name, sprite);
        }
        else if (item.ItemConfig is KeyboardConfig skin && !name.StartsWith("emoji/", StringComparison.Ordinal))
        {
            sprite = Tray(name, skin);
            Sprites.Register(name, sprite);
        }
        else
        {
            sprite = slash > 0 && slash < name.Length - 1 ? Sprites.Get(name[..slash], name[(slash + 1)..]) : Sprites.Get(name);
        }
        Drawn[name] = sprite;
        return sprite;
    }

    internal static void ResetForTests() => Drawn.Clear();

    private static Sprite Tray(string name, KeyboardConfig skin)
    {
        var tray = skin.TrayColor;
        var key = skin.LetterButton.normalColor;
        var press = skin.LetterButton.pressColor;
        var letter = skin.LetterColor;
        var pixels = new byte[Width * Height * 4];
        for (var row = 0; row < Height; row++)
        {
            for (var col = 0; col < Width; col++)
            {
                var p = new Vector2(col + 0.5f, Height - row - 0.5f);
                var c = Pixel(p, tray, key, press, letter);
                var i = (row * Width + col) * 4;
                pixels[i] = To8(c.R);
                pixels[i + 1] = To8(c.G);
                pixels[i + 2] = To8(c.B);
                pixels[i + 3] = To8(c.A);
            }
        }
        var texture = new Texture(Width, Height, "sprites/" + name) { Repeat = false, Mipmaps = true };
        texture.SetPixels(pixels);
        return new Sprite(texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), 1f, "sprites/" + name);
    }

    // The tray fills the picture with rounded corners; three rows of keys sit on it, the middle key of the middle row
    // pressed, each key with a small letter mark.
    private static Color Pixel(Vector2 p, Color tray, Color key, Color press, Color letter)
    {
        var centre = new Vector2(Width * 0.5f, Height * 0.5f);
        if (RoundedBox(p - centre, new Vector2(Width * 0.5f - 2f, Height * 0.5f - 2f), 14f) > 0f) return new Color(0f, 0f, 0f, 0f);
        for (var r = 0; r < 3; r++)
        {
            var keys = r == 1 ? 3 : 4;
            for (var k = 0; k < keys; k++)
            {
                var cx = Width * 0.5f + (k - (keys - 1) * 0.5f) * 34f;
                var cy = Height - 26f - r * 34f;
                var d = RoundedBox(p - new Vector2(cx, cy), new Vector2(14f, 13f), 5f);
                if (d > 0f) continue;
                if (Vector2.Distance(p, new Vector2(cx, cy)) < 4f) return letter;
                return r == 1 && k == 1 ? press : key;
            }
        }
        return tray;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
