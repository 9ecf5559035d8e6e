/*
 * Tests how ModulesInitializer sorts, runs and post-initializes modules, without the rest of the
 * SDK's start-up around it. The constructor wires one initializer to a logger and to lists that
 * record its progress values and finished modules. Each test registers fake modules, which write
 * to a journal, and plays InitializeAllModules to its end through RunToEnd, which also boots the
 * game. Comparing the lists then shows the order of the steps, the share given to each module and
 * what a failure or a late registration changes.
 */
using LumoraSDK.Module.Core;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class ModulesInitializerTests : SdkTestBase
{
    private readonly List<string> _journal = new();
    private readonly List<float> _progress = new();
    private readonly List<ModuleType> _initialized = new();
    private readonly ModulesInitializer _initializer = new();


    /// <summary>
    /// The logger must be bound before ResolveDependencies, which takes it from the locator. The
    /// handlers are attached before any run, so the lists hold every report from the first one on.
    /// </summary>
    public ModulesInitializerTests()
    {
        StartGame();
        var locator = new ServiceLocator(new LumoraLogger(LogLevel.Info));
        locator.Bind<ILogger>().FromInstance(new LumoraLogger(LogLevel.Info));
        _initializer.ResolveDependencies(locator);
        _initializer.ModuleInitializationProgress += _progress.Add;
        _initializer.OnModuleInitialized += _initialized.Add;
    }

    [Fact]
    public void Modules_run_one_after_another_in_module_order_then_post_initialize()
    {
        // Registered out of order and with different waits. If modules ran side by side, the
        // "init" and "done" entries would interleave instead of coming in pairs.
        _initializer.AddInitializer(new FakeModule(ModuleType.Advertising, _journal, frames: 2));
        _initializer.AddInitializer(new FakeModule(ModuleType.PrivacyPolicy, _journal, frames: 3));
        _initializer.AddInitializer(new FakeModule(ModuleType.RemoteConfig, _journal));
        _initializer.AddInitializer(new FakeModule(ModuleType.Analytics, _journal, frames: 1));

        Game!.RunToEnd(_initializer.InitializeAllModules());

        Assert.Equal([
            "init PrivacyPolicy", "done PrivacyPolicy", "init Analytics", "done Analytics",
            "init RemoteConfig", "done RemoteConfig", "init Advertising", "done Advertising",
            "post PrivacyPolicy", "post Analytics", "post RemoteConfig", "post Advertising",
        ], _journal);
        // Four modules are worth a quarter each; one more 1 ends the run after the last module has
        // reported.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], _progress);
        Assert.Equal([ModuleType.PrivacyPolicy, ModuleType.Analytics, ModuleType.RemoteConfig, ModuleType.Advertising], _initialized);
        Assert.Contains("Lumora:I: PrivacyPolicy Module Initialization", AllLines());
        Assert.True(_initializer.IsModuleInitialized(ModuleType.Advertising));
        // Asking about a type that was never registered answers false instead of throwing.
        Assert.False(_initializer.IsModuleInitialized(ModuleType.Att));
    }

    [Fact]
    public void A_failing_module_is_logged_counted_as_done_and_not_post_initialized()
    {
        _initializer.AddInitializer(new FakeModule(ModuleType.PrivacyPolicy, _journal));
        _initializer.AddInitializer(new FakeModule(ModuleType.Analytics, _journal, throws: true));
        // This one fails only in its second phase: it initializes normally, and the error is
        // logged when post-initialization reaches it.
        _initializer.AddInitializer(new FakeModule(ModuleType.Advertising, _journal, postThrows: true));
        _initializer.AddInitializer(new FakeModule(ModuleType.RemoteConfig, _journal));

        Game!.RunToEnd(_initializer.InitializeAllModules());

        Assert.Equal([
            "init PrivacyPolicy", "done PrivacyPolicy", "init Analytics",
            "init RemoteConfig", "done RemoteConfig", "init Advertising", "done Advertising",
            "post PrivacyPolicy", "post RemoteConfig", "post Advertising",
        ], _journal);
        // The same values as in a run without failures. A failed module still takes its quarter,
        // otherwise the progress would stop at 0.75 before the closing 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], _progress);
        Assert.DoesNotContain(ModuleType.Analytics, _initialized);
        Assert.False(_initializer.IsModuleInitialized(ModuleType.Analytics));
        var errors = Lines(EngineLevel.Error);
        Assert.Contains(errors, l => l.StartsWith("Lumora:E: Analytics module initialization failed:", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Lumora:E: Advertising module post-initialization failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void Already_initialized_modules_are_skipped_without_a_share()
    {
        // Marked as initialized before the run, so its initialization is skipped, but it is still
        // post-initialized with the others.
        _initializer.AddInitializer(new FakeModule(ModuleType.PrivacyPolicy, _journal) { IsInitialized = true });
        _initializer.AddInitializer(new FakeModule(ModuleType.Analytics, _journal));

        Game!.RunToEnd(_initializer.InitializeAllModules());

        Assert.Equal(["init Analytics", "done Analytics", "post PrivacyPolicy", "post Analytics"], _journal);
        // Both modules count in the total, and only the one that really runs reports: 1 / 2 = 0.5.
        // The closing report then brings the progress to 1.
        Assert.Equal([0.5f, 1f], _progress);
    }

    [Fact]
    public void Registration_is_refused_for_null_duplicates_and_after_the_run()
    {
        var first = new FakeModule(ModuleType.Advertising, _journal);
        Assert.True(_initializer.AddInitializer(first));
        // A different object of the same type, so duplicates are recognized by module type and not
        // by reference. The first registration stays.
        Assert.False(_initializer.AddInitializer(new FakeModule(ModuleType.Advertising, _journal)));
        Assert.False(_initializer.AddInitializer(null));

        Game!.RunToEnd(_initializer.InitializeAllModules());
        Assert.False(_initializer.AddInitializer(new FakeModule(ModuleType.Analytics, _journal)));
        // A second run must do nothing. The journal below holds a single set of entries, and the
        // error list holds just the three refusals.
        Game!.RunToEnd(_initializer.InitializeAllModules());

        Assert.Equal(["init Advertising", "done Advertising", "post Advertising"], _journal);
        Assert.Equal([
            "Lumora:E: Advertising initializer already added!",
            "Lumora:E: Initializer cannot be null.",
            "Lumora:E: Cannot add module initializer, when modules already initialized.",
        ], Lines(EngineLevel.Error));
    }

    [Fact]
    public void A_module_registered_while_others_run_is_run_after_them_and_post_initialized()
    {
        var late = new FakeModule(ModuleType.PrivacyPolicy, _journal);
        var analytics = new FakeModule(ModuleType.Analytics, _journal, frames: 1);
        // Registers the module while analytics is initializing, when the run is already under way
        // but not over.
        analytics.DuringInitialize = () => Assert.True(_initializer.AddInitializer(late));
        _initializer.AddInitializer(analytics);
        _initializer.AddInitializer(new FakeModule(ModuleType.Advertising, _journal));

        Game!.RunToEnd(_initializer.InitializeAllModules());

        // Privacy comes first in module order but arrives after the run has begun, so it is
        // initialized last. Post-initialization starts only after that and goes through all three
        // in module order again.
        Assert.Equal([
            "init Analytics", "done Analytics", "init Advertising", "done Advertising", "init PrivacyPolicy", "done PrivacyPolicy",
            "post PrivacyPolicy", "post Analytics", "post Advertising",
        ], _journal);
        Assert.Equal([ModuleType.Analytics, ModuleType.Advertising, ModuleType.PrivacyPolicy], _initialized);
        // The late module is registered before analytics reports, so the first share is already 1
        // / 3 and not 1 / 2, and the progress never has to go back.
        Assert.Equal([1f / 3, 2f / 3, 1f, 1f], _progress);
        Assert.True(_initializer.IsModuleInitialized(ModuleType.PrivacyPolicy));
        Assert.Empty(Lines(EngineLevel.Error));
    }

    [Fact]
    public void A_module_registered_by_a_post_initialization_is_run_and_post_initialized_too()
    {
        var late = new FakeModule(ModuleType.RemoteConfig, _journal);
        // Registered even later, when the initializing phase has already ended. The initializer
        // has to look for new modules again after post-initializing, or this one would be accepted
        // and never run.
        var analytics = new FakeModule(ModuleType.Analytics, _journal) { DuringPostInitialize = () => Assert.True(_initializer.AddInitializer(late)) };
        _initializer.AddInitializer(analytics);

        Game!.RunToEnd(_initializer.InitializeAllModules());

        // The extra round handles only the new module; "post Analytics" is not repeated.
        Assert.Equal(["init Analytics", "done Analytics", "post Analytics", "init RemoteConfig", "done RemoteConfig", "post RemoteConfig"], _journal);
        Assert.True(_initializer.IsModuleInitialized(ModuleType.RemoteConfig));
        // The registration closes once the whole run is over, not when post-initialization begins.
        Assert.False(_initializer.AddInitializer(new FakeModule(ModuleType.Advertising, _journal)));
    }

    [Fact]
    public void No_modules_still_reports_full_progress()
    {
        Game!.RunToEnd(_initializer.InitializeAllModules());

        // With no modules there is no share to compute, so the closing report alone brings
        // listeners to 1.
        Assert.Equal([1f], _progress);
    }
}
