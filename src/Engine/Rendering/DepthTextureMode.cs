namespace TypingParty.Engine.Rendering;

/// <summary>Extra textures a camera is asked to produce; stored only: no shading reads depth.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
