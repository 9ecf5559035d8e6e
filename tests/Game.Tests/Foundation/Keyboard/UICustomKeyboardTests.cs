/*
 * Drives the on-screen keyboard through a KeyboardRig and checks what it stores, shows and
 * reports. The rig's Journal collects the keyboard's reports as strings such as key:a and value:a,
 * so comparing it with a list checks both their content and their order. Showing the keyboard
 * writes an entry too, which is why tests clear the Journal after their setup. Input arrives by
 * direct calls, by pressing key components or as physical typing through PressKeysFor, and the
 * expected entries match across the three. Time.TimeScale is global state that the warnings and
 * the pause test change, so every test builds its rig afresh and disposes it.
 */
using TypingParty.Engine.Loop;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

public class UICustomKeyboardTests
{
    [Fact]
    public void Start_hides_the_keyboard_with_an_empty_buffer()
    {
        using var rig = new KeyboardRig();
        Assert.False(rig.Keyboard.IsVisible);
        Assert.False(rig.Keyboard.KeyboardRoot!.ActiveSelf);
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void An_accepted_key_is_appended_then_reported_to_the_event_and_the_callback()
    {
        using var rig = new KeyboardRig();
        Assert.Equal("a", rig.Keyboard.SubmitKey("a"));
        Assert.Equal("aB", rig.Keyboard.SubmitKey("B"));
        Assert.Equal(["key:a", "value:a", "key:B", "value:aB"], rig.Journal);
    }

    /// <summary>
    /// A key is refused once the buffer length has reached the limit. With limit 3, abc refuses d,
    /// while ab has length 2 and still takes cd whole. With limit 0 the empty buffer is already
    /// full.
    /// </summary>
    [Theory]
    [InlineData(3, "abc", "d", "abc")]
    [InlineData(3, "ab", "cd", "abcd")] // the limit is tested before appending, so a long key may pass it
    [InlineData(0, "", "a", "")]
    public void The_buffer_limit_refuses_keys_silently(int limit, string before, string key, string after)
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetInputBuffer(before);
        rig.Keyboard.SetMaxBufferLength(limit);
        Assert.Equal(after, rig.Keyboard.SubmitKey(key));
        Assert.Equal(after, rig.Keyboard.InputBuffer);
        // A refused key leaves no trace in the Journal, so the row's unchanged buffer doubles as
        // the sign that no entry is expected.
        Assert.Equal(before == after ? [] : ["key:" + key, "value:" + after], rig.Journal);
    }

