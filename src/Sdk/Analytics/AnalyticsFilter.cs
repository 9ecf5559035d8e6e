/*
 * Holds the event filter of each analytics backend in static state shared by the whole process.
 * Every setter passes its value through Logged, which writes what was assigned and returns it for
 * storing. The getters only read the field, so null means either that no filter was set yet or
 * that an empty one was assigned.
 */
using System.Text;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>One event filter per backend, set from remote configuration; every assignment is logged.</summary>
public static class AnalyticsFilter
{
    /// <summary>
    /// These fields are written through the properties, which do the logging; only ResetForTests
    /// clears them directly.
    /// </summary>
    private static IEventFilter? _quillmetrics;
    private static IEventFilter? _appMetrica;
    private static IEventFilter? _gameAnalytics;
    private static IEventFilter? _facebook;
    private static IEventFilter? _firebase;
    private static IEventFilter? _appsFlyer;

    public static IEventFilter? QuillmetricsFilter
    {
        get => _quillmetrics;
        set => _quillmetrics = Logged(value, "Quillmetrics");
    }

    public static IEventFilter? AppMetricaAnalyticsFilter
    {
        get => _appMetrica;
        set => _appMetrica = Logged(value, "AppMetrica");
    }

    public static IEventFilter? GameAnalyticsFilter
    {
        get => _gameAnalytics;
        set => _gameAnalytics = Logged(value, "GameAnalytics");
    }

    public static IEventFilter? FacebookAnalyticsFilter
    {
        get => _facebook;
        set => _facebook = Logged(value, "Facebook");
    }

    public static IEventFilter? FirebaseAnalyticsFilter
    {
        get => _firebase;
        set => _firebase = Logged(value, "Firebase");
    }

    public static IEventFilter? AppsFlyerAnalyticsFilter
    {
        get => _appsFlyer;
        set => _appsFlyer = Logged(value, "AppsFlyer");
    }

    /// <summary>
    /// Runs before the setter stores the value. If GetBlockedEvents throws, the assignment is not
    /// reached and the previous filter stays in place.
    /// </summary>
    private static IEventFilter? Logged(IEventFilter? filter, string service)
    {
        // Null is accepted and replaces an earlier filter; it only costs a warning.
        if (filter == null)
        {
            Lumora.Logger.LogWarning("Set empty filter for " + service + ", check for proper json format of filter");
            return null;
        }

        var line = new StringBuilder("Set filter for ").Append(service).Append(" with events:");
        // Blocked events a and b for Firebase give "Set filter for Firebase with events: a; b;",
        // and with none the line ends at the colon.
        foreach (var name in filter.GetBlockedEvents()) line.Append(' ').Append(name).Append(';');
        Lumora.Logger.LogInfo(line.ToString());
        return filter;
    }

    internal static void ResetForTests()
    {
        _quillmetrics = null;
        _appMetrica = null;
        _gameAnalytics = null;
        _facebook = null;
        _firebase = null;
        _appsFlyer = null;
    }
}
