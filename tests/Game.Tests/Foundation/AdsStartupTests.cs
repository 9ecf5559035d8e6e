/*
 * Starts the whole game under five advertising and remote-config conditions and checks that the
 * menu is still reached exactly once. Each scenario plants its condition either before composition
 * or in a start hook, then runs the loop until the root instance is initialised. A rewarded ad is
 * then requested, and its close callback, the visible ad card and the error log tell the scenarios
 * apart.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Content;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Meta.Ads;
using TypingParty.Vendors.Ads;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

/// <summary>The game's start-up with advertising present, absent or failing, and with a broken record list.</summary>
public sealed class AdsStartupTests : GameTestBase
{
    /// <summary>
    /// Claims to support the platform and three ad types, then throws from Initialize, so the
    /// failure comes during start-up and not from an unsupported platform.
    /// </summary>
    private sealed class ThrowingService : AbstractInitializable, IAdvertisingService
    {
        public bool IsSupportedByCurrentPlatform => true;
        public string ServiceName => "Throwing";
        public string ServiceVersion => "0";
        public AdType SupportedAdsModules => AdType.RewardedVideo | AdType.Interstitial | AdType.Banner;
        public void ValidateIntegration() { }
        public override void Initialize(bool isTrackingEnabled) => throw new InvalidOperationException("network gone");
    }

    /// <summary>
    /// A plain class that does not derive from the remote data base type; the last scenario lists
    /// it to provoke the subclass error.
    /// </summary>
    public sealed class NotARecord
    {
        public int Value;
    }

    public override void Dispose()
    {
        // The last scenario registers its own record list under this static name; removing it
        // keeps the broken list out of later tests.
        Resources.Unregister(RemoteDataTypes.AssetName);
        base.Dispose();
    }

    [Theory]
    [InlineData("present")]
    [InlineData("absent")]
    [InlineData("service fails")]
    [InlineData("service throws")]
    [InlineData("a listed non-record")]
    public void The_menu_is_reached_once_and_no_exception_reaches_the_game(string scenario)
    {
        if (scenario == "service fails") MaxNetwork.Policy.StartSucceeds = false;
        if (scenario == "a listed non-record")
        {
            RemoteDataTypeRegistry.Register(typeof(NotARecord));
            // The list holds one full type name per line. The bad entry stands before a real
            // record type, so the list is broken at its first line.
            Resources.Register(RemoteDataTypes.AssetName, new TextAsset(RemoteDataTypes.AssetName, typeof(NotARecord).FullName + "\n" + typeof(AppOpenRemoteData).FullName));
        }
        var initialized = 0;
        GameComposition.Compose(Game.Loop);
        // The hook runs after composition but before the first scene, so its changes to the
        // settings and the service binding are in place when the scene starts.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "ads", () =>
        {
            if (scenario == "absent")
            {
                Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
                Lumora.Settings.AdvertisingSettings.IsCrossPromoEnabled = false;
            }
            if (scenario == "service throws") Lumora.ServiceLocator.Bind<IAdvertisingService>().FromInstance(new ThrowingService());
        });
        // Subscribed before the loop runs, so that a repeated initialisation would be counted too.
        Lumora.OnInitialized += () => initialized++;

        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        // Runs on past initialisation, giving the menu scene time to become active and any second
        // initialisation time to show up.
        Game.StepSeconds(1.5f);

        Assert.Equal(1, initialized);
        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        Assert.True(AdsManager.Instance!.isInitialized);
        // Counts close callbacks. It stays 0 while an ad card is on screen, and becomes 1 at once
        // when there is nothing to show, so the caller is not left waiting.
        var closed = 0;
        AdsManager.Instance.ShowRewarded("win_battle", null, () => closed++);
        var errors = Lines(LogLevel.Error);
        switch (scenario)
        {
            case "present":
                Assert.Equal(0, closed);
                Assert.NotNull(MaxNetwork.CurrentCard);
                Assert.Empty(errors);
                break;
            case "absent":
                Assert.Equal(1, closed);
                Assert.Null(Lumora.ServiceLocator.Resolve<IAdvertisingManager>());
                // Assert.All also passes on an empty list: this scenario may log nothing, but any
                // error must be exactly this one.
                Assert.All(errors, e => Assert.Equal("Lumora:E: Advertising not initialised.", e));
                break;
            case "service fails":
            case "service throws":
                Assert.Equal(1, closed);
                Assert.Null(MaxNetwork.CurrentCard);
                Assert.Contains(errors, e => e.Contains("initialized with status Failed", StringComparison.Ordinal));
                break;
            // Reached by the non-record scenario. Remote config stays uninitialised, yet the
            // rewarded ad opens and remains open, so the broken list does not take advertising
            // down with it.
            default:
                Assert.Contains(errors, e => e.Contains(typeof(NotARecord).FullName + " is not a subclass of AbstractRemoteData<T>", StringComparison.Ordinal));
                Assert.False(Lumora.ModulesInitializer!.IsModuleInitialized(ModuleType.RemoteConfig));
                Assert.Equal(0, closed);
                break;
        }
    }
}
