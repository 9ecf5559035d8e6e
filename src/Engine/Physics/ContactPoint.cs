using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>
/// One point of a solid contact, seen from the object receiving the callback: <see cref="Normal"/> points from the
/// other collider towards <see cref="ThisCollider"/>; a negative <see cref="Separation"/> is a penetration depth.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);
