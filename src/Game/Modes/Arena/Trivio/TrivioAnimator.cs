using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// The contestants' animation controller "Animators/Trivio": the states "Idle", "Running", "Falling" and "Finish" (a
/// dance entered by the trigger "IsItFinish"), with the variant parameters "Idle", "FallType" and "FinishDanceType".
/// </summary>
public static class TrivioAnimator
{
    public const string AssetName = "Animators/Trivio";
    public const string Idle = "Idle";
    public const string Running = "Running";
    public const string Falling = "Falling";
    public const string Finish = "Finish";
    public const string FallType = "FallType";
    public const string IsItFinish = "IsItFinish";
    public const string FinishDanceType = "FinishDanceType";

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Int(Idle).Int(FallType).Int(FinishDanceType).Trigger(IsItFinish);
        b.State(Idle, 2f, loop: true).State(Running, 0.7f, loop: true).State(Falling, 1f, loop: true).State(Finish, 1.6f, loop: true);
        b.Default(Idle);
        b.AnyTransition(Finish, 0.15f, canTransitionToSelf: false).When(IsItFinish);
        return b.Build();
    }

    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();

    /// <summary>Gives a body the poses of this controller's states, taken from the runner's.</summary>
    public static void AddPoses(CharacterPoser poser)
    {
        poser.AddPose(Copy(Running, CharacterPoses.Run));
        poser.AddPose(Copy(Falling, CharacterPoses.Fall));
        poser.AddPose(Copy(Finish, CharacterPoses.Dance));
    }

    private static CharacterPose Copy(string name, string from)
    {
        var source = CharacterPoses.Get(from);
        var pose = new CharacterPose(name) { Cycles = source.Cycles };
        Array.Copy(source.Base, pose.Base, source.Base.Length);
        Array.Copy(source.Swing, pose.Swing, source.Swing.Length);
        return pose;
    }
}
