namespace LumoraSDK.Module.Core;

/// <summary>An object built by the locator that pulls its own dependencies once, right after construction.</summary>
public interface IResolvable
{
    void ResolveDependencies(IServiceLocator locator);
}
