/*
 * Tests the rotation of cross-promo creatives. AdsWaterfall.GetNextItem walks the queue from its
 * current index, passing over creatives already shown and, while offline, those from the web.
 * Picking doesn't mark a creative as shown; the caller does that with MarkAdShowStatus, which
 * saves a flag in Preferences. When all flags are set, the next pick clears them and the round
 * begins again.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Tests.CrossPromo;

public sealed class AdsWaterfallTests : SdkTestBase
{
    /// <summary>
    /// The id goes into the name and app id as well, so each creative has its own flag key, for
    /// example one ending in creative_2_banner2. The default path is packaged content, which can be
    /// picked offline.
    /// </summary>
    private static ICrossPromoAdData Creative(string id, string path = "file://CrossPromo/a") =>
        new BannerAdData(new CrossPromoPromotionModel { CreativeId = id, CreativeName = "banner" + id, AndroidAppId = "com.app" + id },
            new CrossPromoArtInfoModel { ContentType = "IMAGE", ContentPath = path });

    /// <summary>
    /// Gives "-" when the waterfall has nothing to offer, so a missing item can be compared as
    /// text.
    /// </summary>
    private static string Pick(AdsWaterfall waterfall) => waterfall.GetNextItem()?.CreativeId ?? "-";

    [Fact]
    public void Three_creatives_are_shown_once_each_then_every_flag_resets_and_the_flags_outlive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("crosspromo-prefs");
        try
        {
            var file = Path.Combine(dir.FullName, "prefs.json");
            Preferences.UseStore(new FilePreferenceStore(file));
            ICrossPromoAdData[] creatives = [Creative("1"), Creative("2"), Creative("3")];
            var waterfall = new AdsWaterfall(creatives, new PreferencesDataSaver());
            Assert.Equal("1", Pick(waterfall));
            waterfall.MarkAdShowStatus(creatives[0], true);
            Assert.Equal("2", Pick(waterfall));
            waterfall.MarkAdShowStatus(creatives[1], true);
            Assert.Equal(1, Preferences.GetInt("crosspromo_was_show_for_creative_2_banner2"));

            // A new launch reads the saved flags: only the third is left.
            Preferences.UseStore(new FilePreferenceStore(file));
            var relaunched = new AdsWaterfall(creatives, new PreferencesDataSaver());
            Assert.Equal("3", Pick(relaunched));
            relaunched.MarkAdShowStatus(creatives[2], true);

            // All shown: the next pick clears every flag and starts again at the first.
            Assert.Equal("1", Pick(relaunched));
            // The default of -1 tells a flag reset to 0 from a key that was deleted.
            Assert.Equal(0, Preferences.GetInt("crosspromo_was_show_for_creative_2_banner2", -1));
            Assert.Equal(0, Preferences.GetInt("crosspromo_was_show_for_creative_3_banner3", -1));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_web_creative_is_passed_over_while_offline_and_an_offline_queue_of_web_creatives_gives_none()
    {
        var web = Creative("2", "https://cdn.example.com/b.png");
        var waterfall = new AdsWaterfall([Creative("1"), web, Creative("3")], new PreferencesDataSaver());
        Network.SetReachability(NetworkReachability.NotReachable);
        try
        {
            // No creative is marked as shown here, so the picks simply move along the queue: 1,
            // past the web creative to 3, then around to 1.
            Assert.Equal(["1", "3", "1"], new[] { Pick(waterfall), Pick(waterfall), Pick(waterfall) });

            var webOnly = new AdsWaterfall([web], new PreferencesDataSaver());
            Assert.Equal("-", Pick(webOnly));
            // A pick that finds nothing leaves the index at its start value of -1, so the creative
            // is found as soon as a network is back.
            Assert.Equal(-1, webOnly.Index);
            Network.SetReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
            Assert.Equal("2", Pick(webOnly));
        }
        finally
        {
            // Reachability is static and would otherwise stay offline for later tests.
            Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        }
    }

    [Fact]
    public void Removing_a_creative_keeps_the_order_and_refreshing_keeps_the_index_in_range()
    {
        ICrossPromoAdData[] creatives = [Creative("1"), Creative("2"), Creative("3")];
        var waterfall = new AdsWaterfall(creatives, new PreferencesDataSaver());
        Assert.Equal("1", Pick(waterfall));
        Assert.Equal("2", Pick(waterfall));
        // The last pick was at index 1, and removing it moves "3" from index 2 to 1. The index has
        // to allow for that; simply stepping on to 2 would run past the end and wrap to "1".
        waterfall.RemoveItem(creatives[1]);
        Assert.Equal("3", Pick(waterfall));
        Assert.Equal(2, waterfall.Count);

        // The new queue has one entry while the old index pointed at the second, so the index must
        // be brought back into range before the next pick. An empty queue gives no item and
        // doesn't throw.
        waterfall.RefreshQueue(new AdsWaterfall([Creative("9")], new PreferencesDataSaver()));
        Assert.Equal("9", Pick(waterfall));
        Assert.Equal("-", Pick(new AdsWaterfall([], new PreferencesDataSaver())));
    }
}
