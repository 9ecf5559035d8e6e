/*
 * Gives the scene builders a shared palette and helpers that create images and texts under a
 * parent. Screen and Title both build through UiFactory, and Title then positions its two texts
 * through Place. Nothing here keeps state between calls; callers own the returned objects and
 * decide whether they are active.
 */
using TypingParty.Engine.Rendering;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.SceneBuilders;

/// <summary>Colours and small layout helpers shared by the scene builders.</summary>
internal static class UiLook
{
    public static readonly Color LoaderBackground = new(0.36f, 0.22f, 0.78f);
    public static readonly Color MenuBackground = new(0.99f, 0.75f, 0.25f);
    public static readonly Color ScreenBackground = new(0.22f, 0.6f, 0.95f);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    /// <summary>
    /// The cast throws for an object whose transform is not a RectTransform, so pass only
    /// user-interface objects.
    /// </summary>
    public static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;

    /// <summary>A full-screen panel with a plain background.</summary>
    public static SceneObject Screen(RectTransform parent, string name, Color background)
    {
        var o = UiFactory.CreateImage(parent, name, Sprites.Get("ui/white"), background);
        Rect(o).Stretch();
        return o;
    }

    /// <summary>A big centred title with a soft shadow, at a height above the centre.</summary>
    public static SceneObject Title(RectTransform parent, string name, string text, float y, float size)
    {
        // Created before the title so that it lies behind it. With y 520 and size 120 the shadow
        // sits at (6, 514), and both boxes are 1000 by 192.
        var shadow = UiFactory.CreateText(parent, name + "Shadow", text, size, Shadow);
        Place(shadow, new Vector2(6f, y - 6f), new Vector2(1000f, size * 1.6f));
        var title = UiFactory.CreateText(parent, name, text, size, TitleColor);
        Place(title, new Vector2(0f, y), new Vector2(1000f, size * 1.6f));
        // Only the front text is returned; changing its wording later leaves the shadow's
        // unchanged.
        return title;
    }

    public static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = Rect(o);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
