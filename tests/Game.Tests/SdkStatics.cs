using System.Reflection;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;

namespace TypingParty.Game.Tests;

/// <summary>Resets the SDK's static state through its internal test hooks (the SDK does not expose them to this project).</summary>
internal static class SdkStatics
{
    private static readonly Type[] Holders =
    [
        typeof(Lumora), typeof(Lumora).Assembly.GetType("LumoraSDK.Module.Core.SdkPlatform", throwOnError: true)!, typeof(CoreSettings), typeof(AppNativePauseUtility), typeof(AppState),
        typeof(SingletonSettingsAsset<AppOpenFlowSettings>),
    ];

    public static void Reset()
    {
        foreach (var type in Holders)
        {
            var reset = type.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
                        ?? throw new MissingMethodException(type.Name, "ResetForTests");
            var args = new object?[reset.GetParameters().Length];
            reset.Invoke(null, args);
        }
    }
}
