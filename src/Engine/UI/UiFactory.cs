using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Engine.UI;

/// <summary>
/// Builds UI objects the way a scene author would set them up: every object gets a <see cref="RectTransform"/>.
/// Builders that run inside a scene build create the objects in that scene.
/// </summary>
public static class UiFactory
{
    /// <summary>A root screen canvas scaled to the 1080 × 1920 reference (or, with <paramref name="scaleWithScreen"/> off, at a constant pixel size times the density).</summary>
    public static SceneObject CreateCanvas(string name, int sortingOrder = 0, bool scaleWithScreen = true)
    {
        var o = new SceneObject(name, new RectTransform());
        var scaler = o.AddComponent<CanvasScaler>();
        if (!scaleWithScreen) scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, 100 × 100 at the parent's centre.</summary>
    public static SceneObject CreateObject(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.SceneObject.CreateChild(name, new RectTransform());
    }

    /// <summary>An image; without a sprite it is a plain rectangle of <paramref name="color"/>.</summary>
    public static SceneObject CreateImage(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var o = CreateObject(parent, name);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return o;
    }

    /// <summary>A sliced image (a rounded panel with the default sprite "ui/rounded").</summary>
    public static SceneObject CreatePanel(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var o = CreateImage(parent, name, sprite ?? Sprites.Get("ui/rounded"), color);
        o.GetComponent<Image>()!.Type = ImageType.Sliced;
        return o;
    }

    /// <summary>A text in the default font, centred, not a raycast target.</summary>
    public static SceneObject CreateText(RectTransform parent, string name, string text, float fontSize, Color color)
    {
        var o = CreateObject(parent, name);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.HorizontalAlignment = TextHorizontalAlignment.Center;
        t.VerticalAlignment = TextVerticalAlignment.Middle;
        t.RaycastTarget = false;
        return o;
    }

    /// <summary>A button: a sliced image (rounded by default) with a stretched child text "Text" showing <paramref name="label"/>.</summary>
    public static SceneObject CreateButton(RectTransform parent, string name, string label, Sprite? sprite, Color color)
    {
        var o = CreatePanel(parent, name, sprite ?? Sprites.Get("ui/rounded-small"), color);
        o.AddComponent<Button>();
        var text = CreateText((RectTransform)o.Transform, "Text", label, 40f, Color.White);
        ((RectTransform)text.Transform).Stretch();
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(320f, 110f);
        return o;
    }
}
