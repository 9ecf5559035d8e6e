using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Engine.Cameras;

/// <summary>
/// Drives the camera on its object from the virtual cameras, in LateUpdate. When the live virtual camera changes, the
/// brain blends from the previous pose to the new camera over the new camera's <see cref="VirtualCamera.BlendTime"/>, or
/// <see cref="DefaultBlendTime"/> (a time of 0 cuts). The first live camera is a cut. The blend's weight is the ease-in-out
/// curve 3t² − 2t³ of the blend's elapsed fraction t; the frame of the switch already counts its frame time. A switch in
/// the middle of a blend starts from the pose shown at that moment. Running impulses (<see cref="ImpulseSource"/>) are
/// added on top. Without a live virtual camera the brain leaves the camera alone.
/// Disable or destroy the brain to take the camera off it (for example to move it by tweens).
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraState _from;
    private VirtualCamera? _fromCamera;
    private CameraState _output;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Blend seconds for cameras without their own (2 by default).</summary>
    public float DefaultBlendTime { get; set; } = 2f;

    /// <summary>The live virtual camera.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>Weight of the live camera in the blend: 0 at its start, 1 when done (1 when not blending).</summary>
    public float BlendWeight => IsBlending ? Ease(_blendElapsed / _blendDuration) : 1f;

    /// <summary>The pose given to the camera in the last update, without impulses.</summary>
    public CameraState OutputState => _output;

    protected override void LateUpdate()
    {
        var rig = CameraRig.Current;
        var best = rig.Best();
        if (!ReferenceEquals(best, ActiveVirtualCamera)) Switch(best);
        var live = ActiveVirtualCamera;
        if (live == null) return;

        var pose = live.State;
        if (IsBlending)
        {
            _blendElapsed += Time.DeltaTime;
            // The outgoing camera keeps moving during the blend; once it is gone its last pose stays.
            if (_fromCamera.IsAlive()) _from = _fromCamera!.State;
            if (_blendElapsed >= _blendDuration) EndBlend();
            else pose = CameraState.Lerp(_from, pose, Ease(_blendElapsed / _blendDuration));
        }
        _output = pose;

        var t = Transform;
        t.SetPositionAndRotation(pose.Position + rig.ImpulseDisplacement(Time.TimeAsDouble), pose.Rotation);
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = pose.FieldOfView;
    }

    private void Switch(VirtualCamera? next)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = next;
        if (next == null || previous == null)
        {
            EndBlend();
            return;
        }
        var duration = next.BlendTime ?? DefaultBlendTime;
        if (!(duration > 0f))
        {
            EndBlend();
            return;
        }
        if (IsBlending)
        {
            _from = _output;
            _fromCamera = null;
        }
        else
        {
            _from = previous.State;
            _fromCamera = previous;
        }
        _blendDuration = duration;
        _blendElapsed = 0f;
    }

    private void EndBlend()
    {
        _blendDuration = 0f;
        _blendElapsed = 0f;
        _fromCamera = null;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
