using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Vendors;

/// <summary>
/// Answers of a stand-in given on a later frame (and, when asked, once a number of real seconds has passed), in the
/// order they were scheduled. A pump object (kept across scene loads) runs them on the main thread; answers scheduled
/// while they run wait for a later frame. A failing answer is logged; the rest still run.
/// </summary>
internal sealed class StandInScheduler
{
    private readonly string _name;
    private readonly List<(long AfterFrame, double AtRealtime, Action Action)> _due = new();
    private readonly List<Action> _running = new();
    private Pump? _pump;

    public StandInScheduler(string name) => _name = name;

    public int Pending => _due.Count;

    /// <summary>Queues <paramref name="action"/> for the first frame after <paramref name="seconds"/> of real time.</summary>
    public void Schedule(float seconds, Action action) =>
        Add(Time.FrameCount, Time.RealtimeSinceStartup + Math.Max(0f, seconds), action);

    /// <summary>Queues <paramref name="action"/> for the frame after next plus <paramref name="extraFrames"/>.</summary>
    public void Schedule(Action action, int extraFrames = 0) => Add(Time.FrameCount + extraFrames, 0d, action);

    // Without a running loop the answer is dropped with a warning.
    private void Add(long afterFrame, double atRealtime, Action action)
    {
        if (GameLoop.Current == null)
        {
            Log.Warning(_name + ": no game loop is running; an answer was dropped.");
            return;
        }
        if (_pump == null || !_pump.IsAlive())
        {
            var o = new SceneObject(_name);
            EngineObject.DontDestroyOnLoad(o);
            _pump = o.AddComponent<Pump>();
            _pump.Owner = this;
        }
        _due.Add((afterFrame, atRealtime, action));
    }

    public void Clear()
    {
        _due.Clear();
        _running.Clear();
        _pump = null;
    }

    private void RunDue()
    {
        if (_due.Count == 0) return;
        var frame = Time.FrameCount;
        var now = Time.RealtimeSinceStartup;
        _running.Clear();
        for (var i = 0; i < _due.Count; i++)
        {
            var item = _due[i];
            if (item.AfterFrame >= frame || item.AtRealtime > now + 1e-6) continue;
            _running.Add(item.Action);
            _due.RemoveAt(i);
            i--;
        }
        for (var i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception e)
            {
                Log.Error(_name + ": a callback handler failed: " + e);
            }
        }
        _running.Clear();
    }

    internal sealed class Pump : Component
    {
        public StandInScheduler? Owner;

        protected override void Update() => Owner?.RunDue();
    }
}
