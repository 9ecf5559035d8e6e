using System.Numerics;

namespace TypingParty.Engine.UI;

/// <summary>
/// The geometry of one graphic in its local space: quads of four vertices (bottom-left, top-left, top-right,
/// bottom-right), texture coordinates (v = 0 at the texture's top row) and colours. Quads before
/// <see cref="TexturedQuadCount"/> use the graphic's texture, the rest are solid colour. Buffers only grow.
/// </summary>
public sealed class UiMesh : Objects.ICloneState
{
    // A cloned graphic builds its own geometry.
    object Objects.ICloneState.CloneState() => new UiMesh();

    private Vector2[] _positions = new Vector2[16];
    private Vector2[] _uvs = new Vector2[16];
    private Vector4[] _colors = new Vector4[16];

    public int QuadCount { get; private set; }

    /// <summary>Quads 0..this−1 are textured; later ones are solid.</summary>
    public int TexturedQuadCount { get; set; }

    /// <summary>The texture of the textured quads: a <see cref="Rendering.Texture"/> or a <see cref="Text.FontAsset"/>'s atlas.</summary>
    public object? Texture { get; set; }

    public ReadOnlySpan<Vector2> Positions => new(_positions, 0, QuadCount * 4);
    public ReadOnlySpan<Vector2> Uvs => new(_uvs, 0, QuadCount * 4);
    public ReadOnlySpan<Vector4> Colors => new(_colors, 0, QuadCount * 4);

    public void Clear()
    {
        QuadCount = 0;
        TexturedQuadCount = 0;
    }

    /// <summary>Adds an axis-aligned quad from (x0, y0) to (x1, y1) with texture rectangle (u0, v0)-(u1, v1), v0 at the top.</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Vector4 color)
    {
        var v = Reserve();
        _positions[v] = new Vector2(x0, y0);
        _positions[v + 1] = new Vector2(x0, y1);
        _positions[v + 2] = new Vector2(x1, y1);
        _positions[v + 3] = new Vector2(x1, y0);
        _uvs[v] = new Vector2(u0, vBottom);
        _uvs[v + 1] = new Vector2(u0, vTop);
        _uvs[v + 2] = new Vector2(u1, vTop);
        _uvs[v + 3] = new Vector2(u1, vBottom);
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = color;
    }

    /// <summary>Adds a quad of four arbitrary vertices in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Vector4 color)
    {
        var v = Reserve();
        _positions[v] = p0;
        _positions[v + 1] = p1;
        _positions[v + 2] = p2;
        _positions[v + 3] = p3;
        _uvs[v] = t0;
        _uvs[v + 1] = t1;
        _uvs[v + 2] = t2;
        _uvs[v + 3] = t3;
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = color;
    }

    /// <summary>Adds one quad with per-vertex colours.</summary>
    public void AddQuad(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors)
    {
        var v = Reserve();
        for (var k = 0; k < 4; k++)
        {
            _positions[v + k] = new Vector2(positions[k].X, positions[k].Y);
            _uvs[v + k] = uvs[k];
            _colors[v + k] = colors[k];
        }
    }

    private int Reserve()
    {
        var v = QuadCount * 4;
        if (v + 4 > _positions.Length)
        {
            var size = _positions.Length * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
        QuadCount++;
        return v;
    }
}
