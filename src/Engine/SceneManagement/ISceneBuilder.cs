namespace TypingParty.Engine.SceneManagement;

/// <summary>Creates a scene's objects and sets their values, as a scene author would.</summary>
public interface ISceneBuilder
{
    /// <summary>
    /// Builds the scene. Objects created here belong to <paramref name="scene"/>; their <c>Awake</c>/<c>OnEnable</c> run
    /// after this returns, in creation order, and every <c>Start</c> comes after all of them.
    /// </summary>
    void Build(Scene scene);
}
