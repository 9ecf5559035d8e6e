using TypingParty.Engine.Content;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// A configuration asset read from content. Its <see cref="Name"/> is the last part of its content name (the file name)
/// and is an identifier: analytics ids, preference-key parts and profile entries use it.
/// </summary>
public abstract class GameAsset : IAssetReferences
{
    /// <summary>The asset name: the file name without folders.</summary>
    public string Name { get; set; } = "";

    /// <summary>The full content name (with folders) the asset was loaded by; empty for assets made in code.</summary>
    public string ContentName { get; set; } = "";

    void IAssetReferences.ResolveReferences(AssetResolver resolver)
    {
        ContentName = resolver.AssetName;
        Name = ShortName(resolver.AssetName);
        OnLoaded();
    }

    /// <summary>Runs once after the asset has been read and named.</summary>
    protected virtual void OnLoaded()
    {
    }

    public static string ShortName(string contentName)
    {
        var slash = contentName.LastIndexOf('/');
        return slash < 0 ? contentName : contentName[(slash + 1)..];
    }

    public override string ToString() => Name;
}
