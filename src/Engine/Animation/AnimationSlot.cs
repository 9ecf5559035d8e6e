using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Animation;

/// <summary>
/// The enabled animators, particle systems, trails and lines of the running loop, and the pass run in the loop's
/// animation slot: animators first (their events may play effects), then particle systems, then trails (lines only
/// need listing for drawing). The lists follow the loop: the first member enabled under a new loop empties them and
/// subscribes to that loop. Main thread only.
/// </summary>
internal static class AnimationSlot
{
    private static readonly Action RunPass = Run;
    private static GameLoop? _loop;

    internal static readonly SlotList<Animator> Animators = new();
    internal static readonly SlotList<ParticleSystem> Particles = new();
    internal static readonly SlotList<TrailRenderer> Trails = new();
    internal static readonly SlotList<LineRenderer> Lines = new();

    /// <summary>True when the lists belong to the running loop.</summary>
    internal static bool IsCurrent => _loop != null && ReferenceEquals(_loop, GameLoop.Current);

    /// <summary>Makes the lists those of the running loop.</summary>
    internal static void Bind()
    {
        var loop = GameLoop.Current;
        if (ReferenceEquals(loop, _loop)) return;
        if (_loop != null) _loop.Hooks.Animation -= RunPass;
        Animators.Clear();
        Particles.Clear();
        Trails.Clear();
        Lines.Clear();
        _loop = loop;
        if (loop != null) loop.Hooks.Animation += RunPass;
    }

    private static void Run()
    {
        if (!IsCurrent) return;
        RunList(Animators);
        RunList(Particles);
        RunList(Trails);
    }

    private static void RunList<T>(SlotList<T> list) where T : Component, ISlotMember
    {
        var n = list.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var member = list[i];
                // A destroyed member stays listed until its OnDisable at the end of the frame.
                if (member == null || member.IsDestroyed) continue;
                try { member.SlotTick(); }
                catch (Exception e) { Log.Error($"{typeof(T).Name} on '{member.Name}' failed: {e}"); }
            }
        }
        finally { list.EndPass(); }
    }
}
