using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// Drags <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when not set) along the allowed axes,
/// kept so the content covers the viewport where it is large enough. Turning the component off stops the dragging.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Raised with the content's anchored position after every drag step.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        var content = Content;
        if (content == null || content.Parent is not RectTransform parent) return;
        // Screen movement into the content parent's units.
        var scale = parent.LossyScale;
        var delta = new Vector2(Horizontal ? eventData.Delta.X / Safe(scale.X) : 0f, Vertical ? eventData.Delta.Y / Safe(scale.Y) : 0f);
        content.AnchoredPosition += delta;
        Clamp(content);
        OnValueChanged.Invoke(content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    private void Clamp(RectTransform content)
    {
        var viewport = Viewport ?? Transform as RectTransform;
        if (viewport == null) return;
        Span<Vector3> v = stackalloc Vector3[4];
        Span<Vector3> c = stackalloc Vector3[4];
        viewport.GetWorldCorners(v);
        content.GetWorldCorners(c);
        var parentScale = ((RectTransform)content.Parent!).LossyScale;
        var shift = new Vector2(Fit(c[0].X, c[2].X, v[0].X, v[2].X), Fit(c[0].Y, c[1].Y, v[0].Y, v[1].Y));
        if (shift != Vector2.Zero)
            content.AnchoredPosition += new Vector2(shift.X / Safe(parentScale.X), shift.Y / Safe(parentScale.Y));
    }

    // The shift that keeps [cMin, cMax] covering [vMin, vMax] (or aligned to its start when smaller).
    private static float Fit(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMax - cMin <= vMax - vMin) return vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-6f ? 1f : s;
}
