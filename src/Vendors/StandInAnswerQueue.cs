using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Vendors;

/// <summary>
/// A stand-in's answers that are due on a later frame: each runs on the main thread from the pump's Update, at the
/// earliest on the frame after it was queued, in the order queued. A failing answer is logged; the rest still run.
/// </summary>
internal sealed class StandInAnswerQueue
{
    private readonly string _name;
    private readonly List<(long AfterFrame, Action Action)> _due = new();
    private readonly List<Action> _running = new();
    private StandInAnswerPump? _pump;

    public StandInAnswerQueue(string name) => _name = name;

    public int Pending => _due.Count;

    /// <summary>Queues <paramref name="action"/> for the frame after next plus <paramref name="extraFrames"/>; without a
    /// running loop the answer is dropped with a warning.</summary>
    public void Schedule(Action action, int extraFrames = 0)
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
            _pump = o.AddComponent<StandInAnswerPump>();
            _pump.Queue = this;
        }
        _due.Add((Time.FrameCount + extraFrames, action));
    }

    internal void RunDue()
    {
        if (_due.Count == 0) return;
        var frame = Time.FrameCount;
        _running.Clear();
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].AfterFrame >= frame) continue;
            _running.Add(_due[i].Action);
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

    public void Clear()
    {
        _due.Clear();
        _running.Clear();
        _pump = null;
    }
}
