namespace LumoraSDK.Module.Debug;

/// <summary>Marks a registrar class whose methods are created and called in order.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CreateAndCallMethodsAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
