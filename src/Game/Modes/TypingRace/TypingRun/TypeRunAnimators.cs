/*
 * Builds the animator controller that the typing runs' runners share, and adds the showdown poses
 * to their models. Runners is called while a level template is built; AddPoses works on a finished
 * model. The two meet only through state names: a pose is made under the same name as the state it
 * belongs to.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The typing runs' runner controller and the poses of its showdown states.</summary>
public static class TypeRunAnimators
{
    public const string Hit = "Hit";
    public const string Smashed = "Smashed";

    /// <summary>
    /// Drives both the trigger loop and the transition loop in Runners. A new state needs an entry
    /// here as well as its State call there, or nothing leads into it.
    /// </summary>
    private static readonly string[] States = ["Idle", "Run", "Jump", "Dance", "Cry", Hit, Smashed, CharacterPoses.Winner];

    /// <summary>
    /// Held once and handed to each model's poser, so a change here reaches all runners.
    /// </summary>
    private static readonly CharacterPose HitPose = new CharacterPose(Hit)
        .Set(BodyJoint.Spine, new Vector3(14f, 0f, 0f), new Vector3(-18f, 0f, 0f))
        .Set(BodyJoint.UpperArmL, new Vector3(0f, 0f, 10f))
        .Set(BodyJoint.UpperArmR, new Vector3(-120f, 0f, 0f), new Vector3(-80f, 0f, 0f))
        .Set(BodyJoint.ForearmR, new Vector3(-20f, 0f, 0f));

    private static readonly CharacterPose SmashedPose = new CharacterPose(Smashed) { Cycles = 3f }
        .Set(BodyJoint.Spine, new Vector3(-25f, 0f, 0f), new Vector3(0f, 0f, 12f))
        .Set(BodyJoint.Head, new Vector3(-20f, 0f, 0f))
        .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 25f), opposite: true)
        .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-30f, 0f, 12f), new Vector3(-20f, 0f, 0f), opposite: true)
        .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(40f, 0f, 0f));

    /// <summary>"Idle", "Run", "Jump", "Dance", "Cry", "Hit", "Smashed" and "Winner", each entered by its trigger, with "AnimID" and "FinishDanceType".</summary>
    public static AnimatorController Runners()
    {
        var b = AnimatorController.Create("Animators/TypeRunRunner");
        b.Int(TypeRunZarboEntity.AnimIdParameter).Int("FinishDanceType");
        foreach (var state in States) b.Trigger(state);
        b.State("Idle", 2f, loop: true).State("Run", 0.5f, loop: true).State("Jump", 0.6f).State("Dance", 1.6f, loop: true)
            .State("Cry", 1.2f, loop: true).State(Hit, 0.5f).State(Smashed, 1f, loop: true).State(CharacterPoses.Winner, 1.2f, loop: true);
        b.Default("Idle");
        // A trigger enters its state from any other with a 0.1 blend. Only Hit may re-enter
        // itself, so a second blow restarts the swing, while a repeated "Run" leaves the running
        // cycle alone.
        foreach (var state in States) b.AnyTransition(state, 0.1f, canTransitionToSelf: state == Hit).When(state);
        return b.Build();
    }

    /// <summary>Gives a built model the poses of the showdown states.</summary>
    public static void AddPoses(SceneObject model)
    {
        // The search includes inactive objects, so a hidden model gets its poses too; a model
        // without a poser is left as it is.
        var poser = model.GetComponentInChildren<CharacterPoser>(includeInactive: true);
        if (poser == null) return;
        poser.AddPose(HitPose);
        poser.AddPose(SmashedPose);
    }
}
