using TypingParty.Engine.Objects;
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
    [NotCloned] private int _boundsVersion = -1;
    [NotCloned] private Bounds _localBounds;
    [NotCloned] private bool _hasQuads;
    [NotCloned] private int _cachedBoundsVersion = -1;
    [NotCloned] private int _boundsTransformVersion = -1;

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

    // The layout changes through many setters of its own.
    internal override bool BoundsNeedPolling => true;

    internal override void UpdateWorldBounds()
    {
        if (Layout.Font == null)
        {
            ClearWorldBounds();
            return;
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
            ClearWorldBounds();
            return;
        }
        // A text standing still keeps its box until its layout or its transform changes.
        var transform = CachedTransform;
        var version = transform.WorldVersion;
        if (_hasWorldBounds && _boundsVersion == _cachedBoundsVersion && version == _boundsTransformVersion) return;
        SetWorldBounds(_localBounds.Transformed(transform.LocalToWorldMatrix));
        _cachedBoundsVersion = _boundsVersion;
        _boundsTransformVersion = version;
    }
}
