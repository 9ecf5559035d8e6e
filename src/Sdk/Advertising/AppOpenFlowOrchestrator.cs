using System.Collections;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>The app-open ad flows over the app-open module. Until the advertising module exists no ad is ever shown.</summary>
public class AppOpenFlowOrchestrator
{
    private readonly AppLovinAppOpenAdModuleImplementor? _implementor;
    private readonly AppOpenFlowSettings _settings;
    private readonly AppOpenRemoteData? _remoteData;

    public AppOpenFlowOrchestrator(AppLovinAppOpenAdModuleImplementor? implementor, AppOpenFlowSettings? settings)
    {
        _implementor = implementor;
        _settings = settings ?? AppOpenFlowSettings.Instance;
        _remoteData = Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
    }

    /// <summary>True when the record exists and the count of cold starts has reached its minimum.</summary>
    public static bool IsAppOpenSessionEligible(AppOpenRemoteData? remoteData) =>
        remoteData != null && ColdStartSessionCounter.GetSessionCount() >= remoteData.MinSessionToShow;

    /// <summary>The cold-start flow: withdraws resume ads; the show flow comes with the advertising module.</summary>
    public virtual IEnumerator RunColdStartFlow()
    {
        if (_implementor == null) yield break;
        _implementor.SetResumeAllowed(false);
    }
}
