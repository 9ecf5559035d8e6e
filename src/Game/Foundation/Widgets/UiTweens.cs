/*
 * Wraps the generic getter and setter tween for UI properties. The start value is read from the
 * component through the getter, and the component is set as target, so a tween can be found by
 * what it animates.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>Colour, fade and rectangle tweens of UI components, each a value tween targeting its component so that killing by target reaches it.</summary>
internal static class UiTweens
{
    /// <summary>
    /// Alpha is written onto the colour the graphic has at that step, so red, green and blue
    /// changed meanwhile are kept; Colour overwrites all four channels.
    /// </summary>
    public static Tween Fade(Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    public static Tween Colour(Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    public static Tween AnchorMin(RectTransform rect, Vector2 value, float duration) =>
        Tweens.To(() => rect.AnchorMin, v => rect.AnchorMin = v, value, duration).SetTarget(rect);

    public static Tween AnchorMax(RectTransform rect, Vector2 value, float duration) =>
        Tweens.To(() => rect.AnchorMax, v => rect.AnchorMax = v, value, duration).SetTarget(rect);

    public static Tween Pivot(RectTransform rect, Vector2 value, float duration) =>
        Tweens.To(() => rect.Pivot, v => rect.Pivot = v, value, duration).SetTarget(rect);
}
