/*
 * Defines the state machine that PrinterAnimationController drives by parameter name. Create
 * declares the parameters first, then the pose states, then transitions that can start from any
 * state, so a runner can change pose whatever it was doing. Load prefers a stored asset and builds
 * the controller in code when there is none.
 */
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The typewriter runners' animation controller "Animators/PrinterRunner": the runner poses as states, entered by the
/// triggers of the printer animation kinds, with the idle and dance integers and the bonus-run speed.
/// </summary>
public static class PrinterAnimator
{
    public const string AssetName = "Animators/PrinterRunner";

    /// <summary>
    /// These strings are repeated in the transitions below and in the animation controller's
    /// SetTrigger calls, so a rename has to be made in each place.
    /// </summary>
    public static readonly string[] Triggers =
    [
        "IsTyping", "IsJumpingUp", "IsRunning", "IsJumpingDown", "IsItFinish", "HammerSmash", "Smashed", "Winner", "Jump",
        "BatutFall", "JumpUp", "JumpDown", "BonusRun",
    ];

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        foreach (var trigger in Triggers) b.Trigger(trigger);
        b.Int("IdleType").Int("FinishDanceType").Float("BonusRunSpeed");
        b.State(CharacterPoses.Idle, 2f, true)
            .State(CharacterPoses.Typing, 1f, true)
            .State(CharacterPoses.Jump, 0.6f, false)
            .State(CharacterPoses.Run, 0.7f, true)
            .State(CharacterPoses.Fall, 1f, true)
            .State(CharacterPoses.Dance, 1.6f, true)
            .State(CharacterPoses.Cry, 1.2f, true)
            .State(CharacterPoses.Winner, 1.2f, true)
            .State(CharacterPoses.HammerSmash, 0.8f, false)
            .State(CharacterPoses.Stunned, 1f, true);
        b.Default(CharacterPoses.Idle);
        To(b, CharacterPoses.Typing, "IsTyping");
        // Several triggers share a pose: five lead to Jump, and IsRunning and BonusRun both lead
        // to Run.
        To(b, CharacterPoses.Jump, "IsJumpingUp");
        To(b, CharacterPoses.Run, "IsRunning");
        To(b, CharacterPoses.Jump, "IsJumpingDown");
        // Both finish transitions wait for IsItFinish, so the one with the extra condition has to
        // be tried first. Dance number 2 passes "greater than 1" and leads to Cry; number 1 does
        // not and goes on to Dance. In the reverse order, Dance would match for losers too.
        b.AnyTransition(CharacterPoses.Cry, 0.15f, canTransitionToSelf: false).When("IsItFinish").When("FinishDanceType", AnimatorConditionMode.Greater, 1f);
        b.AnyTransition(CharacterPoses.Dance, 0.15f, canTransitionToSelf: false).When("IsItFinish");
        To(b, CharacterPoses.HammerSmash, "HammerSmash");
        To(b, CharacterPoses.Stunned, "Smashed");
        To(b, CharacterPoses.Winner, "Winner");
        To(b, CharacterPoses.Jump, "Jump");
        To(b, CharacterPoses.Fall, "BatutFall");
        To(b, CharacterPoses.Jump, "JumpUp");
        To(b, CharacterPoses.Jump, "JumpDown");
        To(b, CharacterPoses.Run, "BonusRun");
        return b.Build();
    }

    /// <summary>
    /// The null check also sends a lookup that succeeds with a null asset to Create.
    /// </summary>
    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();

    /// <summary>
    /// Adds a short blend from any state. With self transitions off, a trigger for the pose already
    /// playing does not restart it.
    /// </summary>
    private static void To(AnimatorControllerBuilder b, string state, string trigger) =>
        b.AnyTransition(state, 0.15f, canTransitionToSelf: false).When(trigger);
}
