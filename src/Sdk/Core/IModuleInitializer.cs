using System.Collections;

namespace LumoraSDK.Module.Core;

/// <summary>One module's start-up: a routine run in module order, then <see cref="PostInitialize"/>.</summary>
public interface IModuleInitializer
{
    bool IsInitialized { get; }

    ModuleType Module { get; }

    IEnumerator Initialize();

    void PostInitialize();
}
