using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Results;

/// <summary>Marks the dial's arrow: only an object carrying it counts as the arrow for the zones.</summary>
public sealed class UISpeedometreCollider2D : Component
{
}
