using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Effects;

/// <summary>
/// A particle emitter simulated in the Engine, in the loop's animation slot (after animators, in scaled time).
/// A play runs cycles of <see cref="Duration"/> seconds (repeated while <see cref="Looping"/>): particles come at
/// <see cref="RateOverTime"/> per second and in <see cref="Bursts"/>, start from <see cref="Shape"/> with the start
/// values, then age, fall by <see cref="GravityModifier"/> times <see cref="Gravity"/>, and take
/// <see cref="ColorOverLifetime"/> and <see cref="SizeOverLifetime"/>; at most <see cref="MaxParticles"/> live at once
/// (further emission is dropped). Each frame existing particles move and expire first, then new ones are emitted at
/// age 0. <see cref="Play"/> on a playing system does nothing; on a stopped one it starts a new cycle and keeps the
/// particles still alive. After the last cycle of a system that does not loop it stays playing until its last particle
/// dies. With <see cref="PlayOnAwake"/> it plays whenever it becomes enabled on an active object; disabling it (or
/// deactivating the object) stops it and removes its particles. Draws come from its own random source, reseeded at
/// each play from <see cref="RandomSeed"/> or, with <see cref="UseAutoRandomSeed"/>, from <see cref="Rng.Shared"/>.
/// The particle buffer is allocated once for <see cref="MaxParticles"/>; simulating allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component, ISlotMember
{
    /// <summary>The gravity that <see cref="GravityModifier"/> scales, in world space.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Shortest cycle.</summary>
    public const float MinDuration = 0.05f;

    private const int MaxCyclesPerFrame = 16;

    private Particle[]? _particles;
    private int _count;
    private Rng? _rng;
    private bool[] _burstFired = [];
    private float _time;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;
    private int _slotIndex = -1;
    private float _duration = 5f;
    private int _maxParticles = 1000;
    internal ParticleSystemRenderer? _renderer;

    int ISlotMember.SlotIndex
    {
        get => _slotIndex;
        set => _slotIndex = value;
    }

    void ISlotMember.SlotTick() => Tick();

    /// <summary>True when a <see cref="ParticleSystemRenderer"/> on the object draws the system (enabled or not).</summary>
    public bool HasRenderer => _renderer != null && !_renderer.IsDestroyed;

    /// <summary>Every enabled particle system on an active object of the running loop, for drawing (outside the animation slot).</summary>
    public static ReadOnlySpan<ParticleSystem> ActiveSystems =>
        AnimationSlot.IsCurrent ? AnimationSlot.Particles.Span : ReadOnlySpan<ParticleSystem>.Empty;

    // Settings -------------------------------------------------------------------------------------------------

    /// <summary>Seconds of one cycle (5 by default, at least <see cref="MinDuration"/>).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(MinDuration, value) : _duration;
    }

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives (5 by default); a draw of 0 or less emits nothing.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction (5 by default).</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>World units (1 by default).</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Degrees (0 by default).</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Gravity"/> (0 by default: no fall).</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most live particles (1000 by default, at least 1); setting it resizes the buffer, keeping the first particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_particles == null) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Particles per second while a cycle runs (10 by default).</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle; a burst at the cycle's start fires in the first frame of the play.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of the sphere or of the cone's base (1 by default).</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees (25 by default).</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Multiplies the start colour by the gradient at the particle's normalized age; null leaves it alone.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size by the curve at the particle's normalized age; null leaves it alone.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Seed each play from <see cref="Rng.Shared"/> (true by default), else from <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    public uint RandomSeed { get; set; }

    // State ----------------------------------------------------------------------------------------------------

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has no particle left.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a cycle runs and emits.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next simulation step; order is not kept across frames.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(_particles, 0, _count);

    /// <summary>Maps particle positions to world space: the object's matrix in local simulation space, identity in world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    // Control --------------------------------------------------------------------------------------------------

    /// <summary>Plays this system and, with <paramref name="withChildren"/>, every system below it (those enabled on active objects).</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting here and, with <paramref name="withChildren"/>, below.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForChildren(Transform, static ps => ps.StopSelf(ParticleStopBehavior.StopEmitting));
            else ForChildren(Transform, static ps => ps.StopSelf(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>Removes the live particles here and, with <paramref name="withChildren"/>, below; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static ps => ps._count = 0);
    }

    /// <summary>True while this system (or, with <paramref name="withChildren"/>, one below it) emits or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    private void PlaySelf()
    {
        if (_playing || !IsActiveAndEnabled || SceneObject.IsTemplate) return;
        EnsureBuffer();
        _rng ??= new Rng(0);
        _rng.Reseed(UseAutoRandomSeed ? Rng.Shared.NextUInt() : RandomSeed);
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        ResetBursts();
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        var children = parent._children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (o.IsDestroyed) continue;
            var comps = o._components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is ParticleSystem ps && !ps.IsDestroyed) action(ps);
            ForChildren(children[i], action);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        var children = parent._children;
        for (var i = 0; i < children.Count; i++)
        {
            var comps = children[i].SceneObject._components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is ParticleSystem { IsDestroyed: false } ps && (ps._emitting || ps._count > 0)) return true;
            if (AnyChildAlive(children[i])) return true;
        }
        return false;
    }

    // Lifecycle ------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        // A clone copies its original's run-time fields; it starts empty, with its own random source.
        _count = 0;
        _playing = false;
        _emitting = false;
        _rng = new Rng(0);
        EnsureBuffer();
    }

    protected override void OnEnable()
    {
        AnimationSlot.Bind();
        AnimationSlot.Particles.Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        AnimationSlot.Particles.Remove(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    private void EnsureBuffer()
    {
        if (_particles == null || _particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
    }

    private void ResetBursts()
    {
        var bursts = Bursts ?? [];
        if (_burstFired.Length != bursts.Length) _burstFired = new bool[bursts.Length];
        else Array.Clear(_burstFired);
    }

    // Simulation -----------------------------------------------------------------------------------------------

    internal void Tick() => Simulate(Loop.Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f) || _particles == null) return;
        if (_count > 0) UpdateParticles(dt);
        if (_emitting) RunCycles(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = Gravity * (GravityModifier * dt);
        if (GravityModifier != 0f && SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var colors = ColorOverLifetime;
        var sizes = SizeOverLifetime;
        var buffer = _particles!;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref buffer[i];
            p._age += dt;
            if (p._age >= p._lifetime)
            {
                p = buffer[--_count];
                continue;
            }
            p._velocity += gravity;
            p._position += p._velocity * dt;
            var t = p._age / p._lifetime;
            p._color = colors == null ? p._startColor : p._startColor * colors.Evaluate(t);
            p._size = sizes == null ? p._startSize : p._startSize * sizes.Evaluate(t);
            i++;
        }
    }

    private void RunCycles(float dt)
    {
        var bursts = Bursts ?? [];
        if (_burstFired.Length != bursts.Length) _burstFired = new bool[bursts.Length];
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var matrix = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;

        var start = _time;
        var end = start + dt;
        for (var cycle = 0; cycle < MaxCyclesPerFrame; cycle++)
        {
            var stop = MathF.Min(end, _duration);
            if (stop > start && RateOverTime > 0f)
            {
                _rateCarry += RateOverTime * (stop - start);
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n, world, matrix, rotation);
            }
            for (var b = 0; b < bursts.Length; b++)
            {
                if (_burstFired[b] || bursts[b].Time > stop) continue;
                _burstFired[b] = true;
                Emit(bursts[b].Count, world, matrix, rotation);
            }
            if (end < _duration)
            {
                _time = end;
                return;
            }
            if (!Looping)
            {
                _time = _duration;
                _emitting = false;
                return;
            }
            end -= _duration;
            start = 0f;
            Array.Clear(_burstFired);
        }
        _time = MathF.Min(end, _duration);
    }

    private void Emit(int count, bool world, in Matrix4x4 matrix, Quaternion rotation)
    {
        var rng = _rng!;
        var buffer = _particles!;
        for (var k = 0; k < count && _count < buffer.Length; k++)
        {
            var lifetime = StartLifetime.Evaluate(rng);
            if (!(lifetime > 0f)) continue;
            ShapePoint(rng, out var position, out var direction);
            var speed = StartSpeed.Evaluate(rng);
            var size = StartSize.Evaluate(rng);
            var color = StartColor.Evaluate(rng);
            var angle = StartRotation.Evaluate(rng);
            if (world)
            {
                position = Vector3.Transform(position, matrix);
                direction = Vector3.Transform(direction, rotation);
            }
            ref var p = ref buffer[_count++];
            p._position = position;
            p._velocity = direction * speed;
            p._startSize = size;
            p._size = SizeOverLifetime == null ? size : size * SizeOverLifetime.Evaluate(0f);
            p._startColor = color;
            p._color = ColorOverLifetime == null ? color : color * ColorOverLifetime.Evaluate(0f);
            p._rotation = angle;
            p._age = 0f;
            p._lifetime = lifetime;
        }
    }

    private void ShapePoint(Rng rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShapeType.Sphere:
            {
                direction = RandomUnitVector(rng);
                position = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
                return;
            }
            case ParticleShapeType.Box:
            {
                var s = ShapeBoxSize;
                position = new Vector3(rng.Range(-0.5f, 0.5f) * s.X, rng.Range(-0.5f, 0.5f) * s.Y, rng.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
            {
                var theta = rng.Range(0f, MathF.Tau);
                var along = MathF.Sqrt(rng.Value); // uniform over the disc
                var radius = MathF.Max(0f, ShapeRadius);
                var (sin, cos) = MathF.SinCos(theta);
                position = new Vector3(cos * along * radius, sin * along * radius, 0f);
                var spread = Mathf.Clamp(ShapeAngle, 0f, 90f) * Mathf.Deg2Rad * along;
                var (sinA, cosA) = MathF.SinCos(spread);
                direction = new Vector3(cos * sinA, sin * sinA, cosA);
                return;
            }
        }
    }

    private static Vector3 RandomUnitVector(Rng rng)
    {
        var z = rng.Range(-1f, 1f);
        var (sin, cos) = MathF.SinCos(rng.Range(0f, MathF.Tau));
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * cos, r * sin, z);
    }
}
