/*
 * Creates a directory with a GUID in its name under the system temp path and routes the static log
 * into a memory sink until Dispose undoes both.
 */
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tests.Storage;

/// <summary>A fresh temporary directory and a captured log for one test.</summary>
public sealed class StorageTestDirectory : IDisposable
{
    public StorageTestDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tp-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.SetSinks(LogSink);
    }

    public string Path { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Ordinal order lets tests compare the result with a fixed list.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Log.ResetForTests();
        // A failed clean-up must not fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
