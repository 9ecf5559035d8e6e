using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Chests;

/// <summary>An animated result chest. So far only its object is used: the final rounds switch it and tween its scale.</summary>
public sealed class UIChest : Component
{
}
