namespace LumoraSDK.Module.Core;

/// <summary>Builds one <typeparamref name="TImpl"/> on the first resolve and returns it from then on.</summary>
public sealed class SingletonResolveStrategy<T, TImpl> : IResolveStrategy<T>
    where T : class
    where TImpl : class, T, new()
{
    private TImpl? _instance;

    public T? Resolve(IServiceLocator locator)
    {
        if (_instance != null) return _instance;
        var created = new TImpl();
        // Remembered before its dependencies are pulled, so an object that resolves itself gets itself
        // instead of recursing without end.
        _instance = created;
        if (created is IResolvable resolvable) resolvable.ResolveDependencies(locator);
        return created;
    }
}
