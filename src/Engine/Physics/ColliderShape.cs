using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>
/// A collider's shape in world space for debug drawing: centre <see cref="Position"/>, orientation
/// <see cref="Rotation"/>, and the scaled geometry (box <see cref="Size"/> as full extents; sphere and capsule
/// <see cref="Radius"/>; capsule <see cref="Height"/> including both caps along local axis <see cref="Direction"/>,
/// 0 x, 1 y, 2 z).
/// </summary>
public readonly record struct ColliderShape(
    Collider Collider,
    ColliderShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    int Direction,
    bool IsTrigger,
    bool IsStatic,
    bool IsKinematic,
    bool IsSleeping);
