using TypingParty.Engine.Spatial;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z axis into the whole viewport (<see cref="Screen"/>). Cameras
/// draw in order of <see cref="Depth"/> (then enabling order). The matrices are the ones the Desktop draws with, so
/// rays, frustum tests and pixels agree:
/// <see cref="WorldToCameraMatrix"/> maps the left-handed world into a right-handed camera space looking along −z (the
/// z flip), and <see cref="ProjectionMatrix"/> is an OpenGL-style perspective with clip z in [−w, w]. Both use the
/// row-vector convention of System.Numerics (<c>clip = world * WorldToCamera * Projection</c>). Screen points are
/// viewport pixels from the bottom-left corner; viewport points run 0..1 the same way.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly Plane[] _planes = new Plane[GeometryUtility.FrustumPlaneCount];

    /// <summary>Vertical field of view in degrees (60 by default).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.36f, 0.72f, 1f);

    /// <summary>Layers drawn (bit n for layer n); everything by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order among cameras, lowest first.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// When set, the camera draws into this texture instead of the screen: off screen, before every screen camera, in
    /// <see cref="Depth"/> order among the cameras with a target; its pixel size and aspect are the texture's.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Extra textures asked of the camera; stored only (no shading reads depth).</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The shading that replaces the materials' own while this camera draws, or null.</summary>
    public Shader? ReplacementShader { get; private set; }

    /// <summary>The material tag the replacement shading chooses renderers by ("" for all).</summary>
    public string ReplacementTag { get; private set; } = "";

    /// <summary>Viewport width in pixels: the target texture's, else the screen's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    /// <summary>Viewport height in pixels: the target texture's, else the screen's.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>Draws with <paramref name="shader"/> in place of every material, for renderers whose material has the tag <paramref name="replacementTag"/>.</summary>
    public void SetReplacementShader(Shader shader, string replacementTag)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
    }

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = "";
    }

    /// <summary>Takes every setting of <paramref name="other"/>, its world pose included.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FieldOfView = other.FieldOfView;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        CullingMask = other.CullingMask;
        Depth = other.Depth;
        TargetTexture = other.TargetTexture;
        DepthTextureMode = other.DepthTextureMode;
        ReplacementShader = other.ReplacementShader;
        ReplacementTag = other.ReplacementTag;
        Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
    }

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> (in enabling order), or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.CompareTag(MainCameraTag) && !cameras[i].IsDestroyed) return cameras[i];
            return null;
        }
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int AllCamerasCount => RenderWorld.Current.Cameras.Count;

    /// <summary>World to right-handed camera space (camera at the origin, looking along −z, +y up, +x right).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Right-handed camera space to clip space (OpenGL style: after division, x, y and z run −1..1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = NearClipPlane;
            var far = FarClipPlane;
            var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (near - far), -1f,
                0f, 0f, 2f * far * near / (near - far), 0f);
        }
    }

    /// <summary>The planes of the last visibility pass (left, right, bottom, top, near, far).</summary>
    internal ReadOnlySpan<Plane> FrustumPlanes => _planes;

    /// <summary>This camera's number in the last visibility pass, or −1.</summary>
    internal int PassIndex { get; private set; } = -1;

    internal void PrepareFrame(int passIndex)
    {
        PassIndex = passIndex;
        GeometryUtility.CalculateFrustumPlanes(WorldToCameraMatrix * ProjectionMatrix, _planes);
    }

    /// <summary>
    /// The ray from the near plane through a screen point (viewport pixels from the bottom-left; z ignored), in world
    /// space. The centre of the viewport gives the camera's forward axis.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(screenPoint.X / Math.Max(1, PixelWidth), screenPoint.Y / Math.Max(1, PixelHeight), 0f));

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var local = new Vector3((2f * viewportPoint.X - 1f) * tan * Aspect, (2f * viewportPoint.Y - 1f) * tan, 1f);
        var t = Transform;
        var rotation = t.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(t.Position + direction * NearClipPlane, direction);
    }

    /// <summary>A world point in screen pixels from the bottom-left; z is its depth in world units in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>A world point in viewport coordinates (0..1 from the bottom-left); z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), WorldToCameraMatrix * ProjectionMatrix);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    protected override void OnEnable()
    {
        var cameras = RenderWorld.Current.Cameras;
        if (!cameras.Contains(this)) cameras.Add(this);
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.Cameras.Remove(this);
        PassIndex = -1;
    }
}
