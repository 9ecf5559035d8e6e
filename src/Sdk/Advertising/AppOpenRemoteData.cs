using LumoraSDK.Module.RemoteConfig;

namespace LumoraSDK.Module.Advertising;

/// <summary>The remote settings of app-open ads: from which session on they run, on resume or not, and their cooldown.</summary>
[RemoteConfigData(IsPermanent = false)]
public sealed class AppOpenRemoteData : AbstractRemoteData<AppOpenRemoteData>
{
    [RemoteKeyOverride("AppOpenMinSession")]
    public int MinSessionToShow = 2;

    [RemoteKeyOverride("AppOpenResumeEnabled")]
    public bool EnableAppOpenOnResume;

    [RemoteKeyOverride("AppOpenShowCooldown")]
    public float ShowCooldownSeconds = 30f;

    [RemoteKeyOverride("AppOpenInterstitialResetsCooldown")]
    public bool InterstitialResetsCooldown = true;

    [RemoteKeyOverride("AppOpenRewardedResetsCooldown")]
    public bool RewardedResetsCooldown;

    public override AppOpenRemoteData GetInstance() => this;
}
