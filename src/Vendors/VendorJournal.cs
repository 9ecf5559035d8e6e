using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Vendors;

/// <summary>
/// The record of every call the vendor stand-ins receive and every answer they give, in order. Tests read
/// <see cref="Entries"/>; the window run sets <see cref="FilePath"/> so that each entry is also appended to a JSONL
/// file. Main thread only.
/// </summary>
public static class VendorJournal
{
    private static readonly List<VendorJournalEntry> Recorded = new();

    /// <summary>Where entries are appended as JSON lines; none by default.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Every entry since the last reset.</summary>
    public static IReadOnlyList<VendorJournalEntry> Entries => Recorded;

    /// <summary>Records a call or answer of <paramref name="vendor"/>.</summary>
    public static void Record(string vendor, string call, string detail = "")
    {
        var entry = new VendorJournalEntry(Time.FrameCount, vendor, call, detail);
        Recorded.Add(entry);
        var path = FilePath;
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            File.AppendAllText(path, JsonSerializer.Serialize(new { entry.Frame, entry.Vendor, entry.Call, entry.Detail }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The vendor journal could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>The calls recorded for <paramref name="vendor"/>, in order.</summary>
    public static List<string> CallsOf(string vendor)
    {
        var calls = new List<string>();
        foreach (var e in Recorded)
            if (e.Vendor == vendor)
                calls.Add(e.Call);
        return calls;
    }

    internal static void ResetForTests()
    {
        Recorded.Clear();
        FilePath = null;
    }
}
