/*
 * Stores and reads typed values by key in the engine preferences, with conversions for the types
 * described below. Each typed setter changes the value first and calls Save only when forceSave is
 * set, so several writes can share one Save. Reads of objects and dates treat missing or empty
 * text as unset, and log unreadable text before giving the caller's default.
 */
using System.Globalization;
using TypingParty.Engine.Json;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Core;

/// <summary>The data saver over the engine preferences: a bool is the integer 1 or 0, a date the text of its
/// 64-bit binary value, an object its JSON text.</summary>
public sealed class PreferencesDataSaver : IDataSaver
{
    public void DeleteAll() => Preferences.DeleteAll();

    public void DeleteKey(string key) => Preferences.DeleteKey(key);

    public void Save() => Preferences.Save();

    public bool HasKey(string key) => Preferences.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    /// <summary>
    /// Any stored integer but 0 reads as true, so 2 does as well as 1.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) =>
        Preferences.HasKey(key) ? Preferences.GetInt(key, defaultValue ? 1 : 0) != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public T? Get<T>(string key, T? defaultValue = default)
    {
        var json = Preferences.GetString(key, "");
        // Empty text covers both a missing key and a null written by SetObject, so both give the
        // default.
        if (string.IsNullOrEmpty(json)) return defaultValue;
        try
        {
            return EngineJson.Deserialize<T>(json);
        }
        catch (EngineJsonException e)
        {
            Lumora.Logger.LogError("Stored value of " + key + " is unreadable: " + e.Message);
            return defaultValue;
        }
    }

    public DateTime GetDate(string key, DateTime defaultValue = default)
    {
        var text = Preferences.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            // The text can be a valid 64-bit number yet no valid date; FromBinary then throws, and
            // the empty catch lets control fall through to the error below.
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
            }
        }
        Lumora.Logger.LogError("Stored date of " + key + " is unreadable.");
        return defaultValue;
    }

    public void SetBool(string key, bool value, bool forceSave = false) => SetInt(key, value ? 1 : 0, forceSave);

    public void SetInt(string key, int value, bool forceSave = false)
    {
        Preferences.SetInt(key, value);
        if (forceSave) Preferences.Save();
    }

    public void SetFloat(string key, float value, bool forceSave = false)
    {
        Preferences.SetFloat(key, value);
        if (forceSave) Preferences.Save();
    }

    public void SetString(string key, string value, bool forceSave = false)
    {
        Preferences.SetString(key, value);
        if (forceSave) Preferences.Save();
    }

    public void SetObject(string key, object? value, bool forceSave = false)
    {
        string json;
        try
        {
            json = value == null ? "" : EngineJson.Serialize(value);
        }
        catch (EngineJsonException e)
        {
            Lumora.Logger.LogError("Value of " + key + " cannot be stored: " + e.Message);
            // Leaving before SetString keeps whatever value is already stored under the key.
            return;
        }
        SetString(key, json, forceSave);
    }

    /// <summary>
    /// ToBinary keeps the date's kind along with its ticks; DateTime.MinValue becomes "0", which
    /// GetDate turns back into the same date. Invariant culture on both sides keeps the number
    /// readable after a change of system language.
    /// </summary>
    public void SetDate(string key, DateTime value, bool forceSave = false) =>
        SetString(key, value.ToBinary().ToString(CultureInfo.InvariantCulture), forceSave);
}
