/*
 * Turns trigger entries into a player or an enemy finish event by tag, ignoring other objects and
 * raising the event again on each new entry.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>A trigger raising one event for objects tagged "Player" and one for "Enemy".</summary>
public sealed class SimpleFinish : Component
{
    public event Action? OnPlayerFinish;
    public event Action? OnEnemyFinish;

    protected override void Awake()
    {
        var collider = GetComponent<Collider>();
        // Set in code so that runners pass through and OnTriggerEnter is raised.
        if (collider != null) collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) OnPlayerFinish?.Invoke();
        else if (other.SceneObject.CompareTag("Enemy")) OnEnemyFinish?.Invoke();
    }
}
