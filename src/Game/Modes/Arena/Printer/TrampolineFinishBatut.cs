/*
 * Holds one pad's multiplier and the effects a landing can trigger. The label is written once in
 * Awake, so a multiplier changed afterwards does not show; the effect methods do nothing when
 * their part is not assigned.
 */
using System.Globalization;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>One trampoline pad with its coin multiplier, shown on it as X and the value.</summary>
public class TrampolineFinishBatut : Component
{
    public float MulValue = 1f;
    public Animator? ObjectAnimator;
    public Transform? Point;
    public WorldText? VisualText;
    public ParticleSystem? CollideParticles;
    public CanonGroup? Canon;
    public string JumpTriggerName = "Jump";

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every device: 1.5 gives "X1.5" and 2
    /// gives "X2".
    /// </summary>
    public static string LabelFor(float mulValue) => string.Format(CultureInfo.InvariantCulture, "X{0}", mulValue);

    public void PlayCollideParticles() => CollideParticles?.Play();

    public void PlayParticles() => Canon?.ForcePlayParticles();

    public void PlayAnimation() => ObjectAnimator?.Play(JumpTriggerName);

    protected override void Awake()
    {
        if (VisualText != null) VisualText.Text = LabelFor(MulValue);
    }
}
