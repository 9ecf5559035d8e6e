/*
 * Checks what a clone copies, what it redirects to its own tree and what it shares with the
 * source. A template is built with a component whose fields cover the different kinds of
 * reference, then cloned and compared field by field with its source. Further tests cover active
 * flags, the moment Awake runs relative to copying, and placement under a parent.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class InstantiateTests
{
    /// <summary>
    /// A plain object held in an array. Cloning must create a new Slot and redirect the Panel
    /// inside it.
    /// </summary>
    public sealed class Slot
    {
        public string Label = "";
        public SceneObject? Panel;
    }

    /// <summary>
    /// A struct that carries a scene reference, showing that redirection also reaches into
    /// value-type fields.
    /// </summary>
    public struct Anchor
    {
        public Transform? Point;
        public float Weight;
    }

    /// <summary>
    /// Data with no link to the scene; the clone is expected to point at the very same instance.
    /// </summary>
    public sealed class Settings
    {
        public int Coins = 250;
    }

    private sealed class Level : Component
    {
        public Transform? Finish;
        public Level? Self;
        public SceneObject? Outside;
        public SceneObject[] Markers = [];
        public List<Transform> Points = new();
        public Slot[] Slots = [];
        public Anchor Anchor;
        public Settings? Shared;
        public Action? OnDone;
        public Dictionary<string, int> Cache = new();
        public int Calls;

        /// <summary>
        /// Counts on its own instance, which reveals whether a copied delegate calls the clone or
        /// the source.
        /// </summary>
        public void Done() => Calls++;
    }

    /// <summary>
    /// Builds Level with the children Finish and Marker, and Panel below the inactive Marker. The
    /// object passed as outside is not part of that tree, so references to it must survive cloning
    /// unchanged.
    /// </summary>
    private static SceneObject BuildTemplate(SceneObject outside, Settings settings)
    {
        var t = SceneObject.CreateTemplate("Level");
        var level = t.AddComponent<Level>();
        var finish = t.CreateChild("Finish");
        finish.Transform.LocalPosition = new Vector3(0, 0, 10);
        var marker = t.CreateChild("Marker");
        marker.SetActive(false);
        var panel = marker.CreateChild("Panel");
        level.Finish = finish.Transform;
        level.Self = level;
        level.Outside = outside;
        // One entry inside the tree and one outside it, so a single array needs both treatments.
        level.Markers = [marker, outside];
        level.Points = [finish.Transform];
        level.Slots = [new Slot { Label = "win", Panel = panel }];
        level.Anchor = new Anchor { Point = finish.Transform, Weight = 2 };
        level.Shared = settings;
        // The delegate is bound to the template's own component, and cloning has to bind it again
        // to the copy.
        level.OnDone = level.Done;
        // An entry is stored so that the clone's empty dictionary can be told apart from one that
        // was copied.
        level.Cache["x"] = 1;
        return t;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_shares_the_rest()
    {
        using var game = new TestGame();
        var outside = new SceneObject("outside");
        var settings = new Settings();
        var template = BuildTemplate(outside, settings);
        var source = template.GetComponent<Level>()!;

        var clone = EngineObject.Instantiate(template);
        var level = clone.GetComponent<Level>()!;
        var finish = clone.Transform.Find("Finish")!;
        var marker = clone.Transform.Find("Marker")!.SceneObject;
        var panel = clone.Transform.Find("Marker/Panel")!.SceneObject;

        Assert.Same(finish, level.Finish);
        Assert.Same(level, level.Self);
        Assert.Same(outside, level.Outside);
        Assert.Equal([marker, outside], level.Markers);
        // The array itself must be new; otherwise, replacing an entry in the clone would change
        // the template too.
        Assert.NotSame(source.Markers, level.Markers);
        Assert.Equal([finish], level.Points);
        Assert.Same(panel, level.Slots[0].Panel);
        Assert.Equal("win", level.Slots[0].Label);
        Assert.NotSame(source.Slots[0], level.Slots[0]);
        Assert.Same(finish, level.Anchor.Point);
        Assert.Equal(2, level.Anchor.Weight);
        Assert.Same(settings, level.Shared);
        Assert.Empty(level.Cache); // run-time collections start fresh

        level.OnDone!();
        // The clone's count rises to 1 and the source's stays at 0, so the delegate was redirected
        // and not merely copied.
        Assert.Equal(1, level.Calls);
        Assert.Equal(0, source.Calls);

        // The template is untouched.
        Assert.Same(template.Transform.Find("Finish"), source.Finish);
    }

    [Fact]
    public void Each_cloned_object_keeps_its_own_active_flag()
    {
        using var game = new TestGame();
        var template = BuildTemplate(new SceneObject("outside"), new Settings());
        var clone = EngineObject.Instantiate(template);
        var marker = clone.Transform.Find("Marker")!.SceneObject;
        var panel = clone.Transform.Find("Marker/Panel")!.SceneObject;
        Assert.True(clone.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        // Panel keeps its own flag on but is inactive in the hierarchy because its parent Marker
        // is off. Cloning must preserve the flags and not the combined state.
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(clone.IsTemplate);
        Assert.Same(clone.Scene, TypingParty.Engine.SceneManagement.Scenes.ActiveScene);
    }

    [Fact]
    public void Clone_of_a_live_object_is_independent_and_its_awake_sees_copied_values()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var live = new SceneObject("live");
        var p = Probe.On(live, "copy", journal);
        // Passing a component clones the whole object it sits on and returns the matching
        // component of the copy.
        var clone = EngineObject.Instantiate(p);
        // The label "copy" and this journal are fields of the source probe. Both lines can only
        // appear here if those fields were copied before Awake ran.
        Assert.Equal(["copy.Awake", "copy.OnEnable"], journal.Lines);
        Assert.NotSame(p, clone);
        Assert.NotSame(live, clone.SceneObject);
    }

    [Theory]
    [InlineData(false, 1f, 2f, 3f)]
    [InlineData(true, -9f, 2f, 3f)]
    public void Clone_under_a_parent_keeps_local_or_world_position(bool worldPositionStays, float x, float y, float z)
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The parent stands at x = 10 and the template at (1, 2, 3). Keeping the world position
        // needs a local x of 1 - 10 = -9, while keeping the local position leaves it at 1.
        var clone = EngineObject.Instantiate(template, parent.Transform, worldPositionStays);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), clone.Transform.LocalPosition);
    }
}
