/*
 * Checks where layout groups and size fitters put their children and how large they make them.
 * Each test builds a small tree on a 540 × 960 pixel canvas, calls Step so that the layout runs,
 * and then reads sizes and screen corners. Expected numbers come from padding, spacing and child
 * sizes, or from a text's own preferred size where that depends on the font. UiFixture.Corner
 * counts from the bottom left (0) to the top left (1).
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class LayoutTests
{
    // A 300 × 100 group with padding 10 (left/right/top/bottom), spacing 5, three children of 40 × 20.
    [Theory]
    [InlineData(false, TextAnchor.UpperLeft, new float[] { 10, 55, 100 }, new float[] { 40, 40, 40 }, 10f)]
    [InlineData(false, TextAnchor.MiddleCenter, new float[] { 85, 130, 175 }, new float[] { 40, 40, 40 }, 40f)]
    [InlineData(false, TextAnchor.LowerRight, new float[] { 160, 205, 250 }, new float[] { 40, 40, 40 }, 70f)]
    [InlineData(true, TextAnchor.UpperLeft, new float[] { 10, 105, 200 }, new float[] { 90, 90, 90 }, 10f)]
    public void HorizontalGroupPlacesChildrenByAlignmentAndExpansion(bool expand, TextAnchor alignment, float[] lefts, float[] widths, float top)
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var group = UiFixture.Box(canvas, "Row", new Vector2(300, 100));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = RectOffset.All(10);
        layout.Spacing = 5;
        layout.ChildAlignment = alignment;
        // With control off, children keep their width of 40. With control and expansion on, they
        // share what is left after padding and spacing: (300 - 20 - 2 * 5) / 3 = 90.
        layout.ChildControlWidth = expand;
        layout.ChildForceExpandWidth = expand;
        var children = new RectTransform[3];
        for (var i = 0; i < 3; i++) children[i] = UiFixture.Box(group, "C" + i, new Vector2(40, 20));
        game.Step();

        // Group's top-left is (120, 530) in screen pixels.
        for (var i = 0; i < 3; i++)
        {
            // The unexpanded row is 3 * 40 + 2 * 5 = 130 wide inside 280, leaving 150 free. Upper
            // left starts at 10, the middle at 10 + 75 = 85 and the right at 10 + 150 = 160.
            Assert.Equal(120 + lefts[i], UiFixture.Corner(children[i], 0).X, 3);
            Assert.Equal(widths[i], children[i].Size.X, 3);
            // Screen y grows upwards, so the distance from the top is subtracted. The free height
            // is 80 - 20 = 60, giving tops of 10, 40 and 70.
            Assert.Equal(530 - top, UiFixture.Corner(children[i], 1).Y, 3);
        }
    }

    [Fact]
    public void VerticalGroupWithAFitterGrowsToItsTextsAndSkipsIgnoredOrInactiveChildren()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var column = UiFixture.Box(canvas, "Column", new Vector2(200, 10));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, so 4 lies above the first row and 6 below the
        // last.
        layout.Padding = new RectOffset(0, 0, 4, 6);
        layout.Spacing = 10;
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var texts = new UiText[2];
        for (var i = 0; i < 2; i++)
        {
            texts[i] = UiFactory.CreateText(column, "T" + i, "Line", 30, Color.White).GetComponent<UiText>()!;
        }
        // Ignored and Hidden are 500 high, so counting either of them, or a gap for it, would
        // clearly break the expected height.
        UiFixture.Box(column, "Ignored", new Vector2(50, 500)).SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiFixture.Box(column, "Hidden", new Vector2(50, 500)).SceneObject.SetActive(false);
        var fixedRow = UiFixture.Box(column, "Fixed", new Vector2(10, 10));
        // The rectangle itself is 10 high; because the group controls heights, the preferred 50
        // replaces it.
        fixedRow.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        game.Step();

        var lineHeight = texts[0].PreferredHeight;
        // Guards the sums below, which would hold for a text that measured nothing.
        Assert.True(lineHeight > 30);
        // Top padding, two text lines, the fixed row, two gaps between three counted children,
        // bottom padding.
        Assert.Equal(4 + lineHeight * 2 + 50 + 2 * 10 + 6, column.Size.Y, 3);
        Assert.Equal(200, texts[1].RectTransform.Size.X, 3);
        Assert.Equal(lineHeight, texts[1].RectTransform.Size.Y, 3);
        // Second row starts below the padding, the first row and the spacing.
        var columnTop = UiFixture.Corner(column, 1).Y;
        Assert.Equal(columnTop - 4 - lineHeight - 10, UiFixture.Corner(texts[1].RectTransform, 1).Y, 3);
    }

    [Fact]
    public void GridFillsRowsAndAFitterSizesATextToItsPreferredWidth()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var grid = UiFixture.Box(canvas, "Grid", new Vector2(230, 300));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        layout.Padding = RectOffset.All(5);
        var cells = new RectTransform[5];
        // The starting size of 1 × 1 does not matter: the grid gives its children the cell size.
        for (var i = 0; i < 5; i++) cells[i] = UiFixture.Box(grid, "Cell" + i, new Vector2(1, 1));
        var label = UiFactory.CreateText(canvas, "Label", "Hello", 40, Color.White);
        label.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        game.Step();

        // Two columns fit in 230 - 10 of padding; the grid's top-left is (155, 630).
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
        // A third column would need 3 * 100 + 2 * 10 = 320 of the 220 available. Cell 3 is
        // therefore second in the second row, one step of 110 right and 70 down, and cell 4 opens
        // the third row.
        Assert.Equal(new Vector2(155 + 5 + 110, 630 - 5 - 70), UiFixture.Corner(cells[3], 1));
        Assert.Equal(new Vector2(155 + 5, 630 - 5 - 140), UiFixture.Corner(cells[4], 1));
        var text = label.GetComponent<UiText>()!;
        Assert.Equal(text.Layout.PreferredWidth, ((RectTransform)label.Transform).Size.X, 3);
    }

    [Fact]
    public void TurningAGroupOffLeavesItsChildrenInPlace()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var group = UiFixture.Box(canvas, "Row", new Vector2(300, 100));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var child = UiFixture.Box(group, "C", new Vector2(40, 20));
        game.Step();
        var placed = UiFixture.Corner(child, 0);
        layout.Enabled = false;
        // Moves the child away from its layout place. If the disabled group still ran, or if
        // disabling it restored the earlier position, the next step would undo this offset.
        child.AnchoredPosition += new Vector2(33, 0);
        game.Step();
        Assert.Equal(placed.X + 33, UiFixture.Corner(child, 0).X, 3);
    }

    [Fact]
    public void AChildWhoseMinimumIsWiderThanAnExpandingColumnKeepsItsMinimum()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var column = UiFixture.Box(canvas, "Column", new Vector2(100, 200));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        var child = UiFixture.Block(column, "Wide", new Vector2(40, 20));
        child.SceneObject.AddComponent<LayoutElement>().MinWidth = 150;
        game.Step();

        // Expansion alone would give the column's width of 100; the minimum of 150 wins and the
        // child sticks out.
        Assert.Equal(150f, child.RectTransform.Size.X, 3);
        // The column has no graphic, so the count of one is the wide child, still drawn despite
        // its overhang.
        Assert.Equal(1, canvas.SceneObject.GetComponent<Canvas>()!.DrawnGraphicCount);
    }
}
