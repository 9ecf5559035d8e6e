/*
 * Turns its collider into a trigger and raises an event when a smash runner enters: OnEnemyFinish
 * for a bot, OnPlayerFinish otherwise. The runner component must sit on the entering collider's
 * own object, and a runner without a record is ignored.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>An older finish trigger of the smash run that reports runners with their records; unused.</summary>
public sealed class REMOVESmashLevelFinish : Component
{
    public event Action<EntityData>? OnEnemyFinish;
    public event Action<EntityData>? OnPlayerFinish;

    protected override void Awake()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var runner = other.SceneObject.GetComponent<EntitySmashRun>();
        if (runner?.EntityData == null) return;
        if (runner.IsItBot) OnEnemyFinish?.Invoke(runner.EntityData);
        else OnPlayerFinish?.Invoke(runner.EntityData);
    }
}
