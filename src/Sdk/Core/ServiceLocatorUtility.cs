/*
 * Shorthand for resolving the modules initializer, with null when the locator finds none.
 */
namespace LumoraSDK.Module.Core;

public static class ServiceLocatorUtility
{
    public static IModulesInitializer? ModulesInitializer(IServiceLocator locator) =>
        locator.Resolve<IModulesInitializer>();
}
