using TypingParty.Engine.Platform;
using System.Globalization;
using TypingParty.Vendors.Ads;
using TypingParty.Vendors.AnrChecker;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.DeviceData;
using TypingParty.Vendors.Journal;
using TypingParty.Vendors.Quillmetrics;
using TypingParty.Vendors.RemoteConfig;
using TypingParty.Vendors.WebView;

namespace TypingParty.Vendors;

/// <summary>
/// The one registration of the vendors' native stand-ins in the engine's registry: the Desktop composition and the
/// test harness call <see cref="Register"/> once per loop; each later bridge adds itself here. All share one journal.
/// </summary>
public sealed class VendorBridges
{
    private static VendorBridges? _current;

    private VendorBridges(VendorBridgeOptions options)
    {
        Options = options;
        var journalFile = options.Mode == VendorMode.Live && options.DataDirectory != null
            ? Path.Combine(options.DataDirectory, TypingParty.Vendors.Journal.VendorJournal.FileName)
            : null;
        Journal = new TypingParty.Vendors.Journal.VendorJournal(journalFile);
        AnrWatchdog = new AnrWatchdogStandIn(this);
        DeviceData = new DeviceDataStandIn(this);
        Quillmetrics = new QuillmetricsPluginStandIn(this);
        if (options.Mode == VendorMode.Live)
            StandInPolicySections.ApplyQuillmetrics(VendorPolicyFile.ReadSection(options.DataDirectory, StandInPolicySections.Quillmetrics), Quillmetrics);
        MaxNetwork.ResetForTests();
        if (options.Mode == VendorMode.Live)
            MaxNetwork.UsePolicy(MaxPolicyFile.Read(VendorPolicyFile.ReadSection(options.DataDirectory, MaxPolicyFile.Section)));
        if (options.Mode == VendorMode.Live)
            TypingParty.Vendors.Amazon.AmazonAds.UsePolicy(TypingParty.Vendors.Amazon.AmazonPolicyFile.Read(
                VendorPolicyFile.ReadSection(options.DataDirectory, TypingParty.Vendors.Amazon.AmazonPolicyFile.Section)));

        // Headless, tests script the policies; the window reads the policy file, and without a consent scenario there
        // answers as the system region's rules say.
        var consentPolicy = new ConsentPolicy();
        WebViewPolicy = new WebViewPolicy();
        if (options.Mode == VendorMode.Live)
        {
            if (!StandInPolicySections.ApplyConsent(VendorPolicyFile.ReadSection(options.DataDirectory, StandInPolicySections.Consent), consentPolicy))
                consentPolicy.Scenario = ConsentPolicy.ForRegion(SystemRegion());
            StandInPolicySections.ApplyWebView(VendorPolicyFile.ReadSection(options.DataDirectory, StandInPolicySections.WebView), WebViewPolicy);
        }
        Consent = new ConsentPlatformStandIn(this, consentPolicy);

        Attribution.AppsFlyer.ResetForTests();
        Firebase.FirebaseAnalyticsPlugin.ResetForTests();
        if (options.Mode == VendorMode.Live)
        {
            var appsFlyerPolicy = new Attribution.AppsFlyerPolicy();
            Attribution.AppsFlyerPolicy.Apply(VendorPolicyFile.ReadSection(options.DataDirectory, Attribution.AppsFlyerPolicy.Section), appsFlyerPolicy);
            Attribution.AppsFlyer.UsePolicy(appsFlyerPolicy);
            var firebasePolicy = new Firebase.FirebasePolicy();
            Firebase.FirebasePolicy.Apply(VendorPolicyFile.ReadSection(options.DataDirectory, Firebase.FirebasePolicy.Section), firebasePolicy);
            Firebase.FirebaseAnalyticsPlugin.UsePolicy(firebasePolicy);
        }
        var remoteConfigPolicy = new RemoteConfigPolicy();
        if (options.Mode == VendorMode.Live)
            StandInPolicySections.ApplyRemoteConfig(VendorPolicyFile.ReadSection(options.DataDirectory, StandInPolicySections.RemoteConfig), remoteConfigPolicy);
        RemoteConfig = new RemoteConfigClient(this, remoteConfigPolicy);
        Notifications = new Notifications.LocalNotificationsStandIn(this);
    }

    private static string SystemRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>The bridges registered last, or null.</summary>
    public static VendorBridges? Current => _current;

    public VendorBridgeOptions Options { get; }

    public TypingParty.Vendors.Journal.VendorJournal Journal { get; }

    public AnrWatchdogStandIn AnrWatchdog { get; }

    public DeviceDataStandIn DeviceData { get; }

    /// <summary>The event-analytics plugin's bridge class.</summary>
    public QuillmetricsPluginStandIn Quillmetrics { get; }

    /// <summary>The consent platform (its policy is scripted by tests headless).</summary>
    public ConsentPlatformStandIn Consent { get; }

    /// <summary>The local notifications (the daily reminder's).</summary>
    public Notifications.LocalNotificationsStandIn Notifications { get; }

    /// <summary>What the web-view stand-in answers.</summary>
    public WebViewPolicy WebViewPolicy { get; }

    /// <summary>The remote config client (its policy is scripted by tests headless).</summary>
    public RemoteConfigClient RemoteConfig { get; }

    public bool IsLive => Options.Mode == VendorMode.Live;

    /// <summary>Registers every stand-in under its native class name, replacing earlier registrations.</summary>
    public static VendorBridges Register(VendorBridgeOptions? options = null)
    {
        _current?.Shutdown();
        var bridges = new VendorBridges(options ?? new VendorBridgeOptions());
        NativeClasses.Register(AnrWatchdogStandIn.ClassName, bridges.AnrWatchdog.NativeClass);
        NativeClasses.Register(DeviceDataStandIn.ClassName, bridges.DeviceData.NativeClass);
        NativeClasses.Register(QuillmetricsPluginStandIn.ClassName, bridges.Quillmetrics.NativeClass);
        _current = bridges;
        return bridges;
    }

    /// <summary>Stops what the stand-ins run in the background (the watchdog thread), keeping their files.</summary>
    public void Shutdown()
    {
        AnrWatchdog.Shutdown();
        RemoteConfig.Shutdown();
        DeviceData.WaitForAnswers(TimeSpan.FromSeconds(2));
        Quillmetrics.Shutdown();
    }

    internal static void ResetForTests()
    {
        _current?.Shutdown();
        _current = null;
        MaxNetwork.ResetForTests();
        Attribution.AppsFlyer.ResetForTests();
        Firebase.FirebaseAnalyticsPlugin.ResetForTests();
    }
}
