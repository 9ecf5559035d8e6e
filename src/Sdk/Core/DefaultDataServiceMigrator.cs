/*
 * Copies values between two savers one key at a time, deleting each from the previous saver after
 * its copy. SetPreviousDataSaver must come first: without it the moves do nothing and
 * ShouldMigrateData answers false. A subclass lists its keys in MigrateData, and
 * FinishedDataMigration then records the version and saves both stores.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Moves each key that the previous saver holds into the current saver and deletes it there. Nothing in
/// the game starts a migration; the version reached is kept in the current saver.</summary>
public class DefaultDataServiceMigrator : IDataServiceMigration
{
    public const string MigrationVersionKey = "LumoraSDK.DataMigration.Version";

    private readonly IDataSaver _current;
    private IDataSaver? _previous;

    public DefaultDataServiceMigrator(IDataSaver current)
    {
        _current = current;
    }

    public void SetPreviousDataSaver(IDataSaver previous) => _previous = previous;

    public void MigrateInt(string key) => Move(key, static (from, to, k) => to.SetInt(k, from.GetInt(k)));

    public void MigrateFloat(string key) => Move(key, static (from, to, k) => to.SetFloat(k, from.GetFloat(k)));

    public void MigrateBool(string key) => Move(key, static (from, to, k) => to.SetBool(k, from.GetBool(k)));

    public void MigrateString(string key) => Move(key, static (from, to, k) => to.SetString(k, from.GetString(k)));

    public void MigrateDateTime(string key) => Move(key, static (from, to, k) => to.SetDate(k, from.GetDate(k)));

    public void MigrateCustomType<T>(string key) =>
        Move(key, static (from, to, k) => to.SetObject(k, from.Get<T>(k)));

    public virtual void MigrateData()
    {
    }

    /// <summary>
    /// A missing version reads as 0, so version 1 is due at first and no longer once 1 is recorded.
    /// </summary>
    public bool ShouldMigrateData(int version) =>
        _previous != null && _current.GetInt(MigrationVersionKey, 0) < version;

    public void FinishedDataMigration(int version)
    {
        _current.SetInt(MigrationVersionKey, version);
        // The current saver goes first, so the moved values are saved before their deletions are.
        _current.Save();
        _previous?.Save();
    }

    private void Move(string key, Action<IDataSaver, IDataSaver, string> copy)
    {
        // With one saver in both roles, the delete below would remove the only value; a key absent
        // from the previous saver leaves the current value untouched.
        if (_previous == null || ReferenceEquals(_previous, _current) || !_previous.HasKey(key)) return;
        copy(_previous, _current, key);
        _previous.DeleteKey(key);
    }
}
