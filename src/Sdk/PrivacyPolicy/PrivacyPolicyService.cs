/*
 * Stores policy acceptance in preferences and drives the consent steps at start-up. InitializeGDPR
 * resolves its helpers, updates the consent manager, starts loading the form in the background,
 * waits in ShowGdpr and finally shows the initial form. The window and this service meet only
 * through the flags: the accept methods set them, and ShowGdpr polls them. Manager calls are
 * guarded, and most failures clear _consentManager, after which IsTcfGdprNeeded is false and only
 * the plain acceptance is awaited.
 */
using System.Collections;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>
/// The accept flags (saved at once), the links (opened in the bound presenter) and the start-up sequence: the consent
/// platform's update, the privacy window until it is accepted (no time limit), then the initial consent form. A
/// consent manager that fails is logged and the sequence goes on without it; the window still needs the accept.
/// </summary>
public sealed class PrivacyPolicyService : IPrivacyPolicyService, IResolvable
{
    private PrivacyPolicySettings? _settings;
    private IConsentManager? _consentManager;
    private IWebPresenter? _webPresenter;
    private IInitObserver? _initObserver;

    public void ResolveDependencies(IServiceLocator locator) => _settings = locator.Resolve<PrivacyPolicySettings>();

    public string PrivacyPolicyLink => _settings?._androidPrivacyPolicyLink ?? "";

    public string TermsOfUseLink => _settings?._androidTermsLink ?? "";

    public bool IsGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.GdprKey, 0) != 0;

    public bool IsTcfGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.TcfGdprKey, 0) != 0;

    public bool IsTcfGdprNeeded
    {
        get
        {
            // Checked first, so once the flag is stored the manager is not asked again while
            // ShowGdpr polls this property.
            if (IsTcfGdprAccepted) return false;
            var manager = _consentManager;
            if (manager == null) return false;
            try
            {
                return manager.IsUserConsentMutable;
            }
            catch (Exception e)
            {
                // Dropping the manager makes later reads return false at once, so a failing
                // manager is logged once rather than on every poll.
                DropManager(e);
                return false;
            }
        }
    }

    /// <summary>The window being shown, or null.</summary>
    public SceneObject? Window { get; private set; }

    public IEnumerator InitializeGDPR()
    {
        var locator = Lumora.ServiceLocator;
        _consentManager = locator.Resolve<IConsentManager>();
        _webPresenter = locator.Resolve<IWebPresenter>();
        _initObserver = locator.Resolve<IInitObserver>();

        if (_consentManager != null)
        {
            var initialize = Guarded(_consentManager, static m => m.Initialize(), "Initialize");
            yield return initialize;
            // The manager is dropped before the window is shown, so the user is not asked for a
            // consent version that cannot be handled.
            if (initialize.Exception != null) DropManager(initialize.Exception);
        }

        var manager = _consentManager;
        if (manager != null && IsMutable(manager))
        {
            var runner = locator.Resolve<IRoutineRunner>();
            // Started on the runner and not awaited, so the form loads while the user reads the
            // window. Without a runner this early load is skipped.
            if (runner != null) runner.StartRoutine(LoadFormInBackground(manager));
        }

        yield return ShowGdpr();

        // Read again because polling inside ShowGdpr may have dropped the manager in the meantime.
        manager = _consentManager;
        if (manager == null) yield break;
        var show = Guarded(manager, static m => m.ShowInitialConsentForm(), "ShowInitialConsentForm");
        yield return show;
        if (show.Exception != null) DropManager(show.Exception);
    }

    public IEnumerator ShowGdpr()
    {
        // Returning users with nothing left to accept see no window. One who accepted the plain
        // policy still gets it when the consent-platform version is needed.
        if (IsGdprAccepted && !IsTcfGdprNeeded) yield break;

        Lumora.Logger.LogInfo("Request GDPR");
        var start = _initObserver?.CurrentTime ?? 0f;
        Window = PrivacyWindowTemplates.Create(_settings?._windowTemplate);
        // Keeps the window through scene loads, since the wait below can last any length of time.
        EngineObject.DontDestroyOnLoad(Window);

        while (!IsGdprAccepted || IsTcfGdprNeeded) yield return null;

        // The window may already have been destroyed elsewhere, so it is checked before being
        // destroyed here.
        if (Window.IsAlive()) EngineObject.Destroy(Window);
        Window = null;
        // Reports the time from the start taken before the window was created, so the user's
        // reading time is included.
        _initObserver?.SetModuleUnitInitTime(ModuleType.PrivacyPolicy, "user_gdpr_time", start, true);
    }

    private bool IsMutable(IConsentManager manager)
    {
        try
        {
            return manager.IsUserConsentMutable;
        }
        catch (Exception e)
        {
            DropManager(e);
            return false;
        }
    }

    private void DropManager(Exception e)
    {
        Lumora.Logger.LogError("The consent manager failed; the privacy policy goes on without it: " + e);
        _consentManager = null;
    }

    private static IEnumerator LoadFormInBackground(IConsentManager manager)
    {
        var load = Guarded(manager, static m => m.LoadConsentForm(), "LoadConsentForm");
        yield return load;
        // Only logged: a failed early load keeps the manager, and ShowInitialConsentForm is still
        // tried later.
        if (load.Exception != null) Lumora.Logger.LogError("Loading the consent form failed: " + load.Exception);
    }

    // A manager routine that throws, when called or while it runs, ends with its exception instead of ending ours.
    private static TryRoutine Guarded(IConsentManager manager, Func<IConsentManager, IEnumerator> start, string step)
    {
        IEnumerator routine;
        try
        {
            routine = start(manager);
        }
        catch (Exception e)
        {
            // A throw from the call itself becomes a routine that throws when run, so callers find
            // both kinds of failure in TryRoutine.Exception.
            routine = Throw(new InvalidOperationException("IConsentManager." + step + " failed.", e));
        }
        return new TryRoutine(routine);
    }

    private static IEnumerator Throw(Exception e)
    {
        throw e;
#pragma warning disable CS0162
        // Never reached, but the yield makes this method an iterator, which delays the throw until
        // the routine is advanced inside TryRoutine.
        yield break;
#pragma warning restore CS0162
    }

    public void AcceptPrivacyPolicy()
    {
        // The window's wait ends at its next poll after this, unless the consent-platform flag is
        // still needed.
        Preferences.SetInt(PrivacyPolicyConstants.GdprKey, 1);
        Preferences.Save();
    }

    public void AcceptTcfPrivacyPolicy()
    {
        Preferences.SetInt(PrivacyPolicyConstants.TcfGdprKey, 1);
        Preferences.Save();
    }

    public void OpenPrivacyPolicyLink() => Open(PrivacyPolicyLink, "privacy policy");

    public void OpenTermsOfUseLink() => Open(TermsOfUseLink, "terms of use");

    private void Open(string link, string what)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Lumora.Logger.LogWarning("The " + what + " link is empty; nothing is opened.");
            return;
        }
        // Resolved here if InitializeGDPR has not done so, which lets links open before or without
        // the start-up sequence.
        var presenter = _webPresenter ??= Lumora.ServiceLocator.Resolve<IWebPresenter>();
        if (presenter == null)
        {
            Lumora.Logger.LogWarning("No web presenter is bound; the " + what + " link is not opened.");
            return;
        }
        presenter.Show(link);
    }
}
