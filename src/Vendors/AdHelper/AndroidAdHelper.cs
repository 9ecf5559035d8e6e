using TypingParty.Vendors.Ads;

namespace TypingParty.Vendors.AdHelper;

/// <summary>
/// The SDK's native Android ad helper on the desktop: it destroys the loaded interstitial or rewarded ad of an ad unit
/// and answers at once, as the native call does. Success (the network's loaded ad is dropped) unless
/// <see cref="Policy"/> scripts a failure. Journalled under "AdHelper".
/// </summary>
public static class AndroidAdHelper
{
    public const string JournalName = "AdHelper";

    public static AdHelperPolicy Policy { get; private set; } = new();

    public static AdHelperAnswer TryDestroyInterstitialAd(string adUnitId) => Destroy("TryDestroyInterstitialAd", MaxAdFormat.Interstitial, adUnitId);

    public static AdHelperAnswer TryDestroyRewardedAd(string adUnitId) => Destroy("TryDestroyRewardedAd", MaxAdFormat.Rewarded, adUnitId);

    private static AdHelperAnswer Destroy(string call, MaxAdFormat format, string adUnitId)
    {
        adUnitId ??= "";
        var policy = Policy;
        var answer = policy.Succeeds
            ? new AdHelperAnswer(adUnitId, true, "", false)
            : new AdHelperAnswer(adUnitId, false, policy.ErrorMessage, policy.IsCritical);
        VendorBridges.Current?.Journal.Record(JournalName, call, ("adUnitId", adUnitId), ("success", answer.IsSuccess), ("critical", answer.IsCriticalError));
        if (answer.IsSuccess) MaxNetwork.DiscardLoaded(format, adUnitId);
        return answer;
    }

    public static void UsePolicy(AdHelperPolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));

    internal static void ResetForTests() => Policy = new AdHelperPolicy();
}
