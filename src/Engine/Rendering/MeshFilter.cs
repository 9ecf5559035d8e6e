using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh shown (shared: changing its data changes every holder of it).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            NotifyRenderer();
        }
    }

    private Mesh? _mesh;

    protected override void OnDestroy() => NotifyRenderer();

    private void NotifyRenderer()
    {
        if (_object == null) return;
        var comps = _object._components;
        for (var i = 1; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r) r.MarkBoundsChanged();
    }
}
