using TypingParty.Engine.Spatial;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object with a material. <see cref="SharedMaterial"/> may
/// be shared by many renderers; reading <see cref="Material"/> gives this renderer its own copy the first time (later
/// reads return the same copy), so changing it touches only this renderer.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>What renderers without a material are drawn with: white, lit.</summary>
    internal static readonly Material DefaultMaterial = new(MaterialShader.Lit, "Default");

    private Material? _shared;
    private bool _ownsShared;
    private MeshFilter? _filter;

    /// <summary>The material as assigned, possibly shared with other renderers; null draws white.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsShared = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first read, then kept (and set as the shared one).</summary>
    public Material Material
    {
        get
        {
            if (_ownsShared && _shared != null) return _shared;
            var source = _shared ?? DefaultMaterial;
            _shared = new Material(source) { Name = source.Name + " (Instance)" };
            _ownsShared = true;
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsShared = value != null;
        }
    }

    /// <summary>The mesh of the filter on the same object, if any.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = _object?.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    internal Material DrawMaterial => _shared ?? DefaultMaterial;

    internal override void UpdateWorldBounds()
    {
        var mesh = Mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            ClearWorldBounds();
            return;
        }
        // Most renderers stand still: their box is worked out again only when the transform or the mesh changed.
        var transform = CachedTransform;
        var version = transform.WorldVersion;
        if (_hasWorldBounds && version == _boundsTransformVersion && ReferenceEquals(mesh, _boundsMesh) && mesh.Version == _boundsMeshVersion) return;
        SetWorldBounds(mesh.Bounds.Transformed(transform.LocalToWorldMatrix));
        _boundsMesh = mesh;
        _boundsMeshVersion = mesh.Version;
        _boundsTransformVersion = version;
    }

    [NotCloned] private Mesh? _boundsMesh;
    [NotCloned] private int _boundsMeshVersion;
    [NotCloned] private int _boundsTransformVersion = -1;
}
