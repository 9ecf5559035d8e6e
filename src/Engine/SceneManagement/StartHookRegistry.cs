using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.SceneManagement;

/// <summary>
/// The explicit list of static configuration hooks run once at start-up, in registration order inside each group.
/// A failing hook is logged and the others still run.
/// </summary>
public sealed class StartHookRegistry
{
    private readonly List<(StartHookTime When, string Name, Action Hook)> _hooks = new();
    private readonly bool[] _ran = new bool[2];

    /// <summary>Registers a hook; one registered after its group has run is refused with a warning.</summary>
    public void Add(StartHookTime when, string name, Action hook)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(hook);
        if (_ran[(int)when])
        {
            Log.Warning($"Start hook '{name}' was added after its group {when} ran; it will not run.");
            return;
        }
        _hooks.Add((when, name, hook));
    }

    internal void Run(StartHookTime when)
    {
        _ran[(int)when] = true;
        foreach (var (w, name, hook) in _hooks.ToArray())
        {
            if (w != when) continue;
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Log.Error($"Start hook '{name}' failed: {e}");
            }
        }
    }
}
