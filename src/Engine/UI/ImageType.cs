namespace TypingParty.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: borders keep their size, the centre stretches.</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled = 3,
}
