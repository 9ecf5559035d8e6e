using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Customization;

/// <summary>Draws an <see cref="EarnButton"/>'s hint: its target breathes in and out with the animator's looping state.</summary>
public sealed class EarnHintLook : Component
{
    public const float Amplitude = 0.07f;

    public Animator? Animator;
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Animator == null || Target == null) return;
        var t = Animator.GetCurrentStateInfo().NormalizedTime;
        var scale = 1f + Amplitude * MathF.Sin((t - MathF.Floor(t)) * MathF.Tau);
        Target.LocalScale = new Vector3(scale, scale, 1f);
    }
}
