namespace LumoraSDK.Module.Core;

/// <summary>The few engine facts the SDK core reads before the root exists; tests replace them.</summary>
internal static class SdkPlatform
{
    public static Func<bool> IsEditor = static () => false;
    public static Func<bool> IsDevelopmentBuild = static () => false;

    internal static void ResetForTests()
    {
        IsEditor = static () => false;
        IsDevelopmentBuild = static () => false;
    }
}
