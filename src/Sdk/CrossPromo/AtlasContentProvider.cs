/*
 * Loads sprites from atlases kept as folders of png files under Resources.ContentRoot. LoadSprite
 * splits the path, checks that folder and file exist before it asks Sprites, and logs and returns
 * null otherwise.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Sprites of a packaged atlas (a content folder): "atlas path/sprite name". Atlases hold no video.</summary>
public sealed class AtlasContentProvider : IContentProvider
{
    public ContentSourceType SourceType => ContentSourceType.Atlas;

    public void Initialize()
    {
    }

    public Sprite? LoadSprite(string path)
    {
        var slash = path.LastIndexOf('/');
        // "ui/promo/cat" gives atlas "ui/promo" and sprite "cat". Without a slash, or with just a
        // leading one, the atlas is empty and the path is refused below.
        var atlas = slash > 0 ? path[..slash] : "";
        var sprite = slash >= 0 ? path[(slash + 1)..] : path;
        // The rooted check matters because Path.Combine drops ContentRoot when the second part is
        // rooted, and ".." could climb out of it.
        if (atlas.Length == 0 || atlas.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(atlas)
            || !Directory.Exists(Path.Combine(Resources.ContentRoot, atlas)))
        {
            Lumora.Logger.LogError("[CrossPromo] Failed to load Atlas " + atlas);
            return null;
        }
        var loaded = sprite.Length == 0 || sprite.Contains("..", StringComparison.Ordinal) || !File.Exists(Path.Combine(Resources.ContentRoot, atlas, sprite + ".png"))
            ? null
            : Sprites.Get(atlas, sprite);
        if (loaded == null) Lumora.Logger.LogError("[CrossPromo] Failed to load Sprite " + sprite + " from Atlas " + atlas);
        return loaded;
    }

    public CrossPromoVideo? LoadVideo(string path)
    {
        Lumora.Logger.LogError("[CrossPromo] Atlas cannot contain video!");
        return null;
    }
}
