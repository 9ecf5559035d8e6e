namespace TypingParty.Engine.Objects;

/// <summary>
/// Runtime state that belongs to the one component holding it (a text's layout, say): a clone of the component gets
/// its own copy from <see cref="CopyForClone"/> instead of sharing it, as plain records are shared.
/// </summary>
internal interface IOwnedState
{
    /// <summary>A new instance with the same settings, for the clone.</summary>
    object CopyForClone();
}
