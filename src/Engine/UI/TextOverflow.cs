namespace TypingParty.Engine.UI;

/// <summary>What a text does with lines that don't fit its rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn outside the rectangle.</summary>
    Overflow = 0,

    /// <summary>Lines that reach below the rectangle are not drawn.</summary>
    Truncate = 1,
}
