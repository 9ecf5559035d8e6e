using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// The enabled cameras, lights, renderers and culling groups of the running loop, and the visibility pass that runs in
/// the loop's draw slot: camera frustums, renderer visibility per camera and culling-group state changes. A new loop
/// gets a new, empty world (and default <see cref="RenderSettings"/>). Main thread only.
/// </summary>
internal sealed class RenderWorld
{
    /// <summary>Cameras beyond this many (in enabling order) are not tested for renderer visibility.</summary>
    internal const int MaxTestedCameras = 32;

    private static RenderWorld? _current;

    private readonly GameLoop? _loop;
    private long _passFrame = -1;
    private CullingGroup[] _groupSnapshot = new CullingGroup[4];

    // Per renderer, at its index in Renderers: the box and layer bit of the last pass (0: nothing to draw) and the cameras that saw it.
    private Bounds[] _bounds = new Bounds[256];
    private int[] _layerBits = new int[256];
    private uint[] _masks = new uint[256];
    private Renderer[] _queue = new Renderer[64];
    private int _queueCount;
    private int _meshEpoch = Mesh.DataEpoch;
    private readonly Camera?[] _seenCameras = new Camera?[MaxTestedCameras];
    private readonly int[] _seenMasks = new int[MaxTestedCameras];
    private readonly Plane[] _seenPlanes = new Plane[MaxTestedCameras * GeometryUtility.FrustumPlaneCount];
    private int _seenCameraCount = -1;

    internal readonly List<Camera> Cameras = new(4);
    internal readonly List<Light> Lights = new(2);
    internal readonly List<Renderer> Renderers = new(256);
    // Renderers whose bounds change without telling (texts, particles): looked at in every pass.
    internal readonly List<Renderer> Polled = new(16);
    internal readonly List<CullingGroup> Groups = new(4);
    internal readonly Dictionary<string, RenderTexture> GlobalTextures = new(StringComparer.Ordinal);

    private RenderWorld(GameLoop? loop)
    {
        _loop = loop;
        if (loop != null) loop.Hooks.Draw += UpdateVisibility;
    }

    /// <summary>The world of the running loop (made on first use).</summary>
    internal static RenderWorld Current
    {
        get
        {
            var loop = GameLoop.Current;
            var w = _current;
            if (w != null && ReferenceEquals(w._loop, loop)) return w;
            RenderSettings.Reset();
            return _current = new RenderWorld(loop);
        }
    }

    /// <summary>Makes sure settings belong to the running loop.</summary>
    internal static void Touch() => _ = Current;

