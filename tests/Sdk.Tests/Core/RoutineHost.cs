using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests.Core;

/// <summary>Runs a routine on a fresh object of a booted headless game.</summary>
public static class RoutineHost
{
    public static Routine Start(IEnumerator routine) =>
        new SceneObject("routine host").AddComponent<RoutineRunner>().StartRoutine(routine);

    /// <summary>Runs the routine to its end; fails after <paramref name="maxFrames"/>. Returns the frames it took.</summary>
    public static int RunToEnd(this TestGame game, IEnumerator routine, int maxFrames = 600)
    {
        game.Boot();
        var handle = Start(routine);
        var frames = game.RunUntil(() => !handle.IsRunning, maxFrames);
        Assert.Equal(RoutineState.Done, handle.State);
        return frames;
    }
}
