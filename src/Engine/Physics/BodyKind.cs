namespace TypingParty.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
internal enum BodyKind
{
    /// <summary>Colliders without a rigid body: never moves by itself, moved only by its transform.</summary>
    Static,

    /// <summary>Moved by code (transform writes, <c>MovePosition</c>); pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Moved by the solver: gravity, forces, contacts.</summary>
    Dynamic,
}
