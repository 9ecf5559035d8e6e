using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Track;

/// <summary>Switches an animator on while its object is seen and off while it is not (bound to a visibility trigger).</summary>
public sealed class CustomAnimatorOptimizer : Component
{
    public Animator? Animator;

    public void OnVisible()
    {
        if (Animator != null) Animator.Enabled = true;
    }

    public void OnInvisible()
    {
        if (Animator != null) Animator.Enabled = false;
    }
}
