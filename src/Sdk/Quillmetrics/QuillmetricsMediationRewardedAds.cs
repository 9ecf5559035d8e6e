/*
 * Silences the show, click, fully-watched and needed events by overriding them with empty bodies,
 * and turns a close into a counter update. The three destroy steps do send events, all built on
 * one shared parameter map that carries the current Number.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The rewarded-video adapter of the event-analytics backend: closes only count, and destroys are reported.</summary>
public class QuillmetricsMediationRewardedAds : RewardedAnalyticsAds
{
    public QuillmetricsMediationRewardedAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    public override void SendAdShow(IMediationAdActionParams p)
    {
    }

    public override void SendAdClicked(IMediationAdActionParams p)
    {
    }

    public override void SendAdFullyWatched(IMediationAdActionParams p)
    {
    }

    public override void SendAdNeeded(IMediationAdActionParams p)
    {
    }

    /// <summary>
    /// Sends nothing, but moves Number on: if it was 3, a destroy event sent after this close
    /// carries 4.
    /// </summary>
    public override void SendAdClosed(IMediationAdActionParams p)
    {
        Retry = 0;
        Number++;
    }

    public override void SendAdTryDestroy(IMediationAdActionParams p) => Send(TryDestroyEventName, DestroyParameters(p));

    /// <summary>
    /// Resets Retry but leaves Number alone, as the close has already advanced it.
    /// </summary>
    public override void SendAdDestroy(IMediationAdActionParams p)
    {
        Retry = 0;
        Send(DestroyEventName, DestroyParameters(p));
    }

    /// <summary>
    /// Adds the error details to the shared map; neither counter changes.
    /// </summary>
    public override void SendAdDestroyFailed(IMediationAdActionParams p)
    {
        var map = DestroyParameters(p);
        map[ErrorCodeParameter] = p.ErrorCode;
        map[ErrorMessageParameter] = p.ErrorMessage;
        Send(DestroyFailedEventName, map);
    }

    /// <summary>
    /// Returns a map the caller may extend. The ad unit id is left out when empty, whereas the
    /// creative id and revenue are written as they come.
    /// </summary>
    private Dictionary<string, object> DestroyParameters(IMediationAdActionParams p)
    {
        var map = CreateParameters(p, false, true, true);
        map[NumberParameter] = Number;
        if (!string.IsNullOrEmpty(p.AdUnitId)) map[AdUnitIdParameter] = p.AdUnitId;
        map[CreativeIdParameter] = p.CreativeId;
        map[RevenueParameter] = p.Revenue;
        return map;
    }
}
