using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// Keeps the main camera with the runner it follows: after every frame's updates the camera closes the fraction
/// <see cref="SmoothVal"/> × frame time (at most all) of the way to the followed position plus <see cref="offset"/>,
/// lowered by <see cref="UpOffset"/>. The offset is the camera's place relative to the followed runner, taken when the
/// component starts and again at <see cref="ResetCameraState"/>, so the authored framing holds wherever the runner starts.
/// </summary>
public class TypeRaceGameCameraFollow : Component
{
    /// <summary>The transform followed.</summary>
    public Transform? player;

    public float SmoothVal = 6f;

    /// <summary>The camera's position minus the followed position.</summary>
    public Vector3 offset;

    /// <summary>How far below the authored height the camera settles.</summary>
    public float UpOffset = 2f;

    private Transform? _transform;

    protected override void Start()
    {
        _transform = Transform;
        TakeOffset();
    }

    /// <summary>Takes the offset again from where the camera and the followed runner are now.</summary>
    public void ResetCameraState() => TakeOffset();

    private void TakeOffset()
    {
        _transform ??= Transform;
        offset = player.IsAlive() ? _transform.Position - player!.Position : Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (!player.IsAlive() || _transform == null) return;
        var goal = player!.Position + offset - Vector3.UnitY * UpOffset;
        var fraction = MathF.Min(1f, SmoothVal * Time.DeltaTime);
        _transform.Position = Vector3.Lerp(_transform.Position, goal, fraction);
    }
}
