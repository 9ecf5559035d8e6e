/*
 * Computes the value of one tween and writes it through the tween's setter. TweenManager rents an
 * instance, which runs Reset, then fills in the fields its kind needs. Startup reads the current
 * value and works out the endpoints or shake points, and Apply relies on those results, turning a
 * loop and position into an eased fraction and then into a written value. MakeFrom may come before
 * Startup, in which case it fixes the endpoints itself. Read and Write convert between the
 * caller's type and the common Vector4 form.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. Accessors come in two forms: closures
/// (<c>Func&lt;T&gt;</c>, <c>Action&lt;T&gt;</c>), or static delegates taking <see cref="Accessor"/>, so engine
/// shortcuts allocate no closure. Values are kept as <see cref="Vector4"/> whatever their type.
/// </summary>
internal sealed class Tweener : TweenCore
{
    internal TweenKind Kind;
    internal TweenValueType ValueType;
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>
    /// Null means Getter and Setter are closures; otherwise they are static delegates that get this
    /// object as first argument. Read, Write and the eye lookup all branch on it.
    /// </summary>
    internal object? Accessor;
    internal Delegate? EyeGetter;

    internal bool Relative;
    /// <summary>
    /// Set once MakeFrom has fixed the endpoints, so that Startup leaves them alone.
    /// </summary>
    internal bool StartSet;
    internal Vector4 Start;
    /// <summary>
    /// Holds the end value, the components of an end rotation, or the point to look at. With
    /// Relative set it is an offset until Startup or MakeFrom resolves it.
    /// </summary>
    internal Vector4 End;
    internal Vector4 Change;
    internal Quaternion QStart;
    internal Quaternion QEnd;
    internal Vector3 Euler;
    internal Vector3 EulerEnd;
    internal bool WorldAxes;
    internal Vector3 Up;

    // Shake and punch.
    internal bool IsPunch;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal float Elasticity;
    internal bool Snapping;
    internal bool FadeOut;
    /// <summary>
    /// Kept across pooled reuse and only grown, so entries from _pointCount onward may be left over
    /// from an earlier tween.
    /// </summary>
    private Vector3[] _points = [];
    private int _pointCount;

    // Jump.
    internal float JumpPower;
    internal int Jumps;

    /// <summary>
    /// Clears whatever an earlier use left behind, including the delegates and accessor, so a
    /// pooled tween keeps no caller objects alive. Kind and ValueType stay, because Rent assigns
    /// both right after this call.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Getter = Setter = EyeGetter = null;
        Accessor = null;
        Relative = StartSet = false;
        Start = End = Change = default;
        QStart = QEnd = Quaternion.Identity;
        Euler = EulerEnd = default;
        WorldAxes = false;
        Up = Vector3.UnitY;
        IsPunch = Snapping = FadeOut = false;
        Strength = default;
        Vibrato = 0;
        Randomness = Elasticity = 0f;
        _pointCount = 0;
        JumpPower = 0f;
        Jumps = 0;
    }

    /// <summary>Turns the tween around: the target jumps to the end value now (plus the current value if relative) and tweens back.</summary>
    internal void MakeFrom(bool relative)
    {
        if (Kind is not (TweenKind.Lerp or TweenKind.Slerp) || Started)
        {
            Log.Warning("Tween: From applies only to value tweens that have not started; ignored.");
            return;
        }
        if (Kind == TweenKind.Slerp)
        {
            var current = ToQuaternion(Read());
            // The offset multiplies on the right, so a relative turn is about the rotation's own
            // axes.
            QStart = relative ? current * ToQuaternion(End) : ToQuaternion(End);
            QEnd = current;
            Write(FromQuaternion(QStart));
        }
        else
        {
            var current = Read();
            // With a current value of 2 and End 5, the tween runs from 5 to 2, or from 7 to 2 when
            // relative.
            Start = relative ? current + End : End;
            End = current;
            Change = End - Start;
            Write(Start);
        }
        Relative = false;
        // The value read from now on is the start just written, so Startup must not sample it
        // again as an endpoint.
        StartSet = true;
    }

    protected override bool Startup()
    {
        switch (Kind)
        {
            case TweenKind.Lerp:
                if (!StartSet)
                {
                    Start = Read();
                    if (Relative) End = Start + End;
                    Change = End - Start;
                }
                break;
            case TweenKind.Slerp:
                if (!StartSet)
                {
                    QStart = ToQuaternion(Read());
                    QEnd = Relative ? QStart * ToQuaternion(End) : ToQuaternion(End);
                }
                break;
            case TweenKind.RotateEuler:
                QStart = ToQuaternion(Read());
                // Angles are interpolated instead of quaternions, so going from 0 to 720 degrees
                // makes two full turns where a slerp would see no change.
                Euler = Rotation.ToEuler(QStart);
                if (Relative) EulerEnd += Euler;
                break;
            case TweenKind.RotateAdd:
                QStart = ToQuaternion(Read());
                break;
            case TweenKind.Points:
                Start = Read();
                // Used only when the value is a rotation; vector shakes and punches add their
                // offsets to Start.
                QStart = ToQuaternion(Start);
                BuildPoints();
                break;
            case TweenKind.Jump:
                Start = Read();
                if (Relative) End = Start + End;
                Change = End - Start;
                break;
            case TweenKind.LookAt:
                QStart = ToQuaternion(Read());
                // The eye is sampled once, so moving it later does not change the end rotation.
                var eye = Accessor is null
                    ? Unsafe.As<Func<Vector3>>(EyeGetter!)()
                    : Unsafe.As<Func<object, Vector3>>(EyeGetter!)(Accessor);
                var direction = AsVector3(End) - eye;
                // With the eye practically on the point there is no direction to face, so the
                // rotation stays at its start.
                QEnd = direction.LengthSquared() < 1e-12f ? QStart : Rotation.LookRotation(direction, Up);
                break;
        }
        return true;
    }

    /// <summary>
    /// Returns false when the tween was stopped before or during the write, so the caller can tell
    /// it must not carry on with it.
    /// </summary>
    internal override bool Apply(int loop, float position, bool callbacks)
    {
        if (!IsTargetAlive())
        {
            // Killing Root takes an enclosing sequence and its other nested tweens down too,
            // without OnKill.
            Manager.KillSilently(Root);
            return false;
        }
        // The setter runs caller code that may kill this tween, which raises Version; comparing
        // afterwards reveals that.
        int version = Version;
        float e = EasedFraction(loop, position);
        try
        {
            switch (Kind)
            {
                case TweenKind.Lerp:
                    // Each finished loop adds one whole Change: from 10 with Change 4, loop 2 at
                    // fraction 0.25 gives 10 + 4 × 2.25 = 19.
                    if (LoopType == LoopType.Incremental) e += loop;
                    Write(Start + Change * e);
                    break;
                case TweenKind.Slerp:
                case TweenKind.LookAt:
                    Write(FromQuaternion(Quaternion.Slerp(QStart, QEnd, e)));
                    break;
                case TweenKind.RotateEuler:
                    Write(FromQuaternion(Rotation.Euler(Euler + (EulerEnd - Euler) * e)));
                    break;
                case TweenKind.RotateAdd:
                    var turn = Rotation.Euler(EulerEnd * e);
                    // The right-hand factor acts first, so turn on the left rotates about fixed
                    // axes and turn on the right about the rotation's own.
                    Write(FromQuaternion(WorldAxes ? turn * QStart : QStart * turn));
                    break;
                case TweenKind.Points:
                    var offset = PointAt(e);
                    if (ValueType == TweenValueType.Quaternion) Write(FromQuaternion(QStart * Rotation.Euler(offset)));
                    else Write(Start + new Vector4(offset, 0f));
                    break;
                case TweenKind.Jump:
                    var value = Start + Change * e;
                    float hops = e * Jumps;
                    // Phase runs from 0 to 1 within each hop. With 2 jumps, e = 0.25 gives hops
                    // 0.5 and phase 0.5, where 4 × 0.5 × 0.5 = 1 lifts y by the full JumpPower. An
                    // ease that overshoots gets no extra hop.
                    float phase = e >= 1f || e <= 0f ? 0f : hops - MathF.Floor(hops);
                    value.Y += 4f * phase * (1f - phase) * JumpPower;
                    Write(value);
                    break;
            }
        }
        catch (Exception ex)
        {
            // A throwing accessor ends its tween here instead of breaking the caller's update.
            Log.Exception(ex);
            Manager.KillSilently(Root);
            return false;
        }
        return IsLive(version);
    }

    private Vector3 PointAt(float e)
    {
        if (_pointCount == 0) return default;
        e = Math.Clamp(e, 0f, 1f);
        // Segment i leads from point i - 1 to point i, the first one starting at zero. With 4
        // points, e = 0.375 gives f = 1.5, halfway between points 0 and 1.
        float f = e * _pointCount;
        int i = (int)f;
        // At e = 1 the index equals the count, one past the last point.
        if (i >= _pointCount) return _points[_pointCount - 1];
        var from = i == 0 ? Vector3.Zero : _points[i - 1];
        return Vector3.Lerp(from, _points[i], f - i);
    }

    /// <summary>Vibrato points per second, the last back at the start; shakes alternate in random directions, punches back and forth.</summary>
    private void BuildPoints()
    {
        // At least two points, so one displaced point always precedes the closing zero, even at
        // zero duration.
        int count = Math.Max(2, (int)(Vibrato * Duration));
        if (_points.Length < count) _points = new Vector3[count];
        _pointCount = count;
        // Axes without strength are masked out, so the unit direction is not partly spent on axes
        // that cannot move.
        var mask = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        var direction = IsPunch ? Vector3.One : RandomDirection(mask);
        for (int i = 0; i < count; i++)
        {
            if (i == count - 1)
            {
                _points[i] = Vector3.Zero;
                break;
            }
            // Falls linearly: 5 points give 1, 0.8, 0.6 and 0.4 before the closing zero.
            float amplitude = FadeOut || IsPunch ? (count - i) / (float)count : 1f;
            Vector3 point;
            if (IsPunch)
            {
                // Odd points swing behind the start, scaled by Elasticity. A strength of 10 with
                // elasticity 0.5 and 5 points gives 10, -4, 6, -2, 0.
                point = Strength * amplitude * ((i & 1) == 0 ? 1f : -Elasticity);
            }
            else
            {
                // Negating first sends the next point to the opposite side before the random turn;
                // zero Randomness therefore shakes along a straight line.
                if (i > 0) direction = Deviate(-direction, mask);
                point = direction * Strength * amplitude;
            }
            if (Snapping) point = new Vector3(MathF.Round(point.X), MathF.Round(point.Y), MathF.Round(point.Z));
            _points[i] = point;
        }
    }

    private Vector3 RandomDirection(Vector3 mask)
    {
        // Taken by reference because TweenRandom is a struct: draws on a copy would leave the
        // manager's state unchanged and repeat the same numbers.
        ref var random = ref Manager.Random;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * mask;
            float length = v.Length();
            // Very short vectors are redrawn, since normalizing them is imprecise, or impossible
            // at zero length.
            if (length > 0.1f) return v / length;
        }
        // Reached after eight short draws, as a zero mask guarantees; UnitX then avoids
        // normalizing a zero vector.
        return mask.LengthSquared() > 0f ? Vector3.Normalize(mask) : Vector3.UnitX;
    }

    /// <summary>Turns a direction by up to <see cref="Randomness"/> degrees about a random perpendicular axis.</summary>
    private Vector3 Deviate(Vector3 direction, Vector3 mask)
    {
        ref var random = ref Manager.Random;
        float angle = random.Range(-Randomness, Randomness) * (MathF.PI / 180f);
        var axis = Vector3.Cross(direction, RandomDirection(Vector3.One));
        // The random vector was almost parallel to the direction, so the cross product gives no
        // usable axis.
        if (axis.LengthSquared() < 1e-8f) return direction;
        var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)) * mask;
        float length = turned.Length();
        // Masking can shorten the vector or nearly erase it, so it is scaled back to unit length,
        // or the unturned direction is kept.
        return length > 1e-4f ? turned / length : direction;
    }

    /// <summary>
    /// Unused components are filled with zero so that the same Vector4 arithmetic serves every
    /// type. Unsafe.As checks nothing, so the delegate's real type must agree with both ValueType
    /// and Accessor.
    /// </summary>
    private Vector4 Read()
    {
        var target = Accessor;
        switch (ValueType)
        {
            case TweenValueType.Float:
                return new Vector4(target is null ? Unsafe.As<Func<float>>(Getter!)() : Unsafe.As<Func<object, float>>(Getter!)(target), 0f, 0f, 0f);
            case TweenValueType.Vector2:
                return new Vector4(target is null ? Unsafe.As<Func<Vector2>>(Getter!)() : Unsafe.As<Func<object, Vector2>>(Getter!)(target), 0f, 0f);
            case TweenValueType.Vector3:
                return new Vector4(target is null ? Unsafe.As<Func<Vector3>>(Getter!)() : Unsafe.As<Func<object, Vector3>>(Getter!)(target), 0f);
            case TweenValueType.Vector4:
                return target is null ? Unsafe.As<Func<Vector4>>(Getter!)() : Unsafe.As<Func<object, Vector4>>(Getter!)(target);
            case TweenValueType.Color:
                var c = target is null ? Unsafe.As<Func<Color>>(Getter!)() : Unsafe.As<Func<object, Color>>(Getter!)(target);
                return new Vector4(c.R, c.G, c.B, c.A);
            default:
                return FromQuaternion(target is null ? Unsafe.As<Func<Quaternion>>(Getter!)() : Unsafe.As<Func<object, Quaternion>>(Getter!)(target));
        }
    }

    /// <summary>
    /// Mirrors the choices in Read and has the same unchecked delegate casts, so a new value type
    /// needs a matching case in both.
    /// </summary>
    private void Write(Vector4 value)
    {
        var target = Accessor;
        switch (ValueType)
        {
            case TweenValueType.Float:
                if (target is null) Unsafe.As<Action<float>>(Setter!)(value.X);
                else Unsafe.As<Action<object, float>>(Setter!)(target, value.X);
                break;
            case TweenValueType.Vector2:
                var v2 = new Vector2(value.X, value.Y);
                if (target is null) Unsafe.As<Action<Vector2>>(Setter!)(v2);
                else Unsafe.As<Action<object, Vector2>>(Setter!)(target, v2);
                break;
            case TweenValueType.Vector3:
                var v3 = AsVector3(value);
                if (target is null) Unsafe.As<Action<Vector3>>(Setter!)(v3);
                else Unsafe.As<Action<object, Vector3>>(Setter!)(target, v3);
                break;
            case TweenValueType.Vector4:
                if (target is null) Unsafe.As<Action<Vector4>>(Setter!)(value);
                else Unsafe.As<Action<object, Vector4>>(Setter!)(target, value);
                break;
            case TweenValueType.Color:
                var c = new Color(value.X, value.Y, value.Z, value.W);
                if (target is null) Unsafe.As<Action<Color>>(Setter!)(c);
                else Unsafe.As<Action<object, Color>>(Setter!)(target, c);
                break;
            default:
                var q = ToQuaternion(value);
                if (target is null) Unsafe.As<Action<Quaternion>>(Setter!)(q);
                else Unsafe.As<Action<object, Quaternion>>(Setter!)(target, q);
                break;
        }
    }

    internal static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Copies components without normalizing, so the result is a unit rotation only if the vector
    /// held one.
    /// </summary>
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
