using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;
using TypingParty.TestSupport.Analytics;

namespace LumoraSDK.Tests.Analytics;

/// <summary>A headless SDK start-up with the real start hooks, a first scene holding <see cref="LumoraBootstrap"/> and
/// the recording backends a test installs.</summary>
public abstract class AnalyticsTestBase : SdkTestBase
{
    protected const int FrameCap = 600;

    protected AnalyticsTestBase()
    {
        Sdk = StartGame();
    }

    protected TestGame Sdk { get; private set; }

    protected RecordingAnalytics Recorded => Sdk.Analytics;

    protected int InitializedCount { get; private set; }

    /// <summary>Registers the scenes and hooks; <paramref name="install"/> runs in a hook before the first scene. Advertising
    /// and the real backends stay off, so only the events a test makes reach the recording backends.</summary>
    protected void Compose(Action? install = null, bool infoLog = true)
    {
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(Sdk.Loop.StartHooks);
        Sdk.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test backends", () =>
        {
            if (infoLog) Lumora.Logger.SetLogLevel(LogLevel.Info);
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
            // The real backends stay out unless a test turns one on in its install step.
            Lumora.Settings.AnalyticsSettings.IsQuillmetricsEnabled = false;
            install?.Invoke();
        });
        Lumora.OnInitialized += () => InitializedCount++;
    }

    /// <summary>Boots and runs until the SDK has initialized and the user-information event, which the device
    /// answers from a worker thread, has been sent.</summary>
    protected void BootToInitialized(Action? install = null, bool infoLog = true)
    {
        Compose(install, infoLog);
        Sdk.Boot();
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Sdk.Step();
        if (Sdk.Vendors.Journal.Of("DeviceData").Any(e => e.Call == "getAllData"))
        {
            Sdk.RunUntilAnswered(() => Sdk.Vendors.DeviceData.AnswersInFlight == 0);
            Sdk.Step(2);
        }
    }

    /// <summary>Ends the harness and starts a new one over the same preference store (every static reset).</summary>
    protected void Restart()
    {
        var store = Sdk.Preferences;
        Sdk.Dispose();
        Sdk = StartGame();
        TypingParty.Engine.Storage.Preferences.UseStore(store);
        InitializedCount = 0;
    }

    protected static IAnalyticsGameService GameService => Lumora.ServiceLocator.Resolve<IAnalyticsGameService>()!;

    protected static IAnalyticsManager Manager => Lumora.ServiceLocator.Resolve<IAnalyticsManager>()!;

    protected static RecordingBackendPolicy Backend(string name, int priority = 0, InitializationStatus? outcome = InitializationStatus.Success) =>
        new() { Name = name, Priority = priority, Outcome = outcome };
}
