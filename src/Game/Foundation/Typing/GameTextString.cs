using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>The 3D display of the text still to be typed.</summary>
public class GameTextString : Component
{
    /// <summary>The display's effects.</summary>
    public GameTextStringEffects? StringEffects;

    /// <summary>The text shown now.</summary>
    public string ShownText { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="value"/>.</summary>
    public void SetText(string value) => ShownText = value ?? string.Empty;

    /// <summary>Moves the display to the world position of <paramref name="pos"/>.</summary>
    public void SetStringPos(Transform pos) => Transform.Position = pos.Position;
}
