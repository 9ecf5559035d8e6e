using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// inside its padding at every canvas update, and reports the size it needs to a parent group or a fitter. Children
/// it places are anchored at its top-left. Turning the component off leaves the children where they are.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    protected readonly List<RectTransform> Children = new(8);
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Rect => (RectTransform)Transform;

    public float MinWidth => _totalMin[0];
    public float PreferredWidth => _totalPreferred[0];
    public float FlexibleWidth => _totalFlexible[0];
    public float MinHeight => _totalMin[1];
    public float PreferredHeight => _totalPreferred[1];
    public float FlexibleHeight => _totalFlexible[1];

    public virtual void CalculateLayoutInputHorizontal()
    {
        CollectChildren();
        CalculateAlongAxis(0);
    }

    public virtual void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public void SetLayoutVertical() => SetChildrenAlongAxis(1);

    protected abstract void CalculateAlongAxis(int axis);

    protected abstract void SetChildrenAlongAxis(int axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>Offset of content of <paramref name="requiredSpaceWithoutPadding"/> along the axis, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected float GetAlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Places a child along one axis: <paramref name="pos"/> from the group's left or top edge; size when given.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            if (size is { } s) sizeDelta.X = s;
            anchored.X = pos + sizeDelta.X * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            if (size is { } s) sizeDelta.Y = s;
            anchored.Y = -pos - sizeDelta.Y * (1f - pivot.Y);
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    private void CollectChildren()
    {
        Children.Clear();
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.SceneObject._activeInHierarchy || rt.SceneObject._destroyed) continue;
            if (LayoutUtility.IgnoresLayout(rt)) continue;
            Children.Add(rt);
        }
    }

    protected static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
