/*
 * Carries the start-up values from the module installer to the services that resolve them; none
 * can be reassigned after construction.
 */
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Analytics;

public sealed class AnalyticsManagerSettings : IAnalyticsManagerSettings
{
    public bool IsTrackingEnabled { get; init; }

    public bool UseLegacyEventSystem { get; init; }

    public SceneObject? ParentObject { get; init; }

    public IReadOnlyList<IAnalytics> Services { get; init; } = [];
}
