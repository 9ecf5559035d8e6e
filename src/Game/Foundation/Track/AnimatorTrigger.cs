using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Foundation.Track;

/// <summary>A volume that sets an animation trigger on the racers of one tag that enter it.</summary>
public sealed class AnimatorTrigger : Component
{
    public string TagToTrack = "Player";
    public string Trigger = "";

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!string.IsNullOrEmpty(TagToTrack) && !o.CompareTag(TagToTrack)) return;
        var animator = o.GetComponent<EntityAnimatorController>();
        if (animator == null || string.IsNullOrEmpty(Trigger)) return;
        animator.SendMessage("OnAnimatorTriggerCollide", Trigger);
    }
}
