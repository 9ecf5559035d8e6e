namespace LumoraSDK.Module.Core;

/// <summary>The SDK's configuration holder; modules extend it with the data the game hands them.</summary>
public sealed class Configuration
{
}
