/*
 * Keeps the scene builders of one loop by name and swaps the active scene for a newly built one.
 * Register gives each name an index, which requests resolve to. A request only queues an
 * operation; ProcessActivation works on the head of that queue and hands a ready load to Activate,
 * which LoadNow reaches without the queue. Activate destroys the old roots, raises SceneUnloaded,
 * runs the builder and then has the world awaken the result.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.SceneManagement;

/// <summary>Scene registry, loaded scenes and pending loads of one loop. Main-thread only.</summary>
internal sealed class SceneSystem
{
    private readonly GameLoop _loop;
    private readonly List<(string Name, Action<Scene> Build)> _registry = new();
    /// <summary>
    /// Maps a name to its position in _registry; entries are only appended, so an index stays
    /// valid.
    /// </summary>
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _queue = new();
    private readonly List<SceneObject> _unloading = new();

    public SceneSystem(GameLoop loop)
    {
        _loop = loop;
        ActiveScene = new Scene(string.Empty, -1);
        KeptScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    public Scene? BuildingScene { get; private set; }

    public int RegisteredCount => _registry.Count;

    public event Action<Scene>? SceneUnloaded;

    public int Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _byName[name] = _registry.Count;
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// rejects both ends.
    /// </summary>
    public string NameOf(int buildIndex) => (uint)buildIndex < (uint)_registry.Count ? _registry[buildIndex].Name : string.Empty;

    public SceneLoadOperation Request(string name, bool isAsync)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Request(IndexOf(name), name, isAsync);
    }

    public SceneLoadOperation Request(int buildIndex, bool isAsync) => Request(buildIndex, NameOf(buildIndex), isAsync);

    private SceneLoadOperation Request(int index, string name, bool isAsync)
    {
        var op = new SceneLoadOperation(name, index, isAsync);
        // A refused load comes back already done and is not queued, so Completed is not raised for
        // it.
        if (index < 0 || index >= _registry.Count)
        {
            op.Error = $"Scene '{name}' (index {index}) is not registered.";
            op.IsDone = true;
            Log.Error(op.Error);
            return op;
        }
        _queue.Add(op);
        return op;
    }

    /// <summary>The scene-activation slot at the end of the frame: one load step per frame, in request order.</summary>
    /// <returns>True when a scene was activated.</returns>
    public bool ProcessActivation()
    {
        if (_queue.Count == 0) return false;
        var op = _queue[0];
        // An async load needs at least two calls: the first moves progress from 0 to 0.9, a later
        // one activates.
        if (op.IsAsync && op.Progress < 0.9f)
        {
            op.Progress = 0.9f;
            return false;
        }
        // A closed gate keeps the head in place, so loads queued behind it wait too, even
        // synchronous ones.
        if (op.IsAsync && !op.AllowSceneActivation) return false;
        // Dequeued before activation, so loads requested by builders or handlers join a queue that
        // no longer holds this one.
        _queue.RemoveAt(0);
        Activate(op.BuildIndex);
        try
        {
            op.Complete();
        }
        catch (Exception e)
        {
            Log.Error($"A scene-load completion handler failed: {e}");
        }
        return true;
    }

    /// <summary>Replaces the loaded scenes by the scene at <paramref name="buildIndex"/> at once (boot only).</summary>
    public void LoadNow(int buildIndex) => Activate(buildIndex);

    private void Activate(int buildIndex)
    {
        var world = _loop.World;
        var old = ActiveScene;
        _unloading.Clear();
        // Walks a copy, so destroying roots may change the scene's own list during the loop.
        _unloading.AddRange(old._roots);
        foreach (var root in _unloading) world.DestroyNow(root);
        _unloading.Clear();
        old.IsLoaded = false;
        // The start-up scene has index -1 and unloads without the event.
        if (old.BuildIndex >= 0)
        {
            try
            {
                SceneUnloaded?.Invoke(old);
            }
            catch (Exception e)
            {
                Log.Error($"A scene-unloaded handler failed: {e}");
            }
        }

        var (name, build) = _registry[buildIndex];
        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        BuildingScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            BuildingScene = null;
        }
        world.AwakenBuilt();
    }
}
