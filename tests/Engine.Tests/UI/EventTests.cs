/*
 * Follows pointer input from InputFeed or the TestGame helpers through hit testing to the
 * components that receive it. Each test builds its own TestGame and a 540 × 960 pixel canvas
 * centred at (270, 480), so expected points can be worked out by hand. Raw InputFeed calls take
 * effect at the next Step, so those tests step before reading results; Click and Drag can be
 * checked straight after the call. Some tests compare the recorded order of events, others the
 * listeners' output, the control values or what EventSystem.Raycast returns.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Engine.UI.Events;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class EventTests
{
    /// <summary>
    /// Handles the pointer and drag events alike, so an object carrying it is a stopping point for
    /// events going up from its children. Each callback appends "name:event" to this instance's own
    /// list, which lets a test compare the exact order and see which object was told.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add(Name + ":enter");
        public void OnPointerExit(PointerEventData e) => Events.Add(Name + ":exit");
        public void OnPointerDown(PointerEventData e) => Events.Add(Name + ":down");
        public void OnPointerUp(PointerEventData e) => Events.Add(Name + ":up");
        public void OnPointerClick(PointerEventData e) => Events.Add(Name + ":click");
        public void OnBeginDrag(PointerEventData e) => Events.Add(Name + ":begin");
        public void OnDrag(PointerEventData e) => Events.Add(Name + ":drag");
        public void OnEndDrag(PointerEventData e) => Events.Add(Name + ":end");
    }

    /// <summary>
    /// The listener adds the button's name to a list shared by the test's buttons, so the list
    /// shows both who was clicked and in what order.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string name, List<string> clicks)
    {
        var o = UiFactory.CreateButton(parent, name, name, null, Color.White);
        var b = o.GetComponent<Button>()!;
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void TheTopmostTargetGetsTheClickAndCoversBlockWhatLiesBelow()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var clicks = new List<string>();
        // Both buttons get the same parent and no position, so they lie on the same spot and the
        // later sibling is on top.
        MakeButton(canvas, "Below", clicks);
        var above = MakeButton(canvas, "Above", clicks);
        Assert.Equal("Above", game.TextOf("Canvas/Above/Text"));
        Assert.Throws<InvalidOperationException>(() => game.FindUi("Canvas/Missing"));
        game.Click("Above");
        Assert.Equal(new[] { "Above" }, clicks);

        // A disabled button on top still blocks.
        above.Interactable = false;
        game.Click("Above");
        Assert.Equal(new[] { "Above" }, clicks);

        // A plain image without a handler blocks too; one that is not a raycast target lets the click through.
        above.SceneObject.SetActive(false);
        var cover = UiFixture.Block(canvas, "Cover", new Vector2(540, 960));
        game.Click("Below");
        // The first entry is the click from the start of the test; skipping it asks whether this
        // click added anything.
        Assert.Empty(clicks.Skip(1));
        cover.RaycastTarget = false;
        game.Click("Below");
        Assert.Equal(new[] { "Above", "Below" }, clicks);
    }

    [Fact]
    public void CanvasGroupsAndSortOrderDecideWhoIsHit()
    {
        using var game = new TestGame();
        // The names run against the order on purpose: "Back" has the higher sorting order, 5
        // against 1, so it lies on top. Clicking at FrontButton's place therefore reaches
        // BackButton.
        var back = UiFixture.PixelCanvas("Back", sortingOrder: 5);
        var front = UiFixture.PixelCanvas("Front", sortingOrder: 1);
        var clicks = new List<string>();
        MakeButton(front, "FrontButton", clicks);
        var backButton = MakeButton(back, "BackButton", clicks);
        game.Click("FrontButton");
        Assert.Equal(new[] { "BackButton" }, clicks);

        var group = back.SceneObject.AddComponent<CanvasGroup>();
        // Turning Interactable off stops the button from reacting but leaves it in hit testing, so
        // the click is swallowed and FrontButton gets nothing.
        group.Interactable = false;
        game.Click("BackButton");
        Assert.Equal(new[] { "BackButton" }, clicks);
        Assert.False(backButton.IsInteractable());

        // Now the group leaves hit testing as well, and the same click falls through to the canvas
        // underneath.
        group.BlocksRaycasts = false;
        game.Click("BackButton");
        Assert.Equal(new[] { "BackButton", "FrontButton" }, clicks);
    }

    [Fact]
    public void TouchesEnterOnPressAndEventsGoUpToTheNearestHandler()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var key = UiFixture.Block(canvas, "Key", new Vector2(100, 100), new Vector2(-100, 0));
        var recorder = key.SceneObject.AddComponent<Recorder>();
        // The label has no handler of its own. Pressing it must go up to Key, whose recorder then
        // reports the events under Key's name.
        var label = UiFixture.Block(key.RectTransform, "Label", new Vector2(50, 50));
        var other = UiFixture.Block(canvas, "Other", new Vector2(100, 100), new Vector2(100, 0));
        var otherRecorder = other.SceneObject.AddComponent<Recorder>();

        // Hovering does nothing: the mouse acts as a touch.
        InputFeed.PointerMove(TestGame.CenterOf(label.SceneObject));
        game.Step(3);
        Assert.Empty(recorder.Events);

        // No position is given: the press lands where the last PointerMove left the pointer, over
        // the label.
        InputFeed.PointerDown();
        game.Step();
        Assert.Equal(new[] { "Key:enter", "Key:down" }, recorder.Events);

        // Sliding onto another element exits the first (and drags it); releasing there sends up to the pressed one and no click.
        InputFeed.PointerMove(TestGame.CenterOf(other.SceneObject));
        game.Step();
        InputFeed.PointerUp();
        game.Step();
        Assert.Equal(new[] { "Key:enter", "Key:down", "Key:exit", "Key:begin", "Key:drag", "Key:up", "Key:end" }, recorder.Events);
        // Other sees the touch come and go, but no down or up, because the press belongs to Key
        // until release.
        Assert.Equal(new[] { "Other:enter", "Other:exit" }, otherRecorder.Events);

        recorder.Events.Clear();
        game.Click(label.SceneObject);
        Assert.Equal(new[] { "Key:enter", "Key:down", "Key:up", "Key:click", "Key:exit" }, recorder.Events);
    }

    [Fact]
    public void DraggingPastTheThresholdSendsDragEventsAndADragHandlerElsewhereTakesTheClick()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var area = UiFixture.Block(canvas, "Area", new Vector2(400, 400));
        var recorder = area.SceneObject.AddComponent<Recorder>();
        // Five pixels stay below the drag threshold, so no begin or drag is sent and the release
        // still counts as a click.
        game.Drag(new Vector2(270, 480), new Vector2(270, 485), frames: 2);
        Assert.Equal(new[] { "Area:enter", "Area:down", "Area:up", "Area:click", "Area:exit" }, recorder.Events);

        recorder.Events.Clear();
        game.Drag(new Vector2(270, 480), new Vector2(370, 480), frames: 4);
        // One begin comes first, then one drag for each of the 4 frames. The click survives
        // because Area is both the pressed object and the one taking the drag; it arrives between
        // up and end.
        Assert.Equal(new[] { "Area:enter", "Area:down", "Area:begin", "Area:drag", "Area:drag", "Area:drag", "Area:drag", "Area:up", "Area:click", "Area:end", "Area:exit" },
            recorder.Events);

        // A button inside a drag area loses its click once the area takes the drag.
        var clicks = new List<string>();
        MakeButton(area.RectTransform, "Inner", clicks);
        recorder.Events.Clear();
        game.Drag(new Vector2(270, 480), new Vector2(270, 580), frames: 4);
        Assert.Empty(clicks);
        // Inner is the nearest handler for the press, so Area gets no down or up. It still gets
        // enter and exit as an ancestor of what is hit, and the drag events because it is the
        // nearest drag handler.
        Assert.Equal(new[] { "Area:enter", "Area:begin", "Area:drag", "Area:drag", "Area:drag", "Area:drag", "Area:end", "Area:exit" }, recorder.Events);
        game.Click("Inner");
        Assert.Equal(new[] { "Inner" }, clicks);
    }

    [Fact]
    public void ScrollViewsFollowTheDragAndStayWithinTheirContent()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var view = UiFixture.Block(canvas, "View", new Vector2(200, 200));
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Box(view.RectTransform, "Content", new Vector2(200, 600));
        // Anchored and pivoted at the top, the content has position 0 when its top meets the
        // view's top, and a positive y moves it up. With 600 of content in a view of 200, y can
        // run from 0 to 400.
        content.AnchorMin = new Vector2(0.5f, 1f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var item = UiFixture.Block(content, "Item", new Vector2(200, 100), new Vector2(0, -250));
        game.Step();

        // The pointer moves by (20, 100). The x part is dropped because Horizontal is off, and the
        // full 100 arrives, including the distance covered before the drag began.
        game.Drag(new Vector2(270, 400), new Vector2(290, 500), frames: 5);
        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);
        // Asks for 500 more from 100, which would give 600; the position stops at 400, where the
        // content's bottom meets the view's bottom.
        game.Drag(new Vector2(270, 400), new Vector2(270, 900), frames: 5);
        Assert.Equal(new Vector2(0, 400), content.AnchoredPosition);
        game.Drag(new Vector2(270, 500), new Vector2(270, 100), frames: 5);
        Assert.Equal(new Vector2(0, 0), content.AnchoredPosition);

        // Outside the mask the content cannot be hit.
        Assert.Null(EventSystem.Raycast(new Vector2(270, 300)));
        // The content box spans this point too but has no graphic, so the view behind it is what
        // gets hit.
        Assert.Same(view, EventSystem.Raycast(new Vector2(270, 480)));
        Assert.NotNull(item);
    }

    [Fact]
    public void ClicksTogglesAndSlidersWorkAtTimeScaleZero()
    {
        using var game = new TestGame();
        Time.TimeScale = 0f;
        var canvas = UiFixture.PixelCanvas();
        var clicks = new List<string>();
        MakeButton(canvas, "Pause", clicks);
        var toggleObject = UiFixture.Block(canvas, "Toggle", new Vector2(80, 80), new Vector2(0, 200));
        var toggle = toggleObject.SceneObject.AddComponent<Toggle>();
        var mark = UiFixture.Block(toggleObject.RectTransform, "Mark", new Vector2(40, 40));
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        // Set before the listener is added and without notifying, so the values list holds just
        // what the click causes.
        toggle.SetIsOnWithoutNotify(false);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        var sliderObject = UiFixture.Block(canvas, "Slider", new Vector2(200, 20), new Vector2(0, -200));
        var slider = sliderObject.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;

        game.Click("Pause");
        game.Click("Toggle");
        // The slider is 200 wide and starts at x = 170, so this point is 150 / 200 = 0.75 along
        // it. On a range of 0 to 10 that is 7.5, which whole numbers turn into 8.
        game.ClickAt(new Vector2(170 + 150, 280));
        Assert.Equal(new[] { "Pause" }, clicks);
        Assert.Equal(new[] { true }, values);
        Assert.True(mark.Enabled);
        Assert.Equal(8f, slider.Value);

        // 2.5 becomes 2 while 7.5 became 8 above: halves go to the even neighbour. Setting without
        // notifying still rounds.
        slider.SetValueWithoutNotify(2.5f);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void ThePointerHitsElementsWhereTheyAreDrawnAndFlatOnesNowhere()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var below = UiFixture.Block(canvas, "Below", new Vector2(540, 960));
        var card = UiFixture.Block(canvas, "Card", new Vector2(100, 100));

        // Scaled to nothing (a pop-in tween at its start): it covers no point, the screen's corner included.
        card.Transform.LocalScale = Vector3.Zero;
        Assert.Same(below, EventSystem.Raycast(new Vector2(20, 20)));
        Assert.Same(below, EventSystem.Raycast(new Vector2(270, 480)));

        // Turned 60° about y it is drawn 50 wide, and hit only there.
        card.Transform.LocalScale = Vector3.One;
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        // The turned card spans x = 245 to 295. 293 lies just inside; 300 lies outside, though the
        // unturned card (220 to 320) would cover it.
        Assert.Same(card, EventSystem.Raycast(new Vector2(293, 480)));
        Assert.Same(below, EventSystem.Raycast(new Vector2(300, 480)));
    }
}
