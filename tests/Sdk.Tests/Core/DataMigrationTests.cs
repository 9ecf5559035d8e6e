/*
 * Checks that the migrator moves values between two in-memory savers and runs each data version
 * once. The previous saver has to be set before anything can migrate.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Core;

public sealed class DataMigrationTests : SdkTestBase
{
    private readonly DictionaryDataSaver _previous = new();
    private readonly DictionaryDataSaver _current = new();

    [Fact]
    public void Values_move_key_by_key_and_absent_keys_are_left_alone()
    {
        var date = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        _previous.SetInt("i", 7);
        _previous.SetFloat("f", 1.5f);
        _previous.SetBool("b", true);
        _previous.SetString("s", "text");
        _previous.SetDate("d", date);
        _previous.SetObject("o", new[] { 1, 2 });
        // Present only in the current saver, so migrating it must neither overwrite it with a
        // default nor remove it.
        _current.SetInt("kept", 3);
        var migrator = new DefaultDataServiceMigrator(_current);
        migrator.SetPreviousDataSaver(_previous);

        migrator.MigrateInt("i");
        migrator.MigrateFloat("f");
        migrator.MigrateBool("b");
        migrator.MigrateString("s");
        migrator.MigrateDateTime("d");
        migrator.MigrateCustomType<int[]>("o");
        migrator.MigrateInt("kept");

        // An empty source shows that values are moved, not copied.
        Assert.Empty(_previous.Values);
        Assert.Equal((7, 1.5f, true, "text", date, 3), (_current.GetInt("i"), _current.GetFloat("f"), _current.GetBool("b"),
            _current.GetString("s"), _current.GetDate("d"), _current.GetInt("kept")));
        Assert.Equal(new[] { 1, 2 }, _current.Get<int[]>("o"));
    }

    [Fact]
    public void A_version_is_migrated_once()
    {
        var migrator = new DefaultDataServiceMigrator(_current);
        // Without a previous saver there is nothing to migrate from, so the answer is false even
        // for a new version.
        Assert.False(migrator.ShouldMigrateData(1));

        migrator.SetPreviousDataSaver(_previous);
        Assert.True(migrator.ShouldMigrateData(1));
        migrator.FinishedDataMigration(1);

        Assert.False(migrator.ShouldMigrateData(1));
        Assert.True(migrator.ShouldMigrateData(2));
        // Finishing a version saves the current saver once; the version checks add no save.
        Assert.Equal(1, _current.Saves);
    }
}
