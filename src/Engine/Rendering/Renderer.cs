using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D world. An enabled renderer on an active object is drawn by every enabled camera
/// whose culling mask holds the object's layer and whose frustum its bounds touch. Visibility is worked out in the
/// engine at the end of each frame (after LateUpdate and the deferred destroys), headless too.
/// </summary>
public abstract class Renderer : Component
{
    internal RenderWorld? _world;
    internal int _index = -1;
    internal uint _visibleCameras;
    internal Bounds _worldBounds;

    /// <summary>True when at least one camera saw the renderer in the last visibility pass (the end of the last frame).</summary>
    public bool IsVisible => _visibleCameras != 0;

    /// <summary>The world-space box around what is drawn, as of now.</summary>
    public Bounds Bounds => TryGetWorldBounds(out var b) ? b : new Bounds(Transform.Position, default);

    /// <summary>The world box, or false when there is nothing to draw.</summary>
    internal abstract bool TryGetWorldBounds(out Bounds bounds);

    /// <summary>True when camera number <paramref name="cameraIndex"/> of the last pass saw it.</summary>
    internal bool IsVisibleTo(int cameraIndex) => cameraIndex >= 0 && (_visibleCameras & (1u << cameraIndex)) != 0;

    protected sealed override void OnEnable() => RenderWorld.Current.Add(this);

    protected sealed override void OnDisable()
    {
        _world?.Remove(this);
        _visibleCameras = 0;
    }
}
