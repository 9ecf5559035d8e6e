using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Content packaged with the app: "folder/name" is the picture content/folder/name.png; a video is such a
/// picture shown as a still.</summary>
public sealed class ResourcesContentProvider : IContentProvider
{
    public ContentSourceType SourceType => ContentSourceType.Resources;

    public void Initialize()
    {
    }

    public Sprite? LoadSprite(string path)
    {
        var sprite = Find(path);
        if (sprite == null) Lumora.Logger.LogError("[CrossPromo] ResourcesContentProvider: Resource not found at path: " + path);
        return sprite;
    }

    public CrossPromoVideo? LoadVideo(string path)
    {
        var frame = LoadSprite(path);
        return frame == null ? null : new CrossPromoVideo(frame);
    }

    private static Sprite? Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var slash = path.LastIndexOf('/');
        var folder = slash > 0 ? path[..slash] : "sprites";
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        if (name.Length == 0) return null;
        // Checked first, so a missing picture gives this provider's line rather than a decoder error.
        if (!File.Exists(Path.Combine(Resources.ContentRoot, folder, name + ".png")) && folder != "sprites") return null;
        return Sprites.Get(folder, name);
    }
}
