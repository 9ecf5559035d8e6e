/*
 * Checks how a canvas's place in the scene tree decides who draws and hit-tests its graphics. A
 * canvas under a plain scene object stands on its own, while one nested under another canvas hands
 * its graphics to the outer one. DrawnGraphicCount after a step shows who drew what, and
 * EventSystem.Raycast shows that both kinds can still be hit.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class NestedCanvasTests
{
    [Fact]
    public void A_canvas_under_plain_scene_objects_is_drawn_and_hit_in_its_order_and_one_under_a_canvas_is_part_of_it()
    {
        using var game = new TestGame();
        var level = new SceneObject("Level");
        var levelCanvas = level.CreateChild("LevelCanvas", new RectTransform());
        levelCanvas.AddComponent<Canvas>().SortingOrder = -10;
        var below = UiFixture.Block((RectTransform)levelCanvas.Transform, "LevelButton", new Vector2(200, 200));
        var top = UiFixture.PixelCanvas("Top", 10);
        var inner = top.SceneObject.CreateChild("Inner", new RectTransform());
        inner.AddComponent<Canvas>();
        // Placed 300 above the centre so that it does not cover LevelButton, whose canvas sorts
        // lower, at -10 against 10.
        var innerBlock = UiFixture.Block((RectTransform)inner.Transform, "InnerBlock", new Vector2(50, 50), new Vector2(0, 300));
        game.Step();

        Assert.Equal(1, levelCanvas.GetComponent<Canvas>()!.DrawnGraphicCount);
        // The nested canvas draws nothing itself; its block appears in Top's count below.
        Assert.Equal(0, inner.GetComponent<Canvas>()!.DrawnGraphicCount);
        Assert.Equal(1, top.SceneObject.GetComponent<Canvas>()!.DrawnGraphicCount);
        Assert.Same(below, EventSystem.Raycast(TestGame.CenterOf(below.SceneObject)));
        Assert.Same(innerBlock, EventSystem.Raycast(TestGame.CenterOf(innerBlock.SceneObject)));
    }
}
