namespace TypingParty.Engine.Effects;

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The system's own space: particles move with the object.</summary>
    Local = 0,

    /// <summary>World space: particles stay where they were emitted when the object moves.</summary>
    World = 1,
}
