namespace LumoraSDK.Module.Debug;

public static class LumoraDebug
{
    /// <summary>Whether the SDK's debug tools are on; they are not in this game.</summary>
    public static bool IsDebug => false;
}
