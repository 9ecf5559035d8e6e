using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.UI;

/// <summary>Font assets for UI text, loaded once from "content/fonts/&lt;name&gt;.ttf". Main thread only.</summary>
public static class UiFonts
{
    /// <summary>The bold Latin and Cyrillic font every text uses unless told otherwise.</summary>
    public const string DefaultName = "DejaVuSans-Bold";

    private static readonly Dictionary<string, FontAsset?> Loaded = new(StringComparer.Ordinal);

    /// <summary>The default font (null, logged, when its file is missing).</summary>
    public static FontAsset? Default => Get(DefaultName);

    /// <summary>The font "content/fonts/&lt;name&gt;.ttf", or null (logged once) when it cannot be read.</summary>
    public static FontAsset? Get(string name)
    {
        if (Loaded.TryGetValue(name, out var font)) return font;
        var path = Path.Combine(Resources.ContentRoot, "fonts", name + ".ttf");
        try
        {
            font = FontAsset.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Font \"{name}\" could not be loaded from {path}: {e.Message}");
            font = null;
        }
        Loaded[name] = font;
        return font;
    }

    /// <summary>Makes <paramref name="font"/> the answer for <paramref name="name"/>.</summary>
    public static void Register(string name, FontAsset font) => Loaded[name] = font;
}
