using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>Primitive shapes for the code-built characters, props and track pieces, one shared material per colour.</summary>
internal static class ShapeKit
{
    public static Material Lit(Color color, string name) => new(MaterialShader.Lit, name) { Color = color };

    /// <summary>A primitive under <paramref name="parent"/> at a local position, size (the primitive's scale) and optional rotation.</summary>
    public static SceneObject Add(SceneObject parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) o.Transform.LocalRotation = Rotation.Euler(euler);
        return o;
    }

    /// <summary>An empty node under <paramref name="parent"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) o.Transform.LocalRotation = Rotation.Euler(euler);
        return o;
    }

    /// <summary>
    /// A template root whose shapes sit under one child "Shape" scaled by the inverse of <paramref name="mountScale"/>,
    /// so once mounted at that scale it shows at its authored size.
    /// </summary>
    public static SceneObject ScaledTemplate(string name, float mountScale, out SceneObject shape)
    {
        var root = SceneObject.CreateTemplate(name);
        shape = root.CreateChild("Shape");
        shape.Transform.LocalScale = new Vector3(1f / mountScale);
        return root;
    }
}
