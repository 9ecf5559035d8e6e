/*
 * Holds logged entries in a list guarded by one lock, so threads may write while another reads,
 * searches or clears it.
 */
namespace TypingParty.Engine.Diagnostics;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so the caller can enumerate the result during later writes, which
        // it will not show.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            // The level must match exactly and the fragment is case-sensitive; an empty fragment
            // matches any entry of that level.
            foreach (var e in _entries)
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
