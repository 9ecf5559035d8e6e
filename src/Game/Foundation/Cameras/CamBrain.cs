/*
 * Moves a camera to authored stage points with tweens, then aims or trails it from per-frame
 * routines. SetCamPoint stores the point and copies its look and follow flags, then starts the
 * tweens and routines that the flags ask for. LookSequence and FollowSequence read those shared
 * fields again each frame, so a later SetCamPoint call redirects a running loop or ends it by
 * clearing its flag.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>
/// Takes the camera on its object to a stage point: tweens to it, and keeps looking at or following its target every
/// frame while the point asks for that. The engine's own camera brain must not drive the same camera.
/// </summary>
public sealed class CamBrain : Component
{
    internal Camera? _thisCam;
    internal TargetCamPoint? _currentCamPoint;
    internal bool _isLookAtTarget;
    internal bool _isFollowTarget;
    internal SceneObject? _target;
    public Vector3 velocity;

    /// <summary>
    /// Add returns false for a point already in the set, which limits the missing-target warning to
    /// one per point.
    /// </summary>
    private readonly HashSet<TargetCamPoint> _warnedNoTarget = new();

    protected override void Awake()
    {
        _thisCam = GetComponent<Camera>();
        var engineBrain = GetComponent<Engine.Cameras.CameraBrain>();
        if (engineBrain != null && engineBrain.Enabled)
        {
            Log.Warning($"{SceneObject.Name} is moved by its stage camera: its camera brain is switched off.");
            engineBrain.Enabled = false;
        }
    }

    public void SetCamPoint(TargetCamPoint newPoint)
    {
        if (newPoint == null) return;
        _currentCamPoint = newPoint;
        _isLookAtTarget = newPoint.LookOnTarget;
        _isFollowTarget = newPoint.FollowTarget;
        var t = Transform;
        var point = newPoint.Transform;
        var duration = newPoint.TimeToChange;
        var ease = newPoint.ChangeEase;
        if ((_isLookAtTarget || _isFollowTarget) && newPoint.Target == null && _warnedNoTarget.Add(newPoint))
            Log.Warning($"The camera point {newPoint.SceneObject.Name} looks at or follows no target: that part is skipped.");

        if (_isLookAtTarget)
        {
            StartRoutine(LookSequence());
            if (!_isFollowTarget) t.DOMove(point.Position, duration).SetEase(ease);
        }
        if (_isFollowTarget)
        {
            // With smooth setup the follow loop waits for the move tween to finish, since both
            // write the position. Without it, following starts at once from wherever the camera
            // stands.
            if (newPoint.SmoothSetupOnPosition) t.DOMove(point.Position, duration).SetEase(ease).OnComplete(StartFollow);
            else StartFollow();
            if (!_isLookAtTarget) t.DORotate(point.EulerAngles, duration).SetEase(ease);
        }
        else
        {
            t.DOMove(point.Position, duration).SetEase(ease);
            t.DORotate(point.EulerAngles, duration).SetEase(ease);
        }
    }

    private void StartFollow()
    {
        // This may run as a tween callback some time after SetCamPoint, so the object's active
        // state is checked here, at the moment the routine starts.
        if (SceneObject.ActiveInHierarchy) StartRoutine(FollowSequence());
    }

    private IEnumerator LookSequence()
    {
        while (_isLookAtTarget)
        {
            // A missing or dead target skips the aiming for that frame only; the loop goes on and
            // picks up a target set later.
            var target = _currentCamPoint != null ? _currentCamPoint.Target : null;
            if (target.IsAlive()) Transform.LookAt(target!.Transform.Position, Directions.Up);
            yield return null;
        }
    }

    private IEnumerator FollowSequence()
    {
        while (_isFollowTarget)
        {
            var point = _currentCamPoint;
            if (point.IsAlive() && point!.Target != null)
            {
                var p = Transform.Position;
                // The goal is the point's position, not the target's: the point shifts itself
                // along x with its target, and the camera eases after the point.
                var goal = point.Transform.Position;
                var dt = Time.DeltaTime;
                var smooth = point.FollowMovementSmoother;
                // SmoothDamp keeps its speed for each axis in velocity between frames, so that
                // field must persist. The infinite limit leaves the speed uncapped.
                p.X = Mathf.SmoothDamp(p.X, goal.X, ref velocity.X, smooth, float.PositiveInfinity, dt);
                p.Y = Mathf.SmoothDamp(p.Y, goal.Y, ref velocity.Y, smooth, float.PositiveInfinity, dt);
                p.Z = Mathf.SmoothDamp(p.Z, goal.Z, ref velocity.Z, smooth, float.PositiveInfinity, dt);
                Transform.Position = p;
            }
            yield return null;
        }
    }
}
