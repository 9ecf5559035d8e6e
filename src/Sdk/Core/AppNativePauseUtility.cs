namespace LumoraSDK.Module.Core;

/// <summary>Native pause: only remembered; nothing pauses natively on this platform.</summary>
public static class AppNativePauseUtility
{
    private static bool _isPaused;

    public static bool IsPaused => _isPaused;

    public static void SetNativePause(bool paused)
    {
        if (paused == _isPaused) return;
        Lumora.Logger.LogError("Native pausing on Android not implemented");
        _isPaused = paused;
    }

    internal static void ResetForTests() => _isPaused = false;
}
