using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// Pulls the run camera back while the player closes in on a tall unsolved wall, and eases it back after. Offsets are
/// in the track's frame, as a rig's offset body holds them: z along the track (world +x), x to the runners' right
/// (world −z), y up.
/// </summary>
public sealed class SmashCameraController : Component
{
    public float BaseOffset = -6.3f;
    public float MaxOffset = -11f;
    public Vector3 _startOffset;
    public VirtualCamera? _camTrans;
    public float _wallOffset = 1f;

    public void InitCamera(VirtualCamera? camera)
    {
        _camTrans = camera;
        if (camera != null) _startOffset = ToTrack(camera.FollowOffset);
    }

    public void SetNewWall(Vector3 wallPosition, float offset) => _wallOffset = offset;

    public void UpdateCamOffset(int unsolvedBlocks, float distance)
    {
        if (_camTrans == null) return;
        var offset = ToTrack(_camTrans.FollowOffset);
        if (unsolvedBlocks > 6)
        {
            var t = 1f - Mathf.Clamp01(_wallOffset == 0f ? 1f : distance / _wallOffset);
            offset = new Vector3(_startOffset.X, _startOffset.Y, _startOffset.Z + (MaxOffset - _startOffset.Z) * t);
        }
        else
        {
            offset = Vector3.Lerp(offset, _startOffset, Mathf.Clamp01(Time.FixedDeltaTime * 0.8f));
        }
        _camTrans.FollowOffset = ToWorld(offset);
    }

    /// <summary>The current offset in the track's frame.</summary>
    public Vector3 CurrentOffset => _camTrans != null ? ToTrack(_camTrans.FollowOffset) : Vector3.Zero;

    private static Vector3 ToTrack(Vector3 world) => new(-world.Z, world.Y, world.X);

    private static Vector3 ToWorld(Vector3 track) => new(track.Z, track.Y, -track.X);
}
