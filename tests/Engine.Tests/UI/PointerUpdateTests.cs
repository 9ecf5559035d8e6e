/*
 * Checks that pointer handling does not cause needless canvas updates, yet sees changes made since
 * the last frame. PassCounter sits on the canvas and counts layout passes while a pointer is held
 * and moved. After that, one button is changed repeatedly between clicks with no Step call in
 * between, and the click list shows which of them found it.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class PointerUpdateTests
{
    // Counts the canvas's layout passes: one per canvas update that reaches it.
    private sealed class PassCounter : Component, ILayoutController
    {
        public int Passes;
        public void CalculateLayoutInputHorizontal() { }
        /// <summary>
        /// Counting in just one of the four callbacks keeps a full pass from being counted more
        /// than once.
        /// </summary>
        public void SetLayoutHorizontal() => Passes++;
        public void CalculateLayoutInputVertical() { }
        public void SetLayoutVertical() { }
    }

    [Fact]
    public void A_pointer_frame_with_nothing_changed_updates_the_canvases_once_and_a_change_between_frames_is_hit_at_once()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var counter = canvas.SceneObject.AddComponent<PassCounter>();
        var clicks = new List<string>();
        // Gets the first layout of the new canvas out of the way before counting starts.
        game.Step(2);

        InputFeed.PointerMove(new Vector2(10f, 10f));
        InputFeed.PointerDown();
        var before = counter.Passes;
        for (var i = 0; i < 10; i++)
        {
            InputFeed.PointerMove(new Vector2(10f + i, 10f + i));
            game.Step();
        }
        InputFeed.PointerUp();
        game.Step();
        // Ten frames with movement plus one for the release. A second update per frame for hit
        // testing would double this.
        Assert.Equal(11, counter.Passes - before);

        // Made, moved, shown or switched between frames: the very next pointer frame meets it where it now is.
        var made = UiFactory.CreateButton(canvas, "Made", "Made", null, Color.White);
        made.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("made"));
        game.Click(made);
        var moved = (RectTransform)made.Transform;
        moved.AnchoredPosition = new Vector2(0f, 300f);
        game.Click(made);
        made.SetActive(false);
        game.Click(made);
        made.SetActive(true);
        var image = made.GetComponent<Image>()!;
        image.RaycastTarget = false;
        game.ClickAt(TestGame.CenterOf(made));
        image.RaycastTarget = true;
        // At 20 × 20 the button reaches 10 pixels from its centre, so a click 60 pixels to the
        // right must miss.
        moved.SizeDelta = new Vector2(20f, 20f);
        game.ClickAt(TestGame.CenterOf(made) + new Vector2(60f, 0f));
        // The click after creation and the one after the move count; the inactive, non-target and
        // shrunken cases add nothing.
        Assert.Equal(["made", "made"], clicks);
    }
}
