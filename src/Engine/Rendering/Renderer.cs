using TypingParty.Engine.Spatial;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D world. An enabled renderer on an active object is drawn by every enabled camera
/// whose culling mask holds the object's layer and whose frustum its bounds touch. Visibility is worked out in the
/// engine at the end of each frame (after LateUpdate and the deferred destroys), headless too.
/// </summary>
public abstract class Renderer : Component
{
    // Run-time state of the visibility pass: a clone starts without it.
    [NotCloned] internal RenderWorld? _world;
    [NotCloned] internal int _index = -1;
    [NotCloned] internal uint _visibleCameras;
    [NotCloned] internal Bounds _worldBounds;
    [NotCloned] internal bool _hasWorldBounds;
    // The next renderer registered on the same transform, which tells them all when it moves.
    [NotCloned] internal Renderer? _nextOnTransform;
    [NotCloned] internal int _pollIndex = -1;
    // The world whose pass will look at this renderer again.
    [NotCloned] internal RenderWorld? _queuedIn;
    [NotCloned] private Transform? _transform;

    /// <summary>True when at least one camera saw the renderer in the last visibility pass (the end of the last frame).</summary>
    public bool IsVisible => _visibleCameras != 0;

    /// <summary>The world-space box around what is drawn, as of now.</summary>
    public Bounds Bounds => TryGetWorldBounds(out var b) ? b : new Bounds(Transform.Position, default);

    /// <summary>The world box, or false when there is nothing to draw.</summary>
    internal bool TryGetWorldBounds(out Bounds bounds)
    {
        UpdateWorldBounds();
        bounds = _worldBounds;
        return _hasWorldBounds;
    }

    /// <summary>
    /// Brings <see cref="_worldBounds"/> and <see cref="_hasWorldBounds"/> up to date with what is drawn now, through
    /// <see cref="SetWorldBounds"/> and <see cref="ClearWorldBounds"/>; cheap when nothing changed.
    /// </summary>
    internal abstract void UpdateWorldBounds();

    /// <summary>
    /// True for renderers whose bounds can change without a call to <see cref="MarkBoundsChanged"/> or a move of the
    /// transform (texts, particles): the pass looks at them every frame.
    /// </summary>
    internal virtual bool BoundsNeedPolling => false;

    /// <summary>Tells the visibility pass to look at the bounds again (what is drawn changed).</summary>
    internal void MarkBoundsChanged() => _world?.Enqueue(this);

    /// <summary>The object's transform, cached (a component never changes object).</summary>
    internal Transform CachedTransform => _transform ??= Transform;

    internal void SetWorldBounds(in Bounds bounds)
    {
        _worldBounds = bounds;
        _hasWorldBounds = true;
    }

    internal void ClearWorldBounds()
    {
        _hasWorldBounds = false;
    }

    /// <summary>True when camera number <paramref name="cameraIndex"/> of the last pass saw it.</summary>
    internal bool IsVisibleTo(int cameraIndex) => cameraIndex >= 0 && (_visibleCameras & (1u << cameraIndex)) != 0;

    protected sealed override void OnEnable() => RenderWorld.Current.Add(this);

    protected sealed override void OnDisable()
    {
        _world?.Remove(this);
        _visibleCameras = 0;
    }
}
