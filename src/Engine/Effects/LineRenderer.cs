using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Effects;

/// <summary>
/// A polyline for the Desktop to draw as a camera-facing strip: <see cref="Positions"/> in world space, or in the
/// object's space when <see cref="UseWorldSpace"/> is off (map them with <see cref="PointsToWorld"/>), closed back to
/// the first point when <see cref="Loop"/> is set. Width and colour go from the start values at the first point to
/// the end values at the last, by the fraction of the line's length (<see cref="EvaluateWidth"/>,
/// <see cref="EvaluateColor"/>). Drawn while enabled on an active object. New lines hold (0, 0, 0) and (0, 0, 1).
/// </summary>
public sealed class LineRenderer : Component, ISlotMember
{
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitZ];
    private int _count = 2;
    private int _slotIndex = -1;

    int ISlotMember.SlotIndex
    {
        get => _slotIndex;
        set => _slotIndex = value;
    }

    void ISlotMember.SlotTick()
    {
    }

    /// <summary>Every enabled line on an active object of the running loop, for drawing.</summary>
    public static ReadOnlySpan<LineRenderer> ActiveLines =>
        AnimationSlot.IsCurrent ? AnimationSlot.Lines.Span : ReadOnlySpan<LineRenderer>.Empty;

    /// <summary>Width at the first point in world units (0.1 by default).</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point in world units (0.1 by default).</summary>
    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions (true by default), else positions in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing adds points at (0, 0, 0), shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (var i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _count);

    /// <summary>Maps <see cref="Positions"/> to world space.</summary>
    public Matrix4x4 PointsToWorld => UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>The point at <paramref name="index"/>; (0, 0, 0) with an error logged when out of range.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)_count) return _positions[index];
        Log.Error($"LineRenderer '{Name}': point {index} is out of range (0…{_count - 1}).");
        return Vector3.Zero;
    }

    /// <summary>Moves the point at <paramref name="index"/>; out of range logs an error and changes nothing.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count)
        {
            _positions[index] = position;
            return;
        }
        Log.Error($"LineRenderer '{Name}': point {index} is out of range (0…{_count - 1}).");
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Width at <paramref name="t"/> (0 at the first point, 1 at the last), clamped.</summary>
    public float EvaluateWidth(float t) => Mathf.Lerp(StartWidth, EndWidth, t);

    /// <summary>Colour at <paramref name="t"/> (0 at the first point, 1 at the last), clamped.</summary>
    public Color EvaluateColor(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable()
    {
        AnimationSlot.Bind();
        AnimationSlot.Lines.Add(this);
    }

    protected override void OnDisable() => AnimationSlot.Lines.Remove(this);
}
