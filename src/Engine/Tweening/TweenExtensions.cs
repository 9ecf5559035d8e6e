using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms, in the current loop's manager (<see cref="Tweens.Manager"/>). Each tween's
/// target is the transform: it stops silently once the transform's object is destroyed, and kill-by-target on
/// the transform or its scene object reaches it. Start values are read when the tween starts (after its delay).
/// </summary>
public static class TweenExtensions
{
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, Quaternion> GetRotation = static o => ((Transform)o).Rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (o, v) => ((Transform)o).Rotation = v;
    private static readonly Func<object, Quaternion> GetLocalRotation = static o => ((Transform)o).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (o, v) => ((Transform)o).LocalRotation = v;

    private static readonly Func<object, float>[] GetPositionAxis =
        [static o => ((Transform)o).Position.X, static o => ((Transform)o).Position.Y, static o => ((Transform)o).Position.Z];
    private static readonly Action<object, float>[] SetPositionAxis =
    [
        static (o, v) => { var t = (Transform)o; var p = t.Position; p.X = v; t.Position = p; },
        static (o, v) => { var t = (Transform)o; var p = t.Position; p.Y = v; t.Position = p; },
        static (o, v) => { var t = (Transform)o; var p = t.Position; p.Z = v; t.Position = p; },
    ];
    private static readonly Func<object, float>[] GetLocalPositionAxis =
        [static o => ((Transform)o).LocalPosition.X, static o => ((Transform)o).LocalPosition.Y, static o => ((Transform)o).LocalPosition.Z];
    private static readonly Action<object, float>[] SetLocalPositionAxis =
    [
        static (o, v) => { var t = (Transform)o; var p = t.LocalPosition; p.X = v; t.LocalPosition = p; },
        static (o, v) => { var t = (Transform)o; var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; },
        static (o, v) => { var t = (Transform)o; var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; },
    ];
    private static readonly Func<object, float>[] GetScaleAxis =
        [static o => ((Transform)o).LocalScale.X, static o => ((Transform)o).LocalScale.Y, static o => ((Transform)o).LocalScale.Z];
    private static readonly Action<object, float>[] SetScaleAxis =
    [
        static (o, v) => { var t = (Transform)o; var s = t.LocalScale; s.X = v; t.LocalScale = s; },
        static (o, v) => { var t = (Transform)o; var s = t.LocalScale; s.Y = v; t.LocalScale = s; },
        static (o, v) => { var t = (Transform)o; var s = t.LocalScale; s.Z = v; t.LocalScale = s; },
    ];

    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Manager.To(transform, GetPosition, SetPosition, endValue, duration);

    public static Tween DOMoveX(this Transform transform, float endValue, float duration) => Axis(transform, GetPositionAxis, SetPositionAxis, 0, endValue, duration);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration) => Axis(transform, GetPositionAxis, SetPositionAxis, 1, endValue, duration);

    public static Tween DOMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, GetPositionAxis, SetPositionAxis, 2, endValue, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="endValue"/>.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Manager.To(transform, GetLocalPosition, SetLocalPosition, endValue, duration);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration) => Axis(transform, GetLocalPositionAxis, SetLocalPositionAxis, 0, endValue, duration);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) => Axis(transform, GetLocalPositionAxis, SetLocalPositionAxis, 1, endValue, duration);

    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, GetLocalPositionAxis, SetLocalPositionAxis, 2, endValue, duration);

    /// <summary>Moves the world position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Manager.CreateJump(GetPosition, SetPosition, transform, endValue, jumpPower, numJumps, duration);

    /// <summary>As <see cref="DOJump"/>, relative to the parent.</summary>
    public static Tween DOLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Manager.CreateJump(GetLocalPosition, SetLocalPosition, transform, endValue, jumpPower, numJumps, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on all three axes.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) => transform.DOScale(new Vector3(endValue), duration);

    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Manager.To(transform, GetLocalScale, SetLocalScale, endValue, duration);

    public static Tween DOScaleX(this Transform transform, float endValue, float duration) => Axis(transform, GetScaleAxis, SetScaleAxis, 0, endValue, duration);

    public static Tween DOScaleY(this Transform transform, float endValue, float duration) => Axis(transform, GetScaleAxis, SetScaleAxis, 1, endValue, duration);

    public static Tween DOScaleZ(this Transform transform, float endValue, float duration) => Axis(transform, GetScaleAxis, SetScaleAxis, 2, endValue, duration);

    /// <summary>Turns the world rotation to Euler angles (degrees); <see cref="RotateMode.FastBeyond360"/> and the add modes turn any amount (720 spins twice).</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Manager.CreateRotate(GetRotation, SetRotation, transform, endEuler, duration, mode);

    /// <summary>As <see cref="DORotate"/>, relative to the parent.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Manager.CreateRotate(GetLocalRotation, SetLocalRotation, transform, endEuler, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> the shortest way.</summary>
    public static Tween DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.Manager.To(transform, GetRotation, SetRotation, endValue, duration);

    public static Tween DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.Manager.To(transform, GetLocalRotation, SetLocalRotation, endValue, duration);

    /// <summary>Turns the transform so that its forward faces <paramref name="towards"/> (world), from where it stands when the tween starts.</summary>
    public static Tween DOLookAt(this Transform transform, Vector3 towards, float duration, Vector3? up = null) =>
        Tweens.Manager.CreateLookAt(GetPosition, GetRotation, SetRotation, transform, towards, duration, up ?? Directions.Up);

    /// <summary>Shakes the local position on all axes; back at the start when done.</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis (0 keeps an axis still).</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Manager.CreateShake(TweenValueType.Vector3, GetLocalPosition, SetLocalPosition, transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by Euler offsets (degrees); back at the start when done.</summary>
    public static Tween DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Manager.CreateShake(TweenValueType.Quaternion, GetLocalRotation, SetLocalRotation, transform, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>Shakes the local scale; back at the start when done.</summary>
    public static Tween DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Manager.CreateShake(TweenValueType.Vector3, GetLocalScale, SetLocalScale, transform, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>Punches the local position toward <paramref name="punch"/> and springs back; <paramref name="elasticity"/> (0..1) is how far it swings past the start.</summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Manager.CreatePunch(TweenValueType.Vector3, GetLocalPosition, SetLocalPosition, transform, punch, duration, vibrato, elasticity);

    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Manager.CreatePunch(TweenValueType.Vector3, GetLocalScale, SetLocalScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler angles (degrees) and springs back.</summary>
    public static Tween DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Manager.CreatePunch(TweenValueType.Quaternion, GetLocalRotation, SetLocalRotation, transform, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens whose target is this component (or transform); with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DOKill(this Component component, bool complete = false) => Tweens.Kill(component, complete);

    /// <summary>Kills the tweens of this object, of its transform and of its components.</summary>
    public static int DOKill(this SceneObject sceneObject, bool complete = false) => Tweens.Kill(sceneObject, complete);

    private static Tween Axis(Transform transform, Func<object, float>[] getters, Action<object, float>[] setters, int axis, float endValue, float duration) =>
        Tweens.Manager.To(transform, getters[axis], setters[axis], endValue, duration);
}
