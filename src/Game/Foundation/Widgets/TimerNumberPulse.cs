using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// Poses the countdown's number from its animator: while the animator is switched on, each second of its looping state
/// pops the number up and lets it settle; switched off, the number rests at its normal size.
/// </summary>
public sealed class TimerNumberPulse : Component
{
    public const string PulseState = "Pulse";

    public Animator? Animator;
    public Transform? Number;

    /// <summary>How much bigger the number is at the start of each second.</summary>
    public float Pop = 0.35f;

    protected override void LateUpdate()
    {
        if (Number == null) return;
        var scale = 1f;
        if (Animator != null && Animator.IsActiveAndEnabled)
        {
            var t = Animator.GetCurrentStateInfo().NormalizedTime;
            t -= MathF.Floor(t);
            var rest = 1f - t;
            scale = 1f + Pop * rest * rest * rest;
        }
        var target = new Vector3(scale, scale, 1f);
        if (Number.LocalScale != target) Number.LocalScale = target;
    }

    /// <summary>The controller of the countdown's animator: one looping state of a second.</summary>
    public static AnimatorController CreateController() =>
        AnimatorController.Create("StartGameTimer").State(PulseState, 1f, loop: true).Build();
}
