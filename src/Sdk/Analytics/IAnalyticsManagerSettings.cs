/*
 * Supplies the manager's settings: two switches, the scene object and the list of backends.
 */
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsManagerSettings
{
    bool IsTrackingEnabled { get; }

    bool UseLegacyEventSystem { get; }

    /// <summary>The module's scene object.</summary>
    SceneObject? ParentObject { get; }

    IReadOnlyList<IAnalytics> Services { get; }
}
