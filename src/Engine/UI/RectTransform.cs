using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors, a pivot, an anchored
/// position and a size offset, plus the usual rotation and scale of <see cref="Transform"/>. Space is y up with the
/// origin at the bottom-left, so under a screen canvas world coordinates are viewport pixels.
/// <para>
/// The anchor rectangle is <see cref="AnchorMin"/>..<see cref="AnchorMax"/> as fractions of the parent's rectangle; the
/// element's size is the anchor rectangle's size plus <see cref="SizeDelta"/>; its pivot sits at the pivot point of the
/// anchor rectangle plus <see cref="AnchoredPosition"/>. The local position follows from these at once, and children
/// follow a resize at once, so the transform and the rectangle are right even before layout has run (after a
/// re-parent they are brought up to date on the next read of the rectangle or at the canvas update). Moving the element through the transform (a tween of the
/// position, re-parenting that keeps the world position) is taken back into <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // Derived state, refreshed by Validate.
    private bool _dirty = true;
    private Rect _rect;
    private Vector2 _referencePoint;
    private Vector2 _writtenLocal;
    private Transform? _parentSeen;
    private int _parentVersionSeen;
    internal int _version;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { Validate(); _anchorMin = value; _dirty = true; UiChangeStamp.Bump(); ValidateUnderParent(); } }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { Validate(); _anchorMax = value; _dirty = true; UiChangeStamp.Bump(); ValidateUnderParent(); } }
    }

    /// <summary>Position of the pivot relative to the anchors' pivot point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Validate(); return _anchoredPosition; }
        set { Validate(); if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; UiChangeStamp.Bump(); ValidateUnderParent(); } }
    }

    /// <summary>Size minus the anchor rectangle's size (with equal anchors: the size); (100, 100) by default.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { Validate(); _sizeDelta = value; _dirty = true; UiChangeStamp.Bump(); ValidateUnderParent(); } }
    }

    /// <summary>Pivot as a fraction of the element's own rectangle: the point it rotates and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { Validate(); _pivot = value; _dirty = true; UiChangeStamp.Bump(); ValidateUnderParent(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Validate(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Validate(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + _sizeDelta * _pivot;
    }

    /// <summary>The element's rectangle in its local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get { Validate(); return _rect; }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size
    {
        get { Validate(); return new Vector2(_rect.Width, _rect.Height); }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors, by changing <see cref="SizeDelta"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Fills <paramref name="corners"/> (4 entries) with the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Fills <paramref name="corners"/> (4 entries) with the local corners in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>
    /// True when the world point (screen pixels under a screen canvas) lies inside the rectangle as drawn. An element
    /// squashed flat (a scale of 0 on x or y) covers no point.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        if (!TryScreenToLocal(point, out var local)) return false;
        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>A world point projected into the rectangle's local plane along the view axis (z), as the canvas draws it.</summary>
    public Vector2 ScreenToLocal(Vector2 point)
    {
        if (TryScreenToLocal(point, out var local)) return local;
        var p = Vector3.Transform(new Vector3(point, 0f), WorldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }

    // The canvas draws local (x, y, 0) at world (x, y) of the world matrix and drops z, so the inverse is that of the
    // matrix's 2D part; it does not exist when the element is flat on screen.
    private bool TryScreenToLocal(Vector2 point, out Vector2 local)
    {
        var m = LocalToWorldMatrix;
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (!(MathF.Abs(det) > 1e-12f) || !float.IsFinite(det))
        {
            local = default;
            return false;
        }
        var dx = point.X - m.M41;
        var dy = point.Y - m.M42;
        local = new Vector2((m.M22 * dx - m.M21 * dy) / det, (m.M11 * dy - m.M12 * dx) / det);
        return true;
    }

    /// <summary>Stretches the element over its parent: anchors 0..1, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform p)
        {
            var r = p.Rect;
            return new Vector2(r.Width, r.Height);
        }
        return Vector2.Zero;
    }

    /// <summary>Brings the rectangle and the local position up to date with the parent.</summary>
    internal void Validate()
    {
        if (Parent is RectTransform p) p.Validate();
        ValidateUnderParent();
    }

    /// <summary>Like <see cref="Validate"/>, for a walk that has already validated the parent.</summary>
    internal void ValidateUnderParent()
    {
        var parent = Parent;
        Rect parentRect = default;
        var parentVersion = 0;
        if (parent is RectTransform p)
        {
            parentRect = p._rect;
            parentVersion = p._version;
        }
        var parentChanged = !ReferenceEquals(parent, _parentSeen);
        var local = LocalPosition;
        var moved = local.X != _writtenLocal.X || local.Y != _writtenLocal.Y;
        if (!_dirty && !parentChanged && !moved && parentVersion == _parentVersionSeen) return;

        var min = new Vector2(parentRect.X + _anchorMin.X * parentRect.Width, parentRect.Y + _anchorMin.Y * parentRect.Height);
        var max = new Vector2(parentRect.X + _anchorMax.X * parentRect.Width, parentRect.Y + _anchorMax.Y * parentRect.Height);
        var reference = min + (max - min) * _pivot;
        if (moved) _anchoredPosition = new Vector2(local.X, local.Y) - (parentChanged ? reference : _referencePoint);
        var size = max - min + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var newLocal = reference + _anchoredPosition;

        _referencePoint = reference;
        _parentSeen = parent;
        _parentVersionSeen = parentVersion;
        _dirty = false;
        var resized = rect != _rect;
        _rect = rect;
        _writtenLocal = newLocal;
        if (newLocal.X != local.X || newLocal.Y != local.Y) LocalPosition = new Vector3(newLocal, local.Z);
        if (!resized) return;
        // Children placed by anchors follow a resize at once, so their transforms never lag behind.
        _version++;
        var children = _children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ValidateUnderParent();
    }
}
