using TypingParty.Engine.Spatial;
using System.Numerics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Text placed in the 3D world, laid out by the text engine in world units: the layout's local x runs along the
/// object's +x and its y along +y, so with no rotation the text reads left to right for a camera looking along +z. Both
/// faces are drawn, unlit and fogged, with the transparent things. Everything about the text (rect, margins, wrapping,
/// alignment, per-character colour and scale) lives in <see cref="Layout"/>.
/// </summary>
public sealed class WorldText : Renderer
{
    private int _boundsVersion = -1;
    private Bounds _localBounds;
    private bool _hasQuads;
    private int _cachedBoundsVersion = -1;
    private Matrix4x4 _cachedBoundsMatrix;
    private Bounds _cachedWorldBounds;

    /// <summary>The layout (font size and rect in world units).</summary>
    public TextLayout Layout { get; } = new() { FontSize = 1f };

    public string Text
    {
        get => Layout.Text;
        set => Layout.Text = value;
    }

    public FontAsset? Font
    {
        get => Layout.Font;
        set => Layout.Font = value;
    }

    /// <summary>Em size in world units (1 by default).</summary>
    public float FontSize
    {
        get => Layout.FontSize;
        set => Layout.FontSize = value;
    }

    /// <summary>Base colour of the glyphs.</summary>
    public Mathematics.Color Color
    {
        get
        {
            var c = Layout.Color;
            return new Mathematics.Color(c.X, c.Y, c.Z, c.W);
        }
        set => Layout.Color = new Vector4(value.R, value.G, value.B, value.A);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        if (Layout.Font == null)
        {
            bounds = default;
            return false;
        }
        if (Layout.Version != _boundsVersion || _boundsVersion < 0)
        {
            var vertices = Layout.Vertices;
            _hasQuads = vertices.Length > 0;
            if (_hasQuads)
            {
                Vector3 min = vertices[0], max = vertices[0];
                foreach (var v in vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                _localBounds = Bounds.FromMinMax(min, max);
            }
            _boundsVersion = Layout.Version;
        }
        if (!_hasQuads)
        {
            bounds = default;
            return false;
        }
        // A text standing still keeps its box until its layout or its world matrix changes.
        var matrix = Transform.LocalToWorldMatrix;
        if (_boundsVersion != _cachedBoundsVersion || matrix != _cachedBoundsMatrix)
        {
            _cachedWorldBounds = _localBounds.Transformed(matrix);
            _cachedBoundsMatrix = matrix;
            _cachedBoundsVersion = _boundsVersion;
        }
        bounds = _cachedWorldBounds;
        return true;
    }
}
