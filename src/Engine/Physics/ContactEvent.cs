using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>
/// One reported pair event. Contact points live in the world's buffer from <see cref="FirstContact"/> for
/// <see cref="ContactCount"/> entries, valid until the next step.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    PhysicsShape A,
    PhysicsShape B,
    Vector3 RelativeVelocity,
    int FirstContact,
    int ContactCount);
