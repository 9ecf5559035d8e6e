namespace TypingParty.Engine.Objects;

/// <summary>
/// Run-time state a component owns outright (a text's layout, say): <c>Instantiate</c> gives each clone its own copy
/// made by <see cref="CloneState"/> instead of sharing the original's.
/// </summary>
internal interface ICloneState
{
    object CloneState();
}
