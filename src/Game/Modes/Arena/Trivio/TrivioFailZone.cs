using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>Below the arena: a contestant that reaches it is taken out of the scene.</summary>
public sealed class TrivioFailZone : Component
{
    protected override void OnCollisionEnter(Collision collision) => TakeOut(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => TakeOut(other.SceneObject);

    private static void TakeOut(SceneObject other)
    {
        var entity = other.GetComponent<EntityTrivio>();
        if (entity != null) other.SetActive(false);
    }
}
