/*
 * Keeps boxed values in a dictionary and counts saves, so tests can inspect both directly. Setters
 * go through Set, and getters return the default when the key is missing or holds another type.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Core;

/// <summary>An in-memory data saver for tests; counts saves.</summary>
public sealed class DictionaryDataSaver : IDataSaver
{
    public readonly Dictionary<string, object?> Values = new();
    /// <summary>
    /// Goes up on Save and on each forced set; nothing is written anywhere.
    /// </summary>
    public int Saves;

    public void DeleteAll() => Values.Clear();
    public void DeleteKey(string key) => Values.Remove(key);
    public void Save() => Saves++;
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// The type must match exactly, with no conversion: a value stored by SetFloat reads back here
    /// as defaultValue.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => Values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <summary>
    /// A stored null does not match the type pattern, so it yields defaultValue although HasKey is
    /// true.
    /// </summary>
    public T? Get<T>(string key, T? defaultValue = default) => Values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
    public DateTime GetDate(string key, DateTime defaultValue = default) => Values.TryGetValue(key, out var v) && v is DateTime d ? d : defaultValue;
    public void SetBool(string key, bool value, bool forceSave = false) => Set(key, value, forceSave);
    public void SetInt(string key, int value, bool forceSave = false) => Set(key, value, forceSave);
    public void SetFloat(string key, float value, bool forceSave = false) => Set(key, value, forceSave);
    public void SetString(string key, string value, bool forceSave = false) => Set(key, value, forceSave);
    /// <summary>
    /// Stores the reference itself, so later changes to the object show up in Get.
    /// </summary>
    public void SetObject(string key, object? value, bool forceSave = false) => Set(key, value, forceSave);
    public void SetDate(string key, DateTime value, bool forceSave = false) => Set(key, value, forceSave);

    private void Set(string key, object? value, bool forceSave)
    {
        Values[key] = value;
        if (forceSave) Saves++;
    }
}
