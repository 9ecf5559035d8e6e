/*
 * Plays one in-game creative through the panel in four scenarios and compares the exact order of
 * the events and the result given to the caller. BootWithInGameAds registers the creatives,
 * enables the ad type and turns the manager's events into short strings. The theory then prepares
 * its scenario, requests the ad, steps time and taps, and checks that the panel ends hidden each
 * time.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using LumoraSDK.Tests.Advertising;
using TypingParty.Engine.Content;

namespace LumoraSDK.Tests.CrossPromo;

public sealed class InGamePanelTests : AdsTestBase
{
    private const string CreativesName = "crosspromo_in_game_test";

    private readonly List<string> _events = new();
    private readonly List<AdActionResultType> _results = new();

    private static CrossPromoService Service => (CrossPromoService)Lumora.ServiceLocator.Resolve<ICrossPromoService>()!;

    /// <summary>
    /// The resource is registered before Boot and the settings that name it are changed inside the
    /// callback, so both are ready when the SDK reads them. The events are subscribed afterwards.
    /// </summary>
    private void BootWithInGameAds()
    {
        // The artwork is declared as VIDEO because an in-game creative without one is dropped, yet
        // its path leads to an icon. The panel therefore has a still to play.
        Resources.Register(CreativesName, new TextAsset(CreativesName, """
            {"CrossPromoInGameAds": [{"CreativeId": "301", "CreativeName": "star_farm_video", "AppName": "Star Farm", "AndroidAppId": "com.lumora.starfarm",
              "ArtInfoModels": [{"ContentType": "VIDEO", "ContentPath": "file://CrossPromo/star_farm_icon"}]}]}
            """));
        Boot(() =>
        {
            Lumora.Settings.CrossPromoSettings.SupportedAdModules = CrossPromoAdType.Banner | CrossPromoAdType.InGameAds;
            Lumora.Settings.CrossPromoSettings.LocalCreativesJson = CreativesName;
        });
        var manager = Lumora.ServiceLocator.Resolve<ICrossPromoAdsManager>()!;
        // The error code is added only when it is not zero, which gives "opened:Success" but
        // "opened:Error:-1".
        manager.OnAdOpened += (_, p) => _events.Add("opened:" + p.ActionResultType + (p.ErrorCode != 0 ? ":" + p.ErrorCode : ""));
        manager.OnAdsFullyWatch += (_, _) => _events.Add("watched");
        manager.OnAdClicked += (_, p) => _events.Add("clicked:" + p.CreativeId);
        manager.OnAdClosed += (_, p) => _events.Add("closed:" + p.ActionResultType);
        manager.OnAdLoadingTimeout += (_, p) => _events.Add("timeout:" + ((ICrossPromoAdActionParams)p).Retry + ":" + ((ICrossPromoAdActionParams)p).Timeout);
    }

    /// <summary>
    /// The caller's result tells only whether the ad opened. Closing early therefore still gives
    /// Success there, and the Skip appears in the closed event.
    /// </summary>
    [Theory]
    [InlineData("watched", "opened:Success,clicked:301,watched,closed:Success", "Success")]
    [InlineData("closed early", "opened:Success,closed:Skip", "Success")]
    [InlineData("too small", "opened:Error:-1", "Error")]
    [InlineData("in the background", "timeout:1:3,timeout:2:3,timeout:3:3,opened:Error:-1", "Error")]
    public void The_panel_plays_its_still_for_its_duration_and_reports_each_outcome(string scenario, string events, string result)
    {
        BootWithInGameAds();
        var panel = Service.Canvas!.InGamePanel;
        // The width of 300 meets the minimum and the height of 300 is below 345, so the request
        // fails at once and needs no case in the switch below.
        if (scenario == "too small") panel.PanelRect!.SizeDelta = new System.Numerics.Vector2(300f, 300f);
        // Paused before the request, so the ad cannot start and runs into its loading timeout.
        if (scenario == "in the background") Sdk.Loop.SetPaused(true);
        Sdk.Step();

        Manager.TryShowAdByModule(AdType.InGameAds, "level_end", _results.Add);
        switch (scenario)
        {
            case "watched":
                Sdk.StepSeconds(1f);
                Sdk.Click("CrossPromoInGamePanel/Video");
                // With the second before the tap this makes 5.2 s of play, enough for the watched
                // event. The tap on the video does not end it.
                Sdk.StepSeconds(4.2f);
                Sdk.Click("CrossPromoInGamePanel/CloseButton");
                break;
            case "closed early":
                Sdk.StepSeconds(1.2f);
                Assert.Equal("4", Sdk.TextOf("CrossPromoInGamePanel/Video/Countdown"));
                Sdk.Click("CrossPromoInGamePanel/CloseButton");
                break;
            case "in the background":
                // Three attempts of 3 s each make 9 s, and the rest is margin for the last timeout
                // to be reported.
                Sdk.StepSeconds(9.2f);
                break;
        }
        Sdk.Loop.SetPaused(false);

        Assert.Equal(events, string.Join(",", _events));
        Assert.Equal([Enum.Parse<AdActionResultType>(result)], _results);
        Assert.False(panel.IsShowing);
        if (scenario == "too small")
            Assert.Contains("Lumora:E: Invalid CrossPromo dimensions for CrossPromoInGamePanel min available w:300 h:345, current w: 300 h: 300", AllLines());
        // Picks the three steps out of the log, so the comparison checks their order and that each
        // was logged exactly once.
        if (scenario == "watched")
            Assert.Equal(["Lumora:I: [CrossPromo] Prepare ad", "Lumora:I: [CrossPromo] TryPlay", "Lumora:I: [CrossPromo] Play"],
                AllLines().Where(l => l is "Lumora:I: [CrossPromo] Prepare ad" or "Lumora:I: [CrossPromo] TryPlay" or "Lumora:I: [CrossPromo] Play"));
    }
}
