using TypingParty.Engine.Loop;

namespace TypingParty.Engine.SceneManagement;

/// <summary>
/// Scenes of the running loop: registration by name (build index = registration order), loads that replace the loaded
/// scenes, the active scene and the unloaded event. Objects kept with <c>DontDestroyOnLoad</c> survive loads.
/// </summary>
public static class Scenes
{
    private static SceneSystem System =>
        GameLoop.Current?.Scenes ?? throw new InvalidOperationException("No game loop is running: create a GameLoop before using scenes.");

    /// <summary>Registers a scene built by <paramref name="builder"/>; returns its build index.</summary>
    public static int Register(string name, Action<Scene> builder) => System.Register(name, builder);

    /// <summary>Registers a scene built by <paramref name="builder"/>; returns its build index.</summary>
    public static int Register(string name, ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return System.Register(name, builder.Build);
    }

    /// <summary>Number of registered scenes.</summary>
    public static int SceneCountInBuild => System.RegisteredCount;

    /// <summary>The build index of a registered name, or -1.</summary>
    public static int GetBuildIndex(string name) => System.IndexOf(name);

    /// <summary>The scene that new objects go to.</summary>
    public static Scene ActiveScene => System.ActiveScene;

    /// <summary>
    /// Loads a scene in place of the loaded ones at the end of this frame (the activation slot), without an activation
    /// gate. An unknown name logs an error and the returned operation reports the error.
    /// </summary>
    public static SceneLoadOperation Load(string name) => System.Request(name, false);

    /// <summary>Loads the scene at a build index at the end of this frame.</summary>
    public static SceneLoadOperation Load(int buildIndex) => System.Request(buildIndex, false);

    /// <summary>
    /// Starts an asynchronous load: progress reaches 0.9 at the end of this frame and holds there while
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> is false; activation happens at the end of a later frame.
    /// </summary>
    public static SceneLoadOperation LoadAsync(string name) => System.Request(name, true);

    /// <summary>Asynchronous load of the scene at a build index.</summary>
    public static SceneLoadOperation LoadAsync(int buildIndex) => System.Request(buildIndex, true);

    /// <summary>Raised after a registered scene's objects have been destroyed by a load, with the scene (name and build index).</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove
        {
            if (GameLoop.Current is { } loop) loop.Scenes.SceneUnloaded -= value;
        }
    }
}
