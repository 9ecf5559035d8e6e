/*
 * Checks how anchors, pivot, offsets, rotation, scale and reparenting turn into screen rectangles,
 * and how the canvas scaler sets a canvas's size. All but the scaler test use a canvas of 540 ×
 * 960 where one unit is one pixel, centred at (270, 480). Rectangles there are read without
 * stepping the game, since they are computed on demand; the scaler needs a Step to apply its mode.
 * Corner 0 is the bottom left and corner 2 the top right.
 */
using System.Numerics;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 200 centred on the 540 × 960 canvas, so its bottom-left is (70, 380).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 320f, 505f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 80f, 400f, 180f, 450f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 360f, 520f, 460f, 570f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 80f, 390f, 460f, 570f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 70f, 540f, 470f, 580f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 270f, 430f, 370f, 480f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float left, float bottom, float right, float top)
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var parent = UiFixture.Box(canvas, "Parent", new Vector2(400, 200));
        var child = UiFixture.Box(parent, "Child", Vector2.Zero);
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        // The size is added to the span between the anchors. With anchors from 0 to 1 the span is
        // 400 × 200, so a delta of -20 gives 380 × 180; with equal anchors the span is zero and
        // the delta is the size itself.
        child.SizeDelta = new Vector2(sizeX, sizeY);
        // Places the pivot relative to the anchors. With centred anchors and pivot (0, 1), the
        // top-left corner sits at (270, 480) and the rectangle extends right and down from there.
        child.AnchoredPosition = new Vector2(posX, posY);

        // Read before any canvas update: the rectangle is computed on read.
        Assert.Equal(new Vector2(left, bottom), UiFixture.Corner(child, 0));
        Assert.Equal(new Vector2(right, top), UiFixture.Corner(child, 2));
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentsSize()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var parent = UiFixture.Box(canvas, "Parent", new Vector2(400, 200));
        var child = UiFixture.Box(parent, "Child", Vector2.Zero);
        child.Stretch();
        // Resized after the child was stretched, so the child must follow without being touched.
        // Centred, 300 × 100 starts at (270 - 150, 480 - 50) = (120, 430).
        parent.SizeDelta = new Vector2(300, 100);
        Assert.Equal(new Vector2(300, 100), child.Size);
        Assert.Equal(new Vector2(120, 430), UiFixture.Corner(child, 0));
    }

    [Fact]
    public void RotationAndScaleActAboutThePivotAndReachTheChildren()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var parent = UiFixture.Box(canvas, "Parent", new Vector2(200, 100));
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UiFixture.Box(parent, "Child", new Vector2(10, 10), new Vector2(50, 0));

        // Parent centre is (270, 480); its +x now points up, doubled: the child's centre is 100 px above.
        var center = (UiFixture.Corner(child, 0) + UiFixture.Corner(child, 2)) / 2;
        Assert.Equal(270f, center.X, 3);
        Assert.Equal(580f, center.Y, 3);
        // The parent's bottom-left corner (local (-100, -50)) turned by 90° and doubled.
        var corner = UiFixture.Corner(parent, 0);
        // Doubling gives (-200, -100), and a quarter turn maps (x, y) to (-y, x), so (100, -200).
        // Added to the centre (270, 480) that is (370, 280).
        Assert.Equal(370f, corner.X, 3);
        Assert.Equal(280f, corner.Y, 3);
    }

    [Fact]
    public void MovingThroughTheTransformUpdatesTheAnchoredPosition()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var a = UiFixture.Box(canvas, "A", new Vector2(100, 100), new Vector2(-100, 0));
        var child = UiFixture.Box(a, "Child", new Vector2(10, 10));
        child.Position = new Vector3(300, 500, 0);
        // A's centre is at (170, 480), so the world point (300, 500) is (130, 20) from it.
        Assert.Equal(new Vector2(130, 20), child.AnchoredPosition);

        var b = UiFixture.Box(canvas, "B", new Vector2(50, 50), new Vector2(100, 0));
        child.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Vector3(300, 500, 0), child.Position);
        // The child stays where it is on screen; measured from B's centre at (370, 480) the offset
        // becomes (-70, 20).
        Assert.Equal(new Vector2(-70, 20), child.AnchoredPosition);
    }

    [Theory]
    [InlineData(540, 960, CanvasScaleMode.ScaleWithScreenSize, 0.5f)]
    [InlineData(1080, 1920, CanvasScaleMode.ScaleWithScreenSize, 1f)]
    [InlineData(540, 960, CanvasScaleMode.ConstantPixelSize, 1.5f)]
    [InlineData(1080, 1920, CanvasScaleMode.ConstantPixelSize, 3f)]
    public void TheScalerSizesTheCanvasToTheScreen(int width, int height, CanvasScaleMode mode, float scale)
    {
        using var game = new TestGame();
        // Set before the canvas is created and stepped, so the scaler works from this screen size.
        Screen.SetViewport(width, height);
        var o = UiFactory.CreateCanvas("Canvas");
        o.GetComponent<CanvasScaler>()!.ScaleMode = mode;
        game.Step();
        var canvas = o.GetComponent<Canvas>()!;
        // In the cases above, ScaleWithScreenSize gives a canvas of 1080 × 1920 units on both
        // screens, and ConstantPixelSize one of 360 × 640: 540 / 1.5 and 1080 / 3 are both 360.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var rt = canvas.RectTransform;
        // Size is in canvas units, so the pixels are divided by the scale, while the corners below
        // are in screen pixels and must span the screen exactly.
        Assert.Equal(new Vector2(width / scale, height / scale), rt.Size);
        Assert.Equal(Vector2.Zero, UiFixture.Corner(rt, 0));
        Assert.Equal(new Vector2(width, height), UiFixture.Corner(rt, 2));
    }
}
