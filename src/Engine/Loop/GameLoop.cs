using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Routines;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;

namespace TypingParty.Engine.Loop;

/// <summary>
/// Drives one frame of everything; the window and the test harness call <see cref="Tick"/>. Constructing a loop makes it
/// the current one (<see cref="Current"/>) and installs the main-thread synchronization context on this thread. The first
/// tick boots: start hooks before the first scene, the scene at build index 0 (if any is registered), start hooks after
/// its objects are created. The order inside a tick is described on <see cref="FrameHooks"/>.
/// </summary>
public sealed class GameLoop
{
    private static volatile GameLoop? _current;

    private readonly List<(int Kind, bool Value)> _appEvents = new(4);
    private readonly object _appEventsGate = new();
    private readonly MainThreadSynchronizationContext _context;
    private readonly bool _installContext;
    private bool _booted;
    private bool _inTick;
    // Read by watchdog threads: written with volatile stores, read without locks.
    private long _tickSequence;
    private long _tickStartTimestamp;
    private int _phase;
    private long _phaseStart;
    private bool _quitPending;
    private bool _quitDone;

    public GameLoop() : this(new GameLoopOptions())
    {
    }

    public GameLoop(GameLoopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_current != null) Log.Warning("A new GameLoop replaces the running one.");
        Time.ResetForTests();
        Scenes = new SceneSystem(this);
        World = new World(Scenes);
        Routines = new RoutineScheduler();
        Queue = new MainThreadQueue();
        TimeProvider = new LoopTimeProvider(options.StartTimeUtc ?? DateTimeOffset.UtcNow, options.TimeZone);
        _context = new MainThreadSynchronizationContext(this);
        _installContext = options.InstallSynchronizationContext;
        MainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
        if (_installContext) SynchronizationContext.SetSynchronizationContext(_context);
    }

    /// <summary>The running loop, or null.</summary>
    public static GameLoop? Current => _current;

    /// <summary>Frames ticked so far.</summary>
    public long FrameCount => Time.FrameCount;

    /// <summary>Ticks begun so far; safe to read from any thread.</summary>
    public long TickSequence => Volatile.Read(ref _tickSequence);

    /// <summary>The part of the frame running now (<see cref="LoopPhase.Idle"/> between ticks); safe to read from any thread.</summary>
    public LoopPhase Phase => (LoopPhase)Volatile.Read(ref _phase);

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp at which the running tick began; safe to read from any thread.</summary>
    public long TickStartTimestamp => Volatile.Read(ref _tickStartTimestamp);

    /// <summary>True once quitting was asked for (by <see cref="Quit"/> or <see cref="Application.Quit"/>).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>When set, every tick adds the time of each of its parts here; null (the default) measures nothing.</summary>
    public FramePhaseTimes? PhaseTimes { get; set; }

    /// <summary>Slots of the frame for later subsystems.</summary>
    public FrameHooks Hooks { get; } = new();

    /// <summary>The start hooks run at boot.</summary>
    public StartHookRegistry StartHooks { get; } = new();

    /// <summary>The loop-driven clock behind <see cref="Clock"/>.</summary>
    public LoopTimeProvider TimeProvider { get; }

    /// <summary>The synchronization context of the main thread.</summary>
    public SynchronizationContext SynchronizationContext => _context;

    /// <summary>Managed id of the thread that ticks the loop.</summary>
    public int MainThreadId { get; private set; }

    internal World World { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneSystem Scenes { get; }
    internal MainThreadQueue Queue { get; }
    internal bool IsBooted => _booted;

    /// <summary>Runs the start-up sequence now if it has not run yet (the first <see cref="Tick"/> does it otherwise).</summary>
    public void Boot()
    {
        if (_booted) return;
        _booted = true;
        StartHooks.Run(StartHookTime.BeforeFirstScene);
        if (Scenes.RegisteredCount > 0) Scenes.LoadNow(0);
        StartHooks.Run(StartHookTime.AfterFirstSceneLoad);
    }

    /// <summary>Runs one frame; <paramref name="realDelta"/> is the real time since the previous frame in seconds.</summary>
    public void Tick(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (_inTick)
        {
            Log.Error("GameLoop.Tick called from inside a frame; ignored.");
            return;
        }
        MainThreadId = Environment.CurrentManagedThreadId;
        if (_installContext && !ReferenceEquals(SynchronizationContext.Current, _context))
            SynchronizationContext.SetSynchronizationContext(_context);
        if (!_booted) Boot();

        _inTick = true;
        var tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _phaseStart = tickStart;
        Volatile.Write(ref _tickStartTimestamp, tickStart);
        Volatile.Write(ref _tickSequence, _tickSequence + 1);
        try
        {
            Time.BeginFrame(realDelta);

            SetPhase(LoopPhase.Input);
            Hooks.RunInputSnapshot();
            DeliverApplicationEvents();

            SetPhase(LoopPhase.MainThreadQueue);
            TimeProvider.Advance(TimeSpan.FromSeconds(realDelta));
            Queue.Drain();

            SetPhase(LoopPhase.UiPointerEvents);
            Hooks.RunUiPointerEvents();

            SetPhase(LoopPhase.Start);
            World.RunPendingStarts();

            SetPhase(LoopPhase.FixedUpdate);
            RunFixedSteps();

            SetPhase(LoopPhase.Update);
            World.RunUpdate();

            SetPhase(LoopPhase.Routines);
            Routines.RunFramePass();

            SetPhase(LoopPhase.Tweens);
            Hooks.RunTweens();

            SetPhase(LoopPhase.DelayedCalls);
            World.ProcessDelayedCalls();

            SetPhase(LoopPhase.Animation);
            Hooks.RunAnimation();

            SetPhase(LoopPhase.LateUpdate);
            World.RunLateUpdate();

            SetPhase(LoopPhase.CanvasUpdate);
            Hooks.RunCanvasUpdate();

            SetPhase(LoopPhase.EndOfFrame);
            Routines.RunEndOfFramePass();

            SetPhase(LoopPhase.DestroysAndSceneActivation);
            World.ProcessDestroys();
            // A scene activated now is drawn this frame: lay its canvases out first.
            if (Scenes.ProcessActivation()) Hooks.RunCanvasUpdate();

            if (_quitPending) RunQuit();

            SetPhase(LoopPhase.Draw);
            Hooks.RunDraw();
        }
        finally
        {
            SetPhase(LoopPhase.Idle);
            PhaseTimes?.EndFrame();
            _inTick = false;
        }
    }

    private void SetPhase(LoopPhase phase)
    {
        if (PhaseTimes is { } times)
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            times.Add((LoopPhase)_phase, now - _phaseStart);
            _phaseStart = now;
        }
        Volatile.Write(ref _phase, (int)phase);
    }

    private void RunFixedSteps()
    {
        var frameDelta = Time.DeltaTime;
        var target = Time.TimeAsDouble + 1e-6;
        while (Time.FixedTimeAsDouble + Time.FixedStep <= target)
        {
            Time.FixedTimeAsDouble += Time.FixedStep;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            World.RunFixedUpdate();
            if (PhaseTimes is { } times)
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                Hooks.RunPhysicsStep(Time.FixedDeltaTime);
                var spent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
                times.AddPhysics(spent);
                // The fixed-update phase is charged by its boundaries: take physics back out of it.
                _phaseStart += spent;
            }
            else
            {
                Hooks.RunPhysicsStep(Time.FixedDeltaTime);
            }
            Routines.RunFixedPass();
        }
        Time.InFixedStep = false;
        Time.DeltaTime = frameDelta;
    }

    /// <summary>Reports a focus change (delivered to components at the start of the next frame, if it changes the state).</summary>
    public void SetFocus(bool hasFocus) => QueueApplicationEvent(0, hasFocus);

    /// <summary>Reports a pause change (delivered to components at the start of the next frame, if it changes the state).</summary>
    public void SetPaused(bool paused) => QueueApplicationEvent(1, paused);

    private void QueueApplicationEvent(int kind, bool value)
    {
        lock (_appEventsGate) _appEvents.Add((kind, value));
    }

    private void DeliverApplicationEvents()
    {
        if (_appEvents.Count == 0) return;
        (int Kind, bool Value)[] events;
        lock (_appEventsGate)
        {
            events = _appEvents.ToArray();
            _appEvents.Clear();
        }
        foreach (var (kind, value) in events)
        {
            if (kind == 0)
            {
                if (Application.IsFocused == value) continue;
                Application.SetFocusedState(value);
                World.BroadcastFocus(value);
                Application.RaiseFocusChanged(value);
            }
            else
            {
                if (Application.IsPaused == value) continue;
                Application.SetPausedState(value);
                World.BroadcastPause(value);
                Application.RaisePauseChanged(value);
            }
        }
    }

    /// <summary>
    /// Asks the loop to quit: <c>OnApplicationQuit</c> and <see cref="Application.Quitting"/> run once, at the end of the
    /// current frame when called inside one, else at once. The window stops ticking once <see cref="QuitRequested"/> is set.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        if (_inTick) _quitPending = true;
        else RunQuit();
    }

    private void RunQuit()
    {
        _quitPending = false;
        if (_quitDone) return;
        _quitDone = true;
        World.BroadcastQuit();
        Application.RaiseQuitting();
        Preferences.SaveOnQuit();
    }

    /// <summary>Forgets the running loop and every piece of static engine state (tests only).</summary>
    internal static void ResetForTests()
    {
        var loop = _current;
        if (loop != null && ReferenceEquals(SynchronizationContext.Current, loop._context))
            SynchronizationContext.SetSynchronizationContext(null);
        _current = null;
        Time.ResetForTests();
        Application.ResetForTests();
        Network.ResetForTests();
        SystemInfo.ResetForTests();
        Layers.ResetForTests();
        Objects.UiChangeStamp.Value = 0;
        Physics.PhysicsScene.ResetForTests();
    }
}
