/*
 * Exercises the debug panel: how it is built, how tabs open, how rows refresh, and how the
 * floating widget, foldable sections and saved settings behave. The constructor boots the SDK and
 * registers the templates, but the panel is built only when LMSDKDebug.Instance is first read, so
 * any change to the setup must come before that. Tests add rows through the Create methods, find
 * the components in Builder.Content and step frames. A row's state then changes by a timed or
 * per-frame pass, by UpdateTab, by its own refresh action or by a click.
 */
using System.Numerics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Debug;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace LumoraSDK.Tests.Debug;

public sealed class DebugPanelTests : AnalyticsTestBase
{
    /// <summary>
    /// Constant predicates for rows whose visibility or value should not vary during a test.
    /// </summary>
    private static readonly Func<bool> Yes = () => true;
    private static readonly Func<bool> No = () => false;

    /// <summary>
    /// Only registers the templates and leaves the panel unbuilt, which lets a test check IsBuilt
    /// or remove the asset first.
    /// </summary>
    public DebugPanelTests()
    {
        BootToInitialized();
        Resources.Register(DebugConstants.DebugObjectsName, DebugTemplates.CreateDebugObjects());
    }

    /// <summary>
    /// Goes through Instance, so the first use of this property builds the panel too.
    /// </summary>
    private static DebugBuilder Builder => LMSDKDebug.Instance.Builder!;

    /// <summary>
    /// Finds a tab row by the label of the tab it belongs to. Single throws if no row or more than
    /// one matches.
    /// </summary>
    private static DebugTabPanel Panel(string tab) => Builder.TabLevels.Values.SelectMany(l => l).Single(p => p.Parent!.Label == tab);

    /// <summary>Each shown tab row with its highlighted button, and the shown pages.</summary>
    private static string Shown()
    {
        // Rows are ordered by level, so the outer one comes first, and each lists its highlighted
        // buttons. A result reads "BasePanel:Settings SettingsPanel:Debug | Debug". A second
        // highlighted button or open page would show up after a comma and fail the comparison.
        var rows = Builder.TabLevels.OrderBy(l => l.Key).SelectMany(l => l.Value)
            .Where(p => p.SceneObject.ActiveSelf)
            .Select(p => p.SceneObject.Name + ":" + string.Join(",", p.Tabs.Where(t => t.IsHighlighted).Select(t => t.Tab!.Label)))
            .ToArray();
        var pages = Builder.Content.Where(c => c.Value.SceneObject.ActiveSelf).Select(c => c.Key).ToArray();
        return string.Join(" ", rows) + " | " + string.Join(",", pages);
    }

    [Fact]
    public void The_first_request_builds_the_panel_hidden_with_modules_open()
    {
        // Has to be read before Instance, because that access builds the panel.
        Assert.False(LMSDKDebug.IsBuilt);
        var debug = LMSDKDebug.Instance;

        Assert.Equal("BasePanel:Configuration ConfigurationPanel:Modules | Modules", Shown());
        Assert.Equal("Modules", debug.ActiveTab);
        Assert.False(debug.DebugObject!.ActiveSelf);
        // The entry object is visible while the panel is hidden. Without it there would be nothing
        // to tap to open the panel.
        Assert.True(Builder.Entry!.SceneObject.ActiveInHierarchy);
        Assert.Equal(10, Builder.Content.Count);
        // One row at the root level and three below it, one for each of the tabs Commands,
        // Configuration and Settings.
        Assert.Equal((1, 3), (Builder.TabLevels[0].Count, Builder.TabLevels[1].Count));
        Assert.Equal(["Commands", "Configuration", "Settings"], Panel("Base").Tabs.Select(t => t.Tab!.Label));
    }

