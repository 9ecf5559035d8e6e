using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> (full extents, default 1) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    internal override ColliderShapeKind Kind => ColliderShapeKind.Box;

    internal override void ApplyGeometry(PhysicsShape shape) => shape.Size = _size;
}
