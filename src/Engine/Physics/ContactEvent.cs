using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>
/// One reported pair event. <see cref="Point"/>, <see cref="Normal"/> (towards <see cref="A"/>) and
/// <see cref="Separation"/> are those found when the pair was first detected in the step; the full set of contact
/// points comes from <see cref="PhysicsWorld.GetContacts"/>.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    PhysicsShape A,
    PhysicsShape B,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal,
    float Separation);
