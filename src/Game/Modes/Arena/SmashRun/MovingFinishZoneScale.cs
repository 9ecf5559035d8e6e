/*
 * Stretches a zone while the tower's block flies. SetTargetBlock must come first, as it fixes the
 * start point; StartZoneMoving then runs a routine that sets the x scale once a frame to the
 * block's distance from that point. StopZone or disabling the component ends it, and the last
 * scale stays in place.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>Stretches its object along x from where it stood to the tower's top block, while the block flies.</summary>
public sealed class MovingFinishZoneScale : Component
{
    public SceneObject? _targetBlock;
    public Vector3 _startZonePos;
    public bool _isZoneMoving;

    public void SetTargetBlock(SceneObject target)
    {
        _targetBlock = target;
        _startZonePos = Transform.Position;
    }

    public void StartZoneMoving()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _isZoneMoving = true;
        StartRoutine(MoveRoutine());
    }

    public void StopZone() => _isZoneMoving = false;

    protected override void OnDisable()
    {
        _isZoneMoving = false;
        StopAllRoutines();
    }

    private IEnumerator MoveRoutine()
    {
        while (_isZoneMoving)
        {
            if (_targetBlock != null && _targetBlock.IsAlive())
                Transform.LocalScale = new Vector3(Vector3.Distance(_startZonePos, _targetBlock.Transform.Position), 1f, 1f);
            yield return null;
        }
    }
}
