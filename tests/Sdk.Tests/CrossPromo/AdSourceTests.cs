/*
 * Drives BannerAdsSource through its whole cycle of loading, showing and hiding. Start configures
 * it with creatives and launches the loading cycle, the game's frames then move time forward, and
 * the test reads the recorded events, the number of loads, the result callbacks and the log.
 * Creative paths decide the outcome: "ok" loads, "throw" raises an exception and anything else
 * yields no picture. Reachability is static, so Dispose puts it back.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Tests.CrossPromo;

/// <summary>A banner source with a recording view and content providers that load whatever is marked "ok", also
/// from the web, so the source's own rules show.</summary>
public sealed class AdSourceTests : SdkTestBase
{
    private readonly List<string> _events = new();
    private readonly RecordingView _view = new();
    private readonly BannerAdsSource _source;
    private readonly CancellationTokenSource _cycle = new();

    public AdSourceTests()
    {
        StartGame();
        // The tests look for Info lines such as the empty queue message, which a stricter level
        // would drop.
        Lumora.Logger.SetLogLevel(LogLevel.Info);
        _source = new BannerAdsSource(_view, new CrossPromoSettings(), new PreferencesDataSaver());
        // The handlers are attached before Start, because the first creative may load, and raise
        // its event, inside that call.
        _source.OnAdRespond += (_, c, _) => _events.Add("respond:" + c.CreativeId);
        _source.OnAdOpened += (_, c, _) => _events.Add("opened:" + c.CreativeId);
        _source.OnAdClosed += (_, c, _, r) => _events.Add("closed:" + c.CreativeId + ":" + r);
    }

    private sealed class RecordingView : ICrossPromoAdView
    {
        public CrossPromoAdContent? Content;
        public bool IsShowing => Content != null;

        public void Show(CrossPromoAdContent content, string placement)
        {
            // Content is set before the event is raised, so handlers already see IsShowing as
            // true.
            Content = content;
            content.RaiseShown();
        }

        /// <summary>
        /// Swaps the content in place: it is marked as showing without raising the shown event that
        /// Show raises.
        /// </summary>
        public void Replace(CrossPromoAdContent content)
        {
            Content = content;
            content.MarkShowing();
        }

        public void Hide()
        {
            var shown = Content;
            // Cleared before the closed event, so a handler sees the view as free and may show
            // again. With nothing showing, no event is raised.
            Content = null;
            shown?.RaiseClosed(AdActionResultType.Unknown);
        }
    }

    private sealed class OkProviders : IContentProviderManager
    {
        private static readonly Sprite Picture = Sprite.Create(new Texture(4, 4, "ok"));
        public int Loads;

        public void Initialize()
        {
        }

        public Sprite? LoadSprite(string path)
        {
            // Counted before the outcome is decided, so failed and throwing loads count as
            // attempts too; the retry tests depend on this. LoadVideo goes through here and is
            // counted as well.
            Loads++;
            if (path.Contains("throw", StringComparison.Ordinal)) throw new InvalidOperationException("provider broke");
            return path.Contains("ok", StringComparison.Ordinal) ? Picture : null;
        }

        public CrossPromoVideo? LoadVideo(ContentSourceType sourceType, string path) => LoadSprite(path) is { } s ? new CrossPromoVideo(s) : null;
    }

    /// <summary>
    /// Builds the configuration through the real builder. Each creative gets its own app id from
    /// its position, com.app0, com.app1 and so on, and a single image.
    /// </summary>
    private static CrossPromoConfiguration Configuration(params (string Id, string Path)[] creatives)
    {
        var promotions = new CrossPromoPromotionModel[creatives.Length];
        for (var i = 0; i < creatives.Length; i++)
            promotions[i] = new CrossPromoPromotionModel
            {
                CreativeId = creatives[i].Id, CreativeName = "b", AndroidAppId = "com.app" + i,
                ArtInfoModels = [new CrossPromoArtInfoModel { ContentType = "IMAGE", ContentPath = creatives[i].Path }],
            };
        return CrossPromoConfigurationBuilder.Build(new CrossPromoDataModel { CrossPromoBanner = promotions });
    }

    private void Start(OkProviders providers, params (string Id, string Path)[] creatives)
    {
        // A frame first: it makes the loop's context this thread's, so the cycle resumes on the loop as in the game.
        Game!.Step();
        _source.Configure(Configuration(creatives), providers);
        // The task isn't awaited because the cycle keeps running. It runs synchronously up to its
        // first pending wait, so a test can check the first loads right after Start.
        _ = _source.RunLoadingCycleAsync(_cycle.Token);
    }

    public override void Dispose()
    {
        // Ends the cycle before the base class cleans up, so that it doesn't go on loading during
        // or after that.
        _cycle.Cancel();
        Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        base.Dispose();
    }

    [Fact]
    public void A_web_creative_loaded_online_is_dropped_by_a_show_while_offline_with_no_internet()
    {
        Start(new OkProviders(), ("1", "https://cdn.example.com/ok.png"));
        Assert.Equal(["respond:1"], _events);
        Network.SetReachability(NetworkReachability.NotReachable);
        var results = new List<AdActionResultType>();

        // The picture is already in memory, but the connection is checked again when showing: the
        // web creative is dropped and the callback gets NoInternet.
        _source.ShowAd("gameplay", results.Add);
        Game!.Step(3);

        Assert.Equal([AdActionResultType.NoInternet], results);
        Assert.False(_view.IsShowing);
        Assert.Null(_source.NextContent);
        // Offline the web creative is passed over, so the queue has nothing more to give.
        Assert.Contains("Lumora:I: [CrossPromo] [Banner] Impression queue is empty.", AllLines());
        Assert.Contains("Lumora:I: [CrossPromo] [Banner] Exit from loading cycle.", AllLines());
    }

    [Fact]
    public void An_unloadable_packaged_creative_leaves_the_waterfall_and_an_unloadable_web_one_is_tried_again_later()
    {
        var providers = new OkProviders();
        Start(providers, ("1", "file://CrossPromo/missing"), ("2", "https://cdn.example.com/missing.png"), ("3", "file://CrossPromo/ok"));

        // The failed web creative holds the cycle for the failed-attempt delay before the next one is tried.
        Assert.Empty(_events);
        // Creative 1 fails and is removed without a wait, and creative 2 fails and starts the
        // delay, which makes two loads; creative 3 hasn't been tried yet.
        Assert.Equal(2, providers.Loads);
        Game!.StepSeconds(2.1f);
        Assert.Equal(["respond:3"], _events);
        Assert.Equal(["2", "3"], _source.Waterfall!.Queue.Select(c => c.CreativeId));
        Assert.Contains("Lumora:E: [CrossPromo] [Banner] ad config is not valid: CreativeId: 1 Error: image not loaded: file://CrossPromo/missing", AllLines());

        // Showing frees the slot; the web creative is tried again and fails again, holding the cycle once more.
        _source.ShowAd("gameplay", null);
        Assert.Equal("opened:3", _events[^1]);
        Game.Step(2);
        var loads = providers.Loads;
        // The delay is two seconds: after 1.5 the count must not have moved, and after 2.5 in
        // total it must have.
        Game.StepSeconds(1.5f);
        Assert.Equal(loads, providers.Loads);
        Game.StepSeconds(1f);
        Assert.True(providers.Loads > loads);
    }

    [Fact]
    public void A_failing_load_is_logged_and_retried_after_two_seconds_and_hide_answers_success_when_nothing_shows()
    {
        var providers = new OkProviders();
        Start(providers, ("1", "file://CrossPromo/throw"));
        Assert.Contains("Lumora:E: [CrossPromo] loading with exception: provider broke.", AllLines());
        Assert.Equal(1, providers.Loads);
        // Brackets the two-second delay: still one load at 1.9 seconds, a second one at 2.1.
        Game!.StepSeconds(1.9f);
        Assert.Equal(1, providers.Loads);
        Game.StepSeconds(0.2f);
        Assert.Equal(2, providers.Loads);

        var results = new List<AdActionResultType>();
        // Hiding with nothing on screen already has the wanted end state, so it reports Success.
        // Showing then reports NotAvailable, as no load has succeeded. Both callbacks run before
        // the calls return.
        _source.HideAd(results.Add);
        _source.ShowAd("gameplay", results.Add);
        Assert.Equal([AdActionResultType.Success, AdActionResultType.NotAvailable], results);
    }
}
