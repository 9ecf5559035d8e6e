namespace LumoraSDK.Module.Core;

/// <summary>A service that starts on request and reports when it is done.</summary>
public interface IInitializable
{
    event Action<IInitializable>? OnServiceInitializationStart;

    event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    int Priority { get; }

    void Initialize(bool isTrackingEnabled);
}
