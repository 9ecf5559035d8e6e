using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Customization;

/// <summary>Marks the customization screen's object; no behaviour.</summary>
public sealed class UIHomeCustomizationPanel : Component
{
}
