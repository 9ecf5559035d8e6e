using System.Collections;

namespace LumoraSDK.Module.Core;

/// <summary>Runs module initializers strictly one after another in ascending <see cref="ModuleType"/> order,
/// reports progress, then post-initializes. A module whose routine fails is logged and counted as done but not
/// initialized, so the start-up goes on.</summary>
public sealed class ModulesInitializer : IModulesInitializer, IResolvable
{
    private readonly SortedDictionary<ModuleType, IModuleInitializer> _moduleInitializers = new();
    private readonly HashSet<ModuleType> _failedModules = new();
    private IServiceLocator? _locator;
    private ILogger? _logger;
    private bool _isInitialized;

    public event Action<ModuleType>? OnModuleInitialized;

    public event Action<float>? ModuleInitializationProgress;

    private ILogger Logger => _logger ?? Lumora.Logger;

    public void ResolveDependencies(IServiceLocator locator)
    {
        _locator = locator;
        _logger = locator.Resolve<ILogger>();
    }

    public bool AddInitializer(IModuleInitializer? initializer)
    {
        if (_isInitialized)
        {
            Logger.LogError("Cannot add module initializer, when modules already initialized.");
            return false;
        }
        if (initializer == null)
        {
            Logger.LogError("Initializer cannot be null.");
            return false;
        }
        if (_moduleInitializers.ContainsKey(initializer.Module))
        {
            Logger.LogError(initializer.Module + " initializer already added!");
            return false;
        }
        _moduleInitializers.Add(initializer.Module, initializer);
        return true;
    }

    public bool IsModuleInitialized(ModuleType module) =>
        _moduleInitializers.TryGetValue(module, out var initializer) && initializer.IsInitialized;

    public IEnumerator InitializeAllModules()
    {
        if (_isInitialized) yield break;

        var observer = _locator?.Resolve<IInitObserver>();
        // Registrations made while the modules run are kept for the record but are not part of this pass.
        var initializers = new List<IModuleInitializer>(_moduleInitializers.Values);
        var share = initializers.Count > 0 ? 1f / initializers.Count : 0f;
        var progress = 0f;

        foreach (var initializer in initializers)
        {
            if (initializer.IsInitialized) continue;

            var module = initializer.Module;
            var start = observer?.CurrentTime ?? 0f;
            Logger.LogInfo(module + " Module Initialization");

            var run = new ModuleRun(initializer, Logger);
            yield return SdkRoutines.RunGuarded(initializer.Initialize(), run.OnFault);

            observer?.SetModuleInitTime(module, start);
            progress += share;
            ModuleInitializationProgress?.Invoke(progress);
            if (run.Failed) _failedModules.Add(module);
            else OnModuleInitialized?.Invoke(module);
        }

        ModuleInitializationProgress?.Invoke(1f);

        foreach (var initializer in initializers)
        {
            if (_failedModules.Contains(initializer.Module)) continue;
            try
            {
                initializer.PostInitialize();
            }
            catch (Exception e)
            {
                Logger.LogError(initializer.Module + " module post-initialization failed: " + e);
            }
        }

        _isInitialized = true;
    }

    /// <summary>Modules whose routine failed in this run.</summary>
    internal IReadOnlyCollection<ModuleType> FailedModules => _failedModules;

    private sealed class ModuleRun
    {
        private readonly IModuleInitializer _initializer;
        private readonly ILogger _logger;

        public ModuleRun(IModuleInitializer initializer, ILogger logger)
        {
            _initializer = initializer;
            _logger = logger;
        }

        public bool Failed { get; private set; }

        public void OnFault(Exception exception)
        {
            Failed = true;
            _logger.LogError(_initializer.Module + " module initialization failed: " + exception);
        }
    }
}
