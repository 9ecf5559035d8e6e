/*
 * Decides which creative comes next; GetNextItem may return null, so callers must be ready for no
 * creative.
 */
namespace LumoraSDK.Module.CrossPromo;

/// <summary>The order creatives are shown in.</summary>
public interface IAdsQueue
{
    int Count { get; }

    ICrossPromoAdData[] Queue { get; }

    ICrossPromoAdData? GetNextItem();

    void RefreshQueue(IAdsQueue other);

    void RemoveItem(ICrossPromoAdData creative);

    void ResetQueue();

    void MarkAdShowStatus(ICrossPromoAdData creative, bool isShown);
}
