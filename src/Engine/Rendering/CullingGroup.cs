using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Tracks bounding spheres against a camera's frustum and against distance bands around a reference point, and reports
/// each change through <see cref="OnStateChanged"/>. Evaluated in the engine's visibility pass at the end of every frame
/// while <see cref="Enabled"/> and not disposed.
/// <para>
/// A sphere is visible when it touches <see cref="TargetCamera"/>'s frustum (never without an enabled camera). Its
/// distance is from the reference point to the sphere's surface (0 inside it); with bounding distances d0 &lt; d1 &lt; …
/// its band is the first i with distance ≤ d[i], or the number of distances beyond the last. Every sphere starts
/// invisible in the farthest band, so the first evaluation reports exactly the spheres that differ from that.
/// </para>
/// <para>
/// The sphere array is read every evaluation (move the spheres by writing into it). Callbacks may change the group; a
/// change takes effect at the next sphere or frame.
/// </para>
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly RenderWorld _world;
    private BoundingSphere[] _spheres = [];
    private int _count;
    private float[] _distances = [];
    private bool[] _visible = [];
    private int[] _band = [];
    private Transform? _referenceTransform;
    private Vector3 _referencePoint;
    private bool _disposed;

    public CullingGroup()
    {
        _world = RenderWorld.Current;
        _world.Groups.Add(this);
    }

    /// <summary>The camera whose frustum decides visibility.</summary>
    public Camera? TargetCamera { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Raised once per sphere whose visibility or band changed, during the visibility pass.</summary>
    public Action<CullingGroupEvent>? OnStateChanged { get; set; }

    public bool IsDisposed => _disposed;

    /// <summary>Tracks the spheres of <paramref name="array"/> (kept, not copied), all of them unless a count is set.</summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        _spheres = array;
        _count = array.Length;
        Resize(array.Length);
    }

    /// <summary>Tracks only the first <paramref name="count"/> spheres of the array (clamped to its length).</summary>
    public void SetBoundingSphereCount(int count) => _count = Math.Clamp(count, 0, _spheres.Length);

    /// <summary>The upper bounds of the distance bands, ascending (copied).</summary>
    public void SetBoundingDistances(float[] distances)
    {
        ArgumentNullException.ThrowIfNull(distances);
        _distances = (float[])distances.Clone();
        Array.Sort(_distances);
        Array.Fill(_band, _distances.Length);
    }

    /// <summary>Measure distances from a fixed point.</summary>
    public void SetDistanceReferencePoint(Vector3 point)
    {
        _referenceTransform = null;
        _referencePoint = point;
    }

    /// <summary>Measure distances from a transform's position, read at every evaluation.</summary>
    public void SetDistanceReferencePoint(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _referenceTransform = transform;
    }

    /// <summary>Whether sphere <paramref name="index"/> was visible at the last evaluation.</summary>
    public bool IsVisible(int index) => (uint)index < (uint)_visible.Length && _visible[index];

    /// <summary>The distance band of sphere <paramref name="index"/> at the last evaluation.</summary>
    public int GetDistance(int index) => (uint)index < (uint)_band.Length ? _band[index] : _distances.Length;

    /// <summary>Stops the group for good.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        OnStateChanged = null;
        _world.Groups.Remove(this);
    }

    internal void Evaluate()
    {
        if (_disposed || !Enabled) return;
        var camera = TargetCamera;
        var haveCamera = camera != null && camera.IsActiveAndEnabled && camera.PassIndex >= 0;
        var reference = _referenceTransform.IsAlive() ? _referenceTransform!.Position : _referencePoint;
        for (var i = 0; i < _count && i < _spheres.Length && i < _visible.Length; i++)
        {
            if (_disposed || !Enabled) return;
            var s = _spheres[i];
            var visible = haveCamera && GeometryUtility.TestPlanesSphere(camera!.FrustumPlanes, s.Position, s.Radius);
            var distance = MathF.Max(0f, Vector3.Distance(reference, s.Position) - s.Radius);
            var band = _distances.Length;
            for (var d = 0; d < _distances.Length; d++)
            {
                if (distance <= _distances[d])
                {
                    band = d;
                    break;
                }
            }
            var wasVisible = _visible[i];
            var previous = _band[i];
            if (visible == wasVisible && band == previous) continue;
            _visible[i] = visible;
            _band[i] = band;
            try
            {
                OnStateChanged?.Invoke(new CullingGroupEvent(i, visible, wasVisible, band, previous));
            }
            catch (Exception e)
            {
                Log.Error($"Culling group state callback failed: {e}");
            }
        }
    }

    private void Resize(int length)
    {
        if (_visible.Length == length) return;
        var oldLength = _visible.Length;
        Array.Resize(ref _visible, length);
        Array.Resize(ref _band, length);
        for (var i = oldLength; i < length; i++) _band[i] = _distances.Length;
    }
}
