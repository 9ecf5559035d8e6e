namespace TypingParty.Engine.Storage;

/// <summary>
/// A key-value store of typed preferences. Changes stay in memory until <see cref="Save"/>.
/// Used from the main thread only.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The number of keys held.</summary>
    int Count { get; }

    bool TryGetValue(string key, out PreferenceValue value);

    /// <summary>Stores or replaces the value of <paramref name="key"/>, whatever kind it had before.</summary>
    void SetValue(string key, PreferenceValue value);

    /// <summary>Removes <paramref name="key"/>; false when it was not there.</summary>
    bool DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Makes the changes since the last save durable. Never throws on a storage fault: it logs the
    /// fault, keeps the values in memory and returns false.
    /// </summary>
    bool Save();
}
