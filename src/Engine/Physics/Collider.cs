using TypingParty.Engine.Spatial;
using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Physics;

/// <summary>
/// Base of the colliders. An enabled collider on an active object takes part in physics: on the object's
/// <see cref="Rigidbody"/> when it has one, else as a static collider that only moves when its transform is written.
/// Geometry is in the object's local space, scaled by its world scale. Changes (size, centre, trigger flag, material,
/// enabling) made at any time, callbacks included, take effect at the next physics step; disabling or destroying a
/// collider that touches or overlaps something reports the exit once at the next step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private Vector3 _center;

    internal PhysicsShape? _shape;
    internal PhysicsBody? _staticBody;
    internal Rigidbody? _attached;
    internal bool _registered;
    internal Vector3 _syncPosition;
    internal Quaternion _syncRotation;
    internal int _syncVersion = -1;

    /// <summary>A trigger reports overlaps (trigger callbacks) and lets everything pass through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_shape is not null && _shape.Owner == this) _shape.IsTrigger = value;
        }
    }

    /// <summary>The surface material; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_shape is not null && _shape.Owner == this) _shape.Material = value;
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            if (_shape is not null && _shape.Owner == this) _shape.Center = value;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _registered ? _attached : null;

    /// <summary>The world-space box around the collider; empty (at the object's position) while it is not in the physics world.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsScene.Current?.SyncTransforms();
            if (_registered && _shape is not null && PhysicsWorld.GetBounds(_shape, out Vector3 min, out Vector3 max))
                return Bounds.FromMinMax(min, max);
            return new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    internal abstract ColliderShapeKind Kind { get; }

    /// <summary>Copies this collider's own geometry (size, radius, height, axis) onto its shape.</summary>
    internal abstract void ApplyGeometry(PhysicsShape shape);

    /// <summary>Call after a geometry field changed.</summary>
    private protected void GeometryChanged()
    {
        if (_shape is not null && _shape.Owner == this) ApplyGeometry(_shape);
    }

    internal PhysicsShape EnsureShape()
    {
        // A clone copies its original's fields; the shape must be its own.
        if (_shape is null || _shape.Owner != this) _shape = new PhysicsShape(Kind, this);
        _shape.IsTrigger = _isTrigger;
        _shape.Material = _material;
        _shape.Center = _center;
        ApplyGeometry(_shape);
        return _shape;
    }

    protected sealed override void OnEnable() => PhysicsScene.Require()?.Register(this);

    protected sealed override void OnDisable() => PhysicsScene.Current?.Unregister(this);
}
