using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// The tween manager of the running <see cref="GameLoop"/>, advanced in the loop's tween slot (after routines,
/// before delayed calls): scaled tweens by <see cref="Time.DeltaTime"/>, so they stand still at time scale 0,
/// unscaled ones by <see cref="Time.UnscaledDeltaTime"/>. A new loop gets a new manager. The transform
/// shortcuts (<see cref="TweenExtensions"/>) and these helpers use it.
/// </summary>
public static class Tweens
{
    private static GameLoop? _loop;
    private static TweenManager? _manager;
    private static TweenManager? _detached;

    /// <summary>The current loop's manager. Without a running loop, a manager nobody advances (with a warning).</summary>
    public static TweenManager Manager
    {
        get
        {
            var loop = GameLoop.Current;
            if (loop is null)
            {
                if (_detached is null)
                {
                    Log.Warning("Tweens: no game loop is running; tweens made now will not advance.");
                    _detached = new TweenManager();
                }
                return _detached;
            }
            if (!ReferenceEquals(loop, _loop) || _manager is null)
            {
                var manager = new TweenManager();
                loop.Hooks.Tweens += manager.AdvanceFrame;
                _loop = loop;
                _manager = manager;
            }
            return _manager;
        }
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills the tweens of <paramref name="target"/> (for a scene object also those of its transform and components).</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillById(object id, bool complete = false) => Manager.KillById(id, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    internal static void ResetForTests()
    {
        _loop = null;
        _manager = null;
        _detached = null;
    }
}
