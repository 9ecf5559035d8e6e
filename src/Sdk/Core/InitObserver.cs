/*
 * Measures start-up from the moment InitStarted reads the clock and gathers the module times in
 * one LumoraInitInfo, which InitCompleted hands to listeners. InitStarted has to run first,
 * because CurrentTime subtracts the start it stores. SubscribeToInitializer times a service from
 * its events and records the result through SetModuleUnitInitTime.
 */
using System.Globalization;

namespace LumoraSDK.Module.Core;

/// <summary>Start-up timing over a real-time clock (seconds since application start).</summary>
public sealed class InitObserver : IInitObserver
{
    private readonly Func<float> _realtimeSinceStartup;
    private readonly ILogger _logger;
    private readonly LumoraInitInfo _info = new();

    public InitObserver(Func<float> realtimeSinceStartup, ILogger logger)
    {
        _realtimeSinceStartup = realtimeSinceStartup;
        _logger = logger;
    }

    public event Action<LumoraInitInfo>? OnInitDataReady;

    /// <summary>
    /// A clock at 5 with a stored start of 2 gives 3; before InitStarted sets the start, the figure
    /// is not relative to it.
    /// </summary>
    public float CurrentTime => _realtimeSinceStartup() - _info.TimeSinceStartup;

    public LumoraInitInfo Info => _info;

    public void InitStarted()
    {
        _logger.LogInfo("Start LumoraSDK initialization");
        _info.TimeSinceStartup = _realtimeSinceStartup();
    }

    public void InitCompleted()
    {
        _info.InitTime = CurrentTime;
        _logger.LogInfo("LumoraSDK initialization time " + Seconds(_info.InitTime));
        OnInitDataReady?.Invoke(_info);
    }

    public void SetModuleUnitInitTime(ModuleType module, string name, float start, bool isUserDependent)
    {
        // The clock is read once so that duration and end time agree: a start of 1.25, which must
        // be on CurrentTime's scale, and a reading of 1.5 log "(+0.25) 1.5".
        var now = CurrentTime;
        var time = now - start;
        _info.GetOrAdd(module).AddRecord(new TimeRecord(name, time, isUserDependent));
        _logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} time in {1} (+{2}) {3}",
            name, module, Seconds(time), Seconds(now)));
    }

    public void SetModuleInitTime(ModuleType module, float start)
    {
        var now = CurrentTime;
        var time = now - start;
        _info.GetOrAdd(module).InitTime = time;
        _logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} Initialization time: (+{1}) {2}",
            module, Seconds(time), Seconds(now)));
    }

    public void SubscribeToInitializer(IInitializable service, ModuleType module, string name)
    {
        // This first reading serves a service that began before the subscription; its start event,
        // if it still comes, replaces it.
        var start = CurrentTime;
        void OnStart(IInitializable _) => start = CurrentTime;
        void OnDone(IInitializable _, InitializationStatus status)
        {
            // Both handlers go at the first completion, so one subscription adds one record; the
            // status is not consulted, so a failed start is timed as well.
            service.OnServiceInitializationStart -= OnStart;
            service.OnServiceInitialized -= OnDone;
            SetModuleUnitInitTime(module, name, start, false);
        }
        service.OnServiceInitializationStart += OnStart;
        service.OnServiceInitialized += OnDone;
    }

    private static string Seconds(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
