/*
 * Passes level and screen events to the registered game adapters and remembers the last completed
 * level across runs. A level event first goes to the adapters, then updates the stored level if it
 * was a completion, and last raises OnAnyEventSent. The stored level is read from Preferences on
 * first use and kept in a field from then on.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Analytics;

public sealed class AnalyticsGameService : IAnalyticsGameService, IResolvable
{
    public const string CurrentNotifiedLevelCompleteKey = "CurrentNotifiedLevelCompleteKey";

    private readonly AdapterSet<IAnalyticsGame> _adapters = new();
    private IServiceLocator? _locator;
    /// <summary>
    /// A negative value means that the level has not been read from Preferences yet.
    /// </summary>
    private int _lastNotifiedLevelComplete = -1;

    public event Action? OnAnyEventSent;

    /// <summary>
    /// Falls back to the global locator until ResolveDependencies has run, and gives false when no
    /// settings are found there. The settings are resolved on each read, so a later binding is
    /// picked up.
    /// </summary>
    public bool IsLegacyEventSystemEnabled =>
        (_locator ?? Lumora.ServiceLocator).Resolve<IAnalyticsManagerSettings>()?.UseLegacyEventSystem ?? false;

    public int LastNotifiedLevelCompleteValue
    {
        get
        {
            // With nothing stored the result is 0, which ends the loading because it is no longer
            // negative.
            if (_lastNotifiedLevelComplete < 0)
                _lastNotifiedLevelComplete = Preferences.GetInt(CurrentNotifiedLevelCompleteKey, 0);
            return _lastNotifiedLevelComplete;
        }
        private set
        {
            // Compares through the getter, so the stored level is loaded before the first write.
            // With 5 stored, completing 5 writes nothing, while completing 3 stores 3: this is the
            // last level, not the highest.
            if (LastNotifiedLevelCompleteValue == value) return;
            _lastNotifiedLevelComplete = value;
            Preferences.SetInt(CurrentNotifiedLevelCompleteKey, value);
            Preferences.Save();
        }
    }

    public void ResolveDependencies(IServiceLocator locator) => _locator = locator;

    public void AddAnalyticsGame(IAnalyticsGame adapter)
    {
        // Registered with itself, the service would forward each event back to itself without end.
        if (ReferenceEquals(adapter, this)) return;
        _adapters.Add(adapter);
    }

    public void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data)
    {
        _adapters.Invoke(static (a, s) => a.NotifyLevelStart(s.level, s.levelId, s.data), (level, levelId, data), nameof(NotifyLevelStart));
        RaiseAnyEventSent();
    }

    public void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data)
    {
        _adapters.Invoke(static (a, s) => a.NotifyLevelContinue(s.level, s.levelId, s.data), (level, levelId, data), nameof(NotifyLevelContinue));
        RaiseAnyEventSent();
    }

    public void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data)
    {
        _adapters.Invoke(static (a, s) => a.NotifyLevelCompleted(s.level, s.levelId, s.completed, s.data),
            (level, levelId, completed, data), nameof(NotifyLevelCompleted));
        // A failed attempt reaches the adapters but leaves the stored level alone. The write comes
        // after the adapters, so one that reads the property during the call still sees the
        // previous level, while OnAnyEventSent handlers see the new one.
        if (completed) LastNotifiedLevelCompleteValue = level;
        RaiseAnyEventSent();
    }

    /// <summary>
    /// Screen events do not raise OnAnyEventSent; only the three level events do.
    /// </summary>
    public void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data) =>
        _adapters.Invoke(static (a, s) => a.SendScreenShow(s.screenName, s.levelNumber, s.data), (screenName, levelNumber, data), nameof(SendScreenShow));

    public void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data) =>
        _adapters.Invoke(static (a, s) => a.SendScreenAction(s.screenName, s.actionName, s.levelNumber, s.data),
            (screenName, actionName, levelNumber, data), nameof(SendScreenAction));

    private void RaiseAnyEventSent()
    {
        var handlers = OnAnyEventSent;
        if (handlers == null) return;
        // Handlers are called one at a time because a plain invocation would stop at the first
        // that throws and skip the rest.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(nameof(OnAnyEventSent) + " handler failed: " + e);
            }
        }
    }
}
