using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Game.Modes.Arena.SmashRun;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>A zone on the track that switches a runner into a state (a jump, a water ride, running again).</summary>
public sealed class AnimationTriggerEmojiRun : Component
{
    public RunEntityEmojiState _entityEmojiState;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag("Player") && !o.CompareTag("Enemy")) return;
        if (o.GetComponent<EntityEmojiRun>() is { } runner) runner.SetRunEntityState(_entityEmojiState);
        else if (o.GetComponent<EntitySmashRun>() is { } smash) smash.SetSmashEntityState(RunEntitySmashState.Fighting);
    }
}
