/*
 * Builds small UI trees for layout tests whose expected values are plain pixel numbers.
 * PixelCanvas supplies the root, Box and Block add children under it, and Corner reads back where
 * a rectangle ended up.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Engine.Tests.UI;

/// <summary>A canvas at the default 540 × 960 viewport with a scale of 1 (1 unit = 1 pixel), for exact numbers.</summary>
internal static class UiFixture
{
    public static RectTransform PixelCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder, scaleWithScreen: false);
        // Cancels the screen density: at a density of 2 the factor is 0.5, and 2 × 0.5 gives 1
        // pixel per unit.
        canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 1f / TypingParty.Engine.Platform.Screen.Density;
        // Updates the canvases at once, so a caller can measure without stepping a frame first.
        Canvas.ForceUpdateCanvases();
        return (RectTransform)canvas.Transform;
    }

    public static RectTransform Box(RectTransform parent, string name, Vector2 size, Vector2? position = null)
    {
        var rt = (RectTransform)UiFactory.CreateObject(parent, name).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public static Image Block(RectTransform parent, string name, Vector2 size, Vector2? position = null)
    {
        var rt = Box(parent, name, size, position);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        return image;
    }

    /// <summary>
    /// Index must be 0 to 3, since the stack buffer holds four corners; Z is dropped.
    /// </summary>
    public static Vector2 Corner(RectTransform rt, int index)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[index].X, c[index].Y);
    }
}
