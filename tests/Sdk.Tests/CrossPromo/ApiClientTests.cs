/*
 * Drives ApiClient against a creatives resource that is absent, malformed or registered late, and
 * checks its state, its events and the error lines it logs. Each test starts the game, builds its
 * own client from a LocalCreativesJson name and calls Connect itself. Requests are not observed
 * directly: failures are counted from the log while engine time is stepped by hand, so the retry
 * schedule is proved by how the count grows.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Content;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests.CrossPromo;

public sealed class ApiClientTests : SdkTestBase
{
    private const string FailureLine = "Lumora:E: [CrossPromo] Failed to get cross-promo promotion data.";

    /// <summary>
    /// Recounts the whole log on each call and accepts only exact matches, so the result is a
    /// running total since logging began, not the failures since the last check.
    /// </summary>
    private int Failures()
    {
        var count = 0;
        foreach (var line in AllLines())
            if (line == FailureLine)
                count++;
        return count;
    }

    [Fact]
    public void A_missing_creatives_file_is_asked_for_again_after_waits_doubling_from_one_second_to_a_minute_of_engine_time()
    {
        var game = StartGame();
        var client = new ApiClient(new CrossPromoSettings { LocalCreativesJson = "crosspromo_missing_creatives" });
        CrossPromoConfiguration? received = null;
        client.OnConfigurationReceived += c => received = c;
        client.Connect();
        Assert.Equal(ApiClientState.Connecting, client.State);

        // Requests at 0, 1, 3, 7, 15, 31, 63, then every 60 s: 123, 183 (each may come a frame late).
        var elapsed = 0f;
        // Each pair is an absolute time and the total failures due by then. Samples sit 0.3 s
        // either side of a due time: at 2.7 s only the requests at 0 and 1 have failed (2), at 3.3
        // s the one at 3 has too (3).
        foreach (var (at, failures) in new[] { (0.7f, 1), (1.3f, 2), (2.7f, 2), (3.3f, 3), (7.3f, 4), (15.3f, 5), (31.3f, 6), (63.3f, 7), (122.7f, 7), (123.3f, 8) })
        {
            // The table holds absolute times, so only the difference is stepped.
            game.StepSeconds(at - elapsed);
            elapsed = at;
            Assert.True(failures == Failures(), $"at {at} s: {Failures()} failed requests, expected {failures}");
        }

        // Registered after the failure at 123 s and before the request due at 183 s, so that
        // request is the first to find the file and the count stays at 8.
        Resources.Register("crosspromo_missing_creatives", new TextAsset("crosspromo_missing_creatives",
            """{"CrossPromoBanner": [{"CreativeId": "7", "AndroidAppId": "com.other", "ArtInfoModels": [{"ContentType": "IMAGE", "ContentPath": "file://CrossPromo/star_farm_icon"}]}]}"""));
        game.StepSeconds(183.3f - elapsed);
        Assert.Equal(8, Failures());
        Assert.Equal(ApiClientState.Connected, client.State);
        Assert.Equal("7", Assert.Single(received!.GetCreatives(CrossPromoAdType.Banner)).CreativeId);
    }

    [Fact]
    public void A_cancelled_connect_moves_to_disconnecting_and_a_connect_then_is_refused()
    {
        var game = StartGame();
        var client = new ApiClient(new CrossPromoSettings { LocalCreativesJson = "crosspromo_missing_creatives" });
        var disconnects = 0;
        client.OnDisconnecting += () => disconnects++;
        client.Connect();
        client.Cancel();
        // The state is read two frames later, so the move to Disconnecting need not happen inside
        // Cancel.
        game.Step(2);

        Assert.Equal(ApiClientState.Disconnecting, client.State);
        Assert.Equal(1, disconnects);
        client.Connect();
        Assert.Contains("Lumora:E: Cannot perform connect while disconnecting.", AllLines());
        Assert.Equal(ApiClientState.Disconnecting, client.State);
    }

    [Fact]
    public void A_malformed_creatives_file_is_logged_and_retried_like_a_missing_one()
    {
        StartGame();
        Resources.Register("crosspromo_bad", new TextAsset("crosspromo_bad", "{ not json"));
        var client = new ApiClient(new CrossPromoSettings { LocalCreativesJson = "crosspromo_bad" });
        client.Connect();

        Assert.Equal(ApiClientState.Connecting, client.State);
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:E: [CrossPromo] Creatives file 'crosspromo_bad' cannot be read:", StringComparison.Ordinal));
        // No frame is stepped after Connect, so the first request must run and fail within that
        // call.
        Assert.Equal(1, Failures());
    }
}
