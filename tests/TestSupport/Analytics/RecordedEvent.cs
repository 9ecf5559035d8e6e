namespace TypingParty.TestSupport.Analytics;

/// <summary>One event a recording backend sent: its properties in order and the force flag.</summary>
public sealed record RecordedEvent(string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Properties, bool Force)
{
    /// <summary>The managed id of the thread that sent it.</summary>
    public int ThreadId { get; init; } = Environment.CurrentManagedThreadId;

    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Properties)
                if (k == key)
                    return v;
            return null;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(Properties.Count);
            foreach (var (k, _) in Properties) keys.Add(k);
            return keys;
        }
    }

    public override string ToString() => Service + ":" + Name;
}
