namespace LumoraSDK.Module.Debug;

public static class DebugConstants
{
    /// <summary>The resources name of the panel's view templates.</summary>
    public const string DebugObjectsName = "DebugObjects";
}
