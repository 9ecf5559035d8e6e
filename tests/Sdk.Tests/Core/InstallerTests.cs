/*
 * Checks how the service locator orders, defers, refuses and removes installers. Each test adds
 * Recording installers to its own locator and compares the journal they write when they run.
 * Instant installers run inside AddInstaller itself; the others wait for ProcessInstallers.
 */
using LumoraSDK.Module.Core;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class InstallerTests : SdkTestBase
{
    /// <summary>
    /// A separate locator with its own logger, so the SDK root's installers cannot mix into the
    /// journal.
    /// </summary>
    private readonly ServiceLocator _locator = new(new LumoraLogger(LogLevel.Info));
    private readonly List<string> _journal = new();

    /// <summary>
    /// Writes its name first and then runs the optional action with the locator it was installed
    /// into, so even an installer whose action throws leaves its name in the journal.
    /// </summary>
    private class Recording : AbstractServiceInstaller
    {
        private readonly InstallerPriority _priority;
        private readonly List<string> _journal;
        private readonly string _name;
        private readonly Action<IServiceLocator>? _action;

        public Recording(string name, InstallerPriority priority, List<string> journal, Action<IServiceLocator>? action = null)
        {
            _name = name;
            _priority = priority;
            _journal = journal;
            _action = action;
        }

        public override InstallerPriority Priority => _priority;

        protected override void Install()
        {
            _journal.Add(_name);
            _action?.Invoke(ServiceLocator);
        }
    }

    // Installers are keyed by concrete type, so each test installer needs a type of its own.
    private sealed class AnalyticsOne(List<string> j) : Recording("analytics1", InstallerPriority.AnalyticsService, j);
    private sealed class AnalyticsTwo(List<string> j) : Recording("analytics2", InstallerPriority.AnalyticsService, j);
    private sealed class Advertising(List<string> j) : Recording("advertising", InstallerPriority.AdvertisingService, j);
    private sealed class ModuleOne(List<string> j) : Recording("module", InstallerPriority.Module, j);
    private sealed class DebugOne(List<string> j) : Recording("debug", InstallerPriority.Debug, j);
    private sealed class InstantOne(List<string> j, Action<IServiceLocator>? a = null) : Recording("instant", InstallerPriority.Instant, j, a);
    private sealed class ServiceOne(List<string> j, Action<IServiceLocator>? a = null) : Recording("service", InstallerPriority.Service, j, a);
    private sealed class Failing(List<string> j) : Recording("failing", InstallerPriority.Module, j, _ => throw new InvalidOperationException("boom"));

    [Fact]
    public void Installers_run_by_priority_and_in_order_of_addition_within_one()
    {
        // Added in scrambled order on purpose: sorting must bring the module forward and debug to
        // the end, while analytics1 stays ahead of analytics2, which has the same priority.
        _locator.AddInstaller(new DebugOne(_journal));
        _locator.AddInstaller(new Advertising(_journal));
        _locator.AddInstaller(new AnalyticsOne(_journal));
        _locator.AddInstaller(new ModuleOne(_journal));
        _locator.AddInstaller(new AnalyticsTwo(_journal));
        _locator.AddInstaller(new InstantOne(_journal));

        // Checked before any pass, so the instant installer can only have run while it was being
        // added.
        Assert.Equal(["instant"], _journal);

        _locator.ProcessInstallers();
        // The second pass must run nothing, or the names would appear twice in the journal.
        _locator.ProcessInstallers();

        Assert.Equal(["instant", "module", "analytics1", "analytics2", "advertising", "debug"], _journal);
    }

    [Fact]
    public void Installers_added_during_processing_are_not_in_the_pass_unless_instant()
    {
        var late = new ModuleOne(_journal);
        // The service installer runs in the pass and adds an instant one, which runs at once and
        // adds the module installer. That last one has to wait for another pass, so "module" is
        // missing from the journal.
        _locator.AddInstaller(new ServiceOne(_journal, l => l.AddInstaller(new InstantOne(_journal, l2 => l2.AddInstaller(late)))));

        _locator.ProcessInstallers();

        Assert.Equal(["service", "instant"], _journal);
    }

    [Fact]
    public void A_failing_installer_is_logged_and_the_others_still_install()
    {
        _locator.AddInstaller(new Failing(_journal));
        _locator.AddInstaller(new AnalyticsOne(_journal));

        _locator.ProcessInstallers();

        Assert.Equal(["failing", "analytics1"], _journal);
        // The log line names the failing installer by its type; only the start is compared, as the
        // rest carries the exception's details.
        Assert.Contains(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Installer Failing failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_and_duplicate_installers_are_refused()
    {
        _locator.AddInstaller(null);
        _locator.AddInstaller(new ModuleOne(_journal));
        // A different instance of the same type still counts as a duplicate: the first is kept and
        // the second is dropped with a warning. A null is logged as an error instead.
        _locator.AddInstaller(new ModuleOne(_journal));
        _locator.ProcessInstallers();

        Assert.Equal(["module"], _journal);
        Assert.Equal(["Lumora:E: Installer cannot be null."], Lines(EngineLevel.Error));
        Assert.Equal(["Lumora:W: Installer already added: ModuleOne"], Lines(EngineLevel.Warning));
    }

    [Fact]
    public void A_removed_installer_does_not_run()
    {
        _locator.AddInstaller(new ModuleOne(_journal));

        Assert.True(_locator.RemoveInstaller<ModuleOne>());
        // False on the second call shows that the first really took the installer out.
        Assert.False(_locator.RemoveInstaller<ModuleOne>());
        _locator.ProcessInstallers();

        Assert.Empty(_journal);
    }

    [Fact]
    public void An_installer_installs_into_the_locator_it_is_given()
    {
        IServiceLocator? seen = null;
        // The action runs during AddInstaller because of the instant priority, so seen is set
        // without a pass.
        _locator.AddInstaller(new InstantOne(_journal, l => seen = l));

        Assert.Same(_locator, seen);
    }
}
