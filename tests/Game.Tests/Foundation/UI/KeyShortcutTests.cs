/*
 * Checks which button a shortcut key presses when several buttons share it. The Button helper
 * creates a button, binds its keys with KeyShortcut.Add and journals its clicks in _pressed, so
 * the list gives the presses in order. Tests then vary enabling order, activity, cover and the
 * drawn keyboard, feed a key and compare the list. Order of creation matters, since the eligible
 * button enabled last takes the key.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Tests.Foundation.Battle;

namespace TypingParty.Game.Tests.Foundation.UI;

public sealed class KeyShortcutTests : GameTestBase
{
    private readonly List<string> _pressed = new();

    /// <summary>
    /// The position counts in the cover test, where it decides whether a button lies under the
    /// image of the upper canvas.
    /// </summary>
    private Button Button(RectTransform parent, string name, Key[] keys, Vector2 position)
    {
        var o = UiFactory.CreateButton(parent, name, name, null, Engine.Mathematics.Color.White);
        ((RectTransform)o.Transform).AnchoredPosition = position;
        var button = o.GetComponent<Button>()!;
        button.OnClick.AddListener(() => _pressed.Add(name));
        KeyShortcut.Add(button, keys);
        return button;
    }

    private static RectTransform Canvas(string name, int order) => (RectTransform)UiFactory.CreateCanvas(name, order).Transform;

    [Fact]
    public void One_press_presses_the_button_enabled_last_and_a_repeat_held_key_presses_nothing_more()
    {
        var canvas = Canvas("Canvas", 0);
        Button(canvas, "First", KeyShortcut.MainKeys, new Vector2(-300f, 0f));
        Button(canvas, "Second", KeyShortcut.MainKeys, new Vector2(300f, 0f));
        Game.Step();

        InputFeed.KeyDown(Key.Enter);
        // The key stays down over five frames, which is why InputFeed is used in place of a single
        // PressKey; one entry must still result.
        Game.Step(5);
        InputFeed.KeyUp(Key.Enter);
        Game.Step();

        Assert.Equal(["Second"], _pressed);
    }

    [Fact]
    public void A_button_that_is_inactive_not_interactable_or_covered_by_a_canvas_above_is_passed_over()
    {
        var below = Canvas("Below", 0);
        var covered = Button(below, "Covered", KeyShortcut.MainKeys, Vector2.Zero);
        // Six hundred units from the centre is well clear of the 500 by 300 cover, so this button
        // stays reachable.
        var open = Button(below, "Open", KeyShortcut.MainKeys, new Vector2(0f, -600f));
        var locked = Button(below, "Locked", KeyShortcut.MainKeys, new Vector2(0f, 600f));
        locked.Interactable = false;
        var hidden = Button(below, "Hidden", KeyShortcut.MainKeys, new Vector2(300f, 600f));
        var above = Canvas("Above", 5);
        var cover = UiFactory.CreateImage(above, "Cover", null, Engine.Mathematics.Color.White);
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(500f, 300f);
        hidden.SceneObject.SetActive(false);
        // The covered button is enabled last, so it would take the key were it not covered.
        covered.SceneObject.SetActive(false);
        covered.SceneObject.SetActive(true);
        Game.Step();

        Game.PressKey(Key.Space);

        Assert.Equal(["Open"], _pressed);
        // Shows that the cover alone ruled this button out: by its own state it could still be
        // pressed.
        Assert.True(covered.IsInteractable());
    }

    [Fact]
    public void While_the_drawn_keyboard_shows_Enter_and_Space_type_and_Escape_still_acts()
    {
        ProbeLevels.StartMenu(Game, null);
        var canvas = Canvas("Canvas", 20);
        Button(canvas, "Main", KeyShortcut.MainKeys, new Vector2(0f, 500f));
        Button(canvas, "Back", KeyShortcut.BackKeys, new Vector2(0f, 700f));
        UIController.Keyboard!.SetVisible(true);
        Game.Step();

        Game.PressKey(Key.Enter);
        Game.PressKey(Key.Space);
        Game.PressKey(Key.Escape);
        UIController.Keyboard.SetVisible(false);
        Game.Step();
        Game.PressKey(Key.Enter);

        // Enter and Space leave no entry while the keyboard shows, and Escape gives "Back". "Main"
        // comes from the second Enter, sent after the keyboard was hidden.
        Assert.Equal(["Back", "Main"], _pressed);
    }

    [Fact]
    public void A_screen_opened_by_a_press_does_not_take_the_same_key()
    {
        var canvas = Canvas("Canvas", 0);
        var next = Button(canvas, "Next", KeyShortcut.MainKeys, new Vector2(0f, 400f));
        next.SceneObject.SetActive(false);
        var first = Button(canvas, "First", KeyShortcut.MainKeys, Vector2.Zero);
        first.OnClick.AddListener(() =>
        {
            // The handler makes Next the button enabled last while the key press is still being
            // handled. Next is bound to the same key, so it would be pressed as well if the press
            // were not used up by First.
            first.SceneObject.SetActive(false);
            next.SceneObject.SetActive(true);
        });
        Game.Step();

        Game.PressKey(Key.Enter);

        Assert.Equal(["First"], _pressed);
    }
}
