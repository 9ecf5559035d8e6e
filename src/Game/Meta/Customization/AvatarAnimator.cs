using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Meta.Menu;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// The dressed menu character's animation controller "Animators/Avatar": it stands idle, waves now and then, and the
/// trigger "Idle" brings it back to standing at once (the screen fires it whenever it rebuilds the character).
/// </summary>
public static class AvatarAnimator
{
    public const string AssetName = "Animators/Avatar";

    public static AnimatorController Create()
    {
        var b = AnimatorController.Create(AssetName);
        b.Trigger(CustomizationAvatar.IdleTrigger);
        b.State(CharacterPoses.Idle, 4f, loop: true);
        b.State(MenuAnimator.Wave, 2f);
        b.Default(CharacterPoses.Idle);
        b.Transition(CharacterPoses.Idle, MenuAnimator.Wave, 0.25f).ExitTime(1f);
        b.Transition(MenuAnimator.Wave, CharacterPoses.Idle, 0.25f).ExitTime(1f);
        b.AnyTransition(CharacterPoses.Idle, 0.2f, canTransitionToSelf: false).When(CustomizationAvatar.IdleTrigger);
        return b.Build();
    }

    /// <summary>The registered controller, or a new one when none is registered.</summary>
    public static AnimatorController Load() =>
        Resources.TryLoad<AnimatorController>(AssetName, out var c) && c != null ? c : Create();
}
