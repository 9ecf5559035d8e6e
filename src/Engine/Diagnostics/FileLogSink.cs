namespace TypingParty.Engine.Diagnostics;

/// <summary>
/// Appends lines ("yyyy-MM-dd HH:mm:ss.fff [level] message", UTC) to a log file, flushed line by line, without building
/// a string per line; a file that cannot be written is given up on quietly.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {ex.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                Span<char> stamp = stackalloc char[32];
                DateTime.UtcNow.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
                _writer.Write(stamp[..written]);
                _writer.Write(LogFormat.Prefix(level));
                _writer.WriteLine(message);
                _writer.Flush();
            }
            catch (IOException)
            {
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
