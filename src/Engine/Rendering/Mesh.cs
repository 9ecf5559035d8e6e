using TypingParty.Engine.Spatial;
using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates and indices. Triangles wind clockwise as
/// seen from their front (the phone engine's convention in its left-handed space); the Desktop flips the winding when
/// it converts to its right-handed space. At most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    /// <summary>The largest vertex count (indices are 16-bit on the GPU).</summary>
    public const int MaxVertexCount = 65535;

    private static readonly Mesh?[] Primitives = new Mesh?[6];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    /// <summary>The local box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Goes up with every change of the data (the Desktop uploads again when it changes).</summary>
    public int Version { get; private set; }

    /// <summary>Slot of the Desktop's GPU copy (the Desktop's own bookkeeping).</summary>
    internal int GpuSlot = -1;

    /// <summary>
    /// Replaces the data (copied). Normals and texture coordinates may be empty, else they need one entry per vertex;
    /// indices come in threes and must point at vertices.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles)
    {
        if (vertices.Length > MaxVertexCount) throw new ArgumentException($"A mesh holds at most {MaxVertexCount} vertices, not {vertices.Length}.", nameof(vertices));
        if (normals.Length != 0 && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uv.Length != 0 && uv.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uv));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} points past the {vertices.Length} vertices.", nameof(triangles));

        _vertices = vertices.ToArray();
        _normals = normals.Length != 0 ? normals.ToArray() : new Vector3[vertices.Length];
        _uv = uv.Length != 0 ? uv.ToArray() : new Vector2[vertices.Length];
        _triangles = triangles.ToArray();
        if (normals.Length == 0) RecalculateNormals();
        RecalculateBounds();
        Version++;
        DataEpoch++;
    }

    /// <summary>Goes up whenever any mesh's data is replaced (the visibility pass then looks at every mesh renderer again).</summary>
    internal static int DataEpoch;

    /// <summary>Smooth normals from the triangles (area-weighted), facing each triangle's front.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (var t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>The shared built-in mesh of a kind (do not change its data: every user of the kind would see it).</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        var slot = (int)type;
        if ((uint)slot >= (uint)Primitives.Length) throw new ArgumentOutOfRangeException(nameof(type));
        return Primitives[slot] ??= PrimitiveMeshes.Build(type);
    }

    /// <summary>One mesh made of several placed meshes (a simple composite, drawn in one call).</summary>
    public static Mesh Combine(ReadOnlySpan<CombineInstance> parts, string name = "Combined")
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh._triangles.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            var flip = p.Transform.GetDeterminant() < 0f;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            for (var i = 0; i < m._vertices.Length; i++)
            {
                vertices[vo + i] = Vector3.Transform(m._vertices[i], p.Transform);
                normals[vo + i] = Vector3.Normalize(Vector3.TransformNormal(m._normals[i], normalMatrix));
                uv[vo + i] = m._uv[i];
            }
            for (var i = 0; i < m._triangles.Length; i += 3)
            {
                // A mirroring matrix turns the winding around; swap to keep fronts in front.
                triangles[io + i] = vo + m._triangles[i];
                triangles[io + i + 1] = vo + m._triangles[flip ? i + 2 : i + 1];
                triangles[io + i + 2] = vo + m._triangles[flip ? i + 1 : i + 2];
            }
            vo += m._vertices.Length;
            io += m._triangles.Length;
        }
        var mesh = new Mesh(name);
        mesh.SetData(vertices, normals, uv, triangles);
        return mesh;
    }

    public override string ToString() => Name;
}
