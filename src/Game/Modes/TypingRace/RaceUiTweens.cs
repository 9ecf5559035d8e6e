/*
 * Builds tweens that move a RectTransform's position, anchors or pivot, or change a Graphic's
 * colour. Each method hands the engine's tween manager the component, a matching getter and setter
 * from the static fields, the end value and the duration, and returns the Tween to the caller. The
 * class keeps no changing state of its own.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>Rectangle and colour tweens of the race's widgets: value tweens on their component with static accessors, so they allocate nothing and kill-by-target reaches them.</summary>
internal static class RaceUiTweens
{
    /// <summary>
    /// The accessors receive the tween's target as object and cast it back; the typed parameters of
    /// the methods below make the cast succeed, so each pair must stay with its own component type.
    /// </summary>
    private static readonly Func<object, Vector2> GetAnchored = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly Action<object, Vector2> SetAnchored = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
    private static readonly Func<object, float> GetAnchoredX = static o => ((RectTransform)o).AnchoredPosition.X;
    private static readonly Action<object, float> SetAnchoredX = static (o, x) =>
    {
        var rect = (RectTransform)o;
        // Y is read afresh on each write, so a change to it during the tween survives: from (10,
        // 40) to x = 100, with Y set to 50 on the way, it ends at (100, 50).
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    };
    private static readonly Func<object, Vector2> GetAnchorMin = static o => ((RectTransform)o).AnchorMin;
    private static readonly Action<object, Vector2> SetAnchorMin = static (o, v) => ((RectTransform)o).AnchorMin = v;
    private static readonly Func<object, Vector2> GetAnchorMax = static o => ((RectTransform)o).AnchorMax;
    private static readonly Action<object, Vector2> SetAnchorMax = static (o, v) => ((RectTransform)o).AnchorMax = v;
    private static readonly Func<object, Vector2> GetPivot = static o => ((RectTransform)o).Pivot;
    private static readonly Action<object, Vector2> SetPivot = static (o, v) => ((RectTransform)o).Pivot = v;
    private static readonly Func<object, Color> GetColor = static o => ((Graphic)o).Color;
    private static readonly Action<object, Color> SetColor = static (o, c) => ((Graphic)o).Color = c;

    public static Tween AnchorPos(RectTransform rect, Vector2 value, float duration) => Tweens.Manager.To(rect, GetAnchored, SetAnchored, value, duration);

    /// <summary>
    /// Running this together with AnchorPos on one rect makes both write X.
    /// </summary>
    public static Tween AnchorPosX(RectTransform rect, float x, float duration) => Tweens.Manager.To(rect, GetAnchoredX, SetAnchoredX, x, duration);

    public static Tween AnchorMin(RectTransform rect, Vector2 value, float duration) => Tweens.Manager.To(rect, GetAnchorMin, SetAnchorMin, value, duration);

    public static Tween AnchorMax(RectTransform rect, Vector2 value, float duration) => Tweens.Manager.To(rect, GetAnchorMax, SetAnchorMax, value, duration);

    public static Tween Pivot(RectTransform rect, Vector2 value, float duration) => Tweens.Manager.To(rect, GetPivot, SetPivot, value, duration);

    public static Tween Colour(Graphic graphic, Color value, float duration) => Tweens.Manager.To(graphic, GetColor, SetColor, value, duration);
}
