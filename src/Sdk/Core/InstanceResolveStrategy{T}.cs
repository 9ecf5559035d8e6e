/*
 * Hands back the reference stored at construction, null included, without using the locator, so
 * repeated resolves share one object.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Always returns the given object.</summary>
public sealed class InstanceResolveStrategy<T> : IResolveStrategy<T> where T : class
{
    private readonly T? _instance;

    public InstanceResolveStrategy(T? instance)
    {
        _instance = instance;
    }

    public T? Resolve(IServiceLocator locator) => _instance;
}
