using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors;

namespace TypingParty.TestSupport;

/// <summary>
/// The headless harness: a fresh <see cref="GameLoop"/> stepped with a fixed frame delta of 1/60 s, a loop-driven clock
/// that starts at a fixed instant, a captured log, and a full reset of engine state on <see cref="Dispose"/>.
/// Create one per test (<c>using var game = new TestGame();</c>).
/// </summary>
public sealed partial class TestGame : IDisposable
{
    /// <summary>The frame delta every step uses.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The default cap of <see cref="RunUntil"/>.</summary>
    public const int DefaultMaxFrames = 10_000;

    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;

    public TestGame(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        _previousContext = SynchronizationContext.Current;
        GameLoop.ResetForTests();
        Log.SetSinks(options.EchoLogToConsole ? [LogSink, new ConsoleLogSink()] : [LogSink]);
        Application.SetSystemLanguage(options.SystemLanguage);
        Application.SetDevelopmentBuild(options.DevelopmentBuild);
        Seed = options.Seed;
        OnSeedRandom(options.Seed);
        OnInstallPreferences();
        Loop = new GameLoop(new GameLoopOptions
        {
            StartTimeUtc = options.StartTimeUtc,
            TimeZone = options.TimeZone,
        });
        Vendors = VendorBridges.Register(new VendorBridgeOptions { Mode = VendorMode.Scripted, DataDirectory = options.DataDirectory });
        Vendors.Consent.Policy.Scenario = options.ConsentMode;
        if (options.PrivacyAccepted) Engine.Storage.Preferences.SetInt("LumoraGDPR", 1);
        Analytics = new RecordingAnalytics();
        RecordingAnalytics.Current = Analytics;
    }

    /// <summary>The scripted vendor stand-ins and their journal.</summary>
    public VendorBridges Vendors { get; }

    /// <summary>The recording analytics backends a test installs, and their journal.</summary>
    public RecordingAnalytics Analytics { get; }

    /// <summary>The loop under test.</summary>
    public GameLoop Loop { get; }

    /// <summary>Every line logged since the harness was created.</summary>
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>The seed given to the random source.</summary>
    public int Seed { get; }

    /// <summary>Frames ticked so far.</summary>
    public long Frame => Loop.FrameCount;

    /// <summary>Runs the start-up sequence (hooks and the first scene) without ticking a frame.</summary>
    public void Boot() => Loop.Boot();

    /// <summary>Ticks <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Tick(FrameDelta);
    }

    /// <summary>Ticks frames of 1/60 s until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(0, (int)MathF.Ceiling(seconds * 60f - 1e-3f)));

    /// <summary>
    /// Ticks until <paramref name="condition"/> holds (tested before each frame) and returns the number of frames ticked;
    /// throws <see cref="FrameCapExceededException"/> after <paramref name="maxFrames"/> frames.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Loop.Tick(FrameDelta);
        }
        if (condition()) return maxFrames;
        throw new FrameCapExceededException(maxFrames);
    }

    /// <summary>
    /// Ticks frames of 1/60 s, sleeping a millisecond between them, until <paramref name="condition"/> holds: for work
    /// that other threads finish (a stand-in answering from a worker thread). Throws <see cref="TimeoutException"/>
    /// after <paramref name="timeout"/> of real time.
    /// </summary>
    public int RunUntilAnswered(Func<bool> condition, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var max = timeout ?? TimeSpan.FromSeconds(10);
        var frames = 0;
        while (!condition())
        {
            if (limit.Elapsed > max) throw new TimeoutException($"The condition did not hold within {max.TotalSeconds} s ({frames} frames).");
            Loop.Tick(FrameDelta);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ResetStatics();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    /// <summary>
    /// Resets the engine's and the SDK's static state as a disposed harness leaves it (no running loop, a fresh in-memory
    /// preference store, the console log); for tests that ran a loop of their own, such as the window.
    /// </summary>
    public static void ResetStatics()
    {
        // Stand-ins still answering from their threads post to this loop, not to nowhere.
        VendorBridges.Current?.Shutdown();
        GameLoop.ResetForTests();
        OnResetServices();
        Log.ResetForTests();
    }

    // Composition points for services written elsewhere; implement them in another part of this class.

    /// <summary>Seed the engine's random source with <paramref name="seed"/>.</summary>
    partial void OnSeedRandom(int seed);

    /// <summary>Install the in-memory preference store.</summary>
    partial void OnInstallPreferences();

    /// <summary>Reset static state of the services above and of the SDK; runs after the loop's own reset.</summary>
    static partial void OnResetServices();
}
