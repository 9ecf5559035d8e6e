using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>
/// Renders the scene's normals into the global texture "_CameraNormalsTexture" through an extra camera that draws
/// just before the camera on its object. Nothing in the game samples that texture, and the extra pass costs a frame's
/// drawing again, so no game camera carries this component.
/// </summary>
public sealed class NormalsReplacementShader : Component
{
    public const string GlobalTextureName = "_CameraNormalsTexture";

    public Shader? normalsShader = Shader.ViewSpaceNormals;
    public RenderTexture? renderTexture;
    public Camera? camera;

    private bool _started;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        var source = GetComponent<Camera>();
        if (source == null || normalsShader == null)
        {
            Log.Warning($"{SceneObject.Name} renders no normals: {(source == null ? "it has no camera" : "no normals shader is set")}.");
            return;
        }
        renderTexture = new RenderTexture(source.PixelWidth, source.PixelHeight, 24, GlobalTextureName);
        Shader.SetGlobalTexture(GlobalTextureName, renderTexture);

        var holder = SceneObject.CreateChild("Normals camera");
        camera = holder.AddComponent<Camera>();
        camera.CopyFrom(source);
        holder.Transform.SetParent(Transform, true);
        camera.TargetTexture = renderTexture;
        camera.SetReplacementShader(normalsShader, Shader.RenderTypeTag);
        camera.Depth = source.Depth - 1f;
    }
}
