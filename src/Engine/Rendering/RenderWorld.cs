using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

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

    internal readonly List<Camera> Cameras = new(4);
    internal readonly List<Light> Lights = new(2);
    internal readonly List<Renderer> Renderers = new(256);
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
        r._world = this;
        r._index = Renderers.Count;
        Renderers.Add(r);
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
        }
        Renderers.RemoveAt(last);
        r._world = null;
        r._index = -1;
        r._visibleCameras = 0;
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

    /// <summary>The pass now, whatever the frame (tests).</summary>
    internal void RunPass()
    {
        var cameraCount = Math.Min(Cameras.Count, MaxTestedCameras);
        for (var c = 0; c < Cameras.Count; c++) Cameras[c].PrepareFrame(c < cameraCount ? c : -1);

        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            r._visibleCameras = 0;
            if (!r.IsActiveAndEnabled || !r.TryGetWorldBounds(out var bounds)) continue;
            r._worldBounds = bounds;
            var layerBit = 1 << r.SceneObject.Layer;
            uint mask = 0;
            for (var c = 0; c < cameraCount; c++)
            {
                var cam = Cameras[c];
                if ((cam.CullingMask & layerBit) != 0 && GeometryUtility.TestPlanesAABB(cam.FrustumPlanes, bounds)) mask |= 1u << c;
            }
            r._visibleCameras = mask;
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
}
