namespace LumoraSDK.Module.Debug;

/// <summary>Marks a registrar method with its order.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebugAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
