using TypingParty.Engine.Storage;

namespace TypingParty.Engine.Tests.Storage;

/// <summary>The real file system, with chosen operations failing and every call recorded.</summary>
public sealed class FaultyFileSystem : IStorageFileSystem
{
    private readonly PhysicalFileSystem _real = PhysicalFileSystem.Instance;

    /// <summary>Operation names ("WriteDurable", "Replace", "Move", "CreateDirectory", "ReadAllBytes", "Delete") that throw.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>When set, WriteDurable writes only the first half of the data, then throws (a full disk).</summary>
    public bool WriteHalfThenFail { get; set; }

    /// <summary>File names whose reads throw the given exception (a permission denied, an I/O error).</summary>
    public Dictionary<string, Exception> ReadFailures { get; } = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = new();

    private void Enter(string op, string path)
    {
        Calls.Add($"{op} {System.IO.Path.GetFileName(path)}");
        if (Failing.Contains(op)) throw new IOException($"{op} failed (test)");
    }

    public bool FileExists(string path) => _real.FileExists(path);

    public byte[] ReadAllBytes(string path)
    {
        Enter("ReadAllBytes", path);
        if (ReadFailures.TryGetValue(System.IO.Path.GetFileName(path), out var failure)) throw failure;
        return _real.ReadAllBytes(path);
    }

    public void WriteDurable(string path, ReadOnlySpan<byte> data)
    {
        Enter("WriteDurable", path);
        if (WriteHalfThenFail)
        {
            _real.WriteDurable(path, data[..(data.Length / 2)]);
            throw new IOException("No space left on device (test)");
        }
        _real.WriteDurable(path, data);
    }

    public void Replace(string source, string destination, string backup)
    {
        Enter("Replace", destination);
        _real.Replace(source, destination, backup);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Enter("Move", destination);
        _real.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        Enter("Delete", path);
        _real.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        Enter("CreateDirectory", path);
        _real.CreateDirectory(path);
    }
}
