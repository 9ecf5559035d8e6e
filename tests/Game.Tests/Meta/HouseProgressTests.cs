/*
 * Covers how house levels are read from and written to one JSON text in the preferences, and how
 * the castle button's marker follows from them. A level is the index of the last built step, with
 * −1 for nothing built. The tests put a text under Key, call LoadProgress with a function that
 * supplies starting entries, and compare the answers and the text afterwards. Changes made in
 * UnitLevel are written back with SaveProgress.
 */
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Meta.House;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The house progress file and the castle button's marker, over the authored configuration and a small fixture.</summary>
public sealed class HouseProgressTests : GameTestBase
{
    private const string Key = FileUtils.KeyPrefix + HouseProgress.DefaultFileName;

    private static HomeCustomizationSystemConfig Authored() =>
        Engine.Content.Resources.Load<HomeCustomizationSystemConfig>(HomeCustomizationSystemConfig.AssetName);

    /// <summary>
    /// Two units of different length: A is finished at level 1, B at level 0. The short texts below
    /// rely on these limits.
    /// </summary>
    private static HomeCustomizationSystemConfig Fixture() => new()
    {
        HouseUnits =
        [
            new HouseUnit { UnitName = "A", UniqueId = "A", Levels = [new HouseUnitItem(), new HouseUnitItem()] },
            new HouseUnit { UnitName = "B", UniqueId = "B", Levels = [new HouseUnitItem()] },
        ],
    };

    [Fact]
    public void A_fresh_install_writes_every_configured_unit_at_minus_one_in_configuration_order_and_shows_the_marker()
    {
        var config = Authored();
        Assert.Equal(["FENCE", "VILLAGE", "CASTLE"], Array.ConvertAll(config.HouseUnits, u => u.UniqueId));
        Assert.All(config.HouseUnits, u => Assert.Equal(3, u.Levels.Length));
        Assert.Equal([true, true, false], Array.ConvertAll(config.HouseUnits, u => u.IsAddative));
        Assert.All(config.HouseUnits, u => Assert.NotNull(u.Icon));

        var progress = new HouseProgress(config);
        // Nothing is stored yet, so loading takes the configured entries and writes them at once,
        // without a SaveProgress call.
        progress.LoadProgress(progress.EntriesInConfigurationOrder);
        Assert.Equal("{\"Items\":[{\"Key\":\"FENCE\",\"Level\":-1},{\"Key\":\"VILLAGE\",\"Level\":-1},{\"Key\":\"CASTLE\",\"Level\":-1}]}",
            Preferences.GetString(Key));
        Assert.True(progress.HasSomeUpgrades());
        // The next level is the current one plus one, so −1 gives step 0. With three steps, index
        // 3 is past the end and has no description.
        Assert.Equal(0, progress.GetNextLevel("FENCE"));
        Assert.Equal(200, progress.GetUpgradeDescrition(0, "FENCE")!.UpgradePrice);
        Assert.Null(progress.GetUpgradeDescrition(3, "FENCE"));
    }

    [Theory]
    [InlineData("{\"Items\":[{\"Key\":\"A\",\"Level\":-1},{\"Key\":\"B\",\"Level\":-1}]}", true)]
    [InlineData("{\"Items\":[{\"Key\":\"A\",\"Level\":0},{\"Key\":\"B\",\"Level\":0}]}", true)]
    [InlineData("{\"Items\":[{\"Key\":\"A\",\"Level\":1},{\"Key\":\"B\",\"Level\":0}]}", false)]
    [InlineData("{ \"Items\" : [ { \"Level\" : 1, \"Key\" : \"A\" }, { \"Key\" : \"B\", \"Level\" : 5 } ] }", false)]
    public void The_marker_shows_exactly_while_a_unit_has_a_next_step(string stored, bool marker)
    {
        Preferences.SetString(Key, stored);
        var button = CastleButton(Fixture());
        button.UpdateView();
        Assert.Equal(marker, button.Notifier!.ActiveSelf);
        // Showing the marker must leave the text untouched; the last case has its own spacing and
        // key order, so a rewrite would be noticed. Its level 5 lies past B's only step and counts
        // as finished.
        Assert.Equal(stored, Preferences.GetString(Key));
    }

