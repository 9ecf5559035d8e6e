namespace TypingParty.Engine.Text;

/// <summary>Where each line sits between the left and right margins.</summary>
public enum TextHorizontalAlignment
{
    Left,
    Center,
    Right,

    /// <summary>Wrapped lines are stretched to the full width by widening their spaces; a paragraph's last line stays left.</summary>
    Justified,
}
