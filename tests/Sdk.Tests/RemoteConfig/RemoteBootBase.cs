/*
 * Boots the whole SDK on a test game so that derived tests can follow remote config from the
 * server file to the bound records. Launch may be called several times in one test: each call
 * disposes the running game and starts another over the same data directory, which is how cached
 * values carry over. The static accessors resolve from the service locator on each read, so they
 * follow the latest launch.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Tests.RemoteConfig;

/// <summary>Launches of the SDK with the real start hooks and the remote config client stand-in over a data directory
/// of the test's own, which outlives each launch.</summary>
public abstract class RemoteBootBase : SdkTestBase
{
    protected const int FrameCap = 600;

    protected readonly string DataDirectory = Directory.CreateTempSubdirectory("tp-remote-config-").FullName;
    protected readonly List<RemoteConfigStatus> Statuses = new();

    protected static readonly DateTimeOffset FirstLaunch = new(2024, 1, 15, 9, 0, 0, TimeSpan.Zero);

    protected TestGame Sdk { get; private set; } = null!;

    protected static IRemoteConfig Facade => Lumora.ServiceLocator.Resolve<IRemoteConfig>()!;

    protected RemoteConfigClient Client => Sdk.Vendors.RemoteConfig;

    protected static AppOpenRemoteData AppOpen => Lumora.ServiceLocator.Resolve<AppOpenRemoteData>()!;

    protected static AbTestData AbTests => Lumora.ServiceLocator.Resolve<AbTestData>()!;

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary directory harms nothing.
        }
    }

    /// <summary>
    /// The client reads this file as its server. Write it before Launch, or push an update
    /// afterwards, for the content to be noticed.
    /// </summary>
    protected void WriteServer(string json) => File.WriteAllText(Path.Combine(DataDirectory, RemoteConfigClient.ServerFileName), json);

    /// <summary>Starts a new process at <paramref name="start"/> and runs until the first remote status has arrived.</summary>
    protected void Launch(DateTimeOffset? start = null, Action? install = null, Action<RemoteConfigPolicy>? policy = null)
    {
        Game?.Dispose();
        Statuses.Clear();
        Sdk = StartGame(new TestGameOptions { DataDirectory = DataDirectory, StartTimeUtc = start ?? FirstLaunch });
        // The policy is set before Boot, so it already governs the first fetch.
        policy?.Invoke(Client.Policy);
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(Sdk.Loop.StartHooks);
        // Runs before the first scene creates the bootstrap component, so log level, settings and
        // the caller's install step are in place when the SDK starts.
        Sdk.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test", () =>
        {
            Lumora.Logger.SetLogLevel(LogLevel.Info);
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
            install?.Invoke();
        });
        Sdk.Boot();
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        // The facade can be resolved only once the SDK is initialized. Subscribing here, before
        // the wait for full initialization, lets Statuses catch the first status.
        Facade.StatusChanged += Statuses.Add;
        Sdk.RunUntil(() => Facade.IsFullyInitialized, FrameCap);
        Sdk.Step(2);
    }
}
