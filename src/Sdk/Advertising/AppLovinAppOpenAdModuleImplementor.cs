namespace LumoraSDK.Module.Advertising;

/// <summary>The app-open ad module. Until the advertising module binds it, it is absent and no app-open ad is shown.</summary>
public class AppLovinAppOpenAdModuleImplementor
{
    private bool _isAdOnResumeAllowed = true;

    public bool IsAdOnResumeAllowed => _isAdOnResumeAllowed;

    /// <summary>Whether app-open ads may show when the game returns from the background.</summary>
    public virtual void SetResumeAllowed(bool isAllowed) => _isAdOnResumeAllowed = isAllowed;
}
