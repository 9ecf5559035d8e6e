namespace TypingParty.Engine.Storage;

/// <summary>A store that only lives in memory (tests, headless runs). <see cref="Save"/> only counts.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int Count => _values.Count;

    public bool TryGetValue(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void SetValue(string key, PreferenceValue value) => _values[key] = value;

    public bool DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public bool Save()
    {
        SaveCount++;
        return true;
    }
}
