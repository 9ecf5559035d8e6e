namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The remote key of a record field, in place of the field's name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RemoteKeyOverride(string key) : Attribute
{
    public string Key { get; } = key;
}
