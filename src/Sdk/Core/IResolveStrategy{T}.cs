namespace LumoraSDK.Module.Core;

/// <summary>How a binding produces its object.</summary>
public interface IResolveStrategy<out T> where T : class
{
    T? Resolve(IServiceLocator locator);
}
