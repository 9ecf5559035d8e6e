/*
 * Reduces the sizes reported by an element's active layout components to one value per kind and
 * axis. Negative values are skipped as unset, the largest remaining one wins, and any
 * LayoutElement value displaces those of other components whatever their order. Get applies these
 * rules to one size, while GetSizes applies them through Take to all three in one walk, so a
 * change to the rules must be made in both. Axis 0 is x; other values are read as y.
 */
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>Reads the layout sizes of an element: <see cref="LayoutElement"/> values win, otherwise the largest its components report.</summary>
public static class LayoutUtility
{
    private enum Size { Min, Preferred, Flexible }

    /// <summary>
    /// The fallback of 0 means callers get 0, not a negative number, when no component sets a
    /// value.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Size.Min, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), Get(rect, axis, Size.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Size.Flexible, 0f);

    /// <summary>
    /// The minimum, preferred (never below the minimum) and flexible sizes along one axis in one walk of the
    /// components; the same values as the three single reads.
    /// </summary>
    internal static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        var comps = rect.SceneObject._components;
        float bestMin = 0f, bestPreferred = 0f, bestFlexible = 0f;
        bool minSet = false, preferredSet = false, flexibleSet = false;
        // Component 0 is not consulted; inactive or disabled components are passed over as well.
        for (var i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            var isOverride = e is LayoutElement;
            float vMin, vPreferred, vFlexible;
            if (axis == 0)
            {
                vMin = e.MinWidth;
                vPreferred = e.PreferredWidth;
                vFlexible = e.FlexibleWidth;
            }
            else
            {
                vMin = e.MinHeight;
                vPreferred = e.PreferredHeight;
                vFlexible = e.FlexibleHeight;
            }
            Take(vMin, isOverride, ref bestMin, ref minSet);
            Take(vPreferred, isOverride, ref bestPreferred, ref preferredSet);
            Take(vFlexible, isOverride, ref bestFlexible, ref flexibleSet);
        }
        min = bestMin;
        // Raised only after the walk, since minimum and preferred may come from different
        // components: a minimum of 50 with a preferred size of 30 gives 50.
        preferred = Math.Max(bestMin, bestPreferred);
        flexible = bestFlexible;
    }

    // One component's value under the rules of Get: a LayoutElement's value wins over the others, the largest wins.
    private static void Take(float v, bool isOverride, ref float best, ref bool overridden)
    {
        if (v < 0f) return;
        if (isOverride)
        {
            // The first override replaces even a larger value: an image's 64 gives way to a
            // LayoutElement's 40, and also to its 0. Among several overrides the largest is kept.
            if (!overridden || v > best) best = v;
            overridden = true;
        }
        else if (!overridden && v > best) best = v;
    }

    /// <summary>
    /// A disabled LayoutElement does not count, so its element stays in the layout. LayoutGroup
    /// asks this while collecting children.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.SceneObject._components;
        for (var i = 1; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return true;
        return false;
    }

    private static float Get(RectTransform rect, int axis, Size kind, float fallback)
    {
        var comps = rect.SceneObject._components;
        var best = fallback;
        var overridden = false;
        for (var i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            var v = Read(e, axis, kind);
            if (v < 0f) continue;
            if (e is LayoutElement)
            {
                if (!overridden || v > best) best = v;
                overridden = true;
            }
            else if (!overridden && v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// The last arm of each axis serves Flexible, so a kind added to Size would be read as flexible
    /// until it has its own arm.
    /// </summary>
    private static float Read(ILayoutElement e, int axis, Size kind) => (axis, kind) switch
    {
        (0, Size.Min) => e.MinWidth,
        (0, Size.Preferred) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, Size.Min) => e.MinHeight,
        (_, Size.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
