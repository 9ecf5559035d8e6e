namespace TypingParty.Engine.Content;

/// <summary>A content asset that is missing, unreadable or malformed; the message names the file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string assetName, string? filePath, string message, Exception? inner = null) : base(message, inner)
    {
        AssetName = assetName;
        FilePath = filePath;
    }

    /// <summary>The name the asset was asked for by.</summary>
    public string AssetName { get; }

    /// <summary>The file that was looked for or read, when there is one.</summary>
    public string? FilePath { get; }
}
