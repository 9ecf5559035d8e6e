namespace LumoraSDK.Module.CrossPromo;

/// <summary>The creatives of each source that has any, and which types they are, in the order Banner, InGameAds.</summary>
public sealed class CrossPromoConfiguration
{
    private readonly Dictionary<CrossPromoAdType, ICrossPromoAdData[]> _creatives = new();
    private readonly List<CrossPromoAdType> _affectedTypes = new();

    public IReadOnlyList<CrossPromoAdType> AffectedTypes => _affectedTypes;

    public ICrossPromoAdData[] GetCreatives(CrossPromoAdType type) => _creatives.TryGetValue(type, out var c) ? c : [];

    internal void Add(CrossPromoAdType type, ICrossPromoAdData[] creatives)
    {
        if (!_creatives.ContainsKey(type)) _affectedTypes.Add(type);
        _creatives[type] = creatives;
    }
}
