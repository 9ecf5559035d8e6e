/*
 * Boots a game whose privacy policy is not yet accepted and checks the consent window: layouts,
 * texts, links, the saved answer, and what happens when the template or the consent manager is
 * missing or fails. Most tests go through BootToWindow, which registers a scene and start hooks,
 * boots, and steps frames until the controller exists. Replacements such as a settings loader or a
 * service binding must be in place before that boot or made in its two callbacks, because the
 * window is already built when it returns. Tests then click buttons and wait for
 * Lumora.IsInitialized, which follows the accept.
 */
using System.Collections;
using System.Numerics;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.PrivacyPolicy;
using LumoraSDK.Module.WebPresenter;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;
using TypingParty.Vendors.Consent;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.PrivacyPolicy;

public sealed class PrivacyModuleTests : SdkTestBase
{
    /// <summary>
    /// Limit in frames handed to the RunUntil calls, so a window or an initialization that does not
    /// come ends the wait instead of hanging the test run.
    /// </summary>
    private const int FrameCap = 600;

    private TestGame Sdk { get; }

    public PrivacyModuleTests()
    {
        // The window appears because no acceptance is stored; the tests depend on this option to
        // have something to wait for.
        Sdk = StartGame(new TestGameOptions { PrivacyAccepted = false });
    }

