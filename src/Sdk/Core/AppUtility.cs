using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Core;

/// <summary>Reads values other libraries cache for the app (the consent platform's IAB TCF keys). On this platform
/// they live in the engine preferences.</summary>
public class AppUtility
{
    /// <summary>The cached text, "" when missing.</summary>
    public virtual string GetCachedStringValue(string key) => Preferences.GetString(key, "");

    /// <summary>The cached integer, 0 when missing.</summary>
    public virtual int GetCachedIntValue(string key) => Preferences.GetInt(key, 0);
}
