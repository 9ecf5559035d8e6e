using System.Collections;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Core;

/// <summary>Runs module initializers strictly one after another in ascending <see cref="ModuleType"/> order,
/// reports progress, then post-initializes. A module registered while the others run is run after them. A module
/// whose routine fails is logged and counted as done but not initialized, so the start-up goes on.</summary>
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
        var visited = new HashSet<ModuleType>();
        var postInitialized = new HashSet<ModuleType>();
        var pass = new List<IModuleInitializer>();
        var completed = 0;

        // Registering stays open until the end, so a module registered while others run (or post-initialize) is run
        // in a pass of its own after them, and then post-initialized.
        TakeUnvisited(visited, pass);
        while (true)
        {
            while (pass.Count > 0)
            {
                foreach (var initializer in pass)
                {
                    if (initializer.IsInitialized) continue;

                    var module = initializer.Module;
                    var start = observer?.CurrentTime ?? 0f;
                    Logger.LogInfo(module + " Module Initialization");

                    // The module runs as a child routine, so whatever fails inside it resumes this loop.
                    var run = StartModule(initializer);
                    if (run != null) yield return run;
                    var failed = run == null || run.State != RoutineState.Done;
                    if (run is { State: RoutineState.Faulted })
                        Logger.LogError(module + " module initialization failed: " + run.Exception);
                    else if (run is { State: RoutineState.Stopped })
                        Logger.LogError(module + " module initialization was stopped before it ended.");

                    observer?.SetModuleInitTime(module, start);
                    // Shares of all modules registered so far; a skipped module adds none.
                    completed++;
                    ModuleInitializationProgress?.Invoke((float)completed / _moduleInitializers.Count);
                    if (failed) _failedModules.Add(module);
                    else OnModuleInitialized?.Invoke(module);
                }
                TakeUnvisited(visited, pass);
            }

            ModuleInitializationProgress?.Invoke(1f);

            // A copy: a post-initialization may register another module.
            pass.Clear();
            pass.AddRange(_moduleInitializers.Values);
            foreach (var initializer in pass)
            {
                if (!visited.Contains(initializer.Module) || _failedModules.Contains(initializer.Module)) continue;
                if (!postInitialized.Add(initializer.Module)) continue;
                try
                {
                    initializer.PostInitialize();
                }
                catch (Exception e)
                {
                    Logger.LogError(initializer.Module + " module post-initialization failed: " + e);
                }
            }
            if (!TakeUnvisited(visited, pass)) break;
        }

        _isInitialized = true;
    }

    /// <summary>Fills <paramref name="pass"/> with the registered modules not taken yet, in module order, and marks them taken; false when there are none.</summary>
    private bool TakeUnvisited(HashSet<ModuleType> visited, List<IModuleInitializer> pass)
    {
        pass.Clear();
        foreach (var initializer in _moduleInitializers.Values)
            if (visited.Add(initializer.Module))
                pass.Add(initializer);
        return pass.Count > 0;
    }

    private TryRoutine? StartModule(IModuleInitializer initializer)
    {
        try
        {
            var routine = initializer.Initialize();
            if (routine != null) return new TryRoutine(routine);
            Logger.LogError(initializer.Module + " module initialization failed: it gave no routine.");
        }
        catch (Exception e)
        {
            Logger.LogError(initializer.Module + " module initialization failed: " + e);
        }
        return null;
    }
}
