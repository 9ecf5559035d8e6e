/*
 * Tests the vendor journal in memory and with a file behind it. Record turns each argument into
 * text, hiding values whose argument name marks them as confidential, and adds an entry to
 * Entries; with a path it also appends one JSON line. Both tests check that a hidden value appears
 * nowhere in the output.
 */
using System.Text.Json;
using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors.Tests;

using VendorJournal = TypingParty.Vendors.Journal.VendorJournal;

public sealed class VendorJournalTests
{
    [Fact]
    public void Keys_tokens_and_secrets_are_journalled_only_as_their_length()
    {
        var journal = new VendorJournal();

        // Masking goes by the argument's name: "abcdef123" becomes a length of 9, while empty and
        // null both read "unset".
        journal.Record("Attribution", "init", ("devKey", "abcdef123"), ("apiToken", ""), ("SecretKey", null), ("appId", "id.7"), ("count", 3), ("rate", 0.5f));

        var entry = Assert.Single(journal.Entries);
        Assert.Equal("set, 9 characters", entry["devKey"]);
        Assert.Equal("unset", entry["apiToken"]);
        Assert.Equal("unset", entry["SecretKey"]);
        Assert.Equal("id.7", entry["appId"]);
        Assert.Equal("3", entry["count"]);
        Assert.Equal("0.5", entry["rate"]);
        Assert.DoesNotContain("abcdef123", entry.ToString());
    }

    [Fact]
    public void The_window_journal_appends_one_json_line_per_call_and_an_unwritable_file_is_only_logged()
    {
        var dir = Directory.CreateTempSubdirectory("typingparty-journal-");
        try
        {
            // The "nested" directory does not exist yet, so the journal has to create it.
            var path = Path.Combine(dir.FullName, "nested", VendorJournal.FileName);
            var journal = new VendorJournal(path);
            journal.Record("AnrWatchdog", "start");
            journal.Record("AnrWatchdog", "setLogAllThreads", ("logAllThreads", true), ("token", "t0k3n"));

            // The journal is never closed, so each line must be on disk when Record returns.
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("setLogAllThreads", second.RootElement.GetProperty("call").GetString());
            Assert.Equal("true", second.RootElement.GetProperty("args").GetProperty("logAllThreads").GetString());
            Assert.DoesNotContain("t0k3n", File.ReadAllText(path));

            // The parent of this path is a file, so it can never be opened; Record must not throw
            // and still keeps its entries in memory.
            var blocked = new VendorJournal(Path.Combine(path, "cannot-be-a-file-under-a-file.jsonl"));
            blocked.Record("AnrWatchdog", "start");
            blocked.Record("AnrWatchdog", "stop");
            Assert.Equal(2, blocked.Entries.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
