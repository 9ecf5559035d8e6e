/*
 * Drives the built keyboard through pointer, typed and held-key input and checks its buffer, key
 * colours and warning panel. Each test makes its own DrawnKeyboardRig, feeds input, steps the game
 * so that the input is read, then looks at the result. The keyboard starts hidden, so tests that
 * type or tap first call SetVisible.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

public class DrawnKeyboardTests
{
    [Fact]
    public void The_built_keyboard_starts_hidden_with_the_default_skin_on_every_key()
    {
        using var rig = new DrawnKeyboardRig();
        Assert.False(rig.Keyboard.IsVisible);
        Assert.False(rig.Keyboard.KeyboardRoot!.ActiveSelf);
        Assert.Equal(KeyboardSkins.DefaultName, rig.Keyboard.Skin!.Name);
        // The sum is 47 buttons, and q at index 10 means that ten keys come ahead of it in the
        // array.
        Assert.Equal(26 + 10 + 11, rig.Keyboard._letterButtons.Length);
        Assert.All(rig.Keyboard._letterButtons, k => Assert.Same(rig.Keyboard.Skin.LetterButton, k._buttonSkin));
        Assert.Equal("q", rig.Keyboard._letterButtons[10].Content);
        Assert.Same(rig.Keyboard, rig.Keyboard._letterButtons[0].Keyboard);
    }

    [Fact]
    public void A_new_skin_reaches_inactive_keys_and_is_announced_once()
    {
        using var rig = new DrawnKeyboardRig();
        // The key is switched off before the skin changes, to prove that painting also reaches
        // inactive keys. The label lookup below passes true for the same reason.
        rig.KeyObject("Key q").SetActive(false);
        var announced = new List<KeyboardConfig>();
        UICustomKeyboard.OnSkinChanged += announced.Add;
        var red = new Color(1f, 0f, 0f, 1f);
        var skin = KeyboardSkins.CreateDefault();
        skin.LetterButton.normalColor = red;
        skin.LetterColor = new Color(0f, 0f, 1f, 1f);

        rig.Keyboard.Skin = skin;
        // Assigning the same instance again must raise no second event, so the list ends with one
        // entry.
        rig.Keyboard.Skin = skin;

        Assert.Equal([skin], announced);
        Assert.Equal(red, rig.Background("Key q").Color);
        Assert.Equal(skin.LetterColor, rig.KeyObject("Key q").GetComponentInChildren<UiText>(true)!.Color);
        Assert.Equal(skin.Backspace.normalColor, rig.Background("Backspace").Color);
        Assert.Equal(KeyboardSkins.SubmitColor, rig.Background("Submit").Color); // the submit key takes no skin
    }

    [Fact]
    public void A_key_skinned_before_it_is_created_keeps_the_skin_and_its_value()
    {
        using var rig = new DrawnKeyboardRig();
        var holder = UiFactory.CreateObject((RectTransform)rig.Keyboard.KeyboardRoot!.Transform, "Layout");
        // The holder is inactive before the key component is added, which puts off the key's
        // creation until the holder is switched on. ApplySkin therefore meets a key that has not
        // been set up yet.
        holder.SetActive(false);
        var keyObject = UiFactory.CreateImage((RectTransform)holder.Transform, "Key ж", null, Color.White);
        UiFactory.CreateText((RectTransform)keyObject.Transform, "Label", "ж", 50f, new Color(0.5f, 0.5f, 0.5f, 1f));
        var key = keyObject.AddComponent<UILetterButton>();
        var skin = KeyboardSkins.CreateDefault();
        skin.LetterColor = new Color(0f, 0.5f, 0f, 1f);

        rig.Keyboard.ApplySkin(skin);
        // Creation happens here, after the skin. It must keep the green label colour instead of
        // going back to the grey given to CreateText, and must still take its value from the
        // label.
        holder.SetActive(true);
        rig.Keyboard.SetVisible(true);

        Assert.Equal("ж", key.Content);
        Assert.Equal(skin.LetterColor, keyObject.GetComponentInChildren<UiText>(true)!.Color);
        Assert.Same(rig.Keyboard, key.Keyboard);
    }

    [Fact]
    public void Tapping_a_key_shows_its_press_while_held_and_submits_on_release()
    {
        using var rig = new DrawnKeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Game.Step();
        var key = rig.KeyObject("Key g");
        var point = TypingParty.TestSupport.TestGame.CenterOf(key);

        // Press and release go into separate frames so that the held state can be seen: the press
        // colour is on, but nothing is journaled until the release.
        InputFeed.PointerMove(point);
        InputFeed.PointerDown();
        rig.Game.Step();
        Assert.Equal(KeyboardSkins.PressColor, rig.Background("Key g").Color);
        Assert.Empty(rig.Journal);

        InputFeed.PointerUp();
        rig.Game.Step();
        Assert.Equal(["key:g"], rig.Journal);
        Assert.Equal(KeyboardSkins.KeyColor, rig.Background("Key g").Color);

        // The buffer goes from "g" to "g " with the space, back to "g" with the backspace, and to
        // "g." with the full stop.
        rig.Game.Click(rig.KeyObject("Space"));
        rig.Game.Click(rig.KeyObject("Backspace"));
        rig.Game.Click(rig.KeyObject("Key ."));
        Assert.Equal("g.", rig.Keyboard.InputBuffer);
        rig.Game.Click(rig.KeyObject("Submit"));
        Assert.False(rig.Keyboard.IsVisible);
    }

    [Fact]
    public void Physical_keys_press_the_drawn_keys_with_their_press_look()
    {
        using var rig = new DrawnKeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Game.Step();

        rig.Game.Type("Hi, 7?");
        // The capital H arrives as "h", because the drawn letter keys type lower case.
        Assert.Equal("hi, 7?", rig.Keyboard.InputBuffer);
        Assert.Equal(KeyboardSkins.PressColor, rig.Background("Key h").Color);
        Assert.Equal(KeyboardSkins.PressColor, rig.Background("Space").Color);

        // No key is held, so the press look has to run out by itself within 0.15 seconds. Letters
        // and function keys return to different resting colours.
        rig.Game.StepSeconds(0.15f);
        Assert.Equal(KeyboardSkins.KeyColor, rig.Background("Key h").Color);
        Assert.Equal(KeyboardSkins.FunctionKeyColor, rig.Background("Space").Color);

        // Two backspaces take "?" and "7" from "hi, 7?", leaving the trailing space in place.
        rig.Game.Type("\b\b");
        Assert.Equal("hi, ", rig.Keyboard.InputBuffer);
        rig.Game.Type("\n");
        Assert.False(rig.Keyboard.IsVisible);
    }

    [Fact]
    public void Holding_backspace_deletes_once_per_key_down_or_repeat_not_every_frame()
    {
        using var rig = new DrawnKeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Keyboard.SetInputBuffer("abcdef");
        // KeyDown only marks the key as held, while TypeBackspace feeds one typed backspace.
        // Twenty frames with the key held must therefore delete one character, "abcdef" to
        // "abcde", and the second typed backspace gives "abcd".
        InputFeed.KeyDown(Key.Backspace);
        InputFeed.TypeBackspace();
        rig.Game.Step(20);
        Assert.Equal("abcde", rig.Keyboard.InputBuffer);
        InputFeed.TypeBackspace(); // the OS repeat
        rig.Game.Step();
        InputFeed.KeyUp(Key.Backspace);
        rig.Game.Step();
        Assert.Equal("abcd", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void The_russian_layout_types_cyrillic_and_drops_latin()
    {
        using var rig = new DrawnKeyboardRig(KeyboardLayout.Russian);
        rig.Keyboard.SetVisible(true);
        // The capital П is lowered to "п", the Latin Q has no key in this layout and is dropped,
        // and "!" passes.
        rig.Game.Type("ПриветQ!");
        Assert.Equal("привет!", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void The_type_warning_button_resumes_play_and_shows_the_keyboard()
    {
        using var rig = new DrawnKeyboardRig();
        // Raising the warning stops time by setting the scale to 0, and typing is ignored until
        // the warning is dismissed.
        rig.Keyboard.SetActiveWarningAboutType(true);
        rig.Game.Step();
        Assert.Equal(0f, Time.TimeScale);
        rig.Game.Type("a");
        Assert.Equal("", rig.Keyboard.InputBuffer);

        rig.Game.Click("TypeKeyboardWarningPanel/Panel/OkButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Keyboard._typeKeyboardWarningPanel!.ActiveSelf);
        Assert.True(rig.Keyboard.IsVisible);
        rig.Game.Type("a");
        Assert.Equal("a", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void Reading_an_idle_frame_allocates_nothing()
    {
        using var rig = new DrawnKeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Game.Type("ab");
        // Waits for the press looks of "a" and "b" to end, so the 30 measured frames contain no
        // input and no colour change.
        rig.Game.StepSeconds(0.2f);
        var bytes = TypingParty.TestSupport.Allocations.Measure(() => rig.Game.Step(30));
        Assert.Equal(0, bytes);
    }
}
