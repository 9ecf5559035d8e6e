namespace LumoraSDK.Module.Advertising;

/// <summary>The remote settings of app-open ads. Until the remote-configuration module binds it, it is absent.</summary>
public class AppOpenRemoteData
{
    public int MinSessionToShow = 2;
    public bool EnableAppOpenOnResume;
    public float ShowCooldownSeconds = 30f;
    public bool InterstitialResetsCooldown = true;
    public bool RewardedResetsCooldown;
}
