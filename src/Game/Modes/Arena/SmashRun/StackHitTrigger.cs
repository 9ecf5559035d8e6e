using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>The trigger in front of the tower: the player's runner reaching it hits the tower. Other objects are ignored.</summary>
public sealed class StackHitTrigger : Component
{
    public RunSmashPrefabLevel? Level;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Level == null || Level.Player == null || !ReferenceEquals(other.SceneObject, Level.Player.SceneObject)) return;
        Level.OnPlayerHitTheStack();
    }
}
