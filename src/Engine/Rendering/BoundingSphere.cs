using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>A sphere tracked by a <see cref="CullingGroup"/>: a world position and a radius.</summary>
public struct BoundingSphere
{
    public Vector3 Position;
    public float Radius;

    public BoundingSphere(Vector3 position, float radius)
    {
        Position = position;
        Radius = radius;
    }
}
