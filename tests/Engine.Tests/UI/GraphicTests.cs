/*
 * Checks the meshes that texts and images build, by reading vertex positions, colours and quad
 * counts instead of rendered pixels. A test sets properties on a UiText or Image, steps the game
 * so that the mesh is rebuilt, and then reads the mesh four vertices per quad. Positions are local
 * to the element, so the fill test converts them to screen pixels before comparing bounds.
 * QuadArea and ToleranceComparer serve that test.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void RichTextColoursUnderlinesAndPerCharacterPositionsFollowTheFont()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var o = UiFactory.CreateText(canvas, "Round", "ROUND 2/<color=F7F60F>5</color> <u>go</u>", 50, Color.White);
        var text = o.GetComponent<UiText>()!;
        text.HorizontalAlignment = TextHorizontalAlignment.Left;
        ((RectTransform)o.Transform).SizeDelta = new Vector2(500, 100);

        var chars = text.Characters;
        // Tags take no character slots, so indices follow the visible string: "5" is 8, the space
        // after it 9, "g" 10 and "o" 11. The colour and underline checks below rely on this.
        Assert.Equal("ROUND 2/5 go".Length, chars.Length);
        Assert.Equal(new Vector4(1, 1, 1, 1), text.Layout.GetVertexColor(0, 0));
        var five = text.Layout.GetVertexColor(8, 0);
        Assert.Equal(new Vector4(0xF7 / 255f, 0xF6 / 255f, 0x0F / 255f, 1f), five);
        Assert.Equal(new[] { false, true, true }, new[] { text.IsUnderlined(9), text.IsUnderlined(10), text.IsUnderlined(11) });

        // Each pen position moves by the glyph's advance (plus kerning) at 50 / units-per-em.
        var font = text.Font!;
        var k = 50f / font.UnitsPerEm;
        for (var i = 1; i < chars.Length; i++)
        {
            var expected = chars[i - 1].Origin + font.GetAdvance(chars[i - 1].Codepoint) * k
                + font.GetKerning(chars[i - 1].Codepoint, chars[i].Codepoint) * k;
            Assert.Equal(expected, chars[i].Origin, 3);
        }

        game.Step();
        var mesh = text.Mesh;
        // The one extra quad is the underline. It has no texture and comes after the textured
        // glyph quads, which is why its vertices start at TexturedQuadCount * 4.
        Assert.Equal(text.Layout.QuadCount + 1, mesh.QuadCount);
        Assert.Equal(text.Layout.QuadCount, mesh.TexturedQuadCount);
        // The underline spans "go" from its pen start to its last advance.
        var underline = mesh.Positions.Slice(mesh.TexturedQuadCount * 4, 4);
        // Vertices 0 and 2 are opposite corners of the quad, so their x values give the left and
        // right ends.
        Assert.Equal(chars[10].Origin, underline[0].X, 3);
        Assert.Equal(chars[11].Origin + chars[11].Advance, underline[2].X, 3);
    }

    [Fact]
    public void PerCharacterEditsReachTheMeshAndTruncationDropsLinesBelowTheRectangle()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var o = UiFactory.CreateText(canvas, "Multi", "one\ntwo\nthree", 40, Color.White);
        var text = o.GetComponent<UiText>()!;
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(400, text.PreferredHeight);
        game.Step();
        // 3 + 3 + 5 letters; the line breaks produce no quads.
        Assert.Equal(11, text.Mesh.QuadCount);

        text.SetCharacterColor(0, Color.Red);
        game.Step();
        Assert.Equal(new Vector4(1, 0, 0, 1), text.Mesh.Colors[0]);

        text.VerticalAlignment = TextVerticalAlignment.Top;
        text.Overflow = TextOverflow.Truncate;
        // Three quarters of the height needed for three lines leaves room for two whole ones.
        rt.SizeDelta = new Vector2(400, text.PreferredHeight * 0.75f);
        game.Step();
        // Truncation affects what is drawn, not the layout: three lines are still counted, but
        // just "one" and "two" give quads.
        Assert.Equal(3, text.LineCount);
        Assert.Equal(3 + 3, text.Mesh.QuadCount);
    }

    // A 200 × 100 image centred at (270, 480), so its bottom-left is (170, 430).
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 170f, 430f, 270f, 530f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 320f, 430f, 370f, 530f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 170f, 430f, 370f, 460f)]
    [InlineData(FillMethod.Vertical, 1, 1f, 170f, 430f, 370f, 530f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 170f, 430f, 270f, 530f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 270f, 480f, 370f, 530f)]
    public void FilledImagesCoverTheirShare(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var image = UiFixture.Block(canvas, "Bar", new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        // The origin picks the side the fill grows from. Horizontal with origin 1 and 0.25 keeps
        // the right 50 of 200 pixels, x = 320 to 370. Radial with origin 2 and 0.25 covers the
        // upper right quarter, and with origin 0 and 0.5 the left half, so it runs clockwise from
        // the top or the bottom.
        image.FillOrigin = origin;
        image.FillAmount = amount;
        game.Step();

        var m = image.Mesh;
        Assert.True(m.QuadCount > 0);
        // Starting from the opposite extremes lets the first vertex set all four bounds.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var area = 0f;
        for (var q = 0; q < m.QuadCount; q++)
        {
            var p = m.Positions.Slice(q * 4, 4);
            foreach (var v in p)
            {
                var w = image.Transform.TransformPoint(new Vector3(v, 0));
                minX = Math.Min(minX, w.X); maxX = Math.Max(maxX, w.X);
                minY = Math.Min(minY, w.Y); maxY = Math.Max(maxY, w.Y);
            }
            area += QuadArea(p);
        }
        Assert.Equal(new[] { x0, y0, x1, y1 }, new[] { minX, minY, maxX, maxY }, new ToleranceComparer(0.01f));
        // Bounds alone would miss gaps or overlapping quads, so the summed area must match too:
        // 0.25 of 200 × 100 is 5000.
        Assert.Equal(200f * 100f * amount, area, 1);
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndEmptyFillsDrawNothing()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var panel = UiFactory.CreatePanel(canvas, "Panel", null, Color.White).GetComponent<Image>()!;
        panel.RectTransform.SizeDelta = new Vector2(300, 200);
        var bar = UiFixture.Block(canvas, "Bar", new Vector2(100, 10));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        game.Step();

        // A sliced image is a 3 × 3 grid: four corners, four edges and a centre.
        Assert.Equal(9, panel.Mesh.QuadCount);
        var border = panel.Sprite!.Border.X;
        // Quad 1 is the one next to the left column, so its first vertex lies one border width in
        // from the left edge at -150. Stretching the panel must not widen that border.
        Assert.Equal(-150f + border, panel.Mesh.Positions[4 * 1].X, 3);
        Assert.Equal(0, bar.Mesh.QuadCount);
    }

    [Fact]
    public void ANaNFillOrAlphaFromATweenCountsAsZero()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var bar = UiFixture.Block(canvas, "Bar", new Vector2(100, 10));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        // Builds a half-filled mesh first, so the zero quads below prove that setting NaN also
        // rebuilds it.
        game.Step();
        // Comparisons with NaN are false and Math.Clamp returns NaN unchanged, so an ordinary
        // clamp to 0..1 would not turn it into zero.
        bar.FillAmount = float.NaN;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = float.NaN;
        game.Step();

        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(0, bar.Mesh.QuadCount);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// Shoelace formula: sums the cross products of neighbouring corners, wrapping from the last to
    /// the first, and halves the result. Corners (0,0), (0,50), (100,50), (100,0) sum to -10000,
    /// giving 5000. The absolute value makes the winding direction irrelevant, and a quad with two
    /// equal corners yields its triangle's area. Corners must come in outline order.
    /// </summary>
    private static float QuadArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            a += p[i].X * p[j].Y - p[j].X * p[i].Y;
        }
        return Math.Abs(a) / 2f;
    }

    /// <summary>
    /// Lets xUnit compare whole float arrays element by element with some slack. The hash is
    /// constant because values within the tolerance count as equal and equal values must share a
    /// hash.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
