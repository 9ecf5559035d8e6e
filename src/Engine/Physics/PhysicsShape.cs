using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TypingParty.Engine.Physics;

/// <summary>
/// One collider's geometry and flags as the world sees them. Geometry is given in the owner's local space and
/// scaled by <see cref="Scale"/>; any change rebuilds the solver shape, which drops its cached contacts.
/// </summary>
internal sealed class PhysicsShape
{
    private static int s_nextId;

    private ColliderShapeKind _kind;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _scale = Vector3.One;
    private bool _isTrigger;
    private Vector3 _offset;
    private Quaternion _offsetRotation = Quaternion.Identity;

    public PhysicsShape(ColliderShapeKind kind, object? owner = null)
    {
        _kind = kind;
        Owner = owner;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Creation order; pairs are reported sorted by it.</summary>
    public int Id { get; }

    public object? Owner { get; }

    public ColliderShapeKind Kind => _kind;

    public PhysicsBody? Body { get; internal set; }

    internal ShapeProxy? Proxy { get; private set; }

    public int Layer { get; set; }

    public PhysicsMaterial? Material { get; set; }

    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; Rebuild(); } } }

    /// <summary>Box size (full extents), local.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; Rebuild(); } } }

    /// <summary>Sphere and capsule radius, local.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; Rebuild(); } } }

    /// <summary>Capsule height including both caps, local.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; Rebuild(); } } }

    /// <summary>Capsule axis: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { int v = Math.Clamp(value, 0, 2); if (_direction != v) { _direction = v; Rebuild(); } } }

    /// <summary>The owner's world scale.</summary>
    public Vector3 Scale { get => _scale; set { if (_scale != value) { _scale = value; Rebuild(); } } }

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Rebuild(); } } }

    public float Friction => (Material ?? PhysicsMaterial.Default).DynamicFriction;

    public float Bounciness => (Material ?? PhysicsMaterial.Default).Bounciness;

    /// <summary>Whether this shape is in a world (enabled and attached to a body).</summary>
    public bool IsAttached => Body is not null && Proxy is not null && Proxy.RigidBody is not null;

    /// <summary>Centre in body space (scaled).</summary>
    public Vector3 ScaledCenter => _center * _scale;

    /// <summary>Where the owner sits in its body's space (not zero for a collider on a child of the rigid body's object).</summary>
    public Vector3 Offset => _offset;

    public Quaternion OffsetRotation => _offsetRotation;

    /// <summary>The shape's centre in body space.</summary>
    public Vector3 BodySpaceCenter => _offset + Vector3.Transform(ScaledCenter, _offsetRotation);

    public void SetOffset(Vector3 offset, Quaternion rotation)
    {
        if (offset == _offset && rotation == _offsetRotation) return;
        _offset = offset;
        _offsetRotation = rotation;
        Rebuild();
    }

    /// <summary>Box size with the scale applied.</summary>
    public Vector3 WorldSize => Vector3.Abs(_size * _scale);

    /// <summary>Radius with the scale applied: the largest scale across the axis for capsules, the largest overall for spheres.</summary>
    public float WorldRadius
    {
        get
        {
            Vector3 s = Abs(_scale);
            float r = _kind == ColliderShapeKind.Capsule
                ? _direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) }
                : MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return MathF.Abs(_radius) * r;
        }
    }

    /// <summary>Capsule height with the scale applied, never shorter than its two caps.</summary>
    public float WorldHeight
    {
        get
        {
            Vector3 s = Abs(_scale);
            float axis = _direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
            return MathF.Max(MathF.Abs(_height) * axis, 2f * WorldRadius);
        }
    }

    /// <summary>Creates the solver shape; the caller attaches it.</summary>
    internal ShapeProxy CreateProxy()
    {
        const float MinExtent = 1e-4f;
        RigidBodyShape primitive;
        JMatrix orientation = JMatrix.Identity;
        switch (_kind)
        {
            case ColliderShapeKind.Box:
                Vector3 size = Vector3.Max(WorldSize, new Vector3(MinExtent));
                primitive = new BoxShape(size.X, size.Y, size.Z);
                break;
            case ColliderShapeKind.Sphere:
                primitive = new SphereShape(MathF.Max(WorldRadius, MinExtent));
                break;
            default:
                float radius = MathF.Max(WorldRadius, MinExtent);
                float length = MathF.Max(WorldHeight - 2f * radius, 0f);
                primitive = new CapsuleShape(radius, MathF.Max(length, MinExtent));
                if (_direction == 0) orientation = JMatrix.CreateRotationZ(MathF.PI / 2f);
                else if (_direction == 2) orientation = JMatrix.CreateRotationX(MathF.PI / 2f);
                break;
        }

        if (_offsetRotation != Quaternion.Identity)
            orientation = JMatrix.CreateFromQuaternion(_offsetRotation.ToJ()) * orientation;
        Proxy = new ShapeProxy(this, primitive, BodySpaceCenter.ToJ(), orientation);
        return Proxy;
    }

    internal void ClearProxy() => Proxy = null;

    private void Rebuild() => Body?.RebuildShape(this);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
