using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Debug;

/// <summary>
/// Base of the debug rows that follow a state: an activity predicate that drives what the row shows, and an update
/// predicate asked by the refresh passes. A row refreshes itself whenever it becomes shown.
/// </summary>
public abstract class DebugObjectWithStateUpdate : Component
{
    private static readonly Func<bool> Never = static () => false;

    public Func<bool>? ActivityCheck { get; set; }

    public Func<bool> IsUpdateNeeded { get; private set; } = Never;

    public abstract void UpdateActivity(bool isActive);

    public void InitUpdate(Func<bool>? isUpdateNeeded, Func<bool>? activityCheck)
    {
        if (isUpdateNeeded != null) IsUpdateNeeded = isUpdateNeeded;
        ActivityCheck = activityCheck;
        if (activityCheck != null) UpdateActivity(activityCheck());
    }

    /// <summary>Applies the activity predicate once, when there is one.</summary>
    public void UpdateActivity()
    {
        if (ActivityCheck is { } check) UpdateActivity(check());
    }

    /// <summary>Applies the activity predicate when the row is shown and its update predicate agrees.</summary>
    public void UpdateActivityIfNeeded()
    {
        if (!SceneObject.ActiveInHierarchy || !IsUpdateNeeded()) return;
        if (ActivityCheck is { } check) UpdateActivity(check());
    }

    protected override void OnEnable() => UpdateActivityIfNeeded();
}
