using System.Collections;

namespace LumoraSDK.Module.Core;

/// <summary>Runs the registered module initializers one after another, in module order.</summary>
public interface IModulesInitializer
{
    event Action<ModuleType>? OnModuleInitialized;

    event Action<float>? ModuleInitializationProgress;

    bool AddInitializer(IModuleInitializer? initializer);

    IEnumerator InitializeAllModules();

    bool IsModuleInitialized(ModuleType module);
}