    internal void Add(Renderer r)
    {
        if (r._world != null) return;
        var i = Renderers.Count;
        r._world = this;
        r._index = i;
        Renderers.Add(r);
        if (_bounds.Length <= i)
        {
            var size = Math.Max(i + 1, _bounds.Length * 2);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _layerBits, size);
            Array.Resize(ref _masks, size);
        }
        _layerBits[i] = 0;
        _masks[i] = 0;
        r._visibleCameras = 0;
        var t = r.CachedTransform;
        r._nextOnTransform = t._renderers;
        t._renderers = r;
        if (r.BoundsNeedPolling)
        {
            r._pollIndex = Polled.Count;
            Polled.Add(r);
        }
        Enqueue(r);
    }

    internal void Remove(Renderer r)
    {
        if (!ReferenceEquals(r._world, this))
        {
            r._world = null;
            return;
        }
        var i = r._index;
        var last = Renderers.Count - 1;
        if (i != last)
        {
            var moved = Renderers[last];
            Renderers[i] = moved;
            moved._index = i;
            _bounds[i] = _bounds[last];
            _layerBits[i] = _layerBits[last];
            _masks[i] = _masks[last];
        }
        Renderers.RemoveAt(last);
        if (r._pollIndex >= 0)
        {
            var p = r._pollIndex;
            var lastPolled = Polled.Count - 1;
            if (p != lastPolled)
            {
                var moved = Polled[lastPolled];
                Polled[p] = moved;
                moved._pollIndex = p;
            }
            Polled.RemoveAt(lastPolled);
            r._pollIndex = -1;
        }
        var t = r.CachedTransform;
        if (ReferenceEquals(t._renderers, r)) t._renderers = r._nextOnTransform;
        else
        {
            for (var n = t._renderers; n != null; n = n._nextOnTransform)
            {
                if (!ReferenceEquals(n._nextOnTransform, r)) continue;
                n._nextOnTransform = r._nextOnTransform;
                break;
            }
        }
        r._nextOnTransform = null;
        r._world = null;
        r._index = -1;
        r._visibleCameras = 0;
    }

    /// <summary>Has the pass look at the renderer's bounds and layer again (its transform, mesh, sprite or layer changed).</summary>
    internal void Enqueue(Renderer r)
    {
        if (ReferenceEquals(r._queuedIn, this)) return;
        r._queuedIn = this;
        if (_queueCount == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queueCount++] = r;
    }

    /// <summary>Has the pass look at every mesh renderer again (mesh data changed in place).</summary>
    private void EnqueueMeshRenderers()
    {
        for (var i = 0; i < Renderers.Count; i++)
            if (Renderers[i] is MeshRenderer) Enqueue(Renderers[i]);
    }

    /// <summary>
    /// The visibility pass, once per frame (later calls in the same frame do nothing): every enabled camera's frustum,
    /// then which cameras see each enabled renderer (layer in the culling mask and bounds inside the frustum), then the
    /// culling groups, whose callbacks run here.
    /// </summary>
    internal void UpdateVisibility()
    {
        var frame = Time.FrameCount;
        if (frame == _passFrame) return;
        _passFrame = frame;
        RunPass();
    }

    /// <summary>
    /// The pass now, whatever the frame (tests). Only renderers whose transform, content or layer changed since the
    /// last pass (and those whose content is always live: texts, particles) are looked at; every box is tested again
    /// when a camera moved or changed.
    /// </summary>
    internal void RunPass()
    {
        var cameraCount = Math.Min(Cameras.Count, MaxTestedCameras);
        for (var c = 0; c < Cameras.Count; c++) Cameras[c].PrepareFrame(c < cameraCount ? c : -1);
        var retestAll = CamerasChanged(cameraCount);
        if (Mesh.DataEpoch != _meshEpoch)
        {
            _meshEpoch = Mesh.DataEpoch;
            EnqueueMeshRenderers();
        }

        for (var i = 0; i < Polled.Count; i++) Refresh(Polled[i], cameraCount, !retestAll);
        // Refreshing reads transforms and changes nothing, so the queue does not grow while it is walked.
        for (var q = 0; q < _queueCount; q++)
        {
            var r = _queue[q];
            _queue[q] = null!;
            if (!ReferenceEquals(r._queuedIn, this)) continue;
            r._queuedIn = null;
            if (ReferenceEquals(r._world, this)) Refresh(r, cameraCount, !retestAll);
        }
        _queueCount = 0;

        if (retestAll)
        {
            var renderers = Renderers;
            var bounds = _bounds;
            var layers = _layerBits;
            var masks = _masks;
            for (var i = 0; i < renderers.Count; i++)
            {
                var mask = Test(bounds[i], layers[i], cameraCount);
                if (mask == masks[i]) continue;
                masks[i] = mask;
                renderers[i]._visibleCameras = mask;
            }
        }

        // Callbacks may create or dispose groups: walk a snapshot.
        var n = Groups.Count;
        if (n == 0) return;
        if (_groupSnapshot.Length < n) _groupSnapshot = new CullingGroup[Math.Max(n, _groupSnapshot.Length * 2)];
        Groups.CopyTo(_groupSnapshot);
        for (var i = 0; i < n; i++)
        {
            var g = _groupSnapshot[i];
            _groupSnapshot[i] = null!;
            try
            {
                g.Evaluate();
            }
            catch (Exception e)
            {
                Log.Error($"Culling group update failed: {e}");
            }
        }
    }

    // Takes the renderer's current bounds and layer into the flat arrays, and tests it now unless every box is tested later.
    private void Refresh(Renderer r, int cameraCount, bool test)
    {
        var i = r._index;
        if (!r.IsActiveAndEnabled) _layerBits[i] = 0;
        else
        {
            r.UpdateWorldBounds();
            _bounds[i] = r._worldBounds;
            // A layer bit of 0 stands for nothing to draw: no culling mask holds it.
            _layerBits[i] = r._hasWorldBounds ? 1 << r.SceneObject.Layer : 0;
        }
        if (!test) return;
        var mask = Test(_bounds[i], _layerBits[i], cameraCount);
        _masks[i] = mask;
        r._visibleCameras = mask;
    }

    private uint Test(in Bounds bounds, int layerBit, int cameraCount)
    {
        if (layerBit == 0) return 0;
        uint mask = 0;
        for (var c = 0; c < cameraCount; c++)
        {
            var cam = Cameras[c];
            if ((cam.CullingMask & layerBit) != 0 && GeometryUtility.TestPlanesAABB(cam.FrustumPlanes, bounds)) mask |= 1u << c;
        }
        return mask;
    }

    // Compares the cameras of this pass with the last one's (order, culling masks, frustums), remembering this pass's.
    private bool CamerasChanged(int cameraCount)
    {
        var changed = cameraCount != _seenCameraCount;
        _seenCameraCount = cameraCount;
        for (var c = 0; c < cameraCount; c++)
        {
            var cam = Cameras[c];
            if (!ReferenceEquals(cam, _seenCameras[c]) || cam.CullingMask != _seenMasks[c])
            {
                _seenCameras[c] = cam;
                _seenMasks[c] = cam.CullingMask;
                changed = true;
            }
            var planes = cam.FrustumPlanes;
            var seen = _seenPlanes.AsSpan(c * GeometryUtility.FrustumPlaneCount, GeometryUtility.FrustumPlaneCount);
            if (planes.SequenceEqual(seen)) continue;
            planes.CopyTo(seen);
            changed = true;
        }
        for (var c = cameraCount; c < MaxTestedCameras && _seenCameras[c] != null; c++) _seenCameras[c] = null;
        return changed;
    }
}
