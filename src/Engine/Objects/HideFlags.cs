namespace TypingParty.Engine.Objects;

/// <summary>Marks objects that tools should not list or save; the engine itself treats them like any other object.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
