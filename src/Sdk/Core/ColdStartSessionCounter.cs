/*
 * Reads the stored launch count, taking a missing one as 0, and writes it back plus one, so the
 * first registered launch stores 1.
 */
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Core;

/// <summary>Counts launches in the preference "app_start_count", saved at once.</summary>
public static class ColdStartSessionCounter
{
    public const string AppStartCountKey = "app_start_count";

    public static void RegisterAppLaunch()
    {
        Preferences.SetInt(AppStartCountKey, GetSessionCount() + 1);
        Preferences.Save();
    }

    public static int GetSessionCount() => Preferences.GetInt(AppStartCountKey, 0);
}
