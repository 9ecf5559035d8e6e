/*
 * Builds the contestants' animator controller from one table and supplies poses under the names of
 * its states. Create turns each row into a trigger, a state and a transition that can start from
 * anywhere; Load prefers a registered controller and builds one if there is none. AddPoses reads
 * the same table, so a new row reaches both the controller and the poses.
 */
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The word wall's contestant controller "Animators/Wall": "Idle" (with the integer "Idle"), and the states entered by
/// the triggers "IsFalling", "IsSwim", "HammerSmash", "Smashed" and "Winner".
/// </summary>
public static class WallAnimator
{
    public const string AssetName = "Animators/Wall";
    public const string Idle = "Idle";

    private static readonly (string Trigger, string State, string Pose, bool Loop)[] States =
    [
        ("IsFalling", "Falling", CharacterPoses.Fall, true),
        ("IsSwim", "Swim", CharacterPoses.Idle, true),
        ("HammerSmash", "HammerSmash", CharacterPoses.HammerSmash, false),
        ("Smashed", "Smashed", CharacterPoses.Fall, true),
        ("Winner", "Winner", CharacterPoses.Winner, true),
    ];

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Int(Idle);
        foreach (var s in States) b.Trigger(s.Trigger);
        b.State(Idle, 2f, loop: true);
        foreach (var s in States) b.State(s.State, 1f, s.Loop);
        b.Default(Idle);
        // Without canTransitionToSelf set to false, a trigger fired again during its own state
        // would restart the animation.
        foreach (var s in States) b.AnyTransition(s.State, 0.15f, canTransitionToSelf: false).When(s.Trigger);
        return b.Build();
    }

    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();

    public static void AddPoses(CharacterPoser poser)
    {
        foreach (var s in States)
        {
            // A state that bears its pose's own name needs no copy. "Falling" and "Smashed" share
            // one pose, so at least one of them gets a copy under its own name.
            if (s.State == s.Pose) continue;
            var source = CharacterPoses.Get(s.Pose);
            var pose = new CharacterPose(s.State) { Cycles = source.Cycles };
            Array.Copy(source.Base, pose.Base, source.Base.Length);
            Array.Copy(source.Swing, pose.Swing, source.Swing.Length);
            poser.AddPose(pose);
        }
    }
}
