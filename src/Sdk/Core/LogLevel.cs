namespace LumoraSDK.Module.Core;

/// <summary>Severity of SDK log lines; a logger drops lines below its level.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    None = 255,
}
