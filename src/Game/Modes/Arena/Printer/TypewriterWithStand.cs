/*
 * Moves a typewriter's stand down and back up around one printer entity. SetEntity must come
 * first: it stores the entity and the resting height that MoveUp returns to, then starts the
 * sinking tween. Trigger contacts do nothing until then, and contacts with other objects are
 * ignored afterwards too.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A spawned typewriter on its stand: sinks when its chain is built and rises when its runner arrives.</summary>
public class TypewriterWithStand : Component
{
    public float moveYDownDistance = 1.5f;
    public MeshFilter? StandMeshFilter;
    public Mesh? BonusStandMesh;

    /// <summary>The material the bonus stand shows (its gold), when set.</summary>
    public Material? BonusStandMaterial;

    internal PrinterEntity? _printerEntity;
    internal float _startPosY;

    public PrinterEntity? PrinterEntity => _printerEntity;

    public void SetEntity(PrinterEntity value)
    {
        _printerEntity = value;
        // Read before the tween starts, since the tween changes it: from y 2 with a distance of
        // 1.5 the stand sinks to 0.5 and later rises to 2.
        _startPosY = Transform.Position.Y;
        Transform.DOMoveY(_startPosY - moveYDownDistance, 0.2f).SetTarget(Transform);
    }

    public void MoveUp() => Transform.DOMoveY(_startPosY, 0.3f).SetTarget(Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_printerEntity == null || other == null || other.SceneObject != _printerEntity.SceneObject) return;
        var data = _printerEntity.EntityData;
        if (data == null || !data.IfEntityFinised)
        {
            MoveUp();
        }
        else if (!data.IfEntityFailed)
        {
            // A finished runner that has not failed goes on to the bonus stage; for one that
            // failed the stand stays down.
            MoveUp();
            _printerEntity._isEntityInBonusStage = true;
            if (StandMeshFilter != null && BonusStandMesh != null) StandMeshFilter.Mesh = BonusStandMesh;
            if (StandMeshFilter != null && BonusStandMaterial != null && StandMeshFilter.GetComponent<MeshRenderer>() is { } renderer)
                renderer.SharedMaterial = BonusStandMaterial;
        }
    }
}
