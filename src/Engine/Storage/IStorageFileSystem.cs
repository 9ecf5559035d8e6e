namespace TypingParty.Engine.Storage;

/// <summary>The few file operations storage uses; tests substitute one that fails on demand.</summary>
public interface IStorageFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and flushes it to the disk.</summary>
    void WriteDurable(string path, ReadOnlySpan<byte> data);

    /// <summary>Atomically puts <paramref name="source"/> in place of the existing <paramref name="destination"/>, keeping the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it when <paramref name="overwrite"/>.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);
}