    [Fact]
    public void Spaces_off_drop_a_space_and_showing_turns_them_on_again()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetInputBuffer("ab");
        rig.Keyboard.SetIsGetSpaceButton(false);
        Assert.Equal("ab", rig.Keyboard.SubmitKey(" "));
        Assert.Equal("ab  ", rig.Keyboard.SubmitKey("  ")); // only exactly one space is dropped
        rig.Journal.Clear();
        // Spaces are switched off right before showing, so the space accepted below can come from
        // nothing but SetVisible(true).
        rig.Keyboard.SetIsGetSpaceButton(false);
        rig.Keyboard.SetVisible(true);
        Assert.Equal("ab   ", rig.Keyboard.SubmitKey(" "));
        Assert.Equal(["visible:True", "key: ", "value:ab   "], rig.Journal);
    }

    /// <summary>
    /// The backspace entry carries the text left after the removal, not the removed character. On
    /// an empty buffer both entries still appear, with empty text.
    /// </summary>
    [Theory]
    [InlineData("ab", "a")]
    [InlineData("", "")]
    public void Backspace_removes_the_last_unit_and_always_reports(string before, string after)
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetInputBuffer(before);
        rig.Keyboard.SubmitBackspace();
        Assert.Equal(after, rig.Keyboard.InputBuffer);
        Assert.Equal(["backspace:" + after, "value:" + after], rig.Journal);
    }

    [Fact]
    public void Submit_of_an_empty_buffer_does_nothing_and_of_a_full_one_reports_hides_and_clears()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Journal.Clear();

        rig.Keyboard.Submit();
        Assert.Empty(rig.Journal);
        Assert.True(rig.Keyboard.IsVisible);

        rig.Keyboard.SetInputBuffer("cat");
        rig.Keyboard.Submit();
        // The full text is reported and submitted before the keyboard hides, and clearing comes
        // last with its own empty value entry. Clearing any earlier would hand listeners an empty
        // submission.
        Assert.Equal(["value:cat", "submit:cat", "visible:False", "value:"], rig.Journal);
        Assert.False(rig.Keyboard.IsVisible);
        Assert.False(rig.Keyboard.KeyboardRoot!.ActiveSelf);
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void SetInputBuffer_replaces_silently_and_null_stores_empty()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetInputBuffer("Name");
        Assert.Equal("Name", rig.Keyboard.InputBuffer);
        Assert.Equal("Name", rig.Keyboard.tempBuffer);
        rig.Keyboard.SetInputBuffer(null);
        Assert.Equal("", rig.Keyboard.InputBuffer);
        Assert.Empty(rig.Journal);
        // Clearing reports a value even though the buffer is already empty, in contrast to
        // SetInputBuffer, which left the Journal empty above.
        rig.Keyboard.ClearBuffer();
        Assert.Equal(["value:"], rig.Journal);
    }

    [Fact]
    public void The_key_kinds_press_what_they_stand_for()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Journal.Clear();

        rig.Key<UILetterButton>("b").OnPress();
        rig.Key<UISpaceButton>(" ").OnPress();
        rig.Key<UILetterButton>("a").OnPress();
        rig.Key<UIBackSpaceButton>("<").OnPress();
        rig.Key<UISubmitButton>("Done").OnPress();

        // The buffer runs through "b", "b ", "b a" and back to "b ". The submit key then sends "b
        // " with its trailing space, so nothing is trimmed on the way out.
        Assert.Equal(
            ["key:b", "value:b", "key: ", "value:b ", "key:a", "value:b a", "backspace:b ", "value:b ",
             "value:b ", "submit:b ", "visible:False", "value:"],
            rig.Journal);
        Assert.Same(rig.Keyboard, rig.Key<UILetterButton>("c").Keyboard);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("backspace")]
    [InlineData("submit")]
    public void Input_is_ignored_while_the_time_scale_is_zero(string kind)
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Keyboard.SetInputBuffer("ab");
        rig.Journal.Clear();
        // Time stops after the keyboard is shown and filled, so each of the three inputs would
        // have had a visible effect had it been let through.
        Time.TimeScale = 0f;

        switch (kind)
        {
            // A key refused because of the pause returns an empty string, not the stored "ab". A
            // key refused by the length limit returns the unchanged buffer instead.
            case "key": Assert.Equal("", rig.Keyboard.SubmitKey("a")); break;
            case "backspace": rig.Keyboard.SubmitBackspace(); break;
            default: rig.Keyboard.Submit(); break;
        }

        Assert.Empty(rig.Journal);
        Assert.Equal("ab", rig.Keyboard.InputBuffer);
        Assert.True(rig.Keyboard.IsVisible);
    }

    [Fact]
    public void The_type_warning_pauses_play_and_closing_it_shows_the_keyboard()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetActiveWarningAboutType(true);
        Assert.True(rig.TypeWarning.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The open warning has set the time scale to 0, so this key falls under the pause rule and
        // must not reach the buffer.
        Assert.Equal("", rig.Keyboard.SubmitKey("a"));

        rig.Keyboard.SetActiveWarningAboutType(false);
        Assert.False(rig.TypeWarning.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Nothing in this test calls SetVisible, so the keyboard can be visible here through the
        // closing of the warning alone.
        Assert.True(rig.Keyboard.IsVisible);
        Assert.Equal("a", rig.Keyboard.SubmitKey("a"));
    }

    [Fact]
    public void Closing_the_change_warning_switches_to_the_drawn_keyboard()
    {
        // Starting from the native variant makes the switch to Custom observable.
        using var rig = new KeyboardRig(KeyboardVariant.Native);
        rig.Keyboard.SetActiveWarningAboutChange(true);
        Assert.True(rig.ChangeWarning.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        rig.Keyboard.SetActiveWarningAboutChange(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(KeyboardVariant.Custom, rig.Keyboard.CurrentKeyboardVariant);
        Assert.True(rig.Keyboard.IsVisible);
        Assert.True(rig.Keyboard.KeyboardRoot!.ActiveSelf);
    }

    /// <summary>
    /// In the first row a is typed, erased and followed by b, leaving "b". In the last, "a b"
    /// shrinks to "a " and then to "a". In the fourth, x and 1 have no key and vanish without
    /// disturbing their neighbours.
    /// </summary>
    [Theory]
    [InlineData("a\bb", "b")]
    [InlineData("ab", "ab")]
    [InlineData("AB", "ab")] // a key submits its own label
    [InlineData("Щ,x1", "щ,")] // keys the layout lacks are dropped
    [InlineData("a b\b\b", "a")]
    public void Physical_typing_presses_the_keys_in_order(string typed, string buffer)
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Keyboard.PressKeysFor(typed);
        Assert.Equal(buffer, rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void Physical_enter_goes_through_the_submit_key()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.SetVisible(true);
        rig.Journal.Clear();
        // Enter on an empty buffer follows the rule of Submit: no entry, and the keyboard stays
        // open.
        rig.Keyboard.PressKeysFor("\n");
        Assert.Empty(rig.Journal);
        Assert.True(rig.Keyboard.IsVisible);

        rig.Keyboard.PressKeysFor("ab\nc");
        Assert.Equal(["key:a", "value:a", "key:b", "value:ab", "value:ab", "submit:ab", "visible:False", "value:"], rig.Journal);
        Assert.Equal("", rig.Keyboard.InputBuffer); // "c" came after the keyboard was hidden
    }

    [Fact]
    public void Physical_typing_is_ignored_while_the_drawn_keyboard_is_hidden()
    {
        using var rig = new KeyboardRig();
        rig.Keyboard.PressKeysFor("abc");
        Assert.Equal("", rig.Keyboard.InputBuffer);
    }

    [Fact]
    public void Showing_sends_ResetState_to_every_component_below()
    {
        using var rig = new KeyboardRig();
        // The probe hangs below KeyboardRoot and exists before the showing, so it is there when
        // the reset goes out. Hiding afterwards must leave its count at 1.
        var probe = rig.Keyboard.KeyboardRoot!.CreateChild("Probe").AddComponent<ResetProbe>();
        rig.Keyboard.SetVisible(true);
        Assert.Equal(1, probe.Resets);
        rig.Keyboard.SetVisible(false);
        Assert.Equal(1, probe.Resets);
    }

    /// <summary>
    /// Counts how often it is reset. ResetState overrides nothing and implements no interface, so
    /// the keyboard has to find it by name; renaming it would leave Resets at 0.
    /// </summary>
    private sealed class ResetProbe : Engine.Objects.Component
    {
        public int Resets;
        public void ResetState() => Resets++;
    }
}
