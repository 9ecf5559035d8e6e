using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>The racers' animation controller "Animators/Runner": one state per pose, each entered by the trigger of its name.</summary>
public static class RunnerAnimator
{
    public const string AssetName = "Animators/Runner";

    private static readonly (string State, float Seconds, bool Loop)[] States =
    [
        (CharacterPoses.Idle, 2f, true),
        (CharacterPoses.Run, 0.7f, true),
        (CharacterPoses.Jump, 0.6f, false),
        (CharacterPoses.Fall, 1f, true),
        (CharacterPoses.Dance, 1.6f, true),
        (CharacterPoses.Cry, 1.2f, true),
        (CharacterPoses.Winner, 1.2f, true),
        (CharacterPoses.Typing, 1f, true),
        (CharacterPoses.HammerSmash, 0.8f, false),
        (CharacterPoses.Stunned, 1f, true),
    ];

    /// <summary>A new controller with every runner state and its trigger.</summary>
    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        foreach (var (state, _, _) in States) b.Trigger(state);
        foreach (var (state, seconds, loop) in States) b.State(state, seconds, loop);
        b.Default(CharacterPoses.Idle);
        foreach (var (state, _, _) in States) b.AnyTransition(state, 0.15f, canTransitionToSelf: false).When(state);
        return b.Build();
    }

    /// <summary>The registered controller, or a new one when content has none.</summary>
    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();
}
