using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>Reads the layout sizes of an element: <see cref="LayoutElement"/> values win, otherwise the largest its components report.</summary>
public static class LayoutUtility
{
    private enum Size { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Size.Min, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), Get(rect, axis, Size.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Size.Flexible, 0f);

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