    [Fact]
    public void A_file_that_disagrees_with_the_configuration_is_read_safely_and_nothing_in_it_is_lost()
    {
        // B is missing (reads −1), C names no unit (kept, no upgrade), A is below −1 (reads −1).
        Preferences.SetString(Key, "{\"Items\":[{\"Key\":\"C\",\"Level\":0},{\"Key\":\"A\",\"Level\":-7}]}");
        var progress = new HouseProgress(Fixture());
        progress.LoadProgress(progress.EntriesInConfigurationOrder);
        Assert.Equal(-1, progress.GetLevel("A"));
        Assert.Equal(-1, progress.GetLevel("B"));
        Assert.False(progress.IsCompleted("B"));
        // C has no configured steps, so nothing is left to build and it counts as completed.
        Assert.True(progress.IsCompleted("C"));
        Assert.Null(progress.GetUpgradeDescrition(1, "C"));
        Assert.True(progress.HasSomeUpgrades());

        progress.UnitLevel["B"] = 0;
        progress.SaveProgress();
        // Entries from the text keep their place and the missing B is added at the end; A is
        // written back as −1, the value it was read as.
        Assert.Equal("{\"Items\":[{\"Key\":\"C\",\"Level\":0},{\"Key\":\"A\",\"Level\":-1},{\"Key\":\"B\",\"Level\":0}]}", Preferences.GetString(Key));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"Items\":[{\"Key\":\"A\",\"Level\":\"high\"}]}")]
    public void A_text_that_cannot_be_read_is_kept_aside_logged_and_counts_as_no_progress(string stored)
    {
        Preferences.SetString(Key, stored);
        var progress = new HouseProgress(Fixture());
        progress.LoadProgress(progress.EntriesInConfigurationOrder);
        // The old text ends up under the suffixed key while the main key gets a new start. A level
        // of the wrong type sets the whole text aside, not only its entry.
        Assert.Equal(stored, Preferences.GetString(Key + HouseProgress.CorruptSuffix));
        Assert.Equal("{\"Items\":[{\"Key\":\"A\",\"Level\":-1},{\"Key\":\"B\",\"Level\":-1}]}", Preferences.GetString(Key));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(-1, progress.GetLevel("A"));
    }

    [Fact]
    public void An_empty_text_means_nothing_is_built_and_an_entry_read_back_keeps_the_writers_order()
    {
        Preferences.SetString(Key, "");
        var progress = new HouseProgress(Fixture());
        progress.LoadProgress(() => [new ItemKeyLevel { Key = "B" }, new ItemKeyLevel { Key = "A" }]);
        progress.UnitLevel["A"] = 1;
        progress.SaveProgress();

        var other = new HouseProgress(Fixture());
        other.LoadProgress(other.EntriesInConfigurationOrder);
        // This instance would supply A before B, so finding B first proves that the order came
        // from the stored text.
        Assert.Equal(["B", "A"], Array.ConvertAll(other.level, e => e.Key));
        Assert.Equal(1, other.GetLevel("A"));
        Assert.True(other.IsCompleted("A"));
    }

    private static UICastleButton CastleButton(HomeCustomizationSystemConfig config)
    {
        var o = new Engine.Objects.SceneObject("CastleButton");
        // The object stays inactive, so the configuration and the notifier are in place before it
        // could become active, and the test calls UpdateView itself.
        o.SetActive(false);
        var button = o.AddComponent<UICastleButton>();
        button.Config = config;
        button.Notifier = o.CreateChild("Notifier");
        return button;
    }
}
