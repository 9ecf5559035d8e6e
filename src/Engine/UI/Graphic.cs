using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, texts). The geometry is built in the element's local space at the
/// canvas update, only when the rectangle or the content changed; drawing follows the element's world matrix, so
/// moving, rotating or scaling costs no rebuild. Drawn in hierarchy order: a parent before its children, siblings
/// in order, so later ones lie on top and receive the pointer first.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private int _rectVersion = -1;
    private bool _dirty = true;

    /// <summary>The graphic's colour (multiplies the sprite or the text's vertex colours).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnColorChanged();
        }
    }

    /// <summary>A second colour multiplied at drawing time, used by the colour transitions of controls; white by default.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. A hit graphic receives the events, and blocks what lies below.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            UiChangeStamp.Bump();
        }
    }

    private bool _raycastTarget = true;

    /// <summary>The element's rect transform (graphics live on objects made with a <see cref="UI.RectTransform"/>).</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' has no RectTransform; create UI objects with UiFactory or a RectTransform.");

    /// <summary>The geometry of the last canvas update.</summary>
    public UiMesh Mesh { get; } = new();

    /// <summary>Marks the geometry for a rebuild at the next canvas update.</summary>
    public void SetVerticesDirty()
    {
        _dirty = true;
        UiChangeStamp.Bump();
    }

    /// <summary>Rebuilds the geometry now when needed (the canvas update does this for every drawn graphic).</summary>
    public void UpdateGeometry()
    {
        if (Transform is not RectTransform rt) return;
        rt.Validate();
        Rebuild(rt);
    }

    // The canvas's walk has validated every rect on the way down.
    internal void UpdateGeometryValidated()
    {
        if (Transform is RectTransform rt) Rebuild(rt);
    }

    private void Rebuild(RectTransform rt)
    {
        if (!_dirty && rt._version == _rectVersion && !ContentChanged()) return;
        _dirty = false;
        _rectVersion = rt._version;
        Mesh.Clear();
        OnPopulateMesh(Mesh, rt.Rect);
    }

    /// <summary>True when the screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsScreenPoint(screenPoint);

    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>Content changed outside the graphic's own setters (a text layout edited per character).</summary>
    protected virtual bool ContentChanged() => false;

    protected virtual void OnColorChanged() => SetVerticesDirty();

    protected static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
