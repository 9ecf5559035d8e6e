/*
 * Reads and writes three preferences directly on every access, with no cached copy; flags are
 * stored as integers.
 */
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Debug;

/// <summary>The debug panel's own preferences.</summary>
public static class DebugSettings
{
    public const string FoldingKey = "DebugFolding";
    public const string FontSizeKey = "DebugFontSize";
    public const string DebugModulesKey = "DebugModules";

    public static bool IsFold
    {
        // Any stored value above 0 reads as true; a missing key reads as false.
        get => Preferences.GetInt(FoldingKey, 0) > 0;
        set => Preferences.SetInt(FoldingKey, value ? 1 : 0);
    }

    public static int FontSize
    {
        // 30 is the size used until one has been stored.
        get => Preferences.GetInt(FontSizeKey, 30);
        set => Preferences.SetInt(FontSizeKey, value);
    }

    public static bool IsDebugModules
    {
        get => Preferences.GetInt(DebugModulesKey, 0) > 0;
        set => Preferences.SetInt(DebugModulesKey, value ? 1 : 0);
    }
}
