namespace TypingParty.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> (default 0.5), scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    internal override ColliderShapeKind Kind => ColliderShapeKind.Sphere;

    internal override void ApplyGeometry(PhysicsShape shape) => shape.Radius = _radius;
}
