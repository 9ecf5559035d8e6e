/*
 * Checks when destroyed objects disappear and which objects the various searches return.
 * Destruction has two stages: the object reads as dead and drops out of searches at once, while
 * its handlers and its removal from the parent wait for the next step. Searches by type, name and
 * hierarchy are tried with active, inactive and disabled targets, and templates are expected to
 * stay out of scene-wide searches while still answering queries made on them directly.
 */
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class DestroyAndLookupTests
{
    /// <summary>
    /// An empty component that gives the type-based searches something to find.
    /// </summary>
    private sealed class Tagged : Component
    {
    }

    [Fact]
    public void Destroyed_object_reads_destroyed_at_once_and_its_children_stay_listed_until_the_end_of_the_frame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var root = new SceneObject("root");
        var level = root.CreateChild("level");
        level.AddComponent<Tagged>();
        Probe.On(level, "level", journal);
        var child = level.CreateChild("child");
        child.AddComponent<Tagged>();
        // One step lets the probe finish its start-up calls, and clearing the journal then leaves
        // only what destruction causes.
        game.Step();
        journal.Clear();

        EngineObject.Destroy(level);

        Assert.False(level.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(level.GetComponent<Probe>().IsAlive());
        // One of these components sits on the destroyed object and the other on its child, so the
        // empty result shows that the whole subtree is hidden.
        Assert.Empty(EngineObject.FindObjectsByType<Tagged>());
        Assert.Null(EngineObject.FindFirstObjectByType<Tagged>(includeInactive: true));
        Assert.Null(SceneObject.Find("root/level"));
        // The hierarchy is still intact at this point, so code that walks children during the same
        // frame can meet dead objects and has to check IsAlive.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Equal(1, level.Transform.ChildCount);
        Assert.Empty(journal.Lines); // no Update for a destroyed object, handlers wait for the end of the frame

        game.Step();
        // Disable comes before destroy, and there is no Update line because the object was already
        // dead when the step began.
        Assert.Equal(["level.OnDisable", "level.OnDestroy"], journal.Lines);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void Delayed_destroy_of_an_object_or_a_component()
    {
        using var game = new TestGame();
        var o = new SceneObject("o");
        var tagged = o.AddComponent<Tagged>();
        // The component is due at 0.5 seconds and its owner at 1. The steps reach 0.45, 0.55 and
        // 1.05, so each deadline is crossed by a different step and the owner outlives its
        // component.
        EngineObject.Destroy(tagged, 0.5f);
        EngineObject.Destroy(o, 1f);
        game.StepSeconds(0.45f);
        Assert.True(tagged.IsAlive());
        game.StepSeconds(0.1f);
        Assert.False(tagged.IsAlive());
        Assert.Null(o.GetComponent<Tagged>());
        Assert.True(o.IsAlive());
        game.StepSeconds(0.5f);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Look_ups_follow_creation_order_and_skip_inactive_objects_unless_asked()
    {
        using var game = new TestGame();
        var a = new SceneObject("a").AddComponent<Tagged>();
        var hidden = new SceneObject("hidden");
        var b = hidden.AddComponent<Tagged>();
        hidden.SetActive(false);
        var c = new SceneObject("c").AddComponent<Tagged>();
        c.Enabled = false; // disabled components are still found

        Assert.Equal([a, c], EngineObject.FindObjectsByType<Tagged>());
        // The hidden object returns to its place between the other two, so the order follows
        // creation and not activity.
        Assert.Equal([a, b, c], EngineObject.FindObjectsByType<Tagged>(includeInactive: true));
        Assert.Same(a, EngineObject.FindFirstObjectByType<Tagged>());
    }

    [Fact]
    public void Component_look_ups_on_self_children_and_parents()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var onLeaf = leaf.AddComponent<Tagged>();
        var onRoot = root.AddComponent<Tagged>();
        // Deactivating the middle object also makes the leaf inactive in the hierarchy, although
        // the leaf's own flag is untouched.
        mid.SetActive(false);

        Assert.Same(onRoot, root.GetComponentInChildren<Tagged>());
        Assert.Equal([onRoot], root.GetComponentsInChildren<Tagged>());
        Assert.Equal([onRoot, onLeaf], root.GetComponentsInChildren<Tagged>(includeInactive: true));
        // The search starts at the object itself, so the leaf's own component wins over the one on
        // the root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Tagged>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Probe>(includeInactive: true));
        // A path search from a transform still reaches inactive objects, unlike the global search
        // below.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Null(SceneObject.Find("root/mid/leaf")); // global Find sees active objects only
        mid.SetActive(true);
        Assert.Same(leaf, SceneObject.Find("root/mid/leaf"));
        Assert.Same(leaf, SceneObject.Find("leaf"));
        // The middle object is active again here, so the null comes from the leading slash, which
        // limits the search to root objects.
        Assert.Null(SceneObject.Find("/mid"));
    }

    [Fact]
    public void Tags_and_named_layers()
    {
        using var game = new TestGame();
        var player = new SceneObject("p") { Tag = "Player" };
        var e1 = new SceneObject("e1") { Tag = "Enemy" };
        var e2 = new SceneObject("e2") { Tag = "Enemy" };
        Assert.Same(player, SceneObject.FindWithTag("Player"));
        Assert.Equal([e1, e2], SceneObject.FindAllWithTag("Enemy"));
        Assert.True(e1.CompareTag("Enemy"));

        Layers.Define(8, "Blocks");
        e1.Layer = Layers.NameToLayer("Blocks");
        Assert.Equal(8, e1.Layer);
        Assert.Equal("UI", Layers.LayerToName(5));
        // Each known name sets the bit of its layer number, 256 for 8 and 32 for 5, giving 288.
        // The unknown name adds nothing and does not throw.
        Assert.Equal((1 << 8) | (1 << 5), Layers.GetMask("Blocks", "UI", "Nope"));
    }

    [Fact]
    public void Template_is_queryable_never_runs_and_is_not_found_in_scenes()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("t");
        var p = Probe.On(template, "t", journal);
        template.CreateChild("child").AddComponent<Tagged>();
        // Three steps give the template's components a chance to run, so the empty journal shows
        // that they are never started.
        game.Step(3);
        Assert.Empty(journal.Lines);
        Assert.Same(p, template.GetComponent<Probe>());
        Assert.NotNull(template.GetComponentInChildren<Tagged>());
        Assert.Empty(EngineObject.FindObjectsByType<Probe>(includeInactive: true));
        Assert.Null(template.Scene);
    }
}
