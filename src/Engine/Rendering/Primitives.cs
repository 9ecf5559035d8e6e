using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>Ready-made objects showing a built-in mesh.</summary>
public static class Primitives
{
    /// <summary>
    /// A new object with a <see cref="MeshFilter"/> holding the built-in mesh and a <see cref="MeshRenderer"/> with
    /// <paramref name="material"/> (white and lit when null). No collider: add one from physics where needed.
    /// </summary>
    public static SceneObject Create(PrimitiveType type, Material? material = null, string? name = null)
    {
        var o = new SceneObject(name ?? type.ToString());
        o.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
