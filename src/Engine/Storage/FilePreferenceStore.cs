using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. The file is read when the store is created. <see cref="Save"/>
/// writes the whole store to "&lt;file&gt;.tmp", flushes it to the disk and renames it over the file, keeping
/// the previous file as "&lt;file&gt;.bak". A corrupt or truncated file is renamed to
/// "&lt;file&gt;.corrupt-&lt;UTC time&gt;", logged, and replaced by the backup's content when the backup is good, else
/// by an empty store. A file holding some values of the wrong type loads the others; a copy of it is kept under the
/// same kind of name. A file or backup that exists but cannot be read (permissions, an I/O error) is never written
/// over: while the store holds one, <see cref="Save"/> writes nothing and the values stay in memory. No storage fault
/// throws: failures are logged and the game goes on.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly IStorageFileSystem _fs;
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    // Set when the file or its backup could not be read: it may hold the player's data, so it is not replaced.
    private string? _unreadable;
    private bool _refusalLogged;

    public FilePreferenceStore(string filePath, IStorageFileSystem? fileSystem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _fs = fileSystem ?? PhysicalFileSystem.Instance;
        Load();
    }

    /// <summary>The store in <see cref="DefaultFileName"/> of <paramref name="dataDirectory"/>.</summary>
    public static FilePreferenceStore InDirectory(string dataDirectory, IStorageFileSystem? fileSystem = null) =>
        new(Path.Combine(dataDirectory, DefaultFileName), fileSystem);

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>Whether there are changes that no successful <see cref="Save"/> has written yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    public bool TryGetValue(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void SetValue(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key)) return false;
        _dirty = true;
        return true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    public bool Save()
    {
        if (!_dirty) return true;
        if (_unreadable != null)
        {
            if (!_refusalLogged)
            {
                _refusalLogged = true;
                Log.Error($"Preferences are not saved in this run: {_unreadable}, and saving would replace it. " +
                    "Make the file readable again (check its owner and permissions), then restart the game; until then changes stay in memory only.");
            }
            return false;
        }
        try
        {
            var data = PreferenceFileFormat.Write(_values);
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) _fs.CreateDirectory(dir);
            _fs.WriteDurable(TemporaryPath, data);
            if (_fs.FileExists(FilePath)) _fs.Replace(TemporaryPath, FilePath, BackupPath);
            else _fs.Move(TemporaryPath, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {ex.Message} The previous file is left as it was; the values stay in memory.");
            TryDeleteTemporary();
            return false;
        }
    }

    private void TryDeleteTemporary()
    {
        try
        {
            if (_fs.FileExists(TemporaryPath)) _fs.Delete(TemporaryPath);
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            Log.Warning($"Preferences temporary file {TemporaryPath} could not be removed: {ex.Message}");
        }
    }

    private void Load()
    {
        var main = Read(FilePath, out var mainValues, out var mainData, out var mainProblem);
        if (main == ReadOutcome.Unreadable)
        {
            Log.Error($"Preferences file {FilePath} cannot be read ({mainProblem}).");
            _unreadable = $"{FilePath} could not be read ({mainProblem})";
        }
        if (main is ReadOutcome.Good or ReadOutcome.Partial)
        {
            _values = mainValues!;
            if (main == ReadOutcome.Partial)
            {
                Log.Error($"Preferences file {FilePath} holds values that cannot be read, which are dropped: {mainProblem}; " +
                    $"the other values are loaded and {KeepCopyAside(FilePath, mainData!)}.");
                _dirty = true; // the next save writes the values that did load
            }
            return;
        }
        if (main == ReadOutcome.Corrupt)
            Log.Error($"Preferences file {FilePath} is corrupt ({mainProblem}); {MoveAside(FilePath)}.");

        var backup = Read(BackupPath, out var backupValues, out var backupData, out var backupProblem);
        if (backup == ReadOutcome.Unreadable)
        {
            Log.Error($"Preferences backup {BackupPath} cannot be read ({backupProblem}).");
            _unreadable ??= $"{BackupPath} could not be read ({backupProblem})";
        }
        if (backup is ReadOutcome.Good or ReadOutcome.Partial)
        {
            _values = backupValues!;
            _dirty = true; // the next save writes the recovered state back to the file
            if (backup == ReadOutcome.Partial)
                Log.Error($"Preferences backup {BackupPath} holds values that cannot be read, which are dropped: {backupProblem}; " +
                    $"{KeepCopyAside(BackupPath, backupData!)}.");
            Log.Warning($"Preferences restored from the backup {BackupPath}.");
            return;
        }
        if (backup == ReadOutcome.Corrupt)
            Log.Error($"Preferences backup {BackupPath} is corrupt ({backupProblem}); {MoveAside(BackupPath)}.");

        if (main != ReadOutcome.Missing || backup != ReadOutcome.Missing)
            Log.Error("Preferences start empty: neither the file nor its backup could be read.");
    }

    private enum ReadOutcome { Missing, Good, Partial, Corrupt, Unreadable }

    private ReadOutcome Read(string path, out Dictionary<string, PreferenceValue>? values, out byte[]? data, out string problem)
    {
        values = null;
        data = null;
        problem = "";
        try
        {
            if (!_fs.FileExists(path)) return ReadOutcome.Missing;
            data = _fs.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            problem = ex.Message;
            return ReadOutcome.Unreadable;
        }
        try
        {
            var dropped = new List<string>();
            values = PreferenceFileFormat.Read(data, dropped);
            if (dropped.Count == 0) return ReadOutcome.Good;
            problem = string.Join(", ", dropped);
            return ReadOutcome.Partial;
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return ReadOutcome.Corrupt;
        }
    }

    /// <summary>Writes a copy of a file that loaded only in part beside it, never over another file; returns what happened, for the log line.</summary>
    private string KeepCopyAside(string path, byte[] data)
    {
        try
        {
            var target = AsideName(path);
            _fs.WriteDurable(target, data);
            return $"the file as it was is kept as {target}";
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            return $"no copy of the file as it was could be kept ({ex.Message}); it stays in place until the next save";
        }
    }

    /// <summary>Renames a bad file out of the way, never over another file; returns what happened, for the log line.</summary>
    private string MoveAside(string path)
    {
        try
        {
            var target = AsideName(path);
            _fs.Move(path, target, overwrite: false);
            return $"kept as {target}";
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            return $"it could not be moved aside ({ex.Message}) and stays in place";
        }
    }

    /// <summary>"&lt;path&gt;.corrupt-&lt;UTC time&gt;", numbered when that name is taken.</summary>
    private string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; _fs.FileExists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    private static bool IsStorageFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
