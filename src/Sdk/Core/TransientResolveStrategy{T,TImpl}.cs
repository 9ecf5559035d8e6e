/*
 * Creates a fresh TImpl through its parameterless constructor on each Resolve and, when the object
 * is IResolvable, lets it fetch its dependencies from the locator before it is returned.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Builds a new <typeparamref name="TImpl"/> on every resolve.</summary>
public sealed class TransientResolveStrategy<T, TImpl> : IResolveStrategy<T>
    where T : class
    where TImpl : class, T, new()
{
    public T? Resolve(IServiceLocator locator)
    {
        var created = new TImpl();
        if (created is IResolvable resolvable) resolvable.ResolveDependencies(locator);
        return created;
    }
}
