/*
 * Defines the animation state machines of the runners and desks, along with the poses for the
 * runner states that have no shared pose. Poses and states are tied together only by name, so both
 * sides use the same constants and a rename must keep them equal. Running, dancing and crying are
 * reached through parameters from whichever state is current; the other runner states have no
 * transition leading to them and are entered by playing them by name, apart from Idle, where the
 * controller starts. Load is the entry point for runners and falls back to Create.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// The emoji runners' controller "Animators/EmojiRunner" and the desks' "Animators/EmojiDesk". Runners: the integer
/// "Idle", the trigger "IsRunning", the states "Idle", "Stun", "BrokeDesk", "RidingOnWater", "JumpLong" and
/// "RidingOnPenFinish" played by name, and "IsItFinish" with "FinishDanceType" (a cry from 2). Desks: "Pass", "Fail".
/// </summary>
public static class EmojiRunAnimator
{
    public const string AssetName = "Animators/EmojiRunner";
    public const string DeskAssetName = "Animators/EmojiDesk";
    public const string IdleParameter = "Idle";
    public const string IsRunning = "IsRunning";
    public const string IsItFinish = "IsItFinish";
    public const string FinishDanceType = "FinishDanceType";
    public const string IdleState = "Idle";
    public const string Stun = "Stun";
    public const string BrokeDesk = "BrokeDesk";
    public const string RidingOnWater = "RidingOnWater";
    public const string JumpLong = "JumpLong";
    public const string RidingOnPenFinish = "RidingOnPenFinish";

    /// <summary>The poses of the states that the shared poses do not name.</summary>
    public static readonly CharacterPose[] Poses =
    [
        new CharacterPose(Stun) { Cycles = 2f }
            .Set(BodyJoint.Spine, new Vector3(-12f, 0f, 0f), new Vector3(0f, 0f, 8f))
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 20f), opposite: true),
        new CharacterPose(BrokeDesk)
            .Set(BodyJoint.Spine, new Vector3(20f, 0f, 0f))
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-120f, 0f, 0f), new Vector3(40f, 0f, 0f)),
        new CharacterPose(RidingOnWater)
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 70f))
            .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-30f, 0f, 0f))
            .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(40f, 0f, 0f)),
        new CharacterPose(JumpLong)
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-150f, 0f, 15f))
            .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-50f, 0f, 0f))
            .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(70f, 0f, 0f)),
        new CharacterPose(RidingOnPenFinish)
            .Set(BodyJoint.Spine, new Vector3(8f, 0f, 0f))
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 10f), opposite: true)
            .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-20f, 0f, 8f)),
    ];

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Int(IdleParameter).Int(FinishDanceType).Trigger(IsRunning).Trigger(IsItFinish);
        // States passed true loop, while BrokeDesk and JumpLong play through once. None has an
        // exit transition of its own, so a runner stays in a state until a trigger fires or
        // another state is played.
        b.State(IdleState, 2f, true).State(CharacterPoses.Run, 0.7f, true).State(CharacterPoses.Typing, 1f, true)
            .State(Stun, 1f, true).State(BrokeDesk, 0.5f).State(RidingOnWater, 1f, true).State(JumpLong, 1f)
            .State(RidingOnPenFinish, 1f, true).State(CharacterPoses.Dance, 1.6f, true).State(CharacterPoses.Cry, 1.2f, true);
        b.Default(IdleState);
        // Since a transition to the same state is ruled out, firing IsRunning again while running
        // does not restart the cycle.
        b.AnyTransition(CharacterPoses.Run, 0.15f, canTransitionToSelf: false).When(IsRunning);
        // Together with the next line this splits the whole numbers without gap or overlap: 1
        // dances, 2 cries. FinishDanceType must hold its value by the time IsItFinish is
        // evaluated, or the runner ends in the wrong one.
        b.AnyTransition(CharacterPoses.Cry, 0.2f, canTransitionToSelf: false).When(IsItFinish).When(FinishDanceType, AnimatorConditionMode.Greater, 1f);
        b.AnyTransition(CharacterPoses.Dance, 0.2f, canTransitionToSelf: false).When(IsItFinish).When(FinishDanceType, AnimatorConditionMode.Less, 2f);
        return b.Build();
    }

    public static AnimatorController CreateDesk()
    {
        // There are no parameters or transitions here: the desk rests in Ready until Desk plays
        // Pass or Fail directly.
        var b = AnimatorController.Create(DeskAssetName);
        b.State("Ready", 1f, true).State(Desk.PassState, 0.5f).State(Desk.FailState, 0.5f);
        b.Default("Ready");
        return b.Build();
    }

    /// <summary>
    /// Prefers a controller stored under AssetName. Without one, or if it loads as null, each call
    /// builds a new controller, so callers that want to share one must keep the result.
    /// </summary>
    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();
}
