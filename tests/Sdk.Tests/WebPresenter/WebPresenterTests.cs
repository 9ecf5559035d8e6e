using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.WebPresenter;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;
using TypingParty.Vendors.WebView;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.WebPresenter;

public sealed class WebPresenterTests : SdkTestBase
{
    private const int FrameCap = 600;
    private const string Privacy = "https://example.com/privacy";
    private const string Terms = "https://example.com/terms";

    private readonly TestGame _sdk;
    private readonly BarsScreen _screen = new();

    /// <summary>
    /// Hooks must be added before Boot, which runs them. The log level is set before the first
    /// scene, because the tests look for info lines, and the screen is swapped after that scene has
    /// loaded.
    /// </summary>
    public WebPresenterTests()
    {
        _sdk = StartGame();
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(_sdk.Loop.StartHooks);
        _sdk.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "info", () => Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info));
        _sdk.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "screen", () =>
        {
            // Read only for its effect: the instance is touched before its service locator is
            // used.
            _ = Lumora.Instance;
            // The existing binding is removed first, so that resolving ScreenUtility yields the
            // test's screen with its adjustable bars.
            Lumora.ServiceLocator.UnBind<ScreenUtility>();
            Lumora.ServiceLocator.Bind<ScreenUtility>().FromInstance(_screen);
        });
        _sdk.Boot();
        // FrameCap bounds the wait, so an SDK that never initialises cannot hang the test here.
        _sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
    }

    /// <summary>
    /// Resolved afresh on each use; the cast makes a test fail at once if another presenter is
    /// bound.
    /// </summary>
    private static InAppWebPresenter Presenter => (InAppWebPresenter)Lumora.ServiceLocator.Resolve<IWebPresenter>()!;

    /// <summary>
    /// Looked up on each read, so it turns null once closing has removed the view.
    /// </summary>
    private static WebViewStandIn? View => Lumora.RootObject!.GetComponent<WebViewStandIn>();

    /// <summary>
    /// Needs an open page: without a view there is no Done button to click.
    /// </summary>
    private void Close() => _sdk.Click(View!.DoneButton!.SceneObject);

    [Fact]
    public void The_in_app_presenter_replaces_the_browser_fallback_and_shows_the_page_with_its_toolbar()
    {
        Assert.Null(Lumora.RootObject!.GetComponent<NativeWebPresenter>());
        var showed = 0;
        Presenter.OnShowed += () => showed++;

        Presenter.Show(Privacy);
        _sdk.Step();

        var view = View!;
        Assert.Equal(1, showed);
        Assert.Equal("CLOSE", view.DoneButtonText);
        Assert.True(view.NavigationButtonsShown && view.ZoomEnabled && view.IsShown);
        Assert.Equal(Color.White, view.ToolbarBackgroundColor);
        Assert.Equal(Color.Black, view.ToolbarTitleTextColor);
        Assert.Equal([Privacy], Application.OpenedUrls);
        // The whole call sequence is compared, so adding, dropping or reordering a vendor call in
        // the presenter breaks this test even if the page looks the same.
        Assert.Equal(
            ["addToObject", "setShowToolbar", "setToolbarNavigationButtonsShowing", "setToolbarDoneButtonText",
                "setToolbarBackgroundColor", "setToolbarTitleTextColor", "setZoomEnabled", "load", "show"],
            _sdk.Vendors.Journal.Of(WebViewStandIn.Vendor).Select(e => e.Call));
        // The index ^1 picks the last journal entry, which the check above has shown to be "show".
        Assert.Equal("0.4", _sdk.Vendors.Journal.Of(WebViewStandIn.Vendor)[^1]["duration"]);
        // Above the privacy window and the ad cards, below the consent form.
        var order = view.Page!.GetComponent<TypingParty.Engine.UI.Canvas>()!.SortingOrder;
        Assert.True(order > Module.PrivacyPolicy.PrivacyWindowTemplate.SortingOrder && order > TypingParty.Vendors.Ads.AdCard.SortingOrder
            && order < TypingParty.Vendors.StandInSortingOrders.ConsentForm, "page order " + order);
    }

    [Fact]
    public void A_second_page_is_refused_and_the_first_stays_then_close_raises_once_and_a_new_page_opens()
    {
        var closed = 0;
        Presenter.OnClosed += () => closed++;
        Presenter.Show(Privacy);
        _sdk.Step();

        // The refusal must leave both the view and the presenter on the first address, and it is
        // reported only as an info line.
        Presenter.Show(Terms);
        Assert.Contains("Lumora:I: Can't open url '" + Terms + "', cause web view already displayed!", AllLines());
        Assert.Equal(Privacy, View!.Url);
        Assert.Equal(Privacy, Presenter.Url);

        Close();
        Assert.Equal(1, closed);
        Assert.Null(View);
        Assert.Equal("", Presenter.Url);
        Assert.False(Presenter.IsWebViewActive);
        // Two more frames would expose a close event that is raised late or a second time.
        _sdk.Step(2);
        Assert.Equal(1, closed);

        Presenter.Show(Terms);
        _sdk.Step();
        Assert.Equal(Terms, View!.Url);
    }

    [Fact]
    public void The_frame_keeps_inside_the_system_bars_and_refits_when_the_screen_changes()
    {
        _screen.Bars = new Insets(Top: 40, Right: 0, Bottom: 60, Left: 0);
        Presenter.Show(Privacy);
        _sdk.Step();
        // The top bar moves the frame down by 40, and both bars together take 40 + 60 = 100 from
        // the height.
        Assert.Equal(new Rect(0f, 40f, Screen.Width, Screen.Height - 100), View!.Frame);

        _screen.Bars = new Insets(Top: 0, Right: 30, Bottom: 20, Left: 50);
        // Bars and viewport change together while the page is open. The side bars take 50 + 30 =
        // 80 from the width, so the expected frame starts at x 50 and measures 880 by 520.
        Screen.SetViewport(960, 540);
        _sdk.Step();
        Assert.Equal(new Rect(50f, 0f, 960f - 80f, 540f - 20f), View!.Frame);
        // The last vendor call is a frame update, which shows that the open view was refitted and
        // not loaded again.
        Assert.Equal("updateFrame", _sdk.Vendors.Journal.Of(WebViewStandIn.Vendor)[^1].Call);
    }

    [Theory]
    [InlineData("https://example.com/missing", 404, "The page could not be loaded.")]
    [InlineData("file:///etc/passwd", -1, "Only absolute http and https addresses can be opened.")]
    [InlineData("javascript:alert(1)", -1, "Only absolute http and https addresses can be opened.")]
    public void A_page_that_fails_to_load_logs_its_status_and_close_still_works(string url, int status, string message)
    {
        // Only the first address matches this pattern and gets 404; the other two fail on their
        // scheme, with status -1.
        _sdk.Vendors.WebViewPolicy.FailurePatterns.Add("/missing");
        Presenter.Show(url);
        _sdk.Step(2);

        Assert.Contains($"Lumora:I: URL '{url}' load failed with status '{status}', error: '{message}'", AllLines());
        Assert.Empty(Application.OpenedUrls);
        // A failed load leaves the view up, so the player still has to close it, and the failure
        // must not reach the error log.
        Assert.True(View!.IsShown);
        Close();
        Assert.False(Presenter.IsWebViewActive);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_refused_page_does_not_rename_the_shown_one_in_its_load_error()
    {
        _sdk.Vendors.WebViewPolicy.FailurePatterns.Add("/missing");
        Presenter.Show("https://example.com/missing");
        // Refused in the same frame, before the load error arrives.
        Presenter.Show(Terms);
        // The load error arrives during these frames, after the refusal, so a presenter that had
        // already taken over the second address would log the wrong one.
        _sdk.Step(2);

        Assert.Contains("Lumora:I: URL 'https://example.com/missing' load failed with status '404', error: 'The page could not be loaded.'",
            AllLines());
    }

    [Fact]
    public void With_advertising_the_page_locks_banner_interstitial_and_app_open_until_it_closes()
    {
        AdType[] types = [AdType.Banner, AdType.Interstitial, AdType.AppOpen];
        Presenter.Show(Privacy);
        _sdk.Step();
        // The type is part of the message, so a failure names the ad type that was not locked.
        Assert.All(types, t => Assert.True(LumoraAdvertising.IsAdLocked(t), t + " locked"));
        Close();
        Assert.All(types, t => Assert.False(LumoraAdvertising.IsAdLocked(t), t + " unlocked"));
    }

    /// <summary>
    /// Returns whatever Bars holds at the time of the call, which lets a test change the bars while
    /// a page is open.
    /// </summary>
    private sealed class BarsScreen : ScreenUtility
    {
        public Insets Bars { get; set; }

        public override Insets GetSystemBarsInsets() => Bars;
    }
}
