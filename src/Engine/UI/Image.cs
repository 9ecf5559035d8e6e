/*
 * Builds the quads that draw a rectangle in a sprite or a plain colour, and reports the sprite's
 * size to layout. Property setters only store a changed value and mark the vertices dirty; the
 * geometry is made in OnPopulateMesh, which picks a single quad, up to nine slices or a partial
 * fill. Radial fills are cut into wedges, each running from the centre to one side of the
 * rectangle. UV rectangles hold left, top, right, bottom, with v growing downwards while y grows
 * upwards, so each quad pairs its lower y with the larger v.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;

namespace TypingParty.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over the element's rectangle: simple, nine-sliced, or filled by
/// <see cref="FillAmount"/> horizontally, vertically or radially. Its preferred size for layout is the sprite's size.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    /// <summary>
    /// Compared by reference, so assigning the same instance again rebuilds nothing. Null draws the
    /// plain colour.
    /// </summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; SetVerticesDirty(); } }
    }

    /// <summary>Shows the sprite "content/sprites/&lt;name&gt;.png" (or a generated one); false, logged, when there is none.</summary>
    public bool SetSprite(string name)
    {
        // A lookup that finds nothing also clears the sprite shown before, as the null result is
        // assigned.
        Sprite = Sprites.Get(name);
        return _sprite != null;
    }

    /// <summary>Shows the sprite <paramref name="name"/> of <paramref name="atlas"/> ("emoji", "flags", ...).</summary>
    public bool SetSprite(string atlas, string name)
    {
        Sprite = Sprites.Get(atlas, name);
        return _sprite != null;
    }

    public ImageType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; SetVerticesDirty(); } }
    }

    /// <summary>
    /// Has an effect only while Type is Filled. Values other than Horizontal and Vertical are drawn
    /// radially.
    /// </summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (_fillMethod != value) { _fillMethod = value; SetVerticesDirty(); } }
    }

    /// <summary>The drawn share of a filled image, 0 to 1 (clamped; NaN is taken as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Math.Clamp passes NaN through, and NaN differs from itself, so without this test
            // each assignment of it would mark the vertices dirty.
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); }
        }
    }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        // Horizontal fills start at the right for 1, otherwise at the left; vertical ones at the
        // top for 1, otherwise at the bottom. Radial fills use the low two bits: 0 bottom, 1
        // right, 2 top, 3 left.
        get => _fillOrigin;
        set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } }
    }

    /// <summary>Direction of a radial fill; clockwise by default.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } }
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } }
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = RectTransform;
        // Equal anchors make the anchor rectangle empty, so SizeDelta alone is the size; with
        // stretched anchors the parent's share would be added to it.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.Size;
    }

    public float MinWidth => 0f;
    /// <summary>
    /// Pixels become canvas units: a sprite 64 pixels wide at 2 pixels per unit asks for 32.
    /// </summary>
    public float PreferredWidth => _sprite == null ? 0f : _sprite.Rect.Width / _sprite.PixelsPerUnit;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _sprite == null ? 0f : _sprite.Rect.Height / _sprite.PixelsPerUnit;
    public float FlexibleHeight => -1f;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var color = ToVector(Color);
        var sprite = _sprite;
        mesh.Texture = sprite?.Texture;
        var uv = sprite?.UvRect ?? new Vector4(0f, 0f, 1f, 1f);
        // Sliced images keep the full rectangle, even when the sprite has no border and is drawn
        // as one quad below.
        if (_preserveAspect && sprite != null && _type != ImageType.Sliced) rect = FitAspect(rect, sprite.Size);

        if (_type == ImageType.Sliced && sprite != null && sprite.HasBorder) AddSliced(mesh, rect, sprite, uv, color);
        else if (_type == ImageType.Filled) AddFilled(mesh, rect, uv, color);
        else mesh.AddQuad(rect.X, rect.Y, rect.XMax, rect.YMax, uv.X, uv.Y, uv.Z, uv.W, color);
        // Counted after the quads are added, so it covers them all, or none without a sprite.
        mesh.TexturedQuadCount = sprite != null ? mesh.QuadCount : 0;
    }

    /// <summary>
    /// Shrinks one side and centres the result. A 50 x 50 sprite in a 200 x 100 rectangle gives a
    /// width of 100, moved right by 50. Empty sizes return the rectangle as it is, which avoids
    /// dividing by zero.
    /// </summary>
    private static Rect FitAspect(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var aspect = size.X / size.Y;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// Cuts rectangle and texture at the borders (X left, Y bottom, Z right, W top) and pairs the
    /// cells. Positions use borders in canvas units, texture coordinates use them in pixels over
    /// the texture's size, so the two must not be mixed.
    /// </summary>
    private static void AddSliced(UiMesh mesh, Rect rect, Sprite sprite, Vector4 uv, Vector4 color)
    {
        var b = sprite.Border / sprite.PixelsPerUnit;
        // Borders shrink together when the rectangle is smaller than they are.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + b.X * sx, rect.XMax - b.Z * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Y * sy, rect.YMax - b.W * sy, rect.YMax];
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + sprite.Border.X / tw, uv.Z - sprite.Border.Z / tw, uv.Z];
        // v runs down the texture: the bottom row of the mesh is the largest v.
        Span<float> vs = [uv.W, uv.W - sprite.Border.Y / th, uv.Y + sprite.Border.W / th, uv.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Drops empty cells, such as the column of a zero border or a centre squeezed to
                // nothing.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                mesh.AddQuad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    /// <summary>
    /// Cuts position and texture by the same share, so the sprite is revealed rather than squashed:
    /// at 0.25, a width of 200 draws 50 units with a quarter of the u range. At 0 no quad is added.
    /// </summary>
    private void AddFilled(UiMesh mesh, Rect rect, Vector4 uv, Vector4 color)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * f;
                var du = (uv.Z - uv.X) * f;
                if (_fillOrigin == 1) mesh.AddQuad(rect.XMax - w, rect.Y, rect.XMax, rect.YMax, uv.Z - du, uv.Y, uv.Z, uv.W, color);
                else mesh.AddQuad(rect.X, rect.Y, rect.X + w, rect.YMax, uv.X, uv.Y, uv.X + du, uv.W, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * f;
                var dv = (uv.W - uv.Y) * f;
                if (_fillOrigin == 1) mesh.AddQuad(rect.X, rect.YMax - h, rect.XMax, rect.YMax, uv.X, uv.Y, uv.Z, uv.Y + dv, color);
                else mesh.AddQuad(rect.X, rect.Y, rect.XMax, rect.Y + h, uv.X, uv.W - dv, uv.Z, uv.W, color);
                break;
            }
            default:
                AddRadial(mesh, rect, uv, color);
                break;
        }
    }

    // A fan of triangles (degenerate quads) from the centre to the rectangle's edge, split at the corners so each
    // triangle's outer side lies on one edge.
    private void AddRadial(UiMesh mesh, Rect rect, Vector4 uv, Vector4 color)
    {
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Angles are in radians, counter-clockwise from the right because y points up; a clockwise
        // sweep is therefore negative.
        var start = (_fillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        var sweep = 2f * MathF.PI * _fillAmount * (_fillClockwise ? -1f : 1f);
        var cornerAngle = MathF.Atan2(rect.Height, rect.Width);
        // Directions from the centre to the top-right, top-left, bottom-left and bottom-right
        // corners.
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2f * MathF.PI - cornerAngle];
        var a0 = start;
        var end = start + sweep;
        var guard = 0;
        // A full turn from the middle of a side takes five wedges, four ending at corners and one
        // at the end angle, so the guard of 8 leaves room while still bounding the loop.
        while (MathF.Abs(end - a0) > 1e-5f && guard++ < 8)
        {
            var next = NextCorner(a0, end, corners);
            AddWedge(mesh, rect, uv, center, a0, next, color);
            a0 = next;
        }
    }

    /// <summary>
    /// Returns the first corner angle after the start in the direction of the sweep, or the end
    /// when no corner lies between. In a square, a quarter clockwise from the bottom runs from -90
    /// to -180 degrees and stops first at -135.
    /// </summary>
    private static float NextCorner(float from, float end, ReadOnlySpan<float> corners)
    {
        var best = end;
        var forward = end > from;
        // Corner angles lie within one turn, but start plus sweep can range from -2.5π to 3π, so
        // the corners are repeated for neighbouring turns.
        for (var turn = -2; turn <= 2; turn++)
        {
            foreach (var c in corners)
            {
                var a = c + turn * 2f * MathF.PI;
                // The margin keeps a corner the sweep has just reached from being chosen again,
                // which would stop it advancing.
                if (forward ? a > from + 1e-5f && a < best : a < from - 1e-5f && a > best) best = a;
            }
        }
        return best;
    }

    private static void AddWedge(UiMesh mesh, Rect rect, Vector4 uv, Vector2 center, float a0, float a1, Vector4 color)
    {
        var p0 = EdgePoint(rect, center, a0);
        var p1 = EdgePoint(rect, center, a1);
        // The last point is given twice, folding the quad into a triangle.
        mesh.AddQuad(center, p0, p1, p1, Uv(rect, uv, center), Uv(rect, uv, p0), Uv(rect, uv, p1), Uv(rect, uv, p1), color);
    }

    /// <summary>
    /// Follows the ray from the centre to whichever side it meets first. In a 200 x 100 rectangle,
    /// angle 0 gives a distance of 100; the near-zero sine would make the other division blow up,
    /// so that side is ruled out.
    /// </summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Maps a point by its fraction of the rectangle, flipping y: the bottom edge gets uv.W, the
    /// top uv.Y. A side without length counts as fraction 0.
    /// </summary>
    private static Vector2 Uv(Rect rect, Vector4 uv, Vector2 p)
    {
        var fx = rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0f;
        var fy = rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0f;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
    }
}
