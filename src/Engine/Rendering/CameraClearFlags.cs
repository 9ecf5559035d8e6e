namespace TypingParty.Engine.Rendering;

/// <summary>What a camera's picture starts from.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings.Skybox"/> (the camera's background colour when there is none).</summary>
    Skybox = 1,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 2,

    /// <summary>Keep the colours of the cameras drawn before; clear only depth.</summary>
    Depth = 3,

    /// <summary>Keep colours and depth.</summary>
    Nothing = 4,
}