    [Fact]
    public void Without_the_templates_asset_the_panel_is_not_built_and_rows_are_refused()
    {
        // Takes back the constructor's registration before Instance is read for the first time.
        Resources.Unregister(DebugConstants.DebugObjectsName);
        LMSDKDebug.Instance.CreateStatus("Modules", "S", "x", true, Yes, out var update);
        Assert.Null(LMSDKDebug.Instance.DebugObject);
        // The refresh action comes back as null when the row is refused, so callers must be ready
        // for that.
        Assert.Null(update);
        Assert.Contains("Lumora:E: No debug objects in resources DebugObjects", Lines(TypingParty.Engine.Diagnostics.LogLevel.Error));
    }

    [Theory]
    [InlineData("Modules", "Base,Configuration,Modules")]
    [InlineData("Settings", "Base,Settings,Debug")]
    [InlineData("Base", "Base,Commands,Application")]
    [InlineData("Remote Config", "Base,Commands,Remote Config")]
    [InlineData("Nope", "")]
    public void A_path_runs_from_the_root_through_first_children_to_a_leaf(string label, string expected)
    {
        // For "Base" the path goes down through first children to a leaf: Base, Commands,
        // Application. An unknown label gives an empty path, not null.
        new DebugConfig().TryGetPathToOption(label, out var path);
        Assert.Equal(expected, string.Join(",", path));
    }

    [Fact]
    public void Opening_a_tab_shows_its_rows_highlights_the_way_and_opens_its_first_leaf()
    {
        var debug = LMSDKDebug.Instance;
        const string commands = "BasePanel:Commands CommandsPanel:Application | Application";

        debug.OpenTab("Commands");
        Assert.Equal(commands, Shown());
        // Opening the same tab again, or the leaf that is already open, must neither toggle it
        // shut nor highlight anything twice.
        debug.OpenTab("Commands");
        Assert.Equal(commands, Shown());
        debug.OpenTab("Application");
        Assert.Equal(commands, Shown());

        debug.OpenTab("Settings");
        Assert.Equal("BasePanel:Settings SettingsPanel:Debug | Debug", Shown());
        debug.OpenTab("Nope");
        // ActiveTab names the open leaf, so it is "Debug" although "Settings" was requested. The
        // unknown label changes nothing.
        Assert.Equal("Debug", debug.ActiveTab);
        debug.OpenTab("Performance");
        Assert.Equal("BasePanel:Settings SettingsPanel:Performance | Performance", Shown());
    }

