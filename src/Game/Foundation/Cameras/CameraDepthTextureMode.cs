using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>Sets the depth-texture mode of the camera on its object when it is created (there is no authoring tool to edit it in).</summary>
public sealed class CameraDepthTextureMode : Component
{
    public DepthTextureMode depthTextureMode = DepthTextureMode.Depth;

    protected override void Awake() => SetCameraDepthTextureMode();

    public void SetCameraDepthTextureMode()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.DepthTextureMode = depthTextureMode;
    }
}
