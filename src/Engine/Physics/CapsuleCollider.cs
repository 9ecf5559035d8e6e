namespace TypingParty.Engine.Physics;

/// <summary>
/// A capsule collider along local axis <see cref="Direction"/> (0 x, 1 y, 2 z; default y) with <see cref="Radius"/>
/// (default 0.5) and total <see cref="Height"/> including both caps (default 2, never less than two radii).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            GeometryChanged();
        }
    }

    internal override ColliderShapeKind Kind => ColliderShapeKind.Capsule;

    internal override void ApplyGeometry(PhysicsShape shape)
    {
        shape.Radius = _radius;
        shape.Height = _height;
        shape.Direction = _direction;
    }
}
