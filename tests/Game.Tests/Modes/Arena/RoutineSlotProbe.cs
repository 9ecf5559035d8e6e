using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena;

/// <summary>
/// Counts what a frame's routines, tweens, delayed calls and animators allocate: spawned last, its Update runs after
/// every other one and its LateUpdate follows those slots. A round's physics (triggers, wall pieces) allocates in the
/// engine around what the game does; this leaves it out.
/// </summary>
internal sealed class RoutineSlotProbe : Component
{
    private long _atUpdate;

    /// <summary>The bytes between this frame's Update and LateUpdate.</summary>
    public long RoutinesAndTweens { get; private set; }

    /// <summary>Grows the engine's pools first, then spawns the probe.</summary>
    public static RoutineSlotProbe Spawn(TestGame game)
    {
        EnginePools.Warm(game);
        return new SceneObject("RoutineSlotProbe").AddComponent<RoutineSlotProbe>();
    }

    /// <summary>One frame in a no-GC region, so another thread's collection cannot shift the counts.</summary>
    public void Step(TestGame game) => Allocations.Measure(() => game.Step(), tries: 1);

    protected override void Update() => _atUpdate = GC.GetAllocatedBytesForCurrentThread();

    protected override void LateUpdate() => RoutinesAndTweens = GC.GetAllocatedBytesForCurrentThread() - _atUpdate;
}
