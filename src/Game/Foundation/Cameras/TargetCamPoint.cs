/*
 * Holds the settings of one camera stop and, when following, slides the stop along x with its
 * target. Start measures the gap to the target, and LateUpdate restores that gap after the target
 * has moved.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>An authored camera point of one stage: where the camera goes, how, and whether it then looks at or follows a target.</summary>
public sealed class TargetCamPoint : Component
{
    public float Fov = 50f;
    public float TimeToChange = 1f;
    public Ease ChangeEase = Ease.OutQuad;
    public SceneObject? Target;
    public bool LookOnTarget;
    public bool FollowTarget;
    public float FollowMovementSmoother = 0.3f;
    public bool SmoothSetupOnPosition;
    internal Vector3 _startOffset;
    internal Vector3 _startRotation;

    public Vector3 StartOffset => _startOffset;

    protected override void Start()
    {
        // The gap is measured only here, so Target must be set before Start for the point to keep
        // its authored distance.
        if (Target == null) return;
        var e = Transform.EulerAngles;
        _startRotation = new Vector3(Rotation.NormalizeAngle(e.X), Rotation.NormalizeAngle(e.Y), Rotation.NormalizeAngle(e.Z));
        _startOffset = Target.Transform.Position - Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (!FollowTarget || !Target.IsAlive()) return;
        var p = Transform.Position;
        // With the target at x 10 and the point at 4 the offset is 6, so a target at 15 puts the
        // point at 9.
        p.X = Target!.Transform.Position.X - _startOffset.X;
        Transform.Position = p;
    }
}
