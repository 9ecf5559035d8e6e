/*
 * Checks calls made by method name: immediate messages to one object or a whole subtree, and
 * delayed calls that fire after a set time. Small private components record or count what reaches
 * them. The last test measures memory, because a name lookup that allocated on each message would
 * add garbage every frame.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class MessageAndInvokeTests
{
    /// <summary>
    /// The message handlers are private and still have to be found by name. Tick is public so that
    /// the tests can refer to it with nameof.
    /// </summary>
    private sealed class Panel : Component
    {
        public readonly Journal Journal = new();
        private void OnShow() => Journal.Add("OnShow " + Name);
        private void OnHide() => Journal.Add("OnHide " + Name);
        private void SetValue(int v) => Journal.Add("SetValue " + v);
        public void Tick() => Journal.Add("Tick at " + Time.FrameCount);
    }

    private sealed class Silent : Component
    {
    }

    [Fact]
    public void Messages_reach_every_component_by_name_with_no_receiver_required()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        root.AddComponent<Silent>();
        var a = root.AddComponent<Panel>();
        var child = root.CreateChild("child");
        var b = child.AddComponent<Panel>();
        child.SetActive(false);

        // A plain message stays on the root, so the child records no OnShow. The broadcasts below
        // go down the tree and reach the child even though it is inactive.
        root.SendMessage("OnShow");
        // Nothing handles this name, and the call must pass without an exception.
        root.SendMessage("NobodyHasThis");
        root.BroadcastMessage("OnHide");
        root.BroadcastMessage("SetValue", 7);

        Assert.Equal(["OnShow root", "OnHide root", "SetValue 7"], a.Journal.Lines);
        Assert.Equal(["OnHide child", "SetValue 7"], b.Journal.Lines);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_can_be_cancelled_and_end_with_the_object()
    {
        using var game = new TestGame();
        var panel = new SceneObject("p").AddComponent<Panel>();
        panel.Invoke(nameof(Panel.Tick), 0.5f);
        Assert.True(panel.IsInvoking(nameof(Panel.Tick)));
        panel.SceneObject.SetActive(false);
        game.Step(30);
        // The half-second delay comes due on the thirtieth step, although the object was inactive
        // for the whole wait.
        Assert.Equal(["Tick at 30"], panel.Journal.Lines);
        Assert.False(panel.IsInvoking());

        panel.Invoke(nameof(Panel.Tick), 0.1f);
        panel.CancelInvoke(nameof(Panel.Tick));
        // A new call is queued after the cancelled one so that destroying the object has something
        // pending to drop.
        panel.Invoke(nameof(Panel.Tick), 0.1f);
        EngineObject.Destroy(panel.SceneObject);
        Assert.False(panel.IsInvoking());
        game.Step(20);
        // Twenty steps run well past the 0.1 second delay, so the single line left is the earlier
        // tick.
        Assert.Single(panel.Journal.Lines);
    }

    private sealed class Counter : Component
    {
        public int Count;
        private void Bump() => Count++;
        private void Add(int amount) => Count += amount;
    }

    [Fact]
    public void Repeated_messages_allocate_nothing_once_the_lookups_are_cached()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        root.AddComponent<Silent>();
        var counter = root.AddComponent<Counter>();
        // The unknown name is included because a failed lookup has to be remembered too, or it
        // would be searched for again on each call.
        void Send()
        {
            for (var i = 0; i < 100; i++)
            {
                root.SendMessage("Bump");
                root.SendMessage("NobodyHasThis");
            }
        }
        // The first run fills the caches and may allocate, so it must come before the measurement.
        Send();

        Assert.Equal(0, Allocations.Measure(Send));
        // Warm-up and measurement add at least 100 each, which confirms that the allocation-free
        // calls really reached the handler.
        Assert.True(counter.Count >= 200);
    }
}
