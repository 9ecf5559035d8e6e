/*
 * Checks what a change of parent does to an object's active state and routines, and which objects
 * outlive a scene load. Each test builds a small tree in a fresh TestGame, steps it so start-up
 * work is done, then makes the change and reads the result.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class ReparentTests
{
    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_stops_routines_and_moving_back_awakes_nothing_twice()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var o = new SceneObject("o");
        var p = Probe.On(o, "o", journal);
        var r = p.StartRoutine(p.Forever());
        game.Step();
        // Lines from creation and the first step are dropped, so the asserts see only what the
        // moves cause.
        journal.Clear();

        o.Transform.SetParent(hidden.Transform);
        Assert.False(o.ActiveInHierarchy);
        // The object's own flag stays true, so moving it out again is enough to enable it.
        Assert.True(o.ActiveSelf);
        Assert.Equal(["o.OnDisable"], journal.Lines);
        Assert.Equal(RoutineState.Stopped, r.State);

        o.Transform.SetParent(null);
        // The journal is not cleared between the moves, so a second awake would show here as an
        // extra line.
        Assert.Equal(["o.OnDisable", "o.OnEnable"], journal.Lines);
    }

    [Fact]
    public void An_object_created_under_a_kept_root_survives_loads_with_it()
    {
        using var game = new TestGame();
        TypingParty.Engine.SceneManagement.Scenes.Register("A", _ => { });
        TypingParty.Engine.SceneManagement.Scenes.Register("B", _ => { });
        game.Step();
        var root = new SceneObject("root");
        EngineObject.DontDestroyOnLoad(root);
        var child = root.CreateChild("child");
        var stray = new SceneObject("stray");
        var nested = stray.CreateChild("nested");
        EngineObject.DontDestroyOnLoad(nested); // not a root: refused
        TypingParty.Engine.SceneManagement.Scenes.Load("B");
        game.Step();
        Assert.True(child.IsAlive());
        Assert.False(nested.IsAlive());
        Assert.True(game.LogSink.Contains(Diagnostics.LogLevel.Warning, "only works for root objects"));
    }
}
