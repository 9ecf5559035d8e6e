using System.Text.Json;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;
using TypingParty.Vendors.Amazon;

namespace TypingParty.Vendors.Tests;

public sealed class AmazonAdsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every data row gets its
    /// own game and an empty list.
    /// </summary>
    private readonly TestGame _game = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both outcomes are subscribed before the request is loaded; a refusal with code -1 is heard
    /// as "failed -1".
    /// </summary>
    private AmazonAdRequest Request(string slot)
    {
        var request = new AmazonAdRequest(AmazonAdRequestKind.Video, 320, 480, slot);
        request.OnSuccess += r => _heard.Add("bid " + r.Content);
        request.OnFailure += e => _heard.Add("failed " + e.Code);
        return request;
    }

    /// <summary>
    /// The first row skips Initialize and the second has an empty slot, so both are refused even
    /// though the policy says Bid. The other two reach the policy's answer.
    /// </summary>
    [Theory]
    [InlineData(false, "slot", AmazonAnswer.Bid, "failed -1")]
    [InlineData(true, "", AmazonAnswer.Bid, "failed -2")]
    [InlineData(true, "slot", AmazonAnswer.Failure, "failed 204")]
    [InlineData(true, "slot", AmazonAnswer.Bid, "bid bid-1:Video:slot")]
    public void A_request_answers_on_a_later_frame_and_fails_at_once_before_initialization_or_without_a_slot(
        bool initialized, string slot, AmazonAnswer answer, string heard)
    {
        _game.Boot();
        AmazonAds.Policy.Answer = answer;
        if (initialized) AmazonAds.Initialize("app-id");
        AmazonAds.LoadAd(Request(slot));
        // No callback may run inside LoadAd itself, not even for a refusal.
        Assert.Empty(_heard);
        _game.Step();
        // Only the SDK's own refusals come on the very next frame; bids and no-bids take their time.
        Assert.Equal(heard.StartsWith("failed -", StringComparison.Ordinal) ? [heard] : [], _heard);
        // 0.3 s is 18 more frames. The full list is compared, so a refusal already heard must not
        // be repeated.
        _game.StepSeconds(0.3f);
        Assert.Equal([heard], _heard);
    }

    [Fact]
    public void A_request_that_never_answers_stays_silent_and_the_app_id_is_journalled_as_a_secret()
    {
        _game.Boot();
        AmazonAds.Policy.Answer = AmazonAnswer.Never;
        AmazonAds.Initialize("app-id-1234");
        AmazonAds.LoadAd(Request("slot"));
        // 40 s is 2400 frames of simulated time, without any real waiting.
        _game.StepSeconds(40f);

        Assert.Empty(_heard);
        // "app-id-1234" has 11 characters; the journal keeps only that length, not the id.
        Assert.Equal("set, 11 characters", _game.Vendors.Journal.Of(AmazonAds.JournalName)[0]["appKey"]);
    }

    [Fact]
    public void The_policy_file_section_sets_the_answer_and_a_malformed_one_gives_the_defaults()
    {
        var never = AmazonPolicyFile.Read(JsonDocument.Parse("""{"Answer": "never", "AnswerSeconds": 2}""").RootElement);
        Assert.Equal((AmazonAnswer.Never, 2f), (never.Answer, never.AnswerSeconds));
        var bad = AmazonPolicyFile.Read(JsonDocument.Parse("""{"Answer": "Sometimes"}""").RootElement);
        Assert.Equal(AmazonAnswer.Bid, bad.Answer);
        // Exactly one error across both reads shows that the valid section logged none and the
        // unknown answer logged one.
        Assert.Single(_game.LogSink.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Names give the vertical place first and y grows upwards, so "CenterRight" is x 1, y 0.5.
    /// </summary>
    [Theory]
    [InlineData("TopCenter", 0.5f, 1f)]
    [InlineData("BottomLeft", 0f, 0f)]
    [InlineData("CenterRight", 1f, 0.5f)]
    [InlineData("Centered", 0.5f, 0.5f)]
    public void The_banner_strip_sits_where_it_was_created(string position, float x, float y)
    {
        _game.Boot();
        MaxNetwork.CreateBanner("unit", position);
        // The strip is the first child of the banner view's object, so this test depends on that
        // order.
        var strip = (Engine.UI.RectTransform)MaxNetwork.BannerView!.SceneObject.Transform.GetChild(0);
        Assert.Equal(new System.Numerics.Vector2(x, y), strip.AnchorMin);
        // With the pivot equal to the anchor, the strip is positioned by the same corner, edge or
        // centre it is anchored to.
        Assert.Equal(new System.Numerics.Vector2(x, y), strip.Pivot);
    }
}
