/*
 * Turns the engine's callbacks on this component into events and keeps the latest focus and pause
 * state, which starts from the application's own.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Core;

/// <summary>Relays the application's focus and pause changes and the root object's destruction.</summary>
public sealed class AppEventsDispatcher : Component, IAppEventsDispatcher
{
    public event Action<bool>? OnFocus;

    public event Action<bool>? OnPause;

    public event Action? OnDispatcherDestroy;

    public bool IsPaused { get; private set; } = Application.IsPaused;

    public bool IsFocused { get; private set; } = Application.IsFocused;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Stored before the event, so handlers that read the property see the new value; pause
        // does the same.
        IsFocused = hasFocus;
        OnFocus?.Invoke(hasFocus);
    }

    protected override void OnApplicationPause(bool paused)
    {
        IsPaused = paused;
        OnPause?.Invoke(paused);
    }

    protected override void OnDestroy()
    {
        OnDispatcherDestroy?.Invoke();
        // Listeners are released only after they have heard of the destruction.
        OnFocus = null;
        OnPause = null;
        OnDispatcherDestroy = null;
    }
}
