/*
 * Supplies installers whose effects a start-up test can read from a shared journal. The base class
 * logs its install, init, done and post steps, and its subclasses differ in the module type they
 * report. Two further installers stand apart: one throws during installation, the other binds a
 * presenter that records what it is asked to show.
 */
using System.Collections;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Core;

/// <summary>Module installers for start-up tests: each binds a marker, waits some frames, may throw.</summary>
internal abstract class FakeModuleInstaller : AbstractModuleInstaller
{
    private readonly List<string> _journal;
    private readonly int _frames;
    private readonly bool _throws;

    protected FakeModuleInstaller(List<string> journal, int frames, bool throws)
    {
        _journal = journal;
        _frames = frames;
        _throws = throws;
    }

    /// <summary>
    /// Lets a test tell a repeated installation from a single one.
    /// </summary>
    public int InstallCount { get; private set; }

    protected override void InstallModule()
    {
        InstallCount++;
        _journal.Add("install " + Module);
    }

    public override IEnumerator Initialize()
    {
        _journal.Add("init " + Module);
        // With zero frames nothing is yielded, so the whole method, including a throw, runs on the
        // first MoveNext.
        for (var i = 0; i < _frames; i++) yield return null;
        // Throwing here leaves IsInitialized unset and skips the "done" entry, while "init" is
        // already in the journal.
        if (_throws) throw new InvalidOperationException(Module + " exploded");
        IsInitialized = true;
        _journal.Add("done " + Module);
    }

    public override void PostInitialize() => _journal.Add("post " + Module);
}

internal sealed class FakePrivacyInstaller(List<string> journal, int frames = 0) : FakeModuleInstaller(journal, frames, false)
{
    public override ModuleType Module => ModuleType.PrivacyPolicy;
}

/// <summary>
/// The one module fake that can be told to fail; the others pass false for throws.
/// </summary>
internal sealed class FakeAnalyticsInstaller(List<string> journal, int frames = 0, bool throws = false) : FakeModuleInstaller(journal, frames, throws)
{
    public override ModuleType Module => ModuleType.Analytics;
}

internal sealed class FakeRemoteConfigInstaller(List<string> journal, int frames = 0) : FakeModuleInstaller(journal, frames, false)
{
    public override ModuleType Module => ModuleType.RemoteConfig;
}

internal sealed class FakeAdvertisingInstaller(List<string> journal, int frames = 0) : FakeModuleInstaller(journal, frames, false)
{
    public override ModuleType Module => ModuleType.Advertising;
}

/// <summary>An installer whose installation throws.</summary>
internal sealed class ThrowingInstaller(List<string> journal) : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.Service;

    protected override void Install()
    {
        // Journalled first, so a test can see that the installer was reached before it failed.
        journal.Add("install throwing");
        throw new InvalidOperationException("installer exploded");
    }
}

/// <summary>Binds its own web presenter, as the in-app presenter's installer does.</summary>
internal sealed class PresenterInstaller : AbstractServiceInstaller
{
    public sealed class Presenter : IWebPresenter
    {
        public List<string> Shown { get; } = new();

        public void Show(string url) => Shown.Add(url);
    }

    /// <summary>
    /// Created with the installer, so a test can hold the presenter and read Shown without
    /// resolving it.
    /// </summary>
    public Presenter Bound { get; } = new();

    /// <summary>
    /// Instant priority makes the locator install it as soon as it is added, before any
    /// ProcessInstallers pass.
    /// </summary>
    public override InstallerPriority Priority => InstallerPriority.Instant;

    protected override void Install() => ServiceLocator.Bind<IWebPresenter>().FromInstance(Bound);
}
