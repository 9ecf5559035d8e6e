using TypingParty.Engine.Routines;

namespace TypingParty.Engine.SceneManagement;

/// <summary>
/// A pending scene load. An asynchronous load reports progress 0.9 at the end of the frame it was asked in and holds
/// there while <see cref="AllowSceneActivation"/> is false; activation happens at the end of a later frame, never inside
/// the caller. Yielding the operation in a routine waits until it is done.
/// </summary>
public sealed class SceneLoadOperation : CustomWait
{
    internal SceneLoadOperation(string sceneName, int buildIndex, bool isAsync)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        IsAsync = isAsync;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    internal bool IsAsync { get; }

    /// <summary>0 at first, 0.9 once loaded and waiting for activation, 1 when activated.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once activated (or failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    /// <summary>The activation gate; true by default.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
