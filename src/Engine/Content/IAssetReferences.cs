namespace TypingParty.Engine.Content;

/// <summary>
/// A JSON asset that names other assets or registered templates. Right after it is read (and cached, so
/// cycles resolve to the same instance) <see cref="ResolveReferences"/> runs to turn the names into objects.
/// </summary>
public interface IAssetReferences
{
    void ResolveReferences(AssetResolver resolver);
}
