namespace TypingParty.Engine.Json;

/// <summary>A JSON text that could not be read or a value that could not be written.</summary>
public sealed class EngineJsonException : Exception
{
    public EngineJsonException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>1-based line of the fault in the text, when known.</summary>
    public long? Line { get; init; }

    /// <summary>1-based byte position within <see cref="Line"/>, when known.</summary>
    public long? Position { get; init; }

    /// <summary>JSON path of the member being read, when known (for example "$.gameData.PlayerInfo").</summary>
    public string? JsonPath { get; init; }
}
