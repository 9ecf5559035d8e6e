using System.Collections;
using CustomAnalytics;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.PrivacyPolicy;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Routines;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Foundation.Startup;

/// <summary>
/// Start-up of the first scene: shows the loader, chooses the language, hands the privacy texts to the SDK, waits for
/// the SDK, then preloads the menu scene, wires ads and analytics, lets the cold-start ad flow run and activates the menu.
/// </summary>
public sealed class Bootstrap : Component
{
    public const float ReadyProgress = 0.9f;

    public SceneObject? _loaderScreen;
    public string _menuSceneName = "Menu";

    internal SceneLoadOperation? _menuSceneLoadOperation;
    internal AppLovinAppOpenAdModuleImplementor? _appLovinAppOpenAdModuleImplementor;
    internal AppOpenFlowOrchestrator? _appOpenFlowOrchestrator;
    private bool _subscribed;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (_loaderScreen.IsAlive()) _loaderScreen!.SetActive(true);
        InitializeLocalization();
        Lumora.OnInitialized += OnLumoraSdkInitialized;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Lumora.OnInitialized -= OnLumoraSdkInitialized;
        _subscribed = false;
    }

    private void InitializeLocalization()
    {
        var localization = FindFirstObjectByType<Localization>();
        if (localization != null) localization.Init();
        SetPrivacyLocalization();
    }

    private static void SetPrivacyLocalization() =>
        PrivacyPolicyExtensions.SetPrivacyPolicyTexts(Lumora.Configuration, PrivacyLocalization.GetPrivacyPolicyTexts());

    private void OnLumoraSdkInitialized()
    {
        Lumora.OnInitialized -= OnLumoraSdkInitialized;
        _subscribed = false;
        StartMenuSceneLoading();
        _appLovinAppOpenAdModuleImplementor = Lumora.ServiceLocator.Resolve<AppLovinAppOpenAdModuleImplementor>();
        if (_appLovinAppOpenAdModuleImplementor != null)
            _appOpenFlowOrchestrator = new AppOpenFlowOrchestrator(_appLovinAppOpenAdModuleImplementor, AppOpenFlowSettings.Instance);
        var ads = AdsManager.Instance;
        if (ads.IsAlive()) ads!.InitializeManager();
        _ = new CustomGameAnalytics();
        StartRoutine(AppInitializationSequence());
    }

    private void StartMenuSceneLoading()
    {
        _menuSceneLoadOperation = Scenes.LoadAsync(_menuSceneName);
        _menuSceneLoadOperation.AllowSceneActivation = false;
    }

    private IEnumerator AppInitializationSequence()
    {
        if (_appOpenFlowOrchestrator != null)
        {
            // A failing ad flow must not keep the player on the loader.
            var coldStart = new TryRoutine(_appOpenFlowOrchestrator.RunColdStartFlow());
            yield return coldStart;
            if (coldStart.Exception != null) Log.Error("The cold-start app-open flow failed: " + coldStart.Exception);
        }

        var load = _menuSceneLoadOperation!;
        while (!load.IsDone && load.Progress < ReadyProgress) yield return null;
        // A menu scene that cannot load leaves nothing to show; the loader stays (the engine has logged why).
        if (load.Error != null) yield break;
        load.AllowSceneActivation = true;
        if (_loaderScreen.IsAlive()) _loaderScreen!.SetActive(false);

        var remoteData = Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
        if (remoteData != null && remoteData.EnableAppOpenOnResume && AppOpenFlowOrchestrator.IsAppOpenSessionEligible(remoteData)
            && _appLovinAppOpenAdModuleImplementor != null)
            _appLovinAppOpenAdModuleImplementor.SetResumeAllowed(true);
    }
}
