namespace TypingParty.Engine.Content;

/// <summary>Given to <see cref="IAssetReferences.ResolveReferences"/>: looks up the assets an asset names.</summary>
public sealed class AssetResolver
{
    internal AssetResolver(string assetName, string? filePath)
    {
        AssetName = assetName;
        FilePath = filePath;
    }

    /// <summary>The asset whose references are being resolved.</summary>
    public string AssetName { get; }

    public string? FilePath { get; }

    /// <summary>
    /// The asset or registered object named <paramref name="name"/>. Raises <see cref="ContentException"/>,
    /// naming this asset's file and the reference, when it cannot be loaded.
    /// </summary>
    public T Get<T>(string name) where T : class
    {
        try
        {
            return Resources.Load<T>(name);
        }
        catch (ContentException ex)
        {
            throw new ContentException(AssetName, FilePath, $"Content file {FilePath ?? AssetName}: reference \"{name}\" cannot be resolved: {ex.Message}", ex);
        }
    }

    /// <summary>Like <see cref="Get{T}"/>, but an empty name gives null (an unset reference).</summary>
    public T? GetOrNull<T>(string? name) where T : class => string.IsNullOrEmpty(name) ? null : Get<T>(name);
}
