namespace LumoraSDK.Module.Core;

/// <summary>Base of services that start on request: <see cref="Initialize"/> announces the start, and the service
/// reports its outcome later through <see cref="InvokeOnServiceInitialized"/>.</summary>
public abstract class AbstractInitializable : IInitializable
{
    public event Action<IInitializable>? OnServiceInitializationStart;

    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    public virtual int Priority => 0;

    /// <summary>Overrides call the base first.</summary>
    public virtual void Initialize(bool isTrackingEnabled) => OnServiceInitializationStart?.Invoke(this);

    protected void InvokeOnServiceInitialized(InitializationStatus status) => OnServiceInitialized?.Invoke(this, status);
}
