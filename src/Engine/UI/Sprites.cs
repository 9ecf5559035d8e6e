using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Json;

namespace TypingParty.Engine.UI;

/// <summary>
/// Sprites by name. <c>Get(name)</c> reads "content/sprites/&lt;name&gt;.png"; <c>Get(atlas, name)</c> reads
/// "content/&lt;atlas&gt;/&lt;name&gt;.png" (the atlases "emoji" and "flags" hold the emoji and flag sets). A
/// "&lt;name&gt;.json" beside the PNG (<see cref="SpriteSettings"/>) sets slicing borders. Generated sprites come
/// first: "ui/white", "ui/rounded" (sliced rounded panel), "ui/rounded-small", "ui/shadow" (sliced soft shadow),
/// "ui/circle", "ui/ring" (a loader ring with a gap) and "ui/check". Loaded sprites are cached; a missing or
/// unreadable file is logged once and gives null. Main thread only.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);

    /// <summary>The sprite "content/sprites/&lt;name&gt;.png" or a generated one, or null.</summary>
    public static Sprite? Get(string name) => Get("sprites", name);

    /// <summary>The sprite "content/&lt;atlas&gt;/&lt;name&gt;.png", or null.</summary>
    public static Sprite? Get(string atlas, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(atlas);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var key = atlas + "/" + name;
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var sprite = atlas == "sprites" ? GeneratedSprites.Create(name) : null;
        sprite ??= LoadFile(atlas, name, key);
        Cache[key] = sprite;
        return sprite;
    }

    /// <summary>Makes <paramref name="sprite"/> the answer for <c>Get(name)</c>.</summary>
    public static void Register(string name, Sprite sprite) => Cache["sprites/" + name] = sprite;

    /// <summary>Decodes PNG bytes into a texture.</summary>
    public static SpriteTexture DecodePng(string name, byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return new SpriteTexture(name, image.Width, image.Height, image.Data);
    }

    private static Sprite? LoadFile(string atlas, string name, string key)
    {
        if (name.Contains("..", StringComparison.Ordinal) || atlas.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            Log.Error($"Sprite name \"{key}\" is not a content name.");
            return null;
        }
        var path = Path.Combine(Resources.ContentRoot, atlas, name + ".png");
        try
        {
            var texture = DecodePng(key, File.ReadAllBytes(path));
            var settings = new SpriteSettings();
            var json = Path.ChangeExtension(path, ".json");
            if (File.Exists(json)) settings = EngineJson.Deserialize<SpriteSettings>(File.ReadAllText(json));
            return new Sprite(key, texture, null, new Vector4(settings.Left, settings.Bottom, settings.Right, settings.Top), settings.PixelsPerUnit);
        }
        catch (Exception e)
        {
            Log.Error($"Sprite \"{key}\" could not be loaded from {path}: {e.Message}");
            return null;
        }
    }

    internal static void ResetForTests() => Cache.Clear();
}
