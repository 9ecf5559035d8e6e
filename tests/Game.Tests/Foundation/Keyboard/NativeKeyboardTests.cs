/*
 * Exercises the Native variant, which opens a SystemKeyboard and turns changes of its text into
 * key and backspace events. Tests set that text directly or feed typed input, step the game so
 * that the change is noticed, then compare the journal and the buffers. They also cover the
 * character check that guards the text, and what happens when the system keyboard is finished,
 * closed or hidden.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

public class NativeKeyboardTests
{
    /// <summary>
    /// The limit of 3 does not last: opening resets it to 255, which is why tests can go on to use
    /// texts such as "abcd".
    /// </summary>
    private static KeyboardRig Opened()
    {
        var rig = new KeyboardRig(KeyboardVariant.Native);
        rig.Keyboard.SetMaxBufferLength(3);
        rig.Keyboard.SetVisible(true);
        return rig;
    }

    /// <summary>
    /// Reads the field afresh on each call, so call it again after a reopen; it is null once the
    /// keyboard has closed.
    /// </summary>
    private static SystemKeyboard Open(KeyboardRig rig) => rig.Keyboard._currentNativeKeyboard!;

    [Fact]
    public void Opening_clears_the_buffer_resets_the_limit_and_opens_the_system_keyboard()
    {
        using var rig = new KeyboardRig(KeyboardVariant.Native);
        rig.Keyboard.SetInputBuffer("old");
        rig.Keyboard.SetMaxBufferLength(3);
        rig.Keyboard.SetVisible(true);

        // There is no "value:old" entry, so SetInputBuffer raised nothing, and the clearing is
        // reported before the visibility.
        Assert.Equal(["value:", "visible:True"], rig.Journal);
        Assert.Equal(255, rig.Keyboard._maxBufferLength);
        var system = Open(rig);
        Assert.Same(SystemKeyboard.Visible, system);
        Assert.Equal(SystemKeyboardType.AsciiCapable, system.Type);
        Assert.False(system.Autocorrection || system.Multiline || system.Secure || system.Alert);
        Assert.True(SystemKeyboard.HideInput);
        Assert.True(rig.Keyboard._keyboardButton == null || rig.Keyboard._keyboardButton.ActiveSelf);
    }

    [Theory]
    [InlineData("", "abc", "key:abc")] // a paste arrives as one key
    [InlineData("abcd", "ab", "backspace:abc")] // two characters gone are one backspace
    [InlineData("abc", "abd", null)] // a change that keeps the length submits nothing
    [InlineData("", "A", "key:A")] // the key as typed
    [InlineData("", "щ1", "key:щ1")]
    public void Text_changes_of_the_system_keyboard_become_keys_and_backspaces(string before, string after, string? reported)
    {
        using var rig = Opened();
        // The starting text gets its own step and its entries are cleared, so the journal holds
        // only what the second change causes.
        Open(rig).Text = before;
        rig.Game.Step();
        rig.Journal.Clear();

        Open(rig).Text = after;
        rig.Game.Step();

        // Value entries are left out, and a null expectation means that neither a key nor a
        // backspace was raised. For "abcd" to "ab" the backspace reports "abc", one character
        // fewer, although the text lost two.
        Assert.Equal(reported == null ? [] : [reported], rig.Journal.Where(e => !e.StartsWith("value:", StringComparison.Ordinal)));
        // The buffer is compared in lower case while the key keeps its case: "A" is reported as
        // "key:A" and stored as "a".
        Assert.Equal(after.ToLowerInvariant(), rig.Keyboard.tempBuffer);
    }

    [Theory]
    [InlineData("\uD83D\uDE00")]
    [InlineData("\u20AC")]
    public void A_symbol_that_fails_the_check_empties_everything_and_shows_the_type_warning(string symbol)
    {
        using var rig = Opened();
        Open(rig).Text = "ab";
        rig.Game.Step();
        // The accepted "ab" goes in first, so the empty buffer afterwards shows that one failing
        // symbol discards the earlier text too.
        Open(rig).Text = "ab" + symbol;
        rig.Game.Step();

        Assert.Equal("", rig.Keyboard.InputBuffer);
        Assert.True(rig.TypeWarning.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Dismissing the warning restarts time and leaves a system keyboard on screen, so the
        // player can type again.
        rig.Keyboard.SetActiveWarningAboutType(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Keyboard.IsVisible);
        Assert.NotNull(SystemKeyboard.Visible);
    }

    /// <summary>
    /// One failing character fails the whole text, as the emoji after "a" shows.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("Привет мир", true)]
    [InlineData("\u0449", true)]
    [InlineData("12,.!?", true)]
    [InlineData("\u20AC", false)]
    [InlineData("a\uD83D\uDE00", false)]
    [InlineData("\u4E2D", true)] // a letter above U+04FF passes as a letter
    public void The_character_check(string text, bool passes) => Assert.Equal(passes, UnicodeHelper.ValidateSymbol(text));

    /// <summary>
    /// The bound is a hexadecimal code that no character may exceed. In "abc" the highest is c,
    /// 0063: it fits under 007a but exceeds 0062. A bound that is not hexadecimal, such as "zz",
    /// gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abc", "007a", true)]
    [InlineData("abc", "0062", false)]
    [InlineData("a", "zz", false)]
    public void The_character_check_with_a_bound(string text, string bound, bool passes) =>
        Assert.Equal(passes, UnicodeHelper.ValidateSymbol(text, bound));

    [Fact]
    public void Done_with_auto_open_reopens_at_once_with_the_text_in_lower_case()
    {
        using var rig = Opened();
        UICustomKeyboard.IsAutoOpen = true;
        rig.Game.Type("Ab\n"); // the key is taken in this frame, the closing in the next
        rig.Game.Step();
        Assert.True(rig.Keyboard.IsVisible);
        var reopened = Open(rig);
        // Only the text handed to the reopened keyboard is lowered; InputBuffer still holds "Ab"
        // as typed.
        Assert.Equal("ab", reopened.Text);
        Assert.Equal(SystemKeyboardStatus.Visible, reopened.Status);
        Assert.Equal("Ab", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void Done_with_the_done_button_submits_first_so_the_reopened_keyboard_is_empty()
    {
        using var rig = Opened();
        UICustomKeyboard.IsAutoOpen = true;
        UICustomKeyboard.UseDoneButton = true;
        rig.Game.Type("ok");
        // Clears the entries for "ok", so what follows comes from the Done key alone. Submitting
        // empties the buffer before the reopen, so nothing is carried over, unlike in the test
        // without the done button.
        rig.Journal.Clear();
        rig.Game.Type("\n");

        Assert.Contains("submit:ok", rig.Journal);
        Assert.Equal("", Open(rig).Text);
        Assert.True(rig.Keyboard.IsVisible);
    }

    [Fact]
    public void Closing_without_auto_open_leaves_it_hidden_without_a_visibility_call()
    {
        using var rig = Opened();
        rig.Journal.Clear();
        InputFeed.KeyDown(Key.Escape);
        rig.Game.Step();
        Assert.False(rig.Keyboard.IsVisible);
        Assert.Null(rig.Keyboard._currentNativeKeyboard);
        // Closing from the system side changes IsVisible without calling onVisibilityChange, so
        // code that relies on the callback alone does not hear of it.
        Assert.Empty(rig.Journal);
    }

    [Fact]
    public void Hiding_closes_and_empties_the_system_keyboard()
    {
        using var rig = Opened();
        // Keeps its own reference, so the closed keyboard can still be inspected after hiding.
        var system = Open(rig);
        system.Text = "abc";
        rig.Keyboard.SetVisible(false);
        Assert.Equal(SystemKeyboardStatus.LostFocus, system.Status);
        Assert.Equal("", system.Text);
        Assert.Null(SystemKeyboard.Visible);
        Assert.Equal("", rig.Keyboard.tempBuffer);
    }

    [Fact]
    public void The_limit_and_the_buffer_reach_an_open_system_keyboard()
    {
        using var rig = Opened();
        // Set after opening, since opening would reset it to 255. "Name" has exactly four
        // characters and so fits the limit uncut.
        rig.Keyboard.SetMaxBufferLength(4);
        rig.Keyboard.SetInputBuffer("Name");
        Assert.Equal(4, Open(rig).CharacterLimit);
        Assert.Equal("Name", Open(rig).Text);
    }

    [Fact]
    public void The_keyboard_button_stays_hidden_over_the_main_menu()
    {
        using var rig = new KeyboardRig(KeyboardVariant.Native);
        rig.Keyboard._keyboardButton = rig.Root.SceneObject.CreateChild("KeyboardButton");
        rig.Keyboard._keyboardButton.SetActive(false);
        // Only the main menu has a panel here. Showing UIInGame, which has none, must still count
        // as leaving the menu.
        rig.Root._panels = [new UIPanelTypeClass { Type = PanelType.UIMainMenu, Panel = rig.Root.SceneObject.CreateChild("Menu") }];
        rig.Root.ShowPanel(PanelType.UIMainMenu);
        rig.Keyboard.SetVisible(true);
        Assert.False(rig.Keyboard._keyboardButton.ActiveSelf);
        rig.Root.ShowPanel(PanelType.UIInGame);
        // The keyboard is already visible, yet this call is what brings the button up, so its
        // state is worked out again on each SetVisible call made here.
        rig.Keyboard.SetVisible(true);
        Assert.True(rig.Keyboard._keyboardButton.ActiveSelf);
        rig.Keyboard.SetVisible(false);
        Assert.False(rig.Keyboard._keyboardButton.ActiveSelf);
    }
}
