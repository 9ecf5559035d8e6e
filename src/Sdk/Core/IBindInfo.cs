namespace LumoraSDK.Module.Core;

/// <summary>A binding seen without its type argument.</summary>
public interface IBindInfo
{
    Type BoundType { get; }

    bool HasResolveStrategy { get; }

    /// <summary>The bound object, or null when there is no strategy yet or it fails.</summary>
    object? ResolveObject();
}
