/*
 * Generates the vertex and index data of the primitive shapes in code. Build makes an empty
 * Builder, lets one shape method fill it, then hands the four lists to Mesh.SetData, which checks
 * and copies them. A shape method adds its vertices before the triangles that use them, because
 * Triangle reads the stored positions. It also passes an outward direction from which Triangle
 * picks the index order, so shapes need not track their own winding. No mesh is kept here between
 * calls; Mesh.GetPrimitive holds on to the results.
 */
using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>Builds the built-in meshes. Each triangle is turned to wind clockwise as seen from its outside.</summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    /// <summary>
    /// Steps from pole to pole. Must stay even: Sphere splits a capsule at ring Rings / 2, which is
    /// the equator (8 of 16, theta = π/2) only then.
    /// </summary>
    private const int Rings = 16;

    public static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Sphere(b, 0.5f, 0f, 0f); break;
            case PrimitiveType.Capsule: Sphere(b, 0.5f, 0.5f, 0.5f); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Quad: Quad(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
        var mesh = new Mesh(type.ToString());
        mesh.SetData(b.Vertices.ToArray(), b.Normals.ToArray(), b.Uv.ToArray(), b.Triangles.ToArray());
        return mesh;
    }

    private static void Cube(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so that u runs left to right seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Needs up and n at right angles. With Y as up on the top face the product would be
            // zero, the four corners would fall on one line and Triangle would drop both halves.
            var right = Vector3.Cross(up, n);
            var c = n * 0.5f;
            var i0 = b.Add(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 1));
            var i2 = b.Add(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 0));
            b.Quad(i0, i1, i2, i3, n);
        }
    }

    // A sphere, or with a split a capsule: the upper half is raised by `up` and the lower lowered by `down`.
    private static void Sphere(Builder b, float radius, float up, float down)
    {
        var height = 2f * radius + up + down;
        var first = b.Vertices.Count;
        // A capsule has 18 rings of vertices instead of 17: i = 8 and i = 9 both lie on the
        // equator, at y = 0.5 and y = -0.5, and the quads between them form the straight wall.
        var rings = Rings + (up + down > 0f ? 1 : 0);
        for (var i = 0; i <= rings; i++)
        {
            // With a split, the equator ring is doubled: one copy for each half.
            var ringOnSphere = up + down > 0f ? (i <= Rings / 2 ? i : i - 1) : i;
            var theta = MathF.PI * ringOnSphere / Rings;
            var y = MathF.Cos(theta);
            var r = MathF.Sin(theta);
            var shift = up + down > 0f ? (i <= Rings / 2 ? up : -down) : 0f;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // closes without running backwards across the last segment.
            for (var j = 0; j <= Segments; j++)
            {
                var phi = 2f * MathF.PI * j / Segments;
                var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, shift, 0);
                b.Add(p, n, new Vector2((float)j / Segments, (p.Y + radius + down) / height));
            }
        }
        var stride = Segments + 1;
        for (var i = 0; i < rings; i++)
        for (var j = 0; j < Segments; j++)
        {
            int a = first + i * stride + j, c = a + stride;
            // The normals of two opposite corners add up to a direction out of the quad's middle.
            // At the poles two corners coincide, so one half has no area and is dropped, leaving a
            // single triangle.
            b.Quad(a, c, c + 1, a + 1, b.Normals[a] + b.Normals[c + 1]);
        }
    }

    private static void Cylinder(Builder b)
    {
        const float r = 0.5f;
        var first = b.Vertices.Count;
        for (var k = 0; k < 2; k++)
        for (var j = 0; j <= Segments; j++)
        {
            var phi = 2f * MathF.PI * j / Segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Add(n * r + new Vector3(0, k == 0 ? 1f : -1f, 0), n, new Vector2((float)j / Segments, k == 0 ? 1f : 0f));
        }
        var stride = Segments + 1;
        for (var j = 0; j < Segments; j++)
        {
            int a = first + j, c = a + stride;
            b.Quad(a, c, c + 1, a + 1, b.Normals[a] + b.Normals[a + 1]);
        }
        // The caps get their own rim vertices, since a vertex holds one normal and the wall's
        // point sideways.
        for (var k = 0; k < 2; k++)
        {
            var n = k == 0 ? Vector3.UnitY : -Vector3.UnitY;
            // The half height is 1, so the unit normal is also the cap's centre position.
            var centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
            var ring = b.Vertices.Count;
            for (var j = 0; j <= Segments; j++)
            {
                var phi = 2f * MathF.PI * j / Segments;
                float x = MathF.Cos(phi), z = MathF.Sin(phi);
                b.Add(new Vector3(x * r, n.Y, z * r), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (var j = 0; j < Segments; j++) b.Triangle(centre, ring + j, ring + j + 1, n);
        }
    }

    private static void Plane(Builder b)
    {
        const int cells = 10;
        var n = Vector3.UnitY;
        var first = b.Vertices.Count;
        for (var i = 0; i <= cells; i++)
        for (var j = 0; j <= cells; j++)
        {
            float u = (float)j / cells, v = (float)i / cells;
            b.Add(new Vector3(5f - 10f * u, 0, 5f - 10f * v), n, new Vector2(u, v));
        }
        for (var i = 0; i < cells; i++)
        for (var j = 0; j < cells; j++)
        {
            var a = first + i * (cells + 1) + j;
            // A row holds 11 vertices, so a + 11 is the neighbour in the next row and a + 12 the
            // one diagonally across.
            b.Quad(a, a + 1, a + cells + 2, a + cells + 1, n);
        }
    }

    private static void Quad(Builder b)
    {
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        var i1 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        var i3 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3, n);
    }

    private sealed class Builder
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> Triangles = new();

        /// <summary>
        /// Grows the three vertex lists together, which keeps one normal and one texture coordinate
        /// per vertex as SetData demands.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Vertices.Add(p);
            Normals.Add(n);
            Uv.Add(uv);
            return Vertices.Count - 1;
        }

        /// <summary>
        /// Corners must follow the outline in either direction, because the split runs from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 outside)
        {
            Triangle(a, b, c, outside);
            Triangle(a, c, d, outside);
        }

        // Clockwise seen from the outside in a left-handed space is a cross product along the outside normal.
        public void Triangle(int a, int b, int c, Vector3 outside)
        {
            var cross = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            // The cross product's length is twice the triangle's area, so this skips slivers with
            // no usable facing; their vertices stay in the lists.
            if (cross.LengthSquared() < 1e-14f) return;
            Triangles.Add(a);
            // For the quad's first half the edges (0, 1, 0) and (1, 1, 0) give (0, 0, -1), which
            // agrees with the outside -z, so the order stays; a negative dot product swaps the
            // last two indices.
            if (Vector3.Dot(cross, outside) >= 0f)
            {
                Triangles.Add(b);
                Triangles.Add(c);
            }
            else
            {
                Triangles.Add(c);
                Triangles.Add(b);
            }
        }
    }
}
