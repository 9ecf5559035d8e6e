using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Tests.Advertising;

/// <summary>A headless SDK start-up with advertising on: the real start hooks, the network stand-in and a first scene
/// holding <see cref="LumoraBootstrap"/>.</summary>
public abstract class AdsTestBase : SdkTestBase
{
    protected const int FrameCap = 900;

    protected AdsTestBase()
    {
        Sdk = StartGame();
    }

    protected TestGame Sdk { get; }

    protected static IAdvertisingManager Manager => Lumora.ServiceLocator.Resolve<IAdvertisingManager>()!;

    protected static MaxPolicy Policy => MaxNetwork.Policy;

    /// <summary>Boots until the SDK has initialized; <paramref name="install"/> runs in a hook before the first scene.</summary>
    /// <remarks><paramref name="afterFirstScene"/> runs after the SDK's own hooks of that group.</remarks>
    protected void Boot(Action? install = null, bool waitForAds = true, Action? afterFirstScene = null, bool waitForSdk = true)
    {
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(Sdk.Loop.StartHooks);
        Sdk.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test", () =>
        {
            Lumora.Logger.SetLogLevel(LogLevel.Info);
            install?.Invoke();
        });
        if (afterFirstScene != null) Sdk.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "test-after", afterFirstScene);
        Sdk.Boot();
        if (!waitForSdk) return;
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        // The remote values arrive a few frames later and refill the records; tests set record fields after that.
        Sdk.RunUntil(() => Lumora.ServiceLocator.Resolve<LumoraSDK.Module.RemoteConfig.IRemoteConfig>() is not { IsFullyInitialized: false }, FrameCap);
        if (waitForAds) Sdk.StepSeconds(1.2f);
    }

    protected IReadOnlyList<string> Calls(string? call = null)
    {
        var calls = new List<string>();
        foreach (var e in Sdk.Vendors.Journal.Of(MaxNetwork.JournalName))
            if (call == null || e.Call == call)
                calls.Add(e.Call);
        return calls;
    }
}