    /// <summary>Boots the real hooks; <paramref name="afterFirstScene"/> runs once the root and its services exist.</summary>
    private PrivacyPolicyController BootToWindow(Action? beforeFirstScene = null, Action? afterFirstScene = null)
    {
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(Sdk.Loop.StartHooks);
        // Service bindings can be swapped in this hook before the first scene creates the
        // bootstrap component, which is how tests remove or replace the consent manager.
        Sdk.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test", () =>
        {
            Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info);
            beforeFirstScene?.Invoke();
        });
        Sdk.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "test services", () =>
        {
            // Reading Instance first makes sure the root exists, so the callback can rebind
            // services such as ScreenUtility afterwards.
            _ = Lumora.Instance;
            afterFirstScene?.Invoke();
        });
        Sdk.Boot();
        Sdk.RunUntil(() => Window() != null, FrameCap);
        // One more frame passes after the controller is found, so callers read CurrentActiveWindow
        // from a window that has been stepped at least once.
        Sdk.Step();
        return Window()!;
    }

    /// <summary>
    /// Searches the scene objects again on each call and gives null before the window is built and
    /// after it has closed, so tests use it to prove both presence and removal.
    /// </summary>
    private static PrivacyPolicyController? Window() => EngineObject.FindFirstObjectByType<PrivacyPolicyController>();

    private static void UseScreenUtility(ScreenUtility utility)
    {
        // The existing binding is taken away before the new one is made, so a later resolve finds
        // the given instance and not the default utility.
        Lumora.ServiceLocator.UnBind<ScreenUtility>();
        Lumora.ServiceLocator.Bind<ScreenUtility>().FromInstance(utility);
    }

    /// <summary>
    /// These two widths sit on either side of the switch: 480 still gives the portrait layout, and
    /// one unit more gives landscape, although the screen is 900 high in both cases.
    /// </summary>
    [Theory]
    [InlineData(480, false)]
    [InlineData(481, true)]
    public void A_safe_area_of_481_canvas_units_is_landscape_and_480_portrait(int width, bool landscape)
    {
        Screen.SetViewport(width, 900);
        // With a screen scale of 1 the viewport width in pixels is also the width in canvas units,
        // so 480 and 481 reach the layout choice unchanged.
        var window = BootToWindow(afterFirstScene: () => UseScreenUtility(new UnitScaleScreen()));

        Assert.Same(landscape ? window._landscapeWindow : window._portraitWindow, window.CurrentActiveWindow);
        Assert.True(window.CurrentActiveWindow!.SceneObject.ActiveSelf);
        Assert.False((landscape ? window._portraitWindow : window._landscapeWindow)!.SceneObject.ActiveSelf);
        // Landscape: 0.6 of 481 = 288.6; portrait: 0.9 of 480 = 432, whole units.
        Assert.Equal(landscape ? new Vector2(288f, 765f) : new Vector2(432f, 630f), window.CurrentActiveWindow._popupRect!.SizeDelta);
    }

    [Fact]
    public void Turning_the_screen_swaps_layouts_and_only_the_shown_one_accepts()
    {
        Screen.SetViewport(480, 900);
        var window = BootToWindow(afterFirstScene: () => UseScreenUtility(new UnitScaleScreen()));
        var portrait = window._portraitWindow!;
        Assert.Same(portrait, window.CurrentActiveWindow);

        Screen.SetViewport(900, 480);
        // The layout is chosen again while frames run, so the new viewport size shows in
        // CurrentActiveWindow after this step.
        Sdk.Step();
        Assert.Same(window._landscapeWindow, window.CurrentActiveWindow);
        Assert.False(portrait.SceneObject.ActiveSelf);

        // Invoking the event directly reaches the hidden layout's handler without going through a
        // pointer click, which proves that the handler itself refuses an accept from a layout that
        // is not shown.
        portrait._acceptButton!.OnClick.Invoke();
        // A few frames pass so that a wrongly taken accept would have time to be saved or to close
        // the window before the checks.
        Sdk.Step(3);
        Assert.Equal(0, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.NotNull(Window());

        Sdk.Click(window._landscapeWindow!._acceptButton!.SceneObject);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.Null(Window());
    }

    /// <summary>
    /// The panel takes 0.9 of the frame width, cut to whole units, and then the maximum applies. A
    /// width of 2000 gives 1800, or 900 under a maximum of 900, while 500.9 gives 450.81 and so
    /// 450, below that maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 2000f, 1800)]
    [InlineData(-5, 2000f, 1800)]
    [InlineData(900, 2000f, 900)]
    [InlineData(900, 500.9f, 450)]
    public void The_panel_takes_its_share_of_the_frame_up_to_a_maximum_that_0_or_less_lifts(int maxWidth, float frameWidth, int expected)
    {
        // The view is built by hand with just the panel it resizes, so this sizing rule is checked
        // without booting to the window.
        var view = new SceneObject("View", new RectTransform()).AddComponent<PrivacyWindowView>();
        view._popupRect = (RectTransform)view.SceneObject.CreateChild("Panel", new RectTransform()).Transform;
        view._maxWidth = maxWidth;
        view.UpdateViewSize(new Vector2(frameWidth, 1000f));
        Assert.Equal(expected, view._popupRect.SizeDelta.X);
        Assert.Equal(700f, view._popupRect.SizeDelta.Y);
        // A maximum of zero or less reads back as int.MaxValue, so no limit is expressed as a very
        // large one.
        Assert.Equal(maxWidth <= 0 ? int.MaxValue : maxWidth, view.MaxWidth);
    }

    [Fact]
    public void The_safe_area_keeps_out_of_the_screen_insets()
    {
        Screen.SetViewport(540, 960);
        // The insets are 27 and 54 across and 48 and 96 along the height, which leaves a rectangle
        // of 459 by 816. They all differ, so swapped sides would show up in the anchors.
        Screen.SetSafeArea(new Rect(27f, 48f, 540f - 27f - 54f, 960f - 48f - 96f));
        var window = BootToWindow();

        // Insets become fractions of the screen: the lower anchor is (0.05, 0.05) and the upper
        // one (0.9, 0.9). With both offsets at zero, the anchors alone define the area.
        Assert.Equal(new Vector2(27f / 540f, 48f / 960f), window._safeAreaRect!.AnchorMin);
        Assert.Equal(new Vector2(1f - 54f / 540f, 1f - 96f / 960f), window._safeAreaRect.AnchorMax);
        Assert.Equal(Vector2.Zero, window._safeAreaRect.OffsetMin);
        Assert.Equal(Vector2.Zero, window._safeAreaRect.OffsetMax);
        Assert.Equal(Screen.Density, window._canvasScaler!.ComputeScale(), 4);
    }

    [Fact]
    public void Without_bound_texts_the_english_defaults_show_and_bound_texts_replace_them()
    {
        var window = BootToWindow();
        var view = window.CurrentActiveWindow!;
        Assert.Equal(PrivacyPolicyDefaultTexts.Header, view._headerText!.Text);
        Assert.Equal(PrivacyPolicyDefaultTexts.DefaultDescription, view._descriptionText!.Text);
        Assert.Equal("Continue", view._acceptButtonText!.Text);
        Assert.Equal("Privacy Policy", view._privacyLinkText!.Text);
        Assert.Equal("Terms of Use", view._termsLinkText!.Text);
        Assert.NotNull(view._iconSource!.Sprite);

        // The first game ends before the second starts. Sdk still refers to the first one, so the
        // rest of the test drives next directly and cannot reuse BootToWindow.
        Sdk.Dispose();
        var next = StartGame(new TestGameOptions { PrivacyAccepted = false });
        // Each text gets its own value, so a label wired to the wrong text fails. The description
        // is expected to show D, not either of the two TCF variants.
        var bound = new PrivacyPolicyTexts(header: "H", defaultDescription: "D", tcfDescription: "T",
            privacyPolicyLinkText: "P", termsOfUseLinkText: "U", acceptButton: "A", defaultToTcfDescription: "DT");
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(next.Loop.StartHooks);
        next.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "texts", () => Lumora.Configuration.SetPrivacyPolicyTexts(bound));
        next.Boot();
        next.RunUntil(() => Window() != null, FrameCap);
        next.Step();
        var shown = Window()!.CurrentActiveWindow!;
        Assert.Equal(["H", "D", "P", "U", "A"],
            new[] { shown._headerText!.Text, shown._descriptionText!.Text, shown._privacyLinkText!.Text, shown._termsLinkText!.Text, shown._acceptButtonText!.Text });
    }

    [Fact]
    public void The_facade_without_a_consent_manager_does_nothing_and_the_window_alone_decides()
    {
        // The binding is removed before the first scene, so the privacy flow starts without a
        // manager and does not lose one halfway.
        var window = BootToWindow(beforeFirstScene: () => Lumora.ServiceLocator.UnBind<IConsentManager>());

        Assert.False(LumoraPrivacyPolicy.IsConsentFormAvailable);
        // Neither call has a result to check; they must simply return without throwing, and the
        // empty journal and error list below confirm that they had no effect there.
        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        LumoraPrivacyPolicy.ResetConsentFormStatus();
        Sdk.Click(window.CurrentActiveWindow!._acceptButton!.SceneObject);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);

        Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.False(Preferences.HasKey(PrivacyPolicyConstants.TcfGdprKey));
        Assert.Empty(Sdk.Vendors.Journal.Of(ConsentPlatformStandIn.Vendor));
        Assert.Empty(Lines(LogLevel.Error));
        // If another observer type is bound, the list is empty and the following check fails, so
        // the fallback cannot hide a missing record.
        var records = Lumora.ServiceLocator.Resolve<IInitObserver>() is InitObserver o ? o.Info.ModuleInfos[ModuleType.PrivacyPolicy].Records : [];
        Assert.Contains(records, r => r.Name == "user_gdpr_time" && r.IsUserDependent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchWindow")]
    public void A_missing_or_unknown_template_logs_and_the_built_in_window_still_asks_for_the_accept(string template)
    {
        // The loader is replaced before the boot, because the template name is read while the
        // window is being built.
        Lumora.SettingsLoader = () =>
        {
            var settings = new Settings();
            settings.PrivacyPolicySettings._windowTemplate = template;
            return (settings, null);
        };
        var window = BootToWindow();

        Assert.Contains("Lumora:E: Privacy window template '" + template + "' is missing or unknown; the built-in window is used.",
            Lines(LogLevel.Error));
        // Falling back to the built-in window must not count as consent, so initialization is
        // still waiting here.
        Assert.False(Lumora.IsInitialized);
        Sdk.Click(window.CurrentActiveWindow!._acceptButton!.SceneObject);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
    }

    /// <summary>
    /// The names match members of ThrowingConsentManager, which covers a failure in a coroutine, in
    /// a property getter and in the step that shows the form.
    /// </summary>
    [Theory]
    [InlineData("Initialize")]
    [InlineData("IsUserConsentMutable")]
    [InlineData("ShowInitialConsentForm")]
    public void A_consent_manager_that_throws_is_logged_and_the_window_still_needs_the_accept(string failing)
    {
        var window = BootToWindow(beforeFirstScene: () =>
        {
            Lumora.ServiceLocator.UnBind<IConsentManager>();
            Lumora.ServiceLocator.Bind<IConsentManager>().FromInstance(new ThrowingConsentManager(failing));
        });

        // Thirty frames give the failing step time to run; the SDK must still be waiting
        // afterwards, since a broken manager may not stand in for the player's accept.
        Sdk.Step(30);
        Assert.False(Lumora.IsInitialized);
        Sdk.Click(window.CurrentActiveWindow!._acceptButton!.SceneObject);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);

        Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("The consent manager failed; the privacy policy goes on without it", StringComparison.Ordinal));
    }

    [Fact]
    public void The_links_open_the_settings_pages_in_the_in_app_view_and_an_empty_link_opens_nothing()
    {
        Lumora.SettingsLoader = () =>
        {
            var settings = new Settings();
            settings.PrivacyPolicySettings._windowTemplate = PrivacyWindowTemplate.Name;
            // Just the privacy link is filled in. The terms link stays empty, which gives the test
            // one working and one empty link in the same window.
            settings.PrivacyPolicySettings._androidPrivacyPolicyLink = "https://example.com/privacy";
            return (settings, null);
        };
        var window = BootToWindow();
        var view = window.CurrentActiveWindow!;

        Sdk.Click(view._termsLinkButton!.SceneObject);
        Assert.Contains("Lumora:W: The terms of use link is empty; nothing is opened.", AllLines());
        Sdk.Click(view._privacyLinkButton!.SceneObject);

        var presenter = (InAppWebPresenter)Lumora.ServiceLocator.Resolve<IWebPresenter>()!;
        Assert.True(presenter.IsWebViewActive);
        Assert.Equal("https://example.com/privacy", presenter.Url);
        // The terms button was clicked first, so a single opened address also proves that the
        // empty link opened nothing.
        Assert.Equal(["https://example.com/privacy"], Application.OpenedUrls);
    }

    [Fact]
    public void With_every_key_and_token_of_the_settings_set_to_a_marker_no_log_line_or_journal_entry_holds_it()
    {
        const string marker = "MARKER-7f3c9a";
        var (settings, _) = Settings.Load();
        var fields = 0;
        // Reflection walks the settings records and their public string fields, leaving out
        // constants and statics, so a secret field added later is covered without a change here,
        // provided IsSecret recognises its name.
        foreach (var record in typeof(Settings).GetFields().Where(f => f.FieldType.IsClass && f.FieldType != typeof(string)))
        foreach (var field in record.FieldType.GetFields().Where(f => f.FieldType == typeof(string) && !f.IsLiteral && !f.IsStatic))
        {
            if (!TypingParty.Vendors.Journal.VendorJournal.IsSecret(field.Name)) continue;
            field.SetValue(record.GetValue(settings), marker);
            fields++;
        }
        // Without this check the test would pass with nothing marked, for example after the fields
        // were renamed or turned into properties.
        Assert.True(fields > 0);
        Lumora.SettingsLoader = () => (settings, null);
        // The Required scenario makes a consent form appear after the accept, so the run also
        // passes through the consent vendor.
        Sdk.Vendors.Consent.Policy.Scenario = ConsentScenario.Required;

        var window = BootToWindow();
        Sdk.Click(window.CurrentActiveWindow!._termsLinkButton!.SceneObject);
        // The web view opened by the terms link is closed first, so that the accept button can be
        // clicked again.
        Sdk.Click(Lumora.RootObject!.GetComponent<TypingParty.Vendors.WebView.WebViewStandIn>()!.DoneButton!.SceneObject);
        Sdk.Click(window.CurrentActiveWindow!._acceptButton!.SceneObject);
        Sdk.RunUntil(() => Sdk.Vendors.Consent.ShownForm != null, FrameCap);
        Sdk.Click(Sdk.Vendors.Consent.ShownForm!.ConsentButton!.SceneObject);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);

        // Both vendors must have written entries; otherwise the absence of the marker would say
        // nothing about them.
        Assert.Contains(Sdk.Vendors.Journal.Entries, e => e.Vendor == "WebView");
        Assert.Contains(Sdk.Vendors.Journal.Entries, e => e.Vendor == "Consent");
        Assert.DoesNotContain(AllLines(), l => l.Contains(marker, StringComparison.Ordinal));
        Assert.DoesNotContain(Sdk.Vendors.Journal.Entries, e => e.ToString().Contains(marker, StringComparison.Ordinal));
    }

    private sealed class UnitScaleScreen : ScreenUtility
    {
        public override float GetScreenScale() => 1f;
    }

    /// <summary>
    /// Fails in the one member whose name it is given and behaves normally elsewhere, so each
    /// theory case isolates a single point of failure.
    /// </summary>
    private sealed class ThrowingConsentManager(string failing) : IConsentManager
    {
        /// <summary>
        /// The empty accessors satisfy the interface and discard handlers, so no subscriber hears
        /// from this manager.
        /// </summary>
        public event Action? OnConsentStatusUpdate { add { } remove { } }

        public event Action? OnConsentFormShowed { add { } remove { } }

        public event Action? OnConsentFormClosed { add { } remove { } }

        public string PluginVersion => "";

        public bool IsUserConsentRequired => true;

        public bool IsUserConsentMutable => failing == nameof(IsUserConsentMutable) ? throw new InvalidOperationException("mutable") : true;

        public bool IsConsentFormAvailable => false;

        public IEnumerator Initialize() => Steps(nameof(Initialize));

        public IEnumerator LoadConsentForm() => Steps(nameof(LoadConsentForm));

        public IEnumerator ShowInitialConsentForm() => Steps(nameof(ShowInitialConsentForm));

        public void TryShowUpdateConsentForm()
        {
        }

        public void ResetConsentStatus()
        {
        }
        public TypingParty.Vendors.Consent.ConsentStatus ConsentStatus => TypingParty.Vendors.Consent.ConsentStatus.Required;

        private IEnumerator Steps(string step)
        {
            // The frame given up here delays the exception until the coroutine is resumed. The
            // caller therefore has to handle a failure while stepping, because creating the
            // iterator does not throw.
            yield return null;
            if (failing == step) throw new InvalidOperationException(step + " failed");
        }
    }
}
