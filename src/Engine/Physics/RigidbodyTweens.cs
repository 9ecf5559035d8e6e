using System.Numerics;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Engine.Physics;

/// <summary>
/// Tweens that move a rigid body with physics moves (<see cref="Rigidbody.MovePosition"/>,
/// <see cref="Rigidbody.MoveRotation"/>), so a kinematic body pushes what it meets and the body reaches each value at
/// the next physics step. The tween's target is the rigid body (killed with it, or by killing it or its object);
/// start values are read when the tween starts.
/// </summary>
public static class RigidbodyTweens
{
    private static readonly Func<object, Vector3> GetPosition = static o => ((Rigidbody)o).Position;
    private static readonly Action<object, Vector3> MovePosition = static (o, v) => ((Rigidbody)o).MovePosition(v);
    private static readonly Func<object, Quaternion> GetRotation = static o => ((Rigidbody)o).Rotation;
    private static readonly Action<object, Quaternion> MoveRotation = static (o, v) => ((Rigidbody)o).MoveRotation(v);

    private static readonly Func<object, float>[] GetAxis =
        [static o => ((Rigidbody)o).Position.X, static o => ((Rigidbody)o).Position.Y, static o => ((Rigidbody)o).Position.Z];

    private static readonly Action<object, float>[] MoveAxis =
    [
        static (o, v) => { var rb = (Rigidbody)o; var p = rb.Position; p.X = v; rb.MovePosition(p); },
        static (o, v) => { var rb = (Rigidbody)o; var p = rb.Position; p.Y = v; rb.MovePosition(p); },
        static (o, v) => { var rb = (Rigidbody)o; var p = rb.Position; p.Z = v; rb.MovePosition(p); },
    ];

    /// <summary>Moves the body to <paramref name="endValue"/> (world).</summary>
    public static Tween DOMove(this Rigidbody body, Vector3 endValue, float duration) =>
        Tweens.Manager.To(body, GetPosition, MovePosition, endValue, duration);

    public static Tween DOMoveX(this Rigidbody body, float endValue, float duration) => Tweens.Manager.To(body, GetAxis[0], MoveAxis[0], endValue, duration);

    public static Tween DOMoveY(this Rigidbody body, float endValue, float duration) => Tweens.Manager.To(body, GetAxis[1], MoveAxis[1], endValue, duration);

    public static Tween DOMoveZ(this Rigidbody body, float endValue, float duration) => Tweens.Manager.To(body, GetAxis[2], MoveAxis[2], endValue, duration);

    /// <summary>Moves the body to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween DOJump(this Rigidbody body, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Manager.CreateJump(GetPosition, MovePosition, body, endValue, jumpPower, numJumps, duration);

    /// <summary>Turns the body so that its forward faces <paramref name="towards"/> (world).</summary>
    public static Tween DOLookAt(this Rigidbody body, Vector3 towards, float duration, Vector3? up = null) =>
        Tweens.Manager.CreateLookAt(GetPosition, GetRotation, MoveRotation, body, towards, duration, up ?? Directions.Up);
}
