using TypingParty.Engine.Objects;

namespace TypingParty.Engine.SceneManagement;

/// <summary>A loaded (or once loaded) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The registered name ("" for the scene that holds objects before any scene is loaded).</summary>
    public string Name { get; }

    /// <summary>The build index, or -1 for the start-up scene and the kept-across-loads scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The root objects in sibling order.</summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
