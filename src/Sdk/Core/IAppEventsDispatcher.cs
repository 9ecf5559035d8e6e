namespace LumoraSDK.Module.Core;

/// <summary>Relays the application's focus and pause changes and the root object's destruction.</summary>
public interface IAppEventsDispatcher
{
    event Action<bool>? OnFocus;

    event Action<bool>? OnPause;

    event Action? OnDispatcherDestroy;

    bool IsPaused { get; }

    bool IsFocused { get; }
}
