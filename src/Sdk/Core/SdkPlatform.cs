using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Core;

/// <summary>The few engine facts the SDK core reads before the root exists; tests replace them.</summary>
internal static class SdkPlatform
{
    public static Func<bool> IsEditor = static () => false;
    public static Func<bool> IsDevelopmentBuild = static () => Application.IsDevelopmentBuild;

    internal static void ResetForTests()
    {
        IsEditor = static () => false;
        IsDevelopmentBuild = static () => Application.IsDevelopmentBuild;
    }
}
