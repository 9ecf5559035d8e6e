using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Engine.Animation;

/// <summary>
/// The enabled animators, particle systems, trails and lines of the running loop, and the pass run in the loop's
/// animation slot: animators first (their events may play effects), then particle systems, then trails. The lists
/// follow the loop: the first member enabled under a new loop empties them and subscribes to that loop.
/// Main thread only.
/// </summary>
internal static class AnimationSlot
{
    private static readonly Action RunPass = Run;
    private static GameLoop? _loop;

    internal static readonly SlotList<Animator> Animators = new();

    /// <summary>True when the lists belong to the running loop.</summary>
    internal static bool IsCurrent => _loop != null && ReferenceEquals(_loop, GameLoop.Current);

    /// <summary>Makes the lists those of the running loop.</summary>
    internal static void Bind()
    {
        var loop = GameLoop.Current;
        if (ReferenceEquals(loop, _loop)) return;
        if (_loop != null) _loop.Hooks.Animation -= RunPass;
        Animators.Clear();
        _loop = loop;
        if (loop != null) loop.Hooks.Animation += RunPass;
    }

    private static void Run()
    {
        if (!IsCurrent) return;

        var n = Animators.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var a = Animators[i];
                if (a == null) continue;
                try { a.Tick(); }
                catch (Exception e) { Log.Error($"Animator on '{a.Name}' failed: {e}"); }
            }
        }
        finally { Animators.EndPass(); }
    }
}
