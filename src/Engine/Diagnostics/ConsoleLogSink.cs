namespace TypingParty.Engine.Diagnostics;

/// <summary>Writes lines to the standard output (errors to the standard error) without building a string per line.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object Gate = new();

    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        // One line from tag and message: the lock keeps another thread's line from falling between them.
        lock (Gate)
        {
            writer.Write(LogFormat.Prefix(level));
            writer.WriteLine(message);
        }
    }
}
