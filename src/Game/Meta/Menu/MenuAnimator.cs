using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu characters' animation controller "Animators/Menu": the integer "Idle" picks one of six standing poses, each
/// a looping state, so a crowd does not move in step.
/// </summary>
public static class MenuAnimator
{
    public const string AssetName = "Animators/Menu";
    public const int IdleVariants = 6;
    public const string Wave = "MenuWave";
    public const string Cheer = "MenuCheer";

    /// <summary>The state of each value of "Idle", in value order.</summary>
    public static readonly string[] IdleStates =
        [CharacterPoses.Idle, Wave, CharacterPoses.Dance, CharacterPoses.Winner, CharacterPoses.Typing, Cheer];

    /// <summary>The two poses the base bodies do not have; each menu character adds them to its poser.</summary>
    public static readonly CharacterPose[] OwnPoses =
    [
        new CharacterPose(Wave) { Cycles = 2f }
            .Set(BodyJoint.UpperArmR, new Vector3(0f, 0f, -150f), new Vector3(0f, 0f, 18f))
            .Set(BodyJoint.ForearmR, new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 25f))
            .Set(BodyJoint.UpperArmL, new Vector3(0f, 0f, 6f)),
        new CharacterPose(Cheer) { Cycles = 3f }
            .Set(BodyJoint.Spine, new Vector3(-4f, 0f, 0f), new Vector3(3f, 0f, 0f))
            .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 20f))
            .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(0f, 0f, 20f)),
    ];

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Int(MenuEntityAnimatorController.IdleParameter);
        for (var i = 0; i < IdleStates.Length; i++) b.State(IdleStates[i], 2f + i * 0.2f, loop: true);
        b.Default(IdleStates[0]);
        for (var i = 0; i < IdleStates.Length; i++)
            b.AnyTransition(IdleStates[i], 0.25f, canTransitionToSelf: false).When(MenuEntityAnimatorController.IdleParameter, AnimatorConditionMode.Equals, i);
        return b.Build();
    }

    /// <summary>The registered controller, or a new one when none is registered.</summary>
    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();
}
