/*
 * Simulates a module whose initialization takes a set number of frames and can fail at either
 * stage. Initialize and PostInitialize write to a journal shared with the test, so the order
 * across several modules can be asserted.
 */
using System.Collections;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Core;

/// <summary>A module initializer that waits some frames, may throw, and records what ran.</summary>
public sealed class FakeModule : IModuleInitializer
{
    private readonly List<string> _journal;
    private readonly int _frames;
    private readonly bool _throws;
    private readonly bool _postThrows;

    public FakeModule(ModuleType module, List<string> journal, int frames = 0, bool throws = false, bool postThrows = false)
    {
        Module = module;
        _journal = journal;
        _frames = frames;
        _throws = throws;
        _postThrows = postThrows;
    }

    public bool IsInitialized { get; set; }

    public ModuleType Module { get; }

    public Action? DuringInitialize { get; set; }

    public Action? DuringPostInitialize { get; set; }

    public IEnumerator Initialize()
    {
        _journal.Add("init " + Module);
        DuringInitialize?.Invoke();
        for (var i = 0; i < _frames; i++) yield return null;
        // Adds one frame to _frames and makes the caller run a nested enumerator. If that throws,
        // IsInitialized stays false and no "done" entry is written.
        yield return Nested();
        IsInitialized = true;
        _journal.Add("done " + Module);
    }

    public void PostInitialize()
    {
        // Written before the possible throw, so a failed post step still shows in the journal.
        _journal.Add("post " + Module);
        DuringPostInitialize?.Invoke();
        if (_postThrows) throw new InvalidOperationException("post failed");
    }

    private IEnumerator Nested()
    {
        yield return null;
        if (_throws) throw new InvalidOperationException(Module + " failed");
    }
}
