using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.PrivacyPolicy;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.TestSupport;
using TypingParty.Vendors.Consent;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Sdk;

/// <summary>The game's first launch behind the privacy window and the consent form, headless, with the store in a
/// file that the next launch reads back.</summary>
public sealed class PrivacyStartupTests : GameTestBase
{
    /// <summary>
    /// Not a ConsentScenario name: Launch recognises this row and removes the consent manager
    /// instead of parsing it.
    /// </summary>
    private const string NoManager = "no manager";

    public static TheoryData<string, int, int> Cells()
    {
        // Five rows with both values of each flag give 5 × 2 × 2 = 20 cells.
        var data = new TheoryData<string, int, int>();
        foreach (var row in new[] { NoManager, "NotRequired", "Required", "Obtained", "Offline" })
        foreach (var gdpr in new[] { 0, 1 })
        foreach (var tcf in new[] { 0, 1 })
            data.Add(row, gdpr, tcf);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cells))]
    public void The_window_and_the_form_hold_the_start_up_exactly_while_the_flags_ask_for_them(string row, int gdpr, int tcf)
    {
        var dir = Directory.CreateTempSubdirectory("typingparty-privacy-");
        try
        {
            // What the cell expects: consent choices apply when the platform answered Required or Obtained.
            var mutable = row is "Required" or "Obtained";
            // Required with gdpr 1 and tcf 0 needs the extra consent, so the window shows although
            // the first flag is set. Offline with the same flags needs nothing and shows no
            // window.
            var tcfNeeded = mutable && tcf == 0;
            var windowShows = gdpr == 0 || tcfNeeded;
            // When the extra consent is needed, the text depends on the first flag: already
            // accepted gives DefaultToTcfDescription, a first acceptance gives TcfDescription.
            Func<PrivacyPolicyTexts, string> description = !tcfNeeded
                ? static t => t.DefaultDescription
                : gdpr == 1 ? static t => t.DefaultToTcfDescription : static t => t.TcfDescription;
            // Obtained means the choice was made earlier, so Required is the one row that brings
            // up the form.
            var formFollows = row == "Required";

            Launch(dir.FullName, row, gdpr, tcf);
            // Stops at whichever comes first, the window, the form or a finished start-up, so a
            // cell without a window does not run into the frame cap.
            Game.RunUntil(() => Window() != null || Game.Vendors.Consent.ShownForm != null || Lumora.IsInitialized, FrameCap);
            if (windowShows)
            {
                var window = Window()!;
                // Half a second without input: the start-up must stay held, and the same window
                // must still be there.
                Game.Step(30);
                Assert.False(Lumora.IsInitialized);
                Assert.Same(window, Window());
                // The game's localized texts.
                var texts = Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>()!;
                Assert.Equal(description(texts), window.CurrentActiveWindow!._descriptionText!.Text);
                Game.Click(window.CurrentActiveWindow._acceptButton!.SceneObject);
            }
            else
            {
                Assert.Null(Window());
            }
            // Holds in every cell, since the flag was either stored as 1 at launch or set by
            // accepting the window.
            Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
            // Set if it was stored before or was asked for now. NotRequired with both flags 0
            // shows the window, yet this one stays 0 after acceptance.
            Assert.Equal(tcf == 1 || tcfNeeded ? 1 : 0, Preferences.GetInt(PrivacyPolicyConstants.TcfGdprKey));

            // The form can come only after the window is accepted, so a second wait is needed
            // here.
            Game.RunUntil(() => Game.Vendors.Consent.ShownForm != null || Lumora.IsInitialized, FrameCap);
            if (formFollows)
            {
                Game.Step(30);
                Assert.False(Lumora.IsInitialized);
                Game.Click(Game.Vendors.Consent.ShownForm!.ConsentButton!.SceneObject);
            }
            else
            {
                Assert.Null(Game.Vendors.Consent.ShownForm);
            }
            Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
            Assert.Null(Window());
            // The platform's own value: "0" when consent does not apply, "1" once the form was
            // answered. The remaining rows, including the one without a manager, write nothing.
            Assert.Equal(row == "NotRequired" ? "0" : formFollows ? "1" : "missing", Stored("IABTCF_gdprApplies"));
            Assert.Empty(Lines(LogLevel.Error));

            // The next launch reads the file back and shows nothing.
            Launch(dir.FullName, row, gdpr: null, tcf: null);
            var shown = false;
            // The condition runs again and again while the game steps, so it also serves as a
            // probe: a window that opened and closed before the end would still leave shown true.
            Game.RunUntil(() =>
            {
                shown |= Window() != null || Game.Vendors.Consent.ShownForm != null;
                return Lumora.IsInitialized;
            }, FrameCap);
            Assert.False(shown);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Enter_presses_continue_and_then_the_form_s_main_choice_and_the_menu_follows()
    {
        Restart(new TestGameOptions { PrivacyAccepted = false, ConsentMode = ConsentScenario.Required });
        GameComposition.Compose(Game.Loop);
        // The message about the closed form, checked at the end, is logged at info level, so that
        // level has to be switched on.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "info log",
            () => Lumora.Logger.SetLogLevel(LumoraSDK.Module.Core.LogLevel.Info));
        Game.Boot();
        Game.RunUntil(() => Window() != null, FrameCap);
        Game.Step();
        Assert.Equal(Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>()!.AcceptButton, Window()!.CurrentActiveWindow!._acceptButtonText!.Text);

        Game.PressKey(Key.Enter);
        Game.RunUntil(() => Game.Vendors.Consent.ShownForm != null, FrameCap);
        // Tab moves the highlight to 1, and a second Tab moves it on. Enter must then give the
        // consent string checked below.
        Game.PressKey(Key.Tab);
        Assert.Equal(1, Game.Vendors.Consent.ShownForm!.Highlighted);
        Game.PressKey(Key.Tab);
        Game.PressKey(Key.Enter);

        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        Assert.Equal(ConsentChoiceKeys.ConsentTcString, Preferences.GetString("IABTCF_TCString"));
        // Other calls are filtered out, so the list proves that each of these four happened once
        // and in this order.
        Assert.Equal(["requestConsentInfoUpdate", "loadConsentForm", "showPrivacyOptionsForm", "showPrivacyOptionsForm.closed"],
            Game.Vendors.Journal.Of(ConsentPlatformStandIn.Vendor).Select(e => e.Call)
                .Where(c => c is "requestConsentInfoUpdate" or "loadConsentForm" or "showPrivacyOptionsForm" or "showPrivacyOptionsForm.closed"));
        Assert.Contains("Lumora:I: CMP form closed.", Game.LogSink.Entries.Select(e => e.Message));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_link_opens_the_page_above_the_window_Escape_closes_it_and_Enter_then_accepts()
    {
        Restart(new TestGameOptions { PrivacyAccepted = false });
        GameComposition.Compose(Game.Loop);
        Game.Boot();
        Game.RunUntil(() => Window() != null, FrameCap);
        Game.Step();
        var view = Window()!.CurrentActiveWindow!;

        Game.Click(view._privacyLinkButton!.SceneObject);
        // The page is a component on Lumora's root object, and is looked up after the click that
        // opens it.
        var page = Lumora.RootObject!.GetComponent<TypingParty.Vendors.WebView.WebViewStandIn>()!;
        Assert.True(page.IsShown);
        Assert.Equal(Lumora.Settings.PrivacyPolicySettings._androidPrivacyPolicyLink, page.Url);
        // One entry in the list means that a single click opened the link once.
        Assert.Equal([page.Url], TypingParty.Engine.Platform.Application.OpenedUrls);
        // The page covers the window: Enter does not reach "Continue".
        Game.PressKey(Key.Enter);
        // The flag is still 0, so the key press did not accept the policy behind the page.
        Assert.Equal(0, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));

        Game.PressKey(Key.Escape);
        // Escape destroys the page itself, and the next Enter reaches the window again.
        Assert.False(page.IsAlive());
        Game.PressKey(Key.Enter);
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.Empty(Lines(LogLevel.Error));
    }

    private void Launch(string dataDir, string row, int? gdpr, int? tcf)
    {
        // Without a manager the scenario has no say, but the options still need a valid one, so
        // NotRequired is filled in.
        var scenario = row == NoManager ? ConsentScenario.NotRequired : Enum.Parse<ConsentScenario>(row);
        Restart(new TestGameOptions { PrivacyAccepted = false, ConsentMode = scenario });
        // The store is swapped after Restart and before the game is composed, so the start-up
        // reads its flags from this folder.
        Preferences.UseStore(FilePreferenceStore.InDirectory(dataDir));
        // A null flag leaves the stored value alone. The second launch depends on this, as it must
        // find what the first one wrote.
        if (gdpr is { } g) Preferences.SetInt(PrivacyPolicyConstants.GdprKey, g);
        if (tcf is { } t) Preferences.SetInt(PrivacyPolicyConstants.TcfGdprKey, t);
        Preferences.Save();
        GameComposition.Compose(Game.Loop);
        // The binding is removed in a hook after composing, before the first scene runs.
        if (row == NoManager)
            Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "no consent manager",
                () => Lumora.ServiceLocator.UnBind<IConsentManager>());
        Game.Boot();
    }

    private static PrivacyPolicyController? Window() => EngineObject.FindFirstObjectByType<PrivacyPolicyController>();

    /// <summary>
    /// Tells a stored 0 apart from a key that was never written, which reading the number alone
    /// would not show.
    /// </summary>
    private static string Stored(string key) =>
        Preferences.HasKey(key) ? Preferences.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "missing";
}
