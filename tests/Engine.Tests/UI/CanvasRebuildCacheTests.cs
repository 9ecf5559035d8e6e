using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

// The canvas keeps its list of layout controllers between updates while the tree's structure holds: these are the
// changes after which the layout must still come out as if it were built afresh.
public class CanvasRebuildCacheTests
{
    private static (RectTransform Board, UiText[] Rows) Board(RectTransform canvas)
    {
        var board = UiFixture.Box(canvas, "Board", new Vector2(300, 10));
        board.Pivot = new Vector2(0.5f, 1f); // the top stays put as the board grows or shrinks
        var layout = board.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 5;
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        board.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new UiText[4];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = UiFactory.CreateText(board, "Row" + i, "Player " + i, 30, Color.White).GetComponent<UiText>()!;
        return (board, rows);
    }

    private static float Top(UiText t) => UiFixture.Corner(t.RectTransform, 1).Y;

    [Fact]
    public void A_board_relays_out_when_a_row_hides_or_grows_and_keeps_its_places_otherwise()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var (board, rows) = Board(canvas);
        game.Step(3);
        var tops = Array.ConvertAll(rows, Top);
        var height = board.Size.Y;
        game.Step(10);
        Assert.Equal(tops, Array.ConvertAll(rows, Top));
        Assert.Equal(height, board.Size.Y);

        // A hidden row closes up the rows below it and shrinks the board.
        rows[1].SceneObject.SetActive(false);
        game.Step();
        Assert.Equal(tops[1], Top(rows[2]), 3);
        Assert.True(board.Size.Y < height - 20);
        rows[1].SceneObject.SetActive(true);
        game.Step();
        Assert.Equal(tops, Array.ConvertAll(rows, Top));

        // A row whose text wraps to two lines pushes the rows below it down.
        rows[0].Text = "A much longer name that cannot fit on one line of the board";
        game.Step();
        Assert.True(Top(rows[1]) < tops[1] - 20);

        // A script that moves a placed row sees it put back, as every update did before.
        rows[3].RectTransform.AnchoredPosition += new Vector2(0, 200);
        var placed = Top(rows[3]) - 200;
        game.Step();
        Assert.Equal(placed, Top(rows[3]), 3);
    }

    [Fact]
    public void Groups_added_enabled_or_moved_into_a_canvas_after_it_was_laid_out_take_effect()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var row = UiFixture.Box(canvas, "Row", new Vector2(300, 40));
        var a = UiFixture.Block(row, "A", new Vector2(10, 10));
        var b = UiFixture.Block(row, "B", new Vector2(10, 10));
        game.Step(2);
        Assert.Equal(UiFixture.Corner(a.RectTransform, 0).X, UiFixture.Corner(b.RectTransform, 0).X, 3);

        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        game.Step();
        Assert.Equal(30, UiFixture.Corner(b.RectTransform, 0).X - UiFixture.Corner(a.RectTransform, 0).X, 3);

        group.Enabled = false;
        game.Step();
        group.Spacing = 50;
        group.Enabled = true;
        game.Step();
        Assert.Equal(60, UiFixture.Corner(b.RectTransform, 0).X - UiFixture.Corner(a.RectTransform, 0).X, 3);

        // A group built outside the canvas and parented in later.
        var outside = UiFixture.PixelCanvas("Other");
        var (board, rows) = Board(outside);
        game.Step();
        board.SetParent(canvas, false);
        rows[0].Text = "A much longer name that cannot fit on one line of the board";
        game.Step();
        Assert.True(Top(rows[1]) < Top(rows[0]) - 60);
    }

    [Fact]
    public void A_steady_canvas_update_allocates_nothing()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var (_, rows) = Board(canvas);
        var moving = UiFixture.Block(canvas, "Moving", new Vector2(20, 20));
        game.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            moving.RectTransform.AnchoredPosition = new Vector2(frame % 100, 0);
            game.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        Assert.True(rows[3].RectTransform.Size.Y > 0);
    }
}
