/*
 * Scales the pad each late frame from the animator's state, relative to the scale it had in Awake,
 * so squashes never add up.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>Squashes and springs a trampoline's pad while its animator plays "Jump".</summary>
public class TrampolineBounce : Component
{
    public Animator? Animator;
    public Transform? Pad;

    private Vector3 _restScale = Vector3.One;

    protected override void Awake()
    {
        if (Pad != null) _restScale = Pad.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (Animator == null || Pad == null) return;
        var state = Animator.GetCurrentStateInfo();
        // Half-way through the jump the sine is 1, so squash is 0.45: height 0.55 and width 1.135
        // of rest. Past the end, time is held at 1, which gives the rest scale.
        var squash = state.Name == "Jump" ? MathF.Sin(MathF.Min(1f, state.NormalizedTime) * MathF.PI) * 0.45f : 0f;
        Pad.LocalScale = new Vector3(_restScale.X * (1f + squash * 0.3f), _restScale.Y * (1f - squash), _restScale.Z * (1f + squash * 0.3f));
    }
}
