namespace TypingParty.Engine.Effects;

/// <summary>Where particles start and which way they go, in the particle system's own space.</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a sphere of the shape radius, moving outward from its centre.</summary>
    Sphere = 0,

    /// <summary>On a disc of the shape radius in the x-y plane, moving along +z spread up to the shape angle (wider toward the rim).</summary>
    Cone = 1,

    /// <summary>Inside a box of the shape size centred on the origin, moving along +z.</summary>
    Box = 2,
}
