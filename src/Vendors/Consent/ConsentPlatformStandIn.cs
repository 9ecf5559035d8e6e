/*
 * Plays the consent platform from a scripted policy, journalling the requests and answers. A
 * caller normally requests an update, checks that a form is available, loads it and then shows the
 * privacy options. Update and load answers, and errors from showing, are posted to the main
 * thread, while a player's choice comes back directly from the form. Status and _answered hold the
 * state of this run; the preferences carry the choice into the next run, where AnswerUpdate reads
 * it.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;

namespace TypingParty.Vendors.Consent;

/// <summary>
/// The consent platform on the desktop: consent information, the form and the privacy-options form, answering on the
/// main thread a frame after each request as its <see cref="Policy"/> says. A choice writes the IAB TCF keys to the
/// engine preferences, saved at once, and keeps the status Obtained across runs. Every call goes into the journal.
/// </summary>
public sealed class ConsentPlatformStandIn
{
    public const string Vendor = "Consent";
    public const string PluginVersion = "desktop-stand-in 1.0.0";

    private readonly VendorBridges _bridges;
    private ConsentForm? _form;
    private int _formLoads;
    /// <summary>
    /// True once an update has succeeded; until then IsConsentFormAvailable answers false, whatever
    /// Status says.
    /// </summary>
    private bool _answered;

    internal ConsentPlatformStandIn(VendorBridges bridges, ConsentPolicy policy)
    {
        _bridges = bridges;
        Policy = policy;
    }

    public ConsentPolicy Policy { get; }

    /// <summary>The status of the last answer; Unknown before one.</summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>The form on screen, or null.</summary>
    public ConsentFormView? ShownForm { get; private set; }

    public bool RaisesEventsOnMainThread { get; private set; }

    public string Version
    {
        get
        {
            Record("version");
            return PluginVersion;
        }
    }

    public void SetRaiseEventsOnMainThread(bool value)
    {
        RaisesEventsOnMainThread = value;
        Record("setRaiseEventsOnMainThread", ("value", value));
    }

    public void InitializeMainThreadExecutor() => Record("initializeMainThreadExecutor");

    public ConsentStatus GetConsentStatus()
    {
        Record("getConsentStatus", ("status", Status.ToString()));
        return Status;
    }

    /// <summary>Asks for the consent information; <paramref name="onUpdated"/> gets null on success, else the error.</summary>
    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onUpdated)
    {
        // Checked before journalling, so a null callback fails in the caller's own stack and
        // leaves no entry, instead of failing later in the posted answer.
        ArgumentNullException.ThrowIfNull(onUpdated);
        // The scenario is captured here, so changing the policy before the posted answer runs does
        // not alter that answer.
        var scenario = Policy.Scenario;
        Record("requestConsentInfoUpdate", ("tagForUnderAgeOfConsent", tagForUnderAgeOfConsent), ("scenario", scenario.ToString()));
        // The request is journalled but the callback is never invoked, so a caller that must go on
        // needs its own time limit.
        if (scenario == ConsentScenario.NeverAnswers) return;
        MainThread.Post(() => AnswerUpdate(scenario, onUpdated));
    }

    public bool IsConsentFormAvailable()
    {
        // The "or" belongs to the pattern, so this reads as Status being either Required or
        // Obtained, with both earlier conditions still needed. FormFailsToLoad counts as available
        // here and only fails in LoadConsentForm.
        var available = _answered && Policy.Scenario != ConsentScenario.NoFormAvailable
            && Status is ConsentStatus.Required or ConsentStatus.Obtained;
        Record("isConsentFormAvailable", ("available", available));
        return available;
    }

    /// <summary>Loads the form; <paramref name="onLoaded"/> gets the form, or none and the error.</summary>
    public void LoadConsentForm(Action<ConsentForm?, ConsentFormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Record("loadConsentForm");
        MainThread.Post(() =>
        {
            // Unlike the update, loading reads the policy when the answer runs, so a change made
            // after the request still counts.
            if (Policy.Scenario == ConsentScenario.FormFailsToLoad)
            {
                _form = null;
                var error = new ConsentFormError(1, "The consent form could not be loaded.");
                Record("loadConsentForm.answer", ("error", error.ErrorCode));
                onLoaded(null, error);
                return;
            }
            // Pre-increment makes the first form number 1; a failed load returns earlier and uses
            // up no number.
            _form = new ConsentForm(++_formLoads);
            Record("loadConsentForm.answer", ("form", _form.Number));
            onLoaded(_form, null);
        });
    }

    /// <summary>Shows the privacy-options form; <paramref name="onClosed"/> gets null after a choice, else the error.</summary>
    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Record("showPrivacyOptionsForm");
        // Tested before any form is created, so a scripted error leaves Status, ShownForm and the
        // preferences untouched.
        if (Policy.ShowError is { } showError)
        {
            MainThread.Post(() =>
            {
                Record("showPrivacyOptionsForm.closed", ("error", showError.ErrorCode));
                onClosed(showError);
            });
            return;
        }
        // The IsAlive test matters because a form can be destroyed without a choice, which leaves
        // ShownForm set; that stale reference must not block a new form.
        if (ShownForm != null && ShownForm.IsAlive())
        {
            var busy = new ConsentFormError(3, "A form is already shown.");
            MainThread.Post(() => onClosed(busy));
            return;
        }
        ShownForm = ConsentFormView.Create(consented => Choose(consented, onClosed));
    }

    /// <summary>Deletes the stored choice: the three keys and the status.</summary>
    public void Reset()
    {
        Record("reset");
        Preferences.DeleteKey(ConsentChoiceKeys.GdprApplies);
        Preferences.DeleteKey(ConsentChoiceKeys.AdditionalConsent);
        Preferences.DeleteKey(ConsentChoiceKeys.TcString);
        Preferences.DeleteKey(ConsentChoiceKeys.StoredStatus);
        Preferences.Save();
        // Clearing both fields returns to the state before any answer, so no form is available
        // until another update succeeds.
        Status = ConsentStatus.Unknown;
        _answered = false;
    }

    private void AnswerUpdate(ConsentScenario scenario, Action<ConsentFormError?> onUpdated)
    {
        // Returns before Status and _answered are touched, so a failed update keeps the result of
        // an earlier successful one.
        if (scenario == ConsentScenario.Offline)
        {
            var error = new ConsentFormError(2, "Error making request: the network is unreachable.");
            Record("requestConsentInfoUpdate.answer", ("error", error.ErrorCode), ("status", Status.ToString()));
            onUpdated(error);
            return;
        }

        var stored = (ConsentStatus)Preferences.GetInt(ConsentChoiceKeys.StoredStatus, 0);
        // Two scenarios force their status; the others depend on the stored value. With Required,
        // a stored 3 (Obtained) gives Obtained, while a missing key reads as 0 and gives Required.
        Status = scenario switch
        {
            ConsentScenario.NotRequired => ConsentStatus.NotRequired,
            ConsentScenario.Obtained => ConsentStatus.Obtained,
            _ => stored == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required,
        };
        _answered = true;
        // Only this outcome writes a preference; for Required the keys wait until the player
        // chooses.
        if (Status == ConsentStatus.NotRequired)
        {
            Preferences.SetInt(ConsentChoiceKeys.GdprApplies, 0);
            Preferences.Save();
        }
        Record("requestConsentInfoUpdate.answer", ("status", Status.ToString()));
        onUpdated(null);
    }

    /// <summary>
    /// Runs synchronously from the form's button or key handling. Declining also ends as Obtained,
    /// because the status says that a choice was made; the TC string tells which one.
    /// </summary>
    private void Choose(bool consented, Action<ConsentFormError?> onClosed)
    {
        // Cleared before the callback, so the callback may itself open the form again.
        ShownForm = null;
        var tcString = consented ? ConsentChoiceKeys.ConsentTcString : ConsentChoiceKeys.NoConsentTcString;
        Preferences.SetInt(ConsentChoiceKeys.GdprApplies, 1);
        Preferences.SetString(ConsentChoiceKeys.AdditionalConsent, ConsentChoiceKeys.AdditionalConsentValue);
        Preferences.SetString(ConsentChoiceKeys.TcString, tcString);
        Preferences.SetInt(ConsentChoiceKeys.StoredStatus, (int)ConsentStatus.Obtained);
        // Keys and Status are complete before onClosed runs, so the callback can read the new
        // choice at once.
        Preferences.Save();
        Status = ConsentStatus.Obtained;
        Record("showPrivacyOptionsForm.closed", ("choice", consented ? "Consent" : "Do not consent"), ("tcString", tcString));
        try
        {
            onClosed(null);
        }
        catch (Exception e)
        {
            // The choice is already saved, so a failing callback is logged and does not break the
            // input handling that led here.
            Log.Error("The consent form's close callback failed: " + e);
        }
    }

    private void Record(string call, params (string Name, object? Value)[] arguments) =>
        _bridges.Journal.Record(Vendor, call, arguments);
}
