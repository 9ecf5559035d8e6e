namespace LumoraSDK.Module.Core;

/// <summary>Moves values key by key from a previous data saver into the current one.</summary>
public interface IDataServiceMigration
{
    void SetPreviousDataSaver(IDataSaver previous);

    void MigrateInt(string key);

    void MigrateFloat(string key);

    void MigrateBool(string key);

    void MigrateString(string key);

    void MigrateDateTime(string key);

    void MigrateCustomType<T>(string key);

    /// <summary>Runs the moves of a migration; a migrator overrides it with its list of keys.</summary>
    void MigrateData();

    bool ShouldMigrateData(int version);

    void FinishedDataMigration(int version);
}
