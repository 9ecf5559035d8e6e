/*
 * Measures and places children in a single line, for either direction, one axis at a time.
 * CalculateAlongAxis totals the children's sizes and stores them through SetLayoutInputForAxis;
 * SetChildrenAlongAxis then divides the actual size using those totals, so it must run after the
 * measuring of the same axis. Both get child sizes from GetChildSizes with the same control and
 * expand flags, which keeps the totals and the shares in agreement.
 */
namespace TypingParty.Engine.UI;

/// <summary>
/// Children in a row or column with <see cref="Spacing"/> between them. With child size control on an axis the
/// group sets the children's sizes from their minimum, preferred and flexible sizes; otherwise it keeps their sizes
/// and only places them. Force-expand gives every child a flexible share of the spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void CalculateAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the line: axis 0 for a column, axis 1 for a row. Across
        // the line the largest child decides the size; along it the sizes add up.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        for (var i = 0; i < Children.Count; i++)
        {
            GetChildSizes(Children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && Children.Count > 0)
        {
            // The loop adds a spacing after each child, so the last one is taken off. Three
            // children of 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred at or above minimum, which the interpolation in SetChildrenAlongAxis
        // depends on.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected override void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // Not Math.Clamp: it throws when a child's minimum is wider than a flexible group; the minimum wins.
                var required = Math.Max(min, Math.Min(inner, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Component(child.SizeDelta, axis)) * alignment);
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        // The total already includes padding and spacing, so this is purely spare room. If no
        // child is flexible, the whole line is aligned in it; otherwise it is shared out by
        // weight: 100 spare over a total flexible size of 2 gives 50 per unit.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Between minimum and preferred size, the children shrink by the same fraction. With
        // totals of 100 and 200 and a size of 150 the fraction is 0.5, so a child of 20 to 60 gets
        // 40. Below the minimum it stays 0 and the line overflows. The test avoids dividing by
        // zero when the totals are equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - Component(child.SizeDelta, axis)) * alignment);
            // Advances by the slot, not the child's own size, so a child that is not resized still
            // uses up its share of the spare room.
            pos += childSize + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // Equal minimum and preferred sizes mean that a child whose size is not controlled
            // never has its slot shrunk.
            min = Component(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        // Raises the weight to at least 1 and keeps larger ones, so a child with 3 still gets
        // three times the share of a child with none.
        if (expand) flexible = Math.Max(flexible, 1f);
    }
}
