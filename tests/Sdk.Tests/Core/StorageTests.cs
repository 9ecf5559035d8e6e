/*
 * Tests the persistence layer: PreferencesDataSaver, the hash and launch counters, and the
 * cached-value reads of AppUtility. The tests write through one side and read through the static
 * Preferences on the other, which fixes the stored format and not just the round trip. Changing
 * that format would make values saved earlier unreadable.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Tests.Core;

public sealed class StorageTests : SdkTestBase
{
    private readonly PreferencesDataSaver _saver = new();

    [Fact]
    public void Bools_are_stored_as_integers()
    {
        _saver.SetBool("b", true);
        Preferences.SetInt("seven", 7);
        Preferences.SetInt("zero", 0);

        Assert.Equal(1, Preferences.GetInt("b"));
        // Any non-zero integer tried here reads as true. A stored 0 wins over a default of true,
        // which applies only when the key is missing.
        Assert.True(_saver.GetBool("seven"));
        Assert.False(_saver.GetBool("zero", true));
        Assert.True(_saver.GetBool("missing", true));
    }

    [Fact]
    public void Dates_round_trip_through_their_binary_text()
    {
        // The extra ticks are finer than a millisecond, so a text format that drops them would
        // fail. ToBinary also carries the Kind, which is compared separately because DateTime
        // equality ignores it.
        var local = new DateTime(2026, 12, 27, 18, 30, 15, DateTimeKind.Local).AddTicks(1234);
        _saver.SetDate("d", local);

        Assert.Equal(local.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString("d"));
        Assert.Equal(local, _saver.GetDate("d"));
        Assert.Equal(local.Kind, _saver.GetDate("d").Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    public void An_empty_or_unreadable_date_gives_the_default(string stored)
    {
        var fallback = new DateTime(2000, 1, 1);
        Preferences.SetString("d", stored);

        // Text that can't be parsed is treated like a missing key: the caller's fallback is
        // returned and nothing is thrown.
        Assert.Equal(fallback, _saver.GetDate("d", fallback));
        Assert.Equal(fallback, _saver.GetDate("missing", fallback));
    }

    /// <summary>
    /// Uses public fields rather than properties, so the serializer has to include fields for the
    /// expected JSON to appear.
    /// </summary>
    public sealed class Record
    {
        public int Count;
        public string Name = "";
    }

    [Fact]
    public void Objects_are_stored_as_json_and_bad_json_gives_the_default()
    {
        _saver.SetObject("o", new Record { Count = 3, Name = "x" });
        Preferences.SetString("bad", "{oops");

        Assert.Equal("{\"Count\":3,\"Name\":\"x\"}", Preferences.GetString("o"));
        Assert.Equal(3, _saver.Get<Record>("o")!.Count);
        Assert.Null(_saver.Get<Record>("bad"));
        Assert.Null(_saver.Get<Record>("missing"));
    }

    [Fact]
    public void Force_save_writes_the_store_at_once()
    {
        _saver.SetInt("a", 1);
        _saver.SetString("b", "x", forceSave: true);
        _saver.SetFloat("c", 1.5f, forceSave: true);

        // Only the two calls with forceSave write the store; SetInt without it changes the value
        // in memory and leaves the count alone.
        Assert.Equal(2, PreferenceStore.SaveCount);
        Assert.Equal(1.5f, _saver.GetFloat("c"));
        _saver.DeleteKey("a");
        Assert.False(_saver.HasKey("a"));
    }

    [Fact]
    public void Hash_preferences_hold_the_stable_hash()
    {
        Assert.False(SaveUtility.HashExists("id"));
        // A missing hash reads as 0, which could also be a real hash, so HashExists is the way to
        // tell them apart.
        Assert.Equal(0, SaveUtility.GetHash("id"));

        SaveUtility.SaveHash("id", "foobar");

        Assert.True(SaveUtility.HashExists("id"));
        Assert.Equal(unchecked((int)0xBF9CF968), SaveUtility.GetHash("id"));
    }

    [Fact]
    public void Each_launch_is_counted_and_saved_at_once()
    {
        Assert.Equal(0, ColdStartSessionCounter.GetSessionCount());

        ColdStartSessionCounter.RegisterAppLaunch();
        ColdStartSessionCounter.RegisterAppLaunch();

        Assert.Equal(2, Preferences.GetInt("app_start_count"));
        // Two launches give two saves: each count is written at once, so it isn't lost if the app
        // stops soon after starting.
        Assert.Equal(2, PreferenceStore.SaveCount);
    }

    [Fact]
    public void Cached_values_come_from_the_preferences()
    {
        Preferences.SetString("IABTCF_TCString", "CP");
        Preferences.SetInt("IABTCF_gdprApplies", 1);
        var utility = new AppUtility();

        Assert.Equal(("CP", 1), (utility.GetCachedStringValue("IABTCF_TCString"), utility.GetCachedIntValue("IABTCF_gdprApplies")));
        Assert.Equal(("", 0), (utility.GetCachedStringValue("none"), utility.GetCachedIntValue("none")));
    }
}
