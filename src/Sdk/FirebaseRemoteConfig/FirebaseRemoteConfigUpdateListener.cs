/*
 * Turns the client's config-update event into Updated, which the remote-config service subscribes
 * to. StartTracking and StopTracking attach and detach the one client handler, with _isTracking
 * keeping them in step. OnConfigUpdated moves to the main thread, filters out errors and then
 * calls the subscribers.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>Follows the client's real-time config updates while tracking and the settings allow them.</summary>
public sealed class FirebaseRemoteConfigUpdateListener : IRemoteConfigUpdateListener
{
    private bool _isTracking;

    public event Action? Updated;

    private static RemoteConfigClient RemoteConfig => RemoteConfigClient.DefaultInstance;

    private static bool IsRuntimeUpdateSupported => FirebaseRemoteConfigSettings.Instance.IsRuntimeUpdateSupported;

    public void StartTracking()
    {
        // Repeated calls are expected, one after each completed fetch; a second subscription would
        // deliver every update twice.
        if (_isTracking || !IsRuntimeUpdateSupported) return;
        try
        {
            RemoteConfig.OnConfigUpdateListener += OnConfigUpdated;
            // Set only after subscribing has worked, so when the client is unavailable the next
            // call tries again.
            _isTracking = true;
        }
        catch (RemoteConfigClientUnavailableException e)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] [Firebase] Real-time updates cannot be followed: " + e.Message);
        }
    }

    public void StopTracking()
    {
        if (!_isTracking) return;
        _isTracking = false;
        try
        {
            RemoteConfig.OnConfigUpdateListener -= OnConfigUpdated;
        }
        catch (RemoteConfigClientUnavailableException)
        {
            // The client went with the bridges; there is nothing left to unsubscribe from.
        }
    }

    private void OnConfigUpdated(object? sender, ConfigUpdateEventArgs args)
    {
        if (!MainThread.IsMainThread)
        {
            // The client may raise this on another thread; the same call is repeated on the main
            // thread, where subscribers expect to run.
            MainThread.Post(() => OnConfigUpdated(sender, args));
            return;
        }
        // Checked again for each update, because the setting can be switched off while tracking is
        // on.
        if (!IsRuntimeUpdateSupported) return;
        if (args.Error != ConfigUpdateError.None)
        {
            Lumora.Logger.LogInfo("[RemoteConfig] [Firebase] Error occurred while listening: " + args.Error);
            return;
        }
        Lumora.Logger.LogInfo("[RemoteConfig] [Firebase] Updated keys: " + string.Join(", ", args.UpdatedKeys));
        var handlers = Updated;
        if (handlers == null) return;
        // Subscribers are called one by one, so that one which throws does not keep the update
        // from the others.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("[RemoteConfig] [Firebase] An update handler failed: " + e);
            }
        }
    }
}
