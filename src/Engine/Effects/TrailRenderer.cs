using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Effects;

/// <summary>
/// A trail left by a moving object, for the Desktop to draw as a camera-facing strip through its points, newest first.
/// In the loop's animation slot (after animators and particles, in scaled time) points older than <see cref="Time"/>
/// expire and, while <see cref="Emitting"/>, the object's world position is added when it is at least
/// <see cref="MinVertexDistance"/> from the newest point (the first position always is). Points live in a ring of
/// <see cref="MaxPoints"/> allocated once: when it is full the oldest point goes. The point at index 0 is the object's
/// position at the last step (age 0) while emitting, unless it coincides with the newest stored point. Width and
/// colour go from the start values at age 0 to the end values at age <see cref="Time"/> (<see cref="EvaluateWidth"/>,
/// <see cref="EvaluateColor"/> of <see cref="TrailPoint.Age"/> / <see cref="Time"/>). Disabling it, or deactivating the
/// object, clears it.
/// </summary>
public sealed class TrailRenderer : Component, ISlotMember
{
    private Vector3[] _ring = [];
    private float[] _stamps = [];
    private int _start;
    private int _count;
    private float _clock;
    private Vector3 _head;
    private bool _hasHead;
    private int _maxPoints = 256;
    private int _slotIndex = -1;

    int ISlotMember.SlotIndex
    {
        get => _slotIndex;
        set => _slotIndex = value;
    }

    void ISlotMember.SlotTick() => Sample(Loop.Time.DeltaTime);

    /// <summary>Every enabled trail on an active object of the running loop, for drawing.</summary>
    public static ReadOnlySpan<TrailRenderer> ActiveTrails =>
        AnimationSlot.IsCurrent ? AnimationSlot.Trails.Span : ReadOnlySpan<TrailRenderer>.Empty;

    /// <summary>Seconds a point lives (1 by default, above 0).</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Distance the object moves before a new point is added (0.1 by default).</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the head in world units (0.2 by default).</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the tail in world units (0 by default).</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail (transparent white by default).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are added; when off the trail only ages away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Capacity of the ring (256 by default, at least 2); setting it clears the trail.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            value = Math.Max(2, value);
            if (value == _maxPoints) return;
            _maxPoints = value;
            _ring = [];
            _stamps = [];
            Clear();
        }
    }

    /// <summary>Points to draw, the head included.</summary>
    public int PointCount => _count + (HeadShown ? 1 : 0);

    private bool HeadShown => _hasHead && Emitting && (_count == 0 || _head != Newest);

    private Vector3 Newest => _ring[(_start + _count - 1) % _ring.Length];

    /// <summary>Point <paramref name="index"/>, newest (0) to oldest (<see cref="PointCount"/> − 1).</summary>
    public TrailPoint GetPoint(int index)
    {
        if (HeadShown)
        {
            if (index == 0) return new TrailPoint(_head, 0f);
            index--;
        }
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var slot = (_start + _count - 1 - index) % _ring.Length;
        return new TrailPoint(_ring[slot], _clock - _stamps[slot]);
    }

    /// <summary>Removes every point; the next step starts a new trail at the object.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasHead = false;
    }

    /// <summary>Width at <paramref name="t"/> (0 at the head, 1 at the tail), clamped.</summary>
    public float EvaluateWidth(float t) => Mathf.Lerp(StartWidth, EndWidth, t);

    /// <summary>Colour at <paramref name="t"/> (0 at the head, 1 at the tail), clamped.</summary>
    public Color EvaluateColor(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable()
    {
        AnimationSlot.Bind();
        AnimationSlot.Trails.Add(this);
        Clear();
    }

    protected override void OnDisable()
    {
        AnimationSlot.Trails.Remove(this);
        Clear();
    }

    internal void Sample(float dt)
    {
        if (_ring.Length != _maxPoints)
        {
            _ring = new Vector3[_maxPoints];
            _stamps = new float[_maxPoints];
            Clear();
        }
        if (dt > 0f) _clock += dt;
        var life = Time > 0f ? Time : float.Epsilon;
        while (_count > 0 && _clock - _stamps[_start] >= life)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }
        if (!Emitting)
        {
            _hasHead = false;
            return;
        }
        var position = Transform.Position;
        _head = position;
        _hasHead = true;
        if (_count > 0 && Vector3.Distance(position, Newest) < MinVertexDistance) return;
        if (_count == _ring.Length)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }
        var slot = (_start + _count) % _ring.Length;
        _ring[slot] = position;
        _stamps[slot] = _clock;
        _count++;
    }
}
