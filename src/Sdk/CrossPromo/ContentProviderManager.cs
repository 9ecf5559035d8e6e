/*
 * Routes a content path to the provider registered for its source type. LoadSprite reads the type
 * from the path while LoadVideo takes it from the caller, and both pass on the path without its
 * prefix. Providers are created by Initialize, or at the first lookup if it was not called.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>One provider per source type; a path without a known prefix loads nothing.</summary>
public sealed class ContentProviderManager : IContentProviderManager
{
    private readonly Dictionary<ContentSourceType, IContentProvider> _providers = new();

    public void Initialize()
    {
        if (_providers.Count > 0) return;
        Add(new ResourcesContentProvider());
        Add(new WebContentProvider());
        Add(new AtlasContentProvider());
    }

    public Sprite? LoadSprite(string path)
    {
        var type = ContentSources.GetSourceType(path);
        // Without a provider, the ?. skips StripPrefix as well and the result is null.
        return Provider(type, path)?.LoadSprite(ContentSources.StripPrefix(path, type));
    }

    public CrossPromoVideo? LoadVideo(ContentSourceType sourceType, string path)
    {
        // An empty path is too short for StripPrefix to cut a prefix from, so it stops here.
        if (string.IsNullOrEmpty(path)) return null;
        return Provider(sourceType, path)?.LoadVideo(ContentSources.StripPrefix(path, sourceType));
    }

    private IContentProvider? Provider(ContentSourceType type, string path)
    {
        if (_providers.Count == 0) Initialize();
        if (_providers.TryGetValue(type, out var provider)) return provider;
        // An empty path means there is no content, so it is not logged as an error.
        if (!string.IsNullOrEmpty(path)) Lumora.Logger.LogError("[CrossPromo] Unknown content source of path: " + path);
        return null;
    }

    private void Add(IContentProvider provider)
    {
        provider.Initialize();
        _providers[provider.SourceType] = provider;
    }
}
