namespace TypingParty.Engine.Spatial;

/// <summary>Frame of reference for relative moves and turns.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World = 0,

    /// <summary>The transform's own local axes.</summary>
    Self = 1,
}
