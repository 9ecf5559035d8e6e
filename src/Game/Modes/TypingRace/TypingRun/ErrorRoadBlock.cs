using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>A block breaking away: its graphics shake, shrink to nothing, and the object goes. Nothing in the run creates one.</summary>
public class ErrorRoadBlock : Component
{
    public Transform? Graphics;

    protected override void Start()
    {
        if (Graphics == null || !Graphics.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }
        Graphics.DOShakePosition(0.33f, 0.2f, 10, 90f, snapping: true, fadeOut: true)
            .OnComplete(() => Graphics.DOScale(0f, 0.2f).OnComplete(() => Destroy(SceneObject)));
    }
}
