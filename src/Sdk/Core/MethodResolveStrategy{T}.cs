namespace LumoraSDK.Module.Core;

/// <summary>Returns what the getter returns, on every resolve.</summary>
public sealed class MethodResolveStrategy<T> : IResolveStrategy<T> where T : class
{
    private readonly Func<T?> _getter;

    public MethodResolveStrategy(Func<T?> getter)
    {
        _getter = getter;
    }

    public T? Resolve(IServiceLocator locator) => _getter();
}
