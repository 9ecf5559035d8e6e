namespace TypingParty.Engine.Text;

/// <summary>Where the block of lines sits between the top and bottom margins.</summary>
public enum TextVerticalAlignment
{
    /// <summary>The first line's ascender touches the top margin.</summary>
    Top,

    /// <summary>The block from the first ascender to the last descender is centred.</summary>
    Middle,

    /// <summary>The last line's descender touches the bottom margin.</summary>
    Bottom,
}
