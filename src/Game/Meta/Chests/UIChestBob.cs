using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Chests;

/// <summary>Poses a chest of the chest screen from its animator: a slow bob while "Idle", still otherwise.</summary>
public sealed class UIChestBob : Component
{
    public Animator? Animator;
    public RectTransform? Target;
    public Vector2 RestPosition;
    public float Height = 12f;
    public float Period = 2f;

    private bool _bobbing;

    // Out of "Idle" the chest is left to its tweens (the opening shake), set back at rest once.
    protected override void LateUpdate()
    {
        if (Animator == null || Target == null) return;
        var idle = Animator.CurrentStateName == UIChestSystemItem.IdleState;
        if (!idle && !_bobbing) return;
        _bobbing = idle;
        var y = idle ? MathF.Sin(Animator.GetCurrentStateInfo().NormalizedTime * MathF.PI * 2f) * Height : 0f;
        Target.AnchoredPosition = new Vector2(RestPosition.X, RestPosition.Y + y);
    }
}
