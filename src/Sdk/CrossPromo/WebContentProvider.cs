/*
 * Fills the place of the provider for the Url source type: both loads log an error and return
 * null, which callers must treat as content that could not be loaded.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Web content: loads are not supported, and nothing is fetched.</summary>
public sealed class WebContentProvider : IContentProvider
{
    public ContentSourceType SourceType => ContentSourceType.Url;

    public void Initialize()
    {
    }

    public Sprite? LoadSprite(string path)
    {
        Lumora.Logger.LogError("WebContentProvider: NotImplementedMethod: LoadSprite");
        return null;
    }

    public CrossPromoVideo? LoadVideo(string path)
    {
        Lumora.Logger.LogError("WebContentProvider: NotImplementedMethod: LoadVideo");
        return null;
    }
}
