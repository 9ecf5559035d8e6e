namespace LumoraSDK.Module.RemoteConfig;

/// <summary>Marks a record type; a permanent record is filled only at initialization and by the first refresh.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RemoteConfigDataAttribute : Attribute
{
    public bool IsPermanent { get; init; }
}
