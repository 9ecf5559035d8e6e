namespace LumoraSDK.Module.Core;

/// <summary>The SDK's key-value store. A <c>Set</c> changes memory only unless <c>forceSave</c> writes the store
/// to disk at once.</summary>
public interface IDataSaver
{
    void DeleteAll();

    void DeleteKey(string key);

    void Save();

    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    bool GetBool(string key, bool defaultValue = false);

    string GetString(string key, string defaultValue = "");

    /// <summary>The object stored as JSON under <paramref name="key"/>, or the default when missing or unreadable.</summary>
    T? Get<T>(string key, T? defaultValue = default);

    DateTime GetDate(string key, DateTime defaultValue = default);

    void SetBool(string key, bool value, bool forceSave = false);

    void SetInt(string key, int value, bool forceSave = false);

    void SetFloat(string key, float value, bool forceSave = false);

    void SetString(string key, string value, bool forceSave = false);

    void SetObject(string key, object? value, bool forceSave = false);

    void SetDate(string key, DateTime value, bool forceSave = false);
}
