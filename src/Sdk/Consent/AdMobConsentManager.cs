/*
 * Drives the consent flow as routines: each starts a platform request, then yields frame by frame
 * until the platform's callback changes a flag. Initialize asks for the consent information; the
 * initial and update routines load a form, show it and wait for its close. Both close callbacks
 * end in ReportChoice when there was no error, which sends the record of the shown form or caches
 * it. Initialize has to run before Analytics comes up, since it makes the subscription that sends
 * a cached record.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;
using TypingParty.Vendors;
using TypingParty.Vendors.Consent;

namespace LumoraSDK.Module.Consent;

/// <summary>
/// The consent manager over the consent platform: asks for the consent information, loads and shows the initial and
/// privacy-options forms, counts the forms in "Lumora.Cmp.FormNum" and reports each choice to the user analytics
/// (held until the analytics module has initialized). It never asserts a consent: the platform writes the values,
/// and only for a choice the player made. Waits on the platform have no time limit. Main thread only.
/// </summary>
public sealed class AdMobConsentManager : IConsentManager
{
    public const string FormNumKey = "Lumora.Cmp.FormNum";
    private const string Prefix = "AdMobConsentManager: ";

    private ConsentForm? _consentForm;
    private bool _isConsentInfoUpdating;
    private bool _isFormLoading;
    /// <summary>
    /// True after the initial form closes, with or without an error; each consent information
    /// answer also rewrites it from the platform's status.
    /// </summary>
    private bool _isInitialFormPassed;
    private bool _isFirstFormLoad = true;
    private bool _isUpdateFormShowing;
    private bool _isInitialized;
    /// <summary>
    /// Made just before a form is shown, because its constructor starts the clock for the time the
    /// player took.
    /// </summary>
    private CmpInfo? _currentCmpInfo;
    /// <summary>
    /// Holds one record only: a second choice made before Analytics is up replaces the first.
    /// </summary>
    private CmpInfo? _cachedCmpInfo;
    private IAnalyticsManager? _analyticsManager;
    private IModulesInitializer? _modulesInitializer;
    private IInitObserver? _initObserver;
    private bool _subscribedToModules;

    public event Action? OnConsentStatusUpdate;

    public event Action? OnConsentFormShowed;

    public event Action? OnConsentFormClosed;

    public string PluginVersion => Platform?.Version ?? "";

    public bool IsUserConsentRequired => ConsentStatus == ConsentStatus.Required;

    public bool IsUserConsentMutable => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.Required;

    /// <summary>
    /// Needs both a form object from a finished load and the platform's own word that it can be
    /// shown.
    /// </summary>
    public bool IsConsentFormAvailable => _consentForm != null && Platform is { } p && p.IsConsentFormAvailable();

    /// <summary>The platform's status, read-only; Unknown before an answer or after a failed one.</summary>
    public ConsentStatus ConsentStatus => Platform?.Status ?? ConsentStatus.Unknown;

    /// <summary>
    /// Looked up again on each access, so methods copy it to a local before the null check and the
    /// call.
    /// </summary>
    private static ConsentPlatformStandIn? Platform => VendorBridges.Current?.Consent;

    private static ILogger Logger => Lumora.Logger;

    /// <summary>
    /// A null result is not kept, so the next access resolves again; the two properties below work
    /// the same way.
    /// </summary>
    private IAnalyticsManager? AnalyticsManager => _analyticsManager ??= Lumora.ServiceLocator.Resolve<IAnalyticsManager>();

    private IModulesInitializer? ModulesInitializer => _modulesInitializer ??= Lumora.ModulesInitializer;

    private IInitObserver? InitObserver => _initObserver ??= Lumora.ServiceLocator.Resolve<IInitObserver>();

    public IEnumerator Initialize()
    {
        if (_isInitialized) yield break;
        // Set before the first yield, so a second call ends at once, even while the first still
        // waits for its answer.
        _isInitialized = true;

        var observer = InitObserver;
        float? start = observer?.CurrentTime;
        Logger.LogInfo("Start initializing AdMobConsentManager");

        var modules = ModulesInitializer;
        if (modules != null && !_subscribedToModules)
        {
            modules.OnModuleInitialized += OnModuleInitialized;
            _subscribedToModules = true;
        }

        var platform = Platform;
        if (platform == null)
        {
            Logger.LogError(Prefix + "the consent platform is not available.");
            yield break;
        }
        // Both calls come before the request, whose callback writes fields that the routines read
        // without a lock.
        platform.SetRaiseEventsOnMainThread(true);
        platform.InitializeMainThreadExecutor();

        yield return UpdateConsentInfo();

        // A start time exists only when the observer does, which is why the observer needs no null
        // check here.
        if (start is { } s) observer!.SetModuleUnitInitTime(ModuleType.PrivacyPolicy, "admob_consent_init_time", s, false);
    }

    public IEnumerator LoadConsentForm()
    {
        float? start = null;
        // A caller that finds a load running skips to the wait below. Only the load that clears
        // _isFirstFormLoad gets a start time, so later loads are not reported.
        if (!_isFormLoading)
        {
            var platform = Platform;
            if (platform == null) yield break;
            if (_isFirstFormLoad)
            {
                _isFirstFormLoad = false;
                start = InitObserver?.CurrentTime;
            }
            Logger.LogInfo(Prefix + "Start loading consent form");
            // Set before the call: if the callback ran inside it and the flag were set afterwards,
            // the wait below would never end.
            _isFormLoading = true;
            platform.LoadConsentForm(OnConsentFormLoaded);
        }

        while (_isFormLoading) yield return null;

        if (start is { } s) InitObserver?.SetModuleUnitInitTime(ModuleType.PrivacyPolicy, "admob_consent_form_load_time", s, false);
    }

    public IEnumerator ShowInitialConsentForm()
    {
        if (ConsentStatus != ConsentStatus.Required || _isInitialFormPassed) yield break;

        // A form from an earlier load is reused. Otherwise one load is tried, and if it brings no
        // usable form the routine ends without showing anything.
        if (_consentForm == null || !IsPlatformFormAvailable())
        {
            yield return LoadConsentForm();
            if (_consentForm == null || !IsPlatformFormAvailable()) yield break;
        }

        var platform = Platform;
        if (platform == null) yield break;
        var observer = InitObserver;
        var start = observer?.CurrentTime ?? 0f;
        _currentCmpInfo = new CmpInfo(FormNumber);
        // The close callback sets _isInitialFormPassed even on an error, so a form that fails to
        // show also ends the wait below.
        platform.ShowPrivacyOptionsForm(OnCloseInitialConsentForm);

        while (!_isInitialFormPassed) yield return null;

        observer?.SetModuleUnitInitTime(ModuleType.PrivacyPolicy, "user_consent_time", start, true);
    }

    public void TryShowUpdateConsentForm()
    {
        var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();
        runner?.StartRoutine(UpdateFormRoutine());
    }

    public void ResetConsentStatus() => Platform?.Reset();

    /// <summary>
    /// The number of the next form to show, starting at 1. It moves on only in ReportChoice, so a
    /// form closed with an error leaves its number to the next one.
    /// </summary>
    private static int FormNumber => Preferences.GetInt(FormNumKey, 1);

    private bool IsPlatformFormAvailable() => Platform is { } p && p.IsConsentFormAvailable();

    private IEnumerator UpdateConsentInfo()
    {
        // A caller that finds a request running sends no second one and waits for the same answer.
        if (!_isConsentInfoUpdating)
        {
            var platform = Platform;
            if (platform == null) yield break;
            _isConsentInfoUpdating = true;
            platform.RequestConsentInfoUpdate(tagForUnderAgeOfConsent: false, OnConsentInfoUpdated);
        }
        while (_isConsentInfoUpdating) yield return null;
    }

    private void OnConsentInfoUpdated(ConsentFormError? error)
    {
        _isConsentInfoUpdating = false;
        if (error == null)
            Logger.LogInfo(Prefix + "OnInitializeConsentInfo: " + Format("Success with Status: {0}", ConsentStatus));
        else
            Logger.LogInfo(Prefix + "OnInitializeConsentInfo: Failed with"
                + Format("ErrorCode: {0} and Message: {1}", error.ErrorCode, error.Message));
        // Runs after a failure too. With Obtained the initial form is skipped; with Required the
        // flag is false and the form can still be shown.
        _isInitialFormPassed = ConsentStatus == ConsentStatus.Obtained;
    }

    private void OnConsentFormLoaded(ConsentForm? form, ConsentFormError? error)
    {
        // Overwritten by each load, failed ones included, so callers check the form for null after
        // waiting and need not see the error.
        _consentForm = form;
        _isFormLoading = false;
        if (error == null)
            Logger.LogInfo(Prefix + "OnConsentFormLoaded: " + Format("Success with ConsentStatus: {0}", ConsentStatus));
        else
            Logger.LogInfo(Prefix + "OnConsentFormLoaded: Form failed to load: " + Format("Code: {0} ", error.ErrorCode)
                + "Message: " + error.Message + " " + Format("ConsentStatus: {0}", ConsentStatus));
    }

    private void OnCloseInitialConsentForm(ConsentFormError? error)
    {
        _isInitialFormPassed = true;
        // Handlers run before ReportChoice, so they still see the old form number, and the time
        // they take counts in the record.
        Raise(OnConsentFormClosed, nameof(OnConsentFormClosed));
        Raise(OnConsentStatusUpdate, nameof(OnConsentStatusUpdate));
        if (error == null)
        {
            Logger.LogInfo(Prefix + "OnCloseInitialConsentForm: " + Format("ConsentStatus: {0}", ConsentStatus));
            ReportChoice();
        }
        else
        {
            Logger.LogInfo(Prefix + "OnCloseInitialConsentForm: " + Format("Code: {0} ", error.ErrorCode) + "Message: "
                + error.Message + Format("ConsentStatus: {0}", ConsentStatus));
        }
    }

    private IEnumerator UpdateFormRoutine()
    {
        // One update form at a time: a request made while another is loading or showing ends here.
        // Each exit below must clear the flag.
        if (_isUpdateFormShowing) yield break;
        _isUpdateFormShowing = true;

        // Unknown means there is no answer to act on yet, so the information is requested first
        // and the status is then read again.
        if (ConsentStatus == ConsentStatus.Unknown) yield return UpdateConsentInfo();

        if (ConsentStatus is not (ConsentStatus.Obtained or ConsentStatus.Required))
        {
            _isUpdateFormShowing = false;
            yield break;
        }

        // Loads a form for each request, even when one is already held, unlike the initial form.
        yield return LoadConsentForm();
        var platform = Platform;
        if (_consentForm == null || platform == null || !platform.IsConsentFormAvailable())
        {
            // Left set, every later privacy-settings request of the run would do nothing.
            _isUpdateFormShowing = false;
            yield break;
        }

        Raise(OnConsentFormShowed, nameof(OnConsentFormShowed));
        // The analytics call and the record get the same number, as it changes only after the
        // close.
        AnalyticsManager?.AnalyticsUserService?.SendTryShowUpdateCmp(FormNumber);
        _currentCmpInfo = new CmpInfo(FormNumber);
        platform.ShowPrivacyOptionsForm(OnCloseUpdateConsentForm);

        while (_isUpdateFormShowing) yield return null;
    }

    private void OnCloseUpdateConsentForm(ConsentFormError? error)
    {
        // Ends the wait in UpdateFormRoutine and lets the next request through.
        _isUpdateFormShowing = false;
        Raise(OnConsentFormClosed, nameof(OnConsentFormClosed));
        Raise(OnConsentStatusUpdate, nameof(OnConsentStatusUpdate));
        if (error == null)
        {
            Logger.LogInfo(Prefix + "OnCloseUpdateConsentForm:" + Format("ConsentStatus: {0}", ConsentStatus));
            ReportChoice();
        }
        else
        {
            Logger.LogInfo(Prefix + "OnCloseUpdateConsentForm: " + Format("Code: {0} ", error.ErrorCode) + "Message: "
                + error.Message + Format("ConsentStatus: {0}", ConsentStatus));
        }
    }

    private void ReportChoice()
    {
        var info = _currentCmpInfo;
        if (info == null) return;
        // Read at the close, so a record that waits for Analytics keeps the values and duration of
        // that moment.
        info.Refresh(Lumora.ServiceLocator.Resolve<AppUtility>() ?? new AppUtility());
        // Stores the number for the next form: closing form 1 stores 2, whether the record is sent
        // now or cached.
        Preferences.SetInt(FormNumKey, info.Num + 1);
        Preferences.Save();
        var modules = ModulesInitializer;
        if (modules == null || !modules.IsModuleInitialized(ModuleType.Analytics))
        {
            _cachedCmpInfo = info;
            return;
        }
        AnalyticsManager?.AnalyticsUserService?.SendCmpClosed(info);
    }

    /// <summary>
    /// Sends the choice made before Analytics was ready. For example, a form closed during start-up
    /// is cached by ReportChoice and goes out here; with nothing cached, only the subscription is
    /// dropped.
    /// </summary>
    private void OnModuleInitialized(ModuleType module)
    {
        if (module != ModuleType.Analytics) return;
        var modules = ModulesInitializer;
        if (modules != null) modules.OnModuleInitialized -= OnModuleInitialized;
        _subscribedToModules = false;
        var cached = _cachedCmpInfo;
        // Emptied before sending, so the same record cannot go out twice.
        _cachedCmpInfo = null;
        if (cached != null) AnalyticsManager?.AnalyticsUserService?.SendCmpClosed(cached);
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Calls each handler in its own try block, so one that throws is logged and neither stops the
    /// others nor keeps the close callback from reporting the choice.
    /// </summary>
    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Logger.LogError(Prefix + name + " handler failed: " + e);
            }
        }
    }
}
