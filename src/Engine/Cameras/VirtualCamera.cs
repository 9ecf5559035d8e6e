using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Cameras;

/// <summary>
/// A camera pose that a <see cref="CameraBrain"/> can put its camera in. The live one is the enabled virtual camera on
/// an active object with the highest <see cref="Priority"/>; among equal priorities, the one enabled last.
/// Its position is the <see cref="Follow"/> target's position plus <see cref="FollowOffset"/> (world axes), or its own
/// position without a target; it looks at the <see cref="LookAt"/> target (moved by <see cref="LookAtOffset"/>) with
/// world up, or along its own rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    internal long _activation;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Camera position relative to the followed target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Where the camera aims relative to the <see cref="LookAt"/> target, in world axes: frames the target off centre.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds of the blend when this camera goes live; null uses the brain's default.</summary>
    public float? BlendTime { get; set; }

    /// <summary>The pose this camera asks for now.</summary>
    public CameraState State
    {
        get
        {
            var follow = Follow;
            var position = follow.IsAlive() ? follow!.Position + FollowOffset : Transform.Position;
            var rotation = Transform.Rotation;
            var lookAt = LookAt;
            if (lookAt.IsAlive())
            {
                var dir = lookAt!.Position + LookAtOffset - position;
                if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, Directions.Up);
            }
            return new CameraState(position, rotation, FieldOfView);
        }
    }

    protected override void OnEnable() => CameraRig.Current.Enable(this);

    protected override void OnDisable() => CameraRig.Current.Disable(this);
}
