using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Storage;

namespace TypingParty.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly StorageTestDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string MainPath => _dir.File(FilePreferenceStore.DefaultFileName);

    private FilePreferenceStore Open(IStorageFileSystem? fs = null) => FilePreferenceStore.InDirectory(_dir.Path, fs);

    /// <summary>Saves a store holding "coins" = <paramref name="coins"/> twice, so the file and its backup both exist.</summary>
    private void SaveGoodFileAndBackup(int backupCoins, int fileCoins)
    {
        var store = Open();
        store.SetValue("coins", PreferenceValue.FromInt(backupCoins));
        store.Save();
        store.SetValue("coins", PreferenceValue.FromInt(fileCoins));
        store.Save();
    }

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
        Assert.Equal("""{"version":1,"int":{"BattleNum":-3},"float":{"Odd":"-Infinity","Volume":0.1},"string":{"FILE_profile.dat":"{\"Name\":\"Игрок 😀\"}"}}""", text);

        var back = Open();
        Assert.Equal(4, back.Count);
        Assert.True(back.TryGetValue("BattleNum", out var i) && i == PreferenceValue.FromInt(-3));
        Assert.True(back.TryGetValue("Volume", out var f) && f == PreferenceValue.FromFloat(0.1f));
        Assert.True(back.TryGetValue("Odd", out var o) && o == PreferenceValue.FromFloat(float.NegativeInfinity));
        Assert.True(back.TryGetValue("FILE_profile.dat", out var s) && s.StringValue == "{\"Name\":\"Игрок 😀\"}");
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

        Assert.Equal(first, File.ReadAllBytes(MainPath + ".bak"));
        Assert.Equal(2, Coins(Open()));
        Assert.Equal(["preferences.json", "preferences.json.bak"], _dir.Names());
        Assert.Equal(
            [
                "CreateDirectory " + Path.GetFileName(_dir.Path), "WriteDurable preferences.json.tmp", "Move preferences.json",
                "CreateDirectory " + Path.GetFileName(_dir.Path), "WriteDurable preferences.json.tmp", "Replace preferences.json",
            ],
            fs.Calls.Where(c => !c.StartsWith("ReadAllBytes", StringComparison.Ordinal)));

        // Nothing changed: nothing is written.
        fs.Calls.Clear();
        store.Save();
        Assert.Empty(fs.Calls);
    }

    public static TheoryData<string, string> BadContents => new()
    {
        { "truncated", """{"version":1,"int":{"coins":7},"flo""" },
        { "empty", "" },
        { "garbage", "\0\0\0\0 not json" },
        { "wrong kind of value", """{"int":{"coins":"seven"}}""" },
        { "fraction in an int", """{"int":{"coins":1.5}}""" },
        { "top level not an object", "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_corrupt_file_is_kept_aside_logged_and_replaced_by_the_backup(string what, string bad)
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        File.WriteAllText(MainPath, bad);

        var store = Open();

        Assert.Equal(5, Coins(store));
        var aside = Assert.Single(_dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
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
        Assert.Equal(2, names.Length);
        Assert.Contains(names, n => n.StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("preferences.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, "Preferences start empty"));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences backup {MainPath}.bak is corrupt"));
    }

    [Fact]
    public void Corrupt_files_moved_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(MainPath, "bad " + i);
            Open();
        }

        var aside = _dir.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, aside.Length);
        Assert.Equal(["bad 0", "bad 1", "bad 2"], aside.Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal));
    }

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
        var store = Open(fs);

        store.SetValue("coins", PreferenceValue.FromInt(7));
        Assert.False(store.Save());

        Assert.Equal(mainBefore, File.ReadAllBytes(MainPath));
        Assert.Equal(backupBefore, File.ReadAllBytes(MainPath + ".bak"));
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.Equal(7, Coins(store));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences could not be saved to {MainPath}"));

        fs.Failing.Clear();
        fs.WriteHalfThenFail = false;
        Assert.True(store.Save());
        Assert.Equal(7, Coins(Open()));
    }

    [Fact]
    public void An_unreadable_file_is_logged_and_left_in_place()
    {
        SaveGoodFileAndBackup(backupCoins: 5, fileCoins: 6);
        var fs = new FaultyFileSystem();
        fs.Failing.Add("ReadAllBytes");

        var store = Open(fs);

        Assert.Equal(0, store.Count);
        Assert.True(File.Exists(MainPath));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, $"Preferences file {MainPath} cannot be read"));
        Assert.True(_dir.LogSink.Contains(LogLevel.Error, "Preferences start empty"));
    }
}
