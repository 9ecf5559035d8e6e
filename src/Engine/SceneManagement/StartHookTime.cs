namespace TypingParty.Engine.SceneManagement;

/// <summary>When a start hook runs.</summary>
public enum StartHookTime
{
    /// <summary>Before the first scene is created.</summary>
    BeforeFirstScene = 0,

    /// <summary>After the first scene's objects are created and awake, before any of them starts.</summary>
    AfterFirstSceneLoad = 1,
}
