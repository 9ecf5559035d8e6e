/*
 * Trails a target along the x axis and turns the rig to a set angle on request. Start records the
 * gap to the target and the main camera's angles; LateUpdate then eases x toward that gap each
 * frame, while the two ChangeCam methods only tween rotation, so following and turning can
 * overlap.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.Loop;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>A side-follow rig: keeps its x offset behind the target, smoothed, and turns to the in-game or finish angle.</summary>
public sealed class CameraManager : Component
{
    public Transform? target;
    public float smooth = 5f;
    public float InGameRotationY;
    public Vector3 OnFinishRotation;
    public Transform? FinishCamPos;
    internal Camera? _mainCam;
    internal Vector3 _startOffset;
    internal Vector3 _startRotation;
    internal Vector3 _startOffsetFinishCam;

    // The engine's camera brain would set the same pose in the same LateUpdate.
    protected override void Awake()
    {
        var engineBrain = GetComponent<Engine.Cameras.CameraBrain>();
        if (engineBrain == null || !engineBrain.Enabled) return;
        Engine.Diagnostics.Log.Warning($"{SceneObject.Name} is moved by its follow rig: its camera brain is switched off.");
        engineBrain.Enabled = false;
    }

    protected override void Start()
    {
        _mainCam = Camera.Main;
        var euler = _mainCam != null ? _mainCam.Transform.EulerAngles : Vector3.Zero;
        _startRotation = new Vector3(Rotation.NormalizeAngle(euler.X), Rotation.NormalizeAngle(euler.Y), Rotation.NormalizeAngle(euler.Z));
        // Taken once, so target must be assigned before Start for the rig to keep its authored
        // distance.
        if (target != null) _startOffset = target.Position - Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        var p = Transform.Position;
        var goal = target!.Position.X - _startOffset.X;
        // The clamp stops a long frame from overshooting the goal. With smooth 5, a 0.02 s frame
        // covers 0.1 of the remaining gap, and any frame of 0.2 s or more covers all of it.
        p.X += (goal - p.X) * Math.Clamp(Time.DeltaTime * smooth, 0f, 1f);
        Transform.Position = p;
    }

    /// <summary>
    /// Only y takes a new angle; x and z return to the main camera's angles recorded in Start.
    /// </summary>
    public void ChangeCamOnInGame() =>
        Transform.DORotate(new Vector3(_startRotation.X, InGameRotationY, _startRotation.Z), 2f);

    public void ChangeCamOnFinish() => Transform.DORotate(OnFinishRotation, 2f);
}
