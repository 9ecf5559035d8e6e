using TypingParty.Engine.Loop;

namespace LumoraSDK.Module.Core;

/// <summary>Tracks time spent in the background. Spans are measured on the engine's real-time clock, which only
/// moves forward, so a change of the wall clock (time zone, daylight saving, the user setting the date) cannot
/// distort them.</summary>
public static class AppState
{
    private static readonly Func<double> RealtimeSeconds = static () => Time.RealtimeSinceStartup;

    private static Func<double> _clock = RealtimeSeconds;
    private static double _startTime;
    private static double? _backgroundSince;
    private static double _totalBackground;
    private static IAppEventsDispatcher? _dispatcher;

    public static event Action? OnForeground;

    public static event Action? OnBackground;

    public static bool IsInitialized => _dispatcher != null;

    /// <summary>Real seconds since application start minus the total time spent in the background.</summary>
    public static float RealtimeSinceStartupWithoutBackground
    {
        get
        {
            var now = _clock();
            var background = _totalBackground + (_backgroundSince.HasValue ? now - _backgroundSince.Value : 0);
            return (float)(now - _startTime - background);
        }
    }

    /// <summary>Follows the root object's pause events (once); stops when the root is destroyed.</summary>
    public static void Initialize(IAppEventsDispatcher dispatcher)
    {
        if (_dispatcher != null) return;
        _dispatcher = dispatcher;
        dispatcher.OnPause += OnPause;
        dispatcher.OnDispatcherDestroy += OnDispatcherDestroy;
    }

    internal static void EnterBackground()
    {
        if (_backgroundSince.HasValue) return;
        _backgroundSince = _clock();
        OnBackground?.Invoke();
    }

    internal static void EnterForeground()
    {
        if (!_backgroundSince.HasValue) return;
        _totalBackground += Math.Max(0, _clock() - _backgroundSince.Value);
        _backgroundSince = null;
        OnForeground?.Invoke();
    }

    private static void OnPause(bool paused)
    {
        if (paused) EnterBackground();
        else EnterForeground();
    }

    private static void OnDispatcherDestroy()
    {
        if (_dispatcher == null) return;
        _dispatcher.OnPause -= OnPause;
        _dispatcher.OnDispatcherDestroy -= OnDispatcherDestroy;
        _dispatcher = null;
    }

    internal static void ResetForTests(Func<double>? clock = null)
    {
        OnDispatcherDestroy();
        _clock = clock ?? RealtimeSeconds;
        _startTime = _clock();
        _backgroundSince = null;
        _totalBackground = 0;
        OnForeground = null;
        OnBackground = null;
    }
}
