namespace TypingParty.Engine.Diagnostics;

/// <summary>The engine log: every line goes to each registered sink.</summary>
public static class Log
{
    private static ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly object Gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            // Code logs from inside its own catch blocks: a failing sink must not throw into it.
            try
            {
                sink.Write(level, message);
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"[error] log sink {sink.GetType().Name} failed: {ex.Message}");
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Replaces every sink; tests use it to capture lines without console noise.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = [.. sinks];
    }

    internal static void ResetForTests() => SetSinks(new ConsoleLogSink());
}
