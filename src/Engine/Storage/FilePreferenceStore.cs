using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. The file is read when the store is created. <see cref="Save"/>
/// writes the whole store to "&lt;file&gt;.tmp", flushes it to the disk and renames it over the file, keeping
/// the previous file as "&lt;file&gt;.bak". A corrupt or truncated file is renamed to
/// "&lt;file&gt;.corrupt-&lt;UTC time&gt;", logged, and replaced by the backup's content when the backup is good, else
/// by an empty store. No storage fault throws: failures are logged and the game goes on.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly IStorageFileSystem _fs;
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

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
        var main = Read(FilePath, out var mainValues, out var mainProblem);
        if (main == ReadOutcome.Good)
        {
            _values = mainValues!;
            return;
        }
        if (main == ReadOutcome.Corrupt)
            Log.Error($"Preferences file {FilePath} is corrupt ({mainProblem}); {MoveAside(FilePath)}.");
        else if (main == ReadOutcome.Unreadable)
            Log.Error($"Preferences file {FilePath} cannot be read ({mainProblem}).");

        var backup = Read(BackupPath, out var backupValues, out var backupProblem);
        if (backup == ReadOutcome.Good)
        {
            _values = backupValues!;
            _dirty = true; // the next save writes the recovered state back to the file
            Log.Warning($"Preferences restored from the backup {BackupPath}.");
            return;
        }
        if (backup == ReadOutcome.Corrupt)
            Log.Error($"Preferences backup {BackupPath} is corrupt ({backupProblem}); {MoveAside(BackupPath)}.");
        else if (backup == ReadOutcome.Unreadable)
            Log.Error($"Preferences backup {BackupPath} cannot be read ({backupProblem}).");

        if (main != ReadOutcome.Missing || backup != ReadOutcome.Missing)
            Log.Error("Preferences start empty: neither the file nor its backup could be read.");
    }

    private enum ReadOutcome { Missing, Good, Corrupt, Unreadable }

    private ReadOutcome Read(string path, out Dictionary<string, PreferenceValue>? values, out string problem)
    {
        values = null;
        problem = "";
        byte[] data;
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
            values = PreferenceFileFormat.Read(data);
            return ReadOutcome.Good;
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return ReadOutcome.Corrupt;
        }
    }

    /// <summary>Renames a bad file out of the way, never over another file; returns what happened, for the log line.</summary>
    private string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        try
        {
            for (var n = 2; _fs.FileExists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            _fs.Move(path, target, overwrite: false);
            return $"kept as {target}";
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            return $"it could not be moved aside ({ex.Message}) and stays in place";
        }
    }

    private static bool IsStorageFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
