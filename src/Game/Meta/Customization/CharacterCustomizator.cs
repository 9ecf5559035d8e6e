using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Customization;

/// <summary>Marks the object of the character that customization dresses; no behaviour.</summary>
public sealed class CharacterCustomizator : Component
{
}
