namespace TypingParty.Engine.Storage;

/// <summary>The type a preference was stored with; a read of another type gives the caller's default.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
