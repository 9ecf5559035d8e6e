namespace LumoraSDK.Module.Core;

/// <summary>Times the SDK start-up and its modules.</summary>
public interface IInitObserver
{
    event Action<LumoraInitInfo>? OnInitDataReady;

    /// <summary>Real seconds since <see cref="InitStarted"/>.</summary>
    float CurrentTime { get; }

    void InitStarted();

    void InitCompleted();

    void SetModuleUnitInitTime(ModuleType module, string name, float start, bool isUserDependent);

    void SetModuleInitTime(ModuleType module, float start);

    void SubscribeToInitializer(IInitializable service, ModuleType module, string name);
}
