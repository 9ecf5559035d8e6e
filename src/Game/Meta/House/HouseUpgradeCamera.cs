using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// The house scene's camera rig. A focus flies the camera (a child of the rig) to a piece's view and, 2 s after the
/// last focus, back to the rig; the player pans the rig by dragging, within <see cref="MaxRadius"/> of
/// <see cref="WorldCenter"/> on the ground plane and never during a focus.
/// </summary>
public sealed class HouseUpgradeCamera : Component
{
    public const float FocusDuration = 0.33f;
    public const float ResetDelay = 2f;

    public float Sensevity = 2f;
    public float MaxRadius = 5f;
    public Transform? WorldCenter;
    public Camera? SceneCamera;

    /// <summary>A focus is running; panning is refused.</summary>
    public bool IsBusy;

    public Transform? _defaultUpgradeView;
    public Quaternion InitialLocalRotation = Quaternion.Identity;

    // The arrival callback of the flight under way, run at once when a new focus cuts that flight short.
    private Action? _pendingArrival;

    public void Initialize(Transform? defaultUpgradeView)
    {
        _defaultUpgradeView = defaultUpgradeView;
        IsBusy = false;
        if (SceneCamera != null) InitialLocalRotation = SceneCamera.Transform.LocalRotation;
    }

    /// <summary>Flies the camera to <paramref name="focus"/> in 0.33 s, running <paramref name="OnComplete"/> on arrival; the return is 2 s later.</summary>
    public void DoFocus(Transform focus, Action? OnComplete)
    {
        ArgumentNullException.ThrowIfNull(focus);
        IsBusy = true;
        CancelInvoke(nameof(ResetFocus));
        Invoke(nameof(ResetFocus), ResetDelay);
        var camera = SceneCamera?.Transform;
        // A focus cut short still delivers its arrival, so the piece waiting for it is not left hidden.
        var cut = _pendingArrival;
        _pendingArrival = null;
        if (camera == null)
        {
            cut?.Invoke();
            OnComplete?.Invoke();
            return;
        }
        Tweens.Kill(camera);
        cut?.Invoke();
        _pendingArrival = OnComplete;
        camera.DOMove(focus.Position, FocusDuration).OnComplete(Arrive);
        camera.DORotateQuaternion(focus.Rotation, FocusDuration);
    }

    /// <summary>Flies the camera back to the rig in 0.33 s; panning is allowed again at once.</summary>
    public void ResetFocus()
    {
        var camera = SceneCamera?.Transform;
        if (camera != null)
        {
            camera.DOLocalRotateQuaternion(InitialLocalRotation, FocusDuration);
            camera.DOLocalMove(Vector3.Zero, FocusDuration);
        }
        IsBusy = false;
    }

    /// <summary>Pans the rig by <paramref name="v"/> × frame time × <see cref="Sensevity"/>; a move that would leave the circle is refused whole.</summary>
    public void MoveCamera(Vector3 v)
    {
        var candidate = Transform.Position + v * Time.DeltaTime * Sensevity;
        if (WorldCenter != null)
        {
            var centre = WorldCenter.Position;
            var dx = candidate.X - centre.X;
            var dz = candidate.Z - centre.Z;
            if (MathF.Sqrt(dx * dx + dz * dz) >= MaxRadius) return;
        }
        if (IsBusy) return;
        Transform.Position = candidate;
    }

    private void Arrive()
    {
        var arrival = _pendingArrival;
        _pendingArrival = null;
        arrival?.Invoke();
    }
}
