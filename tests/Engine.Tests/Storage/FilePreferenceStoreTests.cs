/*
 * Exercises the file-backed preference store on a real temporary directory: a test opens a store
 * there, changes and saves it, then checks the bytes on disk, the values a new store loads, and
 * the captured log. Three kinds of file matter: preferences.json, its .bak with the content of the
 * previous save, and .corrupt- files that preserve content which could not be read as preferences.
 * Faults come from FaultyFileSystem, which is handed to Open, throws on chosen operations and
 * records the calls. The directory object also installs the log sink, so it has to exist before a
 * store is opened.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Storage;

namespace TypingParty.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share files or
    /// log entries.
    /// </summary>
    private readonly StorageTestDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string MainPath => _dir.File(FilePreferenceStore.DefaultFileName);

    /// <summary>
    /// Each call loads from disk again, so a second Open shows what was really saved and not what
    /// the first store still holds in memory.
    /// </summary>
    private FilePreferenceStore Open(IStorageFileSystem? fs = null) => FilePreferenceStore.InDirectory(_dir.Path, fs);

    /// <summary>Saves a store holding "coins" = <paramref name="coins"/> twice, so the file and its backup both exist.</summary>
    private void SaveGoodFileAndBackup(int backupCoins, int fileCoins)
    {
        // The first save only creates the main file. The second one turns that file into the .bak,
        // so backupCoins has to be saved first. With 5 and 6 the backup holds 5 and the file 6,
        // and the number a test loads tells it which of the two was read.
        var store = Open();
        store.SetValue("coins", PreferenceValue.FromInt(backupCoins));
        store.Save();
        store.SetValue("coins", PreferenceValue.FromInt(fileCoins));
        store.Save();
    }

    /// <summary>
    /// Gives -1 when the key is missing or holds another kind. The tests store no negative coins,
    /// so -1 can only mean that nothing was loaded.
    /// </summary>
    private static int Coins(FilePreferenceStore store) =>
        store.TryGetValue("coins", out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : -1;

    [Fact]
    public void Values_of_each_kind_survive_a_save_and_a_new_load()
    {
        var store = Open();
        store.SetValue("BattleNum", PreferenceValue.FromInt(-3));
        store.SetValue("Volume", PreferenceValue.FromFloat(0.1f));
        store.SetValue("Odd", PreferenceValue.FromFloat(float.NegativeInfinity));
        store.SetValue("FILE_profile.dat", PreferenceValue.FromString("{\"Name\":\"Игрок 😀\"}"));
        Assert.True(store.Save());

        var text = File.ReadAllText(MainPath);
        // The exact text pins the file format: one section per kind, and "Odd" ahead of "Volume"
        // although it was set later. The infinity is written as a string because JSON has no
        // number for it, and Cyrillic letters and the emoji stay unescaped.
        Assert.Equal("""{"version":1,"int":{"BattleNum":-3},"float":{"Odd":"-Infinity","Volume":0.1},"string":{"FILE_profile.dat":"{\"Name\":\"Игрок 😀\"}"}}""", text);

        var back = Open();
        Assert.Equal(4, back.Count);
        Assert.True(back.TryGetValue("BattleNum", out var i) && i == PreferenceValue.FromInt(-3));
        Assert.True(back.TryGetValue("Volume", out var f) && f == PreferenceValue.FromFloat(0.1f));
        Assert.True(back.TryGetValue("Odd", out var o) && o == PreferenceValue.FromFloat(float.NegativeInfinity));
        Assert.True(back.TryGetValue("FILE_profile.dat", out var s) && s.StringValue == "{\"Name\":\"Игрок 😀\"}");
        // A clean save and load must log nothing, so an entry in the log points to a real problem.
        Assert.Empty(_dir.LogSink.Entries);
    }

    [Fact]
    public void A_set_stays_in_memory_and_a_save_replaces_the_file_atomically_keeping_the_previous_as_backup()
    {
        var fs = new FaultyFileSystem();
        var store = Open(fs);
        store.SetValue("coins", PreferenceValue.FromInt(1));
        Assert.False(File.Exists(MainPath));

        store.Save();
        var first = File.ReadAllBytes(MainPath);
        store.SetValue("coins", PreferenceValue.FromInt(2));
        store.Save();

        // The backup must match the first save byte for byte, not just hold an equal value.
        Assert.Equal(first, File.ReadAllBytes(MainPath + ".bak"));
        Assert.Equal(2, Coins(Open()));
        Assert.Equal(["preferences.json", "preferences.json.bak"], _dir.Names());
        // The order is what makes a save atomic: the data goes completely into the .tmp file
        // before the real name is touched. The first save has no file to replace and uses Move;
        // the second uses Replace, which also makes the backup. FaultyFileSystem records the
        // destination name for both, and the filter leaves out reads.
        Assert.Equal(
            [
                "CreateDirectory " + Path.GetFileName(_dir.Path), "WriteDurable preferences.json.tmp", "Move preferences.json",
                "CreateDirectory " + Path.GetFileName(_dir.Path), "WriteDurable preferences.json.tmp", "Replace preferences.json",
            ],
            fs.Calls.Where(c => !c.StartsWith("ReadAllBytes", StringComparison.Ordinal)));

        // Nothing changed: nothing is written.
        fs.Calls.Clear();
        store.Save();
        // Not even the CreateDirectory call is made when there is nothing to save.
        Assert.Empty(fs.Calls);
    }

    /// <summary>
    /// Contents that fail as a whole, each after a label that names the case in assertion messages.
    /// The truncated one has a complete "coins":7 before the cut, yet the test expects 5 from the
    /// backup: nothing is salvaged from a file that does not parse.
    /// </summary>
    public static TheoryData<string, string> BadContents => new()
    {
        { "truncated", """{"version":1,"int":{"coins":7},"flo""" },
        { "empty", "" },
        { "garbage", "\0\0\0\0 not json" },
        { "top level not an object", "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_corrupt_file_is_kept_aside_logged_and_replaced_by_the_backup(string what, string bad)
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        // Overwrites the file that held 6, so the 5 expected below can only come from the backup.
        File.WriteAllText(MainPath, bad);

        var store = Open();

        Assert.Equal(5, Coins(store));
        var aside = Assert.Single(_dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
        // The kept file must have the bad content unchanged, so that a user can still inspect or
        // repair it.
        Assert.Equal(bad, File.ReadAllText(_dir.File(aside)));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences file {MainPath} is corrupt"), what);
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"kept as {_dir.File(aside)}"), what);
        Assert.True(_dir.LogSink.Contains(LogLevel.Warning, "restored from the backup"), what);

        // The recovered state is written back without a further change.
        Assert.True(store.Save());
        Assert.Equal(5, Coins(Open()));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_is_restored_from_it()
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        File.Delete(MainPath);

        // The deleted file held 6, so 5 proves that the backup was used although there was no
        // corrupt file to set it off.
        Assert.Equal(5, Coins(Open()));
    }

    [Fact]
    public void When_file_and_backup_are_both_corrupt_the_store_starts_empty_and_both_are_kept()
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        File.WriteAllText(MainPath, "{\"int\":");
        File.WriteAllText(MainPath + ".bak", "junk");

        var store = Open();

        Assert.Equal(0, store.Count);
        var names = _dir.Names();
        // Exactly two names means that both files were renamed and not copied: neither
        // preferences.json nor its .bak is left under its own name.
        Assert.Equal(2, names.Length);
        Assert.Contains(names, n => n.StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("preferences.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, "Preferences start empty"));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences backup {MainPath}.bak is corrupt"));
    }

    [Fact]
    public void Corrupt_files_moved_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // The passes normally finish within one second, so a name made unique only by a timestamp
        // in seconds would collide. No pass saves, so each Open finds just the bad file written
        // right before it.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(MainPath, "bad " + i);
            Open();
        }

        var aside = _dir.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, aside.Length);
        // Sorted by content, so the check does not depend on how the names are told apart.
        Assert.Equal(["bad 0", "bad 1", "bad 2"], aside.Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The cases stop a save at different steps: before the .tmp file exists (CreateDirectory,
    /// WriteDurable), after it is complete (Replace), and halfway through writing it. In the last
    /// case the flag causes the failure and the operation name is only a label.
    /// </summary>
    [Theory]
    [InlineData("WriteDurable", false)]
    [InlineData("Replace", false)]
    [InlineData("CreateDirectory", false)]
    [InlineData("WriteDurable", true)]
    public void A_failing_write_is_logged_keeps_the_old_file_and_the_values_and_succeeds_later(string failing, bool halfWritten)
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        var mainBefore = File.ReadAllBytes(MainPath);
        var backupBefore = File.ReadAllBytes(MainPath + ".bak");
        var fs = new FaultyFileSystem { WriteHalfThenFail = halfWritten };
        if (!halfWritten) fs.Failing.Add(failing);
        // Loading still works with these faults, because only writing operations fail; the store
        // starts with 6 from the main file.
        var store = Open(fs);

        store.SetValue("coins", PreferenceValue.FromInt(7));
        Assert.False(store.Save());

        Assert.Equal(mainBefore, File.ReadAllBytes(MainPath));
        Assert.Equal(backupBefore, File.ReadAllBytes(MainPath + ".bak"));
        // When Replace fails or the write stops halfway, a .tmp file has really been created, and
        // the store has to remove it.
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.Equal(7, Coins(store));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences could not be saved to {MainPath}"));

        // The fault is lifted and the same store saves again without another SetValue. That works
        // only because the failed save left the change marked as unsaved.
        fs.Failing.Clear();
        fs.WriteHalfThenFail = false;
        Assert.True(store.Save());
        Assert.Equal(7, Coins(Open()));
    }

    /// <summary>
    /// The two exceptions have no useful common base: UnauthorizedAccessException is not an
    /// IOException, so a store that catches only IOException would fail the "denied" cases.
    /// </summary>
    private static Exception Failure(string kind) => kind switch
    {
        "denied" => new UnauthorizedAccessException("Access to the path is denied (test)."),
        "io" => new IOException("Input/output error (test)"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The last column is what Coins gives after loading: -1 when neither file yields values, 5
    /// when the backup does. In the "denied", "good" row the store has usable values and still must
    /// not save, since a save would replace a main file whose content it has never seen.
    /// </summary>
    [Theory]
    // file, backup: "denied" or "io" (a read that throws), "good", "missing"
    [InlineData("denied", "io", -1)]
    [InlineData("io", "denied", -1)]
    [InlineData("io", "missing", -1)]
    [InlineData("missing", "denied", -1)]
    [InlineData("denied", "good", 5)]
    public void A_file_or_backup_that_cannot_be_read_is_never_written_over_and_the_values_stay_in_memory(string file, string backup, int loadedCoins)
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        if (file == "missing") File.Delete(MainPath);
        if (backup == "missing") File.Delete(MainPath + ".bak");
        // These reads use File directly and bypass the injected failures, so the real bytes can be
        // compared before and after.
        var mainBefore = File.Exists(MainPath) ? File.ReadAllBytes(MainPath) : null;
        var backupBefore = File.Exists(MainPath + ".bak") ? File.ReadAllBytes(MainPath + ".bak") : null;
        var fs = new FaultyFileSystem();
        if (file is "denied" or "io") fs.ReadFailures["preferences.json"] = Failure(file);
        if (backup is "denied" or "io") fs.ReadFailures["preferences.json.bak"] = Failure(backup);

        var store = Open(fs);
        Assert.Equal(loadedCoins, Coins(store));

        store.SetValue("coins", PreferenceValue.FromInt(9));
        Assert.False(store.Save());
        store.SetValue("name", PreferenceValue.FromString("Ann"));
        // The second change and save show that the refusal lasts and is not used up by the first
        // attempt.
        Assert.False(store.Save());

        Assert.Equal(mainBefore, File.Exists(MainPath) ? File.ReadAllBytes(MainPath) : null);
        Assert.Equal(backupBefore, File.Exists(MainPath + ".bak") ? File.ReadAllBytes(MainPath + ".bak") : null);
        // Stronger than comparing bytes: the store must not even try to create, write, move or
        // delete anything, which also rules out moving the unreadable file aside as corrupt.
        Assert.DoesNotContain(fs.Calls, c => !c.StartsWith("ReadAllBytes", StringComparison.Ordinal));
        Assert.Equal(9, Coins(store));
        Assert.True(store.HasUnsavedChanges);
        // The message names the main file if that one is unreadable, even when the backup is too.
        // It names the backup only where the main file is missing.
        var unreadable = file is "denied" or "io" ? MainPath : MainPath + ".bak";
        // Two saves were refused, but the log must hold a single refusal.
        var refusal = Assert.Single(_dir.LogSink.Entries, e => e.Message.StartsWith("Preferences are not saved in this run", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, refusal.Level);
        Assert.Contains(unreadable + " could not be read (", refusal.Message, StringComparison.Ordinal);
        Assert.Contains("Make the file readable again", refusal.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_preferences_file_without_read_permission_keeps_its_bytes()
    {
        // A privileged process can read a file whatever its mode, so the load would succeed and
        // the test would fail for the wrong reason.
        Skip.If(OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess, "needs Unix file modes and a user that they stop (not root)");
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        var before = File.ReadAllBytes(MainPath);
        var backupBefore = File.ReadAllBytes(MainPath + ".bak");
        // Here the operating system refuses the read, which checks the same rule without injected
        // exceptions.
        File.SetUnixFileMode(MainPath, UnixFileMode.None);
        File.SetUnixFileMode(MainPath + ".bak", UnixFileMode.None);
        try
        {
            var store = Open();
            store.SetValue("coins", PreferenceValue.FromInt(1));
            Assert.False(store.Save());
        }
        finally
        {
            // The modes have to be restored before the asserts below can read the files, and the
            // finally block does so even when the save check fails.
            File.SetUnixFileMode(MainPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.SetUnixFileMode(MainPath + ".bak", UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Equal(backupBefore, File.ReadAllBytes(MainPath + ".bak"));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences file {MainPath} cannot be read"));
    }

    /// <summary>
    /// Valid JSON in which one value or section is unusable. 4294967296 is 2 to the 32nd and does
    /// not fit an int; 1e39 is above the float maximum of about 3.4e38. Every row also has
    /// BattleNum 4 and name "Ann", which must survive, and the rows without a version load as well.
    /// </summary>
    public static TheoryData<string, string, string> PartlyReadableContents => new()
    {
        // stored file, the key that is dropped, its kind as logged
        { """{"version":1,"int":{"BattleNum":4,"app_start_count":"three"},"string":{"name":"Ann"}}""", "app_start_count", "int" },
        { """{"int":{"BattleNum":4,"coins":1.5},"string":{"name":"Ann"}}""", "coins", "int" },
        { """{"int":{"BattleNum":4,"coins":4294967296},"string":{"name":"Ann"}}""", "coins", "int" },
        { """{"int":{"BattleNum":4,"coins":null},"string":{"name":"Ann"}}""", "coins", "int" },
        { """{"int":{"BattleNum":4},"float":{"Volume":true},"string":{"name":"Ann"}}""", "Volume", "float" },
        { """{"int":{"BattleNum":4},"float":{"Volume":"loud"},"string":{"name":"Ann"}}""", "Volume", "float" },
        { """{"int":{"BattleNum":4},"float":{"Volume":1e39},"string":{"name":"Ann"}}""", "Volume", "float" },
        { """{"int":{"BattleNum":4},"string":{"name":"Ann","FILE_profile.dat":{"Coins":3}}}""", "FILE_profile.dat", "string" },
        { """{"int":{"BattleNum":4},"float":[0.5],"string":{"name":"Ann"}}""", "float", "section" },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableContents))]
    public void A_value_of_the_wrong_type_is_dropped_and_logged_the_others_load_and_the_file_is_kept_once(string stored, string key, string kind)
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        File.WriteAllText(MainPath, stored);

        var store = Open();

        // Two values also means that the backup is not mixed in: where "coins" is dropped, the 5
        // in the backup does not take its place.
        Assert.Equal(2, store.Count);
        Assert.True(store.TryGetValue("BattleNum", out var n) && n == PreferenceValue.FromInt(4));
        Assert.True(store.TryGetValue("name", out var s) && s.StringValue == "Ann");
        var aside = Assert.Single(_dir.Names(), x => x.StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(stored, File.ReadAllText(_dir.File(aside)));
        // One error entry has to cover it all: the file, what was dropped, and where the copy is
        // kept.
        var line = Assert.Single(_dir.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"Preferences file {MainPath} holds values that cannot be read", line.Message, StringComparison.Ordinal);
        Assert.Contains(kind == "section" ? $"the section \"{key}\"" : $"the {kind} value of \"{key}\"", line.Message, StringComparison.Ordinal);
        Assert.Contains($"kept as {_dir.File(aside)}", line.Message, StringComparison.Ordinal);

        // The values that loaded are written back, so the next start reads them cleanly and keeps no second copy.
        Assert.True(store.Save());
        // Cleared so that the next check sees only what the second load logs.
        _dir.LogSink.Clear();
        Assert.Equal(2, Open().Count);
        Assert.Empty(_dir.LogSink.Entries);
        Assert.Single(_dir.Names(), x => x.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_reads_as_any_other()
    {
        File.WriteAllBytes(MainPath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{"version":1,"int":{"app_start_count":3}}""")]);

        var store = Open();

        Assert.True(store.TryGetValue("app_start_count", out var v) && v == PreferenceValue.FromInt(3));
        // The three leading bytes must not count as corruption: no log entry, and below no file
        // set aside.
        Assert.Empty(_dir.LogSink.Entries);
        Assert.Equal(["preferences.json"], _dir.Names());
    }
}
