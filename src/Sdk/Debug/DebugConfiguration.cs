namespace LumoraSDK.Module.Debug;

public static class DebugConfiguration
{
    /// <summary>Start hook, before the first scene: the debug module adds nothing in this game.</summary>
    public static void Configure()
    {
    }
}
