/*
 * Builds the runners' animation controller in code and hands it out. Create declares the
 * parameters first, then the states, then the transitions that refer to both by name. Load prefers
 * the controller registered under AssetName, which SmashRunTemplates.Register puts there, and
 * builds a new one otherwise.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// The smash runners' animation controller "Animators/SmashRunner": the integer "Idle" picks an idle, "IsRunning" runs,
/// "IsStunned" staggers, the state "Hit" is played at a wall, and "IsItFinish" dances, or cries from "FinishDanceType" 2.
/// </summary>
public static class SmashRunAnimator
{
    public const string AssetName = "Animators/SmashRunner";
    public const string IdleParameter = "Idle";
    public const string IsRunning = "IsRunning";
    public const string IsStunned = "IsStunned";
    public const string IsItFinish = "IsItFinish";
    public const string FinishDanceType = "FinishDanceType";
    public const string HitState = "Hit";

    /// <summary>The pose of the "Hit" state: both arms thrown forward.</summary>
    public static readonly CharacterPose HitPose = new CharacterPose(HitState)
        .Set(BodyJoint.Spine, new Vector3(18f, 0f, 0f))
        .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-100f, 0f, 10f))
        .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-15f, 0f, 0f))
        .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-30f, 0f, 0f), new Vector3(-20f, 0f, 0f), opposite: true);

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Int(IdleParameter).Int(FinishDanceType).Trigger(IsRunning).Trigger(IsStunned).Trigger(IsItFinish);
        b.State(CharacterPoses.Idle, 2f, true).State(CharacterPoses.Run, 0.7f, true).State(CharacterPoses.Stunned, 1f, true)
            .State(HitState, 0.4f).State(CharacterPoses.Dance, 1.6f, true).State(CharacterPoses.Cry, 1.2f, true);
        b.Default(CharacterPoses.Idle);
        // Allowed from any state but not from Run itself, so a repeated trigger does not restart
        // the running cycle. The other any-state transitions follow the same rule.
        b.AnyTransition(CharacterPoses.Run, 0.15f, canTransitionToSelf: false).When(IsRunning);
        b.AnyTransition(CharacterPoses.Stunned, 0.1f, canTransitionToSelf: false).When(IsStunned);
        // With the next transition this splits the whole numbers without gap or overlap: 1 is
        // below 2 and dances, 2 is above 1 and cries. Set FinishDanceType before firing
        // IsItFinish, or the choice is made on the old value.
        b.AnyTransition(CharacterPoses.Cry, 0.2f, canTransitionToSelf: false).When(IsItFinish).When(FinishDanceType, AnimatorConditionMode.Greater, 1f);
        b.AnyTransition(CharacterPoses.Dance, 0.2f, canTransitionToSelf: false).When(IsItFinish).When(FinishDanceType, AnimatorConditionMode.Less, 2f);
        // No transition leads into Hit, so it has to be played by name; once played through it
        // blends back to Run without a trigger.
        b.Transition(HitState, CharacterPoses.Run, 0.1f).ExitTime(1f);
        return b.Build();
    }

    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();
}
