using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors.Journal;

/// <summary>
/// The one journal of every vendor stand-in: each call with its arguments. In memory for tests; in the window run each
/// entry is also appended to a JSONL file in the data directory. Arguments whose name holds "key", "token" or
/// "secret" are never written in the clear: only "set, N characters" (or "unset"). Safe to use from any thread.
/// </summary>
public sealed class VendorJournal
{
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly List<VendorJournalEntry> _entries = new();
    private readonly string? _filePath;
    private bool _fileFailed;

    /// <param name="filePath">When given, every entry is appended to this JSONL file as well.</param>
    public VendorJournal(string? filePath = null)
    {
        _filePath = filePath;
    }

    public const string FileName = "vendor-journal.jsonl";

    /// <summary>A snapshot of the entries so far.</summary>
    public IReadOnlyList<VendorJournalEntry> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    /// <summary>The entries of one stand-in.</summary>
    public IReadOnlyList<VendorJournalEntry> Of(string vendor)
    {
        var result = new List<VendorJournalEntry>();
        lock (_gate)
        {
            foreach (var entry in _entries)
                if (entry.Vendor == vendor)
                    result.Add(entry);
        }
        return result;
    }

    /// <summary>Records a call; values are written as invariant text, secrets redacted.</summary>
    public void Record(string vendor, string call, params (string Name, object? Value)[] arguments)
    {
        var args = new List<KeyValuePair<string, string>>(arguments.Length);
        foreach (var (name, value) in arguments)
            args.Add(new KeyValuePair<string, string>(name, IsSecret(name) ? Secret(value as string) : Text(value)));
        var entry = new VendorJournalEntry(vendor, call, args);
        lock (_gate)
        {
            _entries.Add(entry);
            if (_filePath != null) Append(entry);
        }
    }

    /// <summary>The calls of one stand-in, in order.</summary>
    public List<string> CallsOf(string vendor)
    {
        var calls = new List<string>();
        lock (_gate)
        {
            foreach (var entry in _entries)
                if (entry.Vendor == vendor)
                    calls.Add(entry.Call);
        }
        return calls;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    /// <summary>How a key or token is journalled.</summary>
    public static string Secret(string? value) =>
        string.IsNullOrEmpty(value) ? "unset" : "set, " + value.Length.ToString(CultureInfo.InvariantCulture) + " characters";

    public static bool IsSecret(string name) =>
        name.Contains("key", StringComparison.OrdinalIgnoreCase)
        || name.Contains("token", StringComparison.OrdinalIgnoreCase)
        || name.Contains("secret", StringComparison.OrdinalIgnoreCase);

    private static string Text(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    private void Append(VendorJournalEntry entry)
    {
        if (_fileFailed) return;
        var line = new Dictionary<string, object>
        {
            ["vendor"] = entry.Vendor,
            ["call"] = entry.Call,
        };
        var args = new Dictionary<string, string>();
        foreach (var (key, value) in entry.Arguments) args[key] = value;
        line["args"] = args;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath!)!);
            File.AppendAllText(_filePath!, JsonSerializer.Serialize(line, LineOptions) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line in the log is enough: the game goes on without the file.
            _fileFailed = true;
            Log.Warning("The vendor journal file " + _filePath + " cannot be written: " + e.Message);
        }
    }
}
