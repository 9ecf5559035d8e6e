/*
 * Checks the order in which component callbacks run when objects are spawned, cloned, built as
 * part of a scene or switched on and off. Components write their calls to a journal, and the tests
 * compare the complete list, so an extra or missing call fails as surely as a misplaced one. Awake
 * and OnEnable are expected during the call that brings an object to life, whereas Start and
 * Update wait for the game step.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class LifecycleTests
{
    /// <summary>
    /// Its own journal is only a default; the scene builder swaps in a shared one before Awake
    /// writes to it.
    /// </summary>
    private sealed class Marker : Component
    {
        public Journal Journal = new();
        protected override void Awake() => Journal.Add("Awake:" + Name);
        protected override void Start() => Journal.Add("Start:" + Name);
    }

    private sealed class Spawner : Component
    {
        public Journal Journal = new();
        protected override void Update()
        {
            // The first spawn fills the journal, so later frames return here and just one object
            // is created.
            if (Journal.Lines.Count > 0) return;
            var o = new SceneObject("spawned");
            var p = o.AddComponent<Probe>(); // Awake and OnEnable run here, recorded in the probe's own journal
            // The label is still empty at this moment, which is why the expected text reads
            // ".Awake,.OnEnable".
            Journal.Add("spawned:" + string.Join(",", p.Journal.Lines));
            p.Label = "s";
            // From here the probe writes to the spawner's journal, so a Start line with the label
            // "s" proves that Start ran after this setup.
            p.Journal = Journal;
            Journal.Add("configured");
        }
    }

    [Fact]
    public void Spawn_runs_awake_and_enable_before_returning_and_start_after_calls_made_right_after()
    {
        using var game = new TestGame();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        game.Step(3);
        // Three steps give only two Update lines, so the spawned object is not updated in the
        // frame that created it.
        Assert.Equal(["spawned:.Awake,.OnEnable", "configured", "s.Start", "s.Update", "s.Update"], spawner.Journal.Lines);
    }

    [Fact]
    public void Instantiate_runs_awake_and_enable_before_returning()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("t");
        Probe.On(template, "t", journal);
        Assert.Empty(journal.Lines); // a template's lifecycle never runs
        EngineObject.Instantiate(template);
        Assert.Equal(["t.Awake", "t.OnEnable"], journal.Lines);
        game.Step();
        Assert.Equal(["t.Awake", "t.OnEnable", "t.Start", "t.Update"], journal.Lines);
    }

    [Fact]
    public void Scene_build_runs_every_awake_in_builder_order_before_any_start()
    {
        using var game = new TestGame();
        var journal = new Journal();
        // The builder does not run on registration but during the step below. While it runs, Awake
        // is held back, unlike a normal spawn where AddComponent triggers it at once.
        Scenes.Register("Main", _ =>
        {
            foreach (var name in new[] { "first", "second", "third" })
            {
                var m = new SceneObject(name).AddComponent<Marker>();
                m.Journal = journal; // a value set by the builder is visible in Awake
            }
            journal.Add("built");
        });
        game.Step();
        // "built" comes first because the Awake calls wait for the builder to return. No Start
        // runs until the last Awake is done, so a Start may rely on the other objects being awake.
        Assert.Equal(["built", "Awake:first", "Awake:second", "Awake:third", "Start:first", "Start:second", "Start:third"], journal.Lines);
    }

    [Fact]
    public void Inactive_object_awakes_at_its_first_activation_and_disabled_component_waits_for_start()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var panel = new SceneObject("panel");
        panel.SetActive(false);
        var p = Probe.On(panel, "p", journal);
        var q = Probe.On(panel, "q", journal);
        // Disabled while the panel is off, so activation later has to treat the two probes
        // differently.
        q.Enabled = false;
        game.Step(2);
        Assert.Empty(journal.Lines);

        panel.SetActive(true);
        // A disabled component still gets Awake when its object is activated, but OnEnable and
        // Start are held until it is enabled.
        Assert.Equal(["p.Awake", "p.OnEnable", "q.Awake"], journal.Lines);
        game.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "q.Awake", "p.Start", "p.Update"], journal.Lines);

        journal.Clear();
        q.Enabled = true;
        Assert.Equal(["q.OnEnable"], journal.Lines);
        game.Step();
        // The pending Start runs before any Update of the step, even that of p, which comes first
        // in component order.
        Assert.Equal(["q.OnEnable", "q.Start", "p.Update", "q.Update"], journal.Lines);

        journal.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        // Switching off and on again repeats only the enable and disable calls, and these happen
        // inside SetActive without a step. Awake and Start are not repeated.
        Assert.Equal(["p.OnDisable", "q.OnDisable", "p.OnEnable", "q.OnEnable"], journal.Lines);
    }

    [Fact]
    public void Activating_a_parent_awakes_active_children_depth_first_and_skips_inactive_ones()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var root = new SceneObject("root");
        root.SetActive(false);
        Probe.On(root, "root", journal);
        var a = root.CreateChild("a");
        Probe.On(a, "a", journal);
        var a1 = a.CreateChild("a1");
        Probe.On(a1, "a1", journal);
        var b = root.CreateChild("b");
        // This child has its own flag off, so activating the root must leave its probe silent.
        b.SetActive(false);
        Probe.On(b, "b", journal);

        root.SetActive(true);

        // Each object finishes both Awake and OnEnable before its children begin, so a child can
        // count on an enabled parent.
        Assert.Equal(["root.Awake", "root.OnEnable", "a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable"], journal.Lines);
        Assert.False(b.ActiveInHierarchy);
        Assert.True(a1.ActiveInHierarchy);
    }
}
