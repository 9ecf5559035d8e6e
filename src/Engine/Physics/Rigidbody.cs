using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Physics;

/// <summary>
/// Puts its object under physics: the object's colliders move with it. Dynamic bodies fall, are pushed and take forces;
/// kinematic ones (<see cref="IsKinematic"/>) move only by code and push dynamic ones. The body follows the transform:
/// writing the transform (a tween, a drag, a translation) teleports the body at the next step and keeps its velocity;
/// after each step the transform is set to where the body went. Forces, torques and moves are collected and applied
/// at the next physics step, so nothing moves while the time scale is 0.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? _body;
    internal Vector3 _syncPosition;
    internal Quaternion _syncRotation;
    internal int _syncVersion = -1;

    /// <summary>Mass in kilograms (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-7f && float.IsFinite(value) ? value : 1e-7f;
            if (Body is { } b) b.Mass = _mass;
        }
    }

    /// <summary>Linear drag in 1/s (default 0): velocity shrinks by 1 / (1 + drag × dt) per solver step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is { } b) b.Drag = _drag;
        }
    }

    /// <summary>Angular drag in 1/s (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is { } b) b.AngularDrag = _angularDrag;
        }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.UseGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by code and keeps no velocity of its own.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b) b.Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
            if (value) _velocity = _angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Linear velocity in units per second; zero while asleep. Writes are ignored on kinematic bodies.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Locks the body's rotation against contacts and torques (default false); code can still rotate it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } b) b.FreezeRotation = value;
        }
    }

    private bool _freezeRotation;

    /// <summary>Angular velocity in radians per second, world space; zero while asleep.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>The body's world position. Setting it teleports the body and the transform.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            PhysicsScene.Current?.SyncTransforms();
        }
    }

    /// <summary>The body's world rotation. Setting it teleports the body and the transform.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.Rotation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PhysicsScene.Current?.SyncTransforms();
        }
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Body is not { } b || b.IsSleeping;

    internal PhysicsBody? Body => _body is { IsRemoved: false } b && b.Owner == this ? b : null;

    /// <summary>Adds a force (world space) in <paramref name="mode"/>; it acts at the next physics step and wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        Body?.AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world space) in <paramref name="mode"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddTorque(torque, mode);

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        Body?.AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Body?.AddForceAtPosition(force, position, mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the
    /// centre falling linearly to 0 at <paramref name="explosionRadius"/> (0: no fall-off, any distance); the push
    /// comes from <paramref name="upwardsModifier"/> below the centre, so a positive modifier throws the body upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b) return;
        PhysicsScene.Current?.SyncTransforms();
        b.AddExplosionForce(explosionForce, explosionPosition, explosionRadius, upwardsModifier, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next step: a kinematic body travels there, pushing what it
    /// meets; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => Body?.MovePosition(position);

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => Body?.MoveRotation(rotation);

    /// <summary>Puts the body to sleep at the next step; any contact or force wakes it.</summary>
    public void Sleep() => Body?.Sleep();

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.WakeUp();

    internal void ApplyTo(PhysicsBody body)
    {
        body.Mass = _mass;
        body.FreezeRotation = _freezeRotation;
        body.Drag = _drag;
        body.AngularDrag = _angularDrag;
        body.UseGravity = _useGravity;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the last velocities for when the body is re-created (disable and enable).</summary>
    internal void RememberVelocities(PhysicsBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    protected override void OnEnable() => PhysicsScene.Require()?.Register(this);

    protected override void OnDisable() => PhysicsScene.Current?.Unregister(this);
}