    [Fact]
    public void Clicking_a_tab_button_opens_it()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        // The panel is made active and given a frame before the click on one of its buttons.
        Sdk.Step();
        // Index 2 is Settings, following the order Commands, Configuration, Settings.
        Sdk.Click(Panel("Base").Tabs[2].SceneObject);
        Assert.Equal("BasePanel:Settings SettingsPanel:Debug | Debug", Shown());
        Sdk.Click(debug.DebugObject!.Transform.Find("Close")!.SceneObject);
        Assert.False(debug.DebugObject.ActiveSelf);
    }

    [Fact]
    public void Rows_of_one_section_share_it_in_order_and_an_unknown_tab_is_refused()
    {
        var debug = LMSDKDebug.Instance;
        debug.CreateInfo("Modules", "Core", "first", "1");
        // The section "Core" was created by the first row. This row names it again and joins it as
        // the second child.
        debug.CreateButton("Modules", "Core", "second", Yes, null, out _);
        debug.CreateInputField("Modules", "Other", "third", "x", null);

        var page = Builder.Content["Modules"];
        Assert.Equal(["Core", "Other"], page.ContentSections.Keys);
        var container = page.ContentSections["Core"].Container!;
        Assert.Equal(2, container.ChildCount);
        Assert.NotNull(container.GetChild(0).SceneObject.GetComponent<DebugInfo>());
        Assert.NotNull(container.GetChild(1).SceneObject.GetComponent<DebugButton>());
        // Adding an existing section hands back the same object and logs a warning, so its rows
        // are kept.
        Assert.Same(page.ContentSections["Core"], Builder.AddSection(page, "Core"));
        Assert.Contains("Lumora:W: Section with label Core already exists", Lines(TypingParty.Engine.Diagnostics.LogLevel.Warning));

        debug.CreateButton("Nowhere", "Core", "lost", Yes, null, out var update);
        Assert.Null(update);
        Assert.Contains("Lumora:E: No menu data for tab Nowhere! Please check DebugConfig configuration", Lines(TypingParty.Engine.Diagnostics.LogLevel.Error));
        debug.UpdateTab("Nowhere");
        // The refused button and the refused update each log the error once, which makes two.
        Assert.Equal(2, Lines(TypingParty.Engine.Diagnostics.LogLevel.Error).Count(l => l.Contains("No menu data for tab Nowhere", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_toggle_starts_from_its_value_follows_its_predicate_at_the_next_pass_and_a_click_flips_it()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        var heard = new List<bool>();
        // The start value true contradicts the predicate that returns false, so the switch to
        // "Inactive" can only come from a refresh pass.
        debug.CreateToggle("Modules", "S", "Ads", true, Yes, No, heard.Add, updateEveryFrame: true);
        var toggle = Builder.Content["Modules"].SceneObject.GetComponentInChildren<DebugToggle>()!;
        Assert.Equal("Active", toggle._value!.Text);

        Sdk.Step(3);
        Assert.Equal(("Inactive", toggle._offColor), (toggle._value.Text, toggle._image!.Color));

        // The toggle shows "Inactive" at this point, so the click flips it to on and the handler
        // hears true.
        Sdk.Click(toggle._image.SceneObject);
        Assert.Equal([true], heard);
        // The per-frame pass puts it back to what its predicate says.
        Sdk.Step();
        Assert.Equal("Inactive", toggle._value.Text);
    }

    [Fact]
    public void A_toggle_click_without_refresh_goes_from_active_to_inactive_in_red()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        var heard = new List<bool>();
        // This row is not refreshed every frame, and no frame is stepped between the click and the
        // check, so the clicked state is seen even though the predicate still says true.
        debug.CreateToggle("Modules", "S", "Log", true, Yes, heard.Add, out _);
        var toggle = Builder.Content["Modules"].SceneObject.GetComponentInChildren<DebugToggle>()!;
        Sdk.Step(3);
        Assert.Equal(("Active", new Color(0f, 1f, 0f, 1f)), (toggle._value!.Text, toggle._image!.Color));
        Sdk.Click(toggle._image.SceneObject);
        Assert.Equal(("Inactive", new Color(1f, 0f, 0f, 1f)), (toggle._value.Text, toggle._image.Color));
        Assert.Equal([false], heard);
    }

    [Theory]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2.5f, 2.5f)]
    public void A_slider_setup_clamps_its_first_value(float min, float max, float initial, float expected)
    {
        // Values outside the range move to the nearer end, 12 to 10 and -1 to 0, and 2.5 is kept
        // as it is.
        Assert.Equal(expected, new SliderSetup(min, max, initial).Initial);
    }

    [Fact]
    public void A_slider_does_not_hear_its_first_value_and_shows_one_decimal()
    {
        var debug = LMSDKDebug.Instance;
        var heard = new List<float>();
        debug.CreateSlider("Modules", "S", "Volume", new SliderSetup(0f, 10f, 12f, isIntValue: false), Yes, heard.Add, out _);
        // The panel is still hidden in this test, so the search has to include inactive objects.
        var slider = Builder.Content["Modules"].SceneObject.GetComponentInChildren<DebugSlider>(includeInactive: true)!;
        Assert.Equal(("10.0", 10f), (slider._valueTextField!.Text, slider._slider!.Value));
        // The start value of 12 was clamped to 10 and shown, but the handler was not called for
        // it. Creating a slider must not trigger its action.
        Assert.Empty(heard);
        slider._slider.Value = 2.26f;
        // Only the text is rounded: 2.26 is shown as "2.3" while the handler receives 2.26.
        Assert.Equal("2.3", slider._valueTextField.Text);
        Assert.Equal([2.26f], heard);
    }

    [Fact]
    public void The_passes_run_in_real_time_at_time_scale_zero_and_skip_hidden_rows()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        var shownAsks = 0;
        var hiddenAsks = 0;
        // The predicates count how often they are asked. "Modules" is the open tab, so the row
        // under "Application" is hidden and must not be asked at all.
        debug.CreateStatus("Modules", "S", "shown", false, () => { shownAsks++; return true; }, Yes);
        debug.CreateStatus("Application", "S", "hidden", false, () => { hiddenAsks++; return true; }, Yes);
        // One flag drives both sliders. The first relies on the per-frame pass, and the second
        // also hands out a refresh action.
        var sliderActive = false;
        debug.CreateSlider("Modules", "S", "auto", new SliderSetup(0f, 1f, 0f), Yes, () => sliderActive, null, updateEveryFrame: true);
        debug.CreateSlider("Modules", "S", "manual", new SliderSetup(0f, 1f, 0f), () => sliderActive, null, out var showManual);
        var sliders = Builder.Content["Modules"].SceneObject.GetComponentsInChildren<DebugSlider>(includeInactive: true);

        Time.TimeScale = 0f;
        var before = shownAsks;
        Sdk.StepSeconds(1.1f);
        // Two or three calls in 1.1 s fit a pass about every half second, and the range allows for
        // where the first one falls. At time scale zero, scaled time would give none.
        Assert.InRange(shownAsks - before, 2, 3);
        Assert.Equal(0, hiddenAsks);
        Assert.All(sliders, s => Assert.False(s.SceneObject.ActiveSelf));

        sliderActive = true;
        Sdk.StepSeconds(0.6f);
        // The flag is now true, yet the passes skip hidden rows, so the slider cannot bring itself
        // back. The explicit refresh below does show the other one.
        Assert.False(sliders[0].SceneObject.ActiveSelf);
        showManual!();
        Assert.True(sliders[1].SceneObject.ActiveSelf);
        // The time scale is static, so it is set back before the test ends.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_tap_on_the_widget_opens_the_panel_a_drag_moves_it_and_its_place_survives_a_restart()
    {
        var debug = LMSDKDebug.Instance;
        Sdk.Step();
        var widget = Builder.Entry!.SceneObject.GetComponentInChildren<DebugWidget>()!;
        Assert.Equal(new Vector2(-420f, 760f), ((RectTransform)widget.Transform).AnchoredPosition);

        var from = TypingParty.TestSupport.TestGame.CenterOf(widget.SceneObject);
        // The drag starts at the widget's centre so that it grabs the widget. Releasing it must
        // not count as a tap, hence the check that the panel stays closed.
        Sdk.Drag(from, from + new Vector2(120f, -200f));
        Assert.False(debug.DebugObject!.ActiveSelf);
        var moved = ((RectTransform)widget.Transform).AnchoredPosition;
        Assert.NotEqual(new Vector2(-420f, 760f), moved);
        // The new place is already stored when the drag ends. Y is covered by the full comparison
        // after the restart.
        Assert.Equal(moved.X, TypingParty.Engine.Storage.Preferences.GetFloat(DebugWidget.PositionX));

        Sdk.Click(widget.SceneObject);
        Assert.True(debug.DebugObject.ActiveSelf);

        // After a restart the boot and the template registration are repeated as in the
        // constructor. The widget is then a new object and can know its place only from the
        // preferences.
        Restart();
        BootToInitialized();
        Resources.Register(DebugConstants.DebugObjectsName, DebugTemplates.CreateDebugObjects());
        var again = Builder.Entry!.SceneObject.GetComponentInChildren<DebugWidget>()!;
        Assert.Equal(moved, ((RectTransform)again.Transform).AnchoredPosition);
    }

    [Fact]
    public void The_counter_shows_the_average_rate_of_the_last_frames()
    {
        var counter = LMSDKDebug.Instance.Builder!.Entry!.SceneObject.GetComponentInChildren<FpsCounter>()!;
        // Equal frames of 0.02 s make the average easy to foresee: 1 / 0.02 = 50.
        for (var i = 0; i < 6; i++) Sdk.Loop.Tick(0.02f);
        Assert.Equal("50", counter._counter!.Text);
    }

    [Fact]
    public void Folding_a_section_shows_plus_stops_its_fitter_and_keeps_100_of_it()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        // Three rows make the open section taller than the 100 kept when folded. The last
        // assertion confirms this, since otherwise the folded height would prove nothing.
        for (var i = 0; i < 3; i++) debug.CreateInfo("Modules", "S", "row" + i, "value");
        var section = Builder.Content["Modules"].ContentSections["S"];
        Sdk.Step(2);
        var open = section.Container!.Size.Y;

        section.ToggleFold();
        Sdk.Step(2);
        // The fitter has to be off while folded, because it would size the container to its rows
        // again.
        Assert.Equal(("+", false, 100f), (section._foldSignField!.Text, section._contentSizeFitter!.Enabled, section.Container.Size.Y));

        Sdk.Click(section._foldButton!.SceneObject);
        Sdk.Step();
        // The second change goes through the button instead of ToggleFold, and the exact open
        // height must return.
        Assert.Equal(("-", true, open), (section._foldSignField.Text, section._contentSizeFitter.Enabled, section.Container.Size.Y));
        Assert.True(open > 100f);
    }

    [Fact]
    public void An_info_text_that_wraps_is_auto_sized_a_frame_later_and_one_that_fits_is_not()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        var text = "short";
        debug.CreateInfo("Modules", "S", "Id", () => text, out var refresh);
        var info = Builder.Content["Modules"].SceneObject.GetComponentInChildren<DebugInfo>()!;
        Sdk.Step(3);
        Assert.False(info._infoField!.AutoSize);

        text = "a text far too long to stay on a single line of this row, however wide it is";
        // The text changes within this call, but the auto-sizing is still off and comes only with
        // the next frame.
        refresh!();
        Assert.Equal(text, info._infoField.Text);
        Assert.False(info._infoField.AutoSize);
        Sdk.Step();
        Assert.True(info._infoField.AutoSize);
    }

    [Fact]
    public void Update_tab_applies_every_shown_row_s_predicate_once()
    {
        var debug = LMSDKDebug.Instance;
        debug.SetDebugActive(true);
        // Both rows start as true while the predicate says false, and they sit in different
        // sections, so one UpdateTab call has to reach the whole page.
        var on = false;
        debug.CreateStatus("Modules", "S", "a", true, () => on, out _);
        debug.CreateStatus("Modules", "T", "b", true, () => on, out _);
        var rows = Builder.Content["Modules"].SceneObject.GetComponentsInChildren<DebugStatus>();
        // A status takes its first value after its predicate was applied once.
        Assert.All(rows, r => Assert.True(r.IsActive));
        debug.UpdateTab("Modules");
        Assert.All(rows, r => Assert.False(r.IsActive));
        on = true;
        debug.UpdateTab("Modules");
        Assert.All(rows, r => Assert.True(r.IsActive));
    }

    [Fact]
    public void The_panel_settings_read_their_defaults_and_write_ints()
    {
        // Read before anything is written, so these are the defaults and not stored values.
        Assert.Equal((false, 30, false), (DebugSettings.IsFold, DebugSettings.FontSize, DebugSettings.IsDebugModules));
        DebugSettings.IsFold = true;
        DebugSettings.FontSize = 24;
        DebugSettings.IsDebugModules = true;
        // The flags are stored as 1, since each setting is kept as an int under its own key.
        Assert.Equal((1, 24, 1), (TypingParty.Engine.Storage.Preferences.GetInt("DebugFolding"), TypingParty.Engine.Storage.Preferences.GetInt("DebugFontSize"),
            TypingParty.Engine.Storage.Preferences.GetInt("DebugModules")));
        // Turning on IsDebugModules leaves the general debug flag off.
        Assert.False(LumoraDebug.IsDebug);
    }
}
