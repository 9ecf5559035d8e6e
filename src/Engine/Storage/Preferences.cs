namespace TypingParty.Engine.Storage;

/// <summary>
/// The game's key-value preferences, over the current <see cref="Store"/> (an in-memory one until the
/// composition installs a file store). A <c>Set</c> changes memory only; <see cref="Save"/> and
/// <see cref="SaveOnQuit"/> write the whole store. Each key holds one kind of value: a <c>Get</c> of a key
/// stored with another kind gives the default. Main thread only.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store => _store;

    /// <summary>Makes <paramref name="store"/> the store every call goes to from now on.</summary>
    public static void UseStore(IPreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores <paramref name="value"/>; null is stored as "".</summary>
    public static void SetString(string key, string? value) => Set(key, PreferenceValue.FromString(value));

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _store.TryGetValue(key, out _);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _store.DeleteKey(key);
    }

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes the store now; a failure is logged by the store and the game goes on.</summary>
    public static void Save() => _store.Save();

    /// <summary>Called once when the application quits (by the loop's quit path): writes pending changes.</summary>
    public static void SaveOnQuit() => _store.Save();

    internal static void ResetForTests() => _store = new MemoryPreferenceStore();

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _store.TryGetValue(key, out value) && value.Kind == kind;
    }

    private static void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _store.SetValue(key, value);
    }
}
