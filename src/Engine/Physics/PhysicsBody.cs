using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TypingParty.Engine.Physics;

/// <summary>
/// One solver body with the Engine's rigid-body terms. Forces and moves are collected and applied at the next
/// step; pose writes are teleports that keep the velocity.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<PhysicsShape> _shapes = new();
    private BodyKind _kind;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;

    // Collected until the next step, by mode, in world space.
    private Vector3 _force, _acceleration, _impulse, _velocityChange;
    private Vector3 _torque, _angularAcceleration, _angularImpulse, _angularVelocityChange;

    private bool _hasMovePosition, _hasMoveRotation;
    private bool _wakePending;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;

    internal PhysicsBody(PhysicsWorld world, RigidBody body, BodyKind kind, object? owner, int id)
    {
        _world = world;
        Jitter = body;
        Owner = owner;
        Id = id;
        body.Tag = this;
        body.AffectedByGravity = true;
        SetKindCore(kind);
        ApplyDamping();
    }

    public int Id { get; }

    public object? Owner { get; }

    public PhysicsWorld World => _world;

    internal RigidBody Jitter { get; }

    public bool IsRemoved { get; private set; }

    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    internal List<PhysicsShape> ShapeList => _shapes;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            SetKindCore(value);
            UpdateMass();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            float m = value > 1e-7f && float.IsFinite(value) ? value : 1e-7f;
            if (m == _mass) return;
            _mass = m;
            UpdateMass();
        }
    }

    /// <summary>When set, contacts and torques never turn the body (infinite inertia); code can still rotate it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            UpdateMass();
        }
    }

    private bool _freezeRotation;

    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            Jitter.AffectedByGravity = value;
            if (_kind == BodyKind.Dynamic) WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Jitter.Position.ToN();
        set
        {
            if (Jitter.Position.ToN() == value) return;
            Jitter.Position = value.ToJ();
            _world.NoteChange();
        }
    }

    public Quaternion Rotation
    {
        get => Jitter.Orientation.ToN();
        set
        {
            if (Jitter.Orientation.ToN() == value) return;
            Jitter.Orientation = Quaternion.Normalize(value).ToJ();
            _world.NoteChange();
        }
    }

    /// <summary>Linear velocity. Only a dynamic body takes a velocity from code; others move by moves and transform writes.</summary>
    public Vector3 Velocity
    {
        get => IsMoving ? Jitter.Velocity.ToN() : Vector3.Zero;
        set { if (_kind == BodyKind.Dynamic) { Jitter.Velocity = value.ToJ(); WakeUp(); } }
    }

    /// <summary>Whether a wake-up asked since the last step is still to be applied by the solver.</summary>
    internal bool WakePending => _wakePending;

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => IsMoving ? Jitter.AngularVelocity.ToN() : Vector3.Zero;
        set { if (_kind == BodyKind.Dynamic) { Jitter.AngularVelocity = value.ToJ(); WakeUp(); } }
    }

    public bool IsSleeping => _kind == BodyKind.Static || !Jitter.IsActive;

    // The solver keeps a sleeping body's last velocities; the Engine reports a resting body as still.
    private bool IsMoving => _kind != BodyKind.Static && (Jitter.IsActive || _wakePending);

    /// <summary>Whether the solver moves this body during a step (awake and not static).</summary>
    internal bool IsAwake => _kind != BodyKind.Static && Jitter.IsActive;

    public void Sleep()
    {
        if (_kind == BodyKind.Static) return;
        Jitter.SetActivationState(false);
        _world.NoteChange();
    }

    public void WakeUp()
    {
        if (_kind == BodyKind.Static || IsRemoved) return;
        Jitter.SetActivationState(true);
        _wakePending = true;
        _world.NoteChange();
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (_kind != BodyKind.Dynamic || force == Vector3.Zero || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            default: _velocityChange += force; break;
        }

        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (_kind != BodyKind.Dynamic || torque == Vector3.Zero || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            default: _angularVelocityChange += torque; break;
        }

        WakeUp();
    }

    /// <summary>A force at a world point: the force itself plus the torque it makes about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - Position, force), mode);
    }

    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier, ForceMode mode)
    {
        Vector3 force = PhysicsMath.ExplosionForce(explosionForce, explosionPosition, radius, upwardsModifier, Position);
        AddForce(force, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: a kinematic body travels there with the
    /// matching velocity (and so pushes what it meets); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
        WakeUp();
    }

    public void ClearPendingForces()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
    }

    internal void Attach(PhysicsShape shape)
    {
        if (shape.Body == this && shape.IsAttached) return;
        shape.Body?.Detach(shape);
        shape.Body = this;
        _shapes.Add(shape);
        AddProxy(shape);
        UpdateMass();
        WakeUp();
    }

    internal void Detach(PhysicsShape shape)
    {
        if (shape.Body != this) return;
        RemoveProxy(shape);
        _shapes.Remove(shape);
        shape.Body = null;
        UpdateMass();
        WakeUp();
    }

    internal void RebuildShape(PhysicsShape shape)
    {
        if (shape.Body != this || IsRemoved) return;
        RemoveProxy(shape);
        AddProxy(shape);
        UpdateMass();
        WakeUp();
    }

    internal void ApplyDamping()
    {
        float dt = _world.SolverStep;
        Jitter.Damping = (PhysicsMath.DragToDamping(_drag, dt), PhysicsMath.DragToDamping(_angularDrag, dt));
    }

    /// <summary>Turns what was collected since the last step into velocities for the step about to run.</summary>
    internal void BeginStep(float fixedDt)
    {
        if (_kind == BodyKind.Dynamic)
        {
            if (_hasMovePosition) Jitter.Position = _movePosition.ToJ();
            if (_hasMoveRotation) Jitter.Orientation = _moveRotation.ToJ();
            _hasMovePosition = _hasMoveRotation = false;

            bool linear = _force != Vector3.Zero || _acceleration != Vector3.Zero || _impulse != Vector3.Zero || _velocityChange != Vector3.Zero;
            bool angular = _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero || _angularImpulse != Vector3.Zero || _angularVelocityChange != Vector3.Zero;
            if (linear)
            {
                float inverseMass = 1f / _mass;
                Vector3 dv = PhysicsMath.LinearVelocityChange(_force, ForceMode.Force, inverseMass, fixedDt)
                    + PhysicsMath.LinearVelocityChange(_acceleration, ForceMode.Acceleration, inverseMass, fixedDt)
                    + PhysicsMath.LinearVelocityChange(_impulse, ForceMode.Impulse, inverseMass, fixedDt)
                    + _velocityChange;
                Jitter.Velocity = (Jitter.Velocity.ToN() + dv).ToJ();
            }

            if (angular)
            {
                Matrix4x4 inverseInertia = InverseInertiaWorld();
                Vector3 dw = PhysicsMath.AngularVelocityChange(_torque, ForceMode.Force, inverseInertia, fixedDt)
                    + PhysicsMath.AngularVelocityChange(_angularAcceleration, ForceMode.Acceleration, inverseInertia, fixedDt)
                    + PhysicsMath.AngularVelocityChange(_angularImpulse, ForceMode.Impulse, inverseInertia, fixedDt)
                    + _angularVelocityChange;
                Jitter.AngularVelocity = (Jitter.AngularVelocity.ToN() + dw).ToJ();
            }

            if (linear || angular) ClearPendingForces();
            return;
        }

        ClearPendingForces();
        if (_kind == BodyKind.Kinematic)
        {
            if (_hasMovePosition) Jitter.Velocity = ((_movePosition - Position) / fixedDt).ToJ();
            if (_hasMoveRotation) Jitter.AngularVelocity = PhysicsMath.AngularVelocityBetween(Rotation, _moveRotation, fixedDt).ToJ();
        }
    }

    /// <summary>A kinematic move ends exactly on its target and leaves no velocity behind.</summary>
    internal void EndStep()
    {
        _wakePending = false;
        if (_kind != BodyKind.Kinematic) return;
        if (_hasMovePosition)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.Position = _movePosition.ToJ();
        }

        if (_hasMoveRotation)
        {
            Jitter.AngularVelocity = JVector.Zero;
            Jitter.Orientation = _moveRotation.ToJ();
        }

        _hasMovePosition = _hasMoveRotation = false;
    }

    internal void MarkRemoved()
    {
        foreach (PhysicsShape shape in _shapes)
        {
            shape.ClearProxy();
            shape.Body = null;
        }

        _shapes.Clear();
        IsRemoved = true;
    }

    // From the body-space tensor: the solver's world-space copy is only refreshed while it steps the body as dynamic.
    private Matrix4x4 InverseInertiaWorld()
    {
        JSymmetricMatrix m = Jitter.InverseInertia;
        var local = new Matrix4x4(
            m.M11, m.M12, m.M13, 0f,
            m.M21, m.M22, m.M23, 0f,
            m.M31, m.M32, m.M33, 0f,
            0f, 0f, 0f, 1f);
        // Row-vector convention: v' = v · R; world tensor = Rᵀ · I⁻¹ · R applied as v · (R⁻¹ · I⁻¹ · R).
        Matrix4x4 rotation = Matrix4x4.CreateFromQuaternion(Rotation);
        return Matrix4x4.Transpose(rotation) * local * rotation;
    }

    private void SetKindCore(BodyKind kind)
    {
        _kind = kind;
        // A kinematic body keeps no velocity of its own; the solver refuses velocity writes on static bodies.
        if (kind != BodyKind.Dynamic && Jitter.MotionType != MotionType.Static)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }

        Jitter.MotionType = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };

        ClearPendingForces();
        _world.OnBodyKindChanged(this);
        _world.NoteChange();
        WakeUp();
    }

    private void UpdateMass()
    {
        if (IsRemoved) return;
        _world.NoteChange();
        Jitter.SetMassInertia(_mass);
        if (!_freezeRotation) return;
        var zero = new JSymmetricMatrix(0f, 0f, 0f, 0f, 0f, 0f);
        Jitter.SetMassInertia(in zero, 1f / _mass, setAsInverse: true);
        if (Jitter.MotionType == MotionType.Dynamic) Jitter.AngularVelocity = JVector.Zero;
    }

    private void AddProxy(PhysicsShape shape)
    {
        ShapeProxy proxy = shape.CreateProxy();
        Jitter.AddShape(proxy, MassInertiaUpdateMode.Preserve);
        _world.RegisterProxy(proxy);
        _world.NoteChange();
    }

    private void RemoveProxy(PhysicsShape shape)
    {
        ShapeProxy? proxy = shape.Proxy;
        if (proxy is null) return;
        if (proxy.RigidBody is not null) Jitter.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
        _world.UnregisterProxy(proxy);
        shape.ClearProxy();
        _world.NoteChange();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
