namespace TypingParty.Engine.Diagnostics;

internal static class LogFormat
{
    /// <summary>The level's tag and its space, which sinks write before the message instead of joining the two.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
