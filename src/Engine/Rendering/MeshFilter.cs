using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh shown (shared: changing its data changes every holder of it).</summary>
    public Mesh? Mesh { get; set; }
}
