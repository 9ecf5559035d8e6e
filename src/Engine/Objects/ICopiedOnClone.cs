namespace TypingParty.Engine.Objects;

/// <summary>
/// A plain object a component holds for itself (an event's listener list, say): <c>Instantiate</c> gives each clone
/// a copy, with listeners bound inside the tree rebound, instead of sharing the original's.
/// </summary>
internal interface ICopiedOnClone
{
}
