using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>
/// Runs the watchdog's callbacks on the main thread. Calls from other threads are queued under a lock; once per frame
/// (time scale 0 included) the queue is taken whole and run in arrival order outside the lock. The dispatcher lives on
/// the hidden, never-saved object "ANRChecker - AndroidCallbackDispatcher", kept across scenes.
/// </summary>
public sealed class AndroidCallbackDispatcher : Component
{
    public const string ObjectName = "ANRChecker - AndroidCallbackDispatcher";

    private static readonly object Gate = new();
    private static List<PendingCall> _pending = new();
    private static List<PendingCall> _running = new();
    private static int _threadAttachCalls;

    public static AndroidCallbackDispatcher? Instance { get; private set; }

    /// <summary>The thread that created the dispatcher.</summary>
    public Thread? MainThread { get; private set; }

    /// <summary>How often <see cref="CheckThreadAttach{T}"/> ran (tests read it).</summary>
    public static int ThreadAttachCalls => Volatile.Read(ref _threadAttachCalls);

    /// <summary>Creates the dispatcher once; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (Instance != null && Instance.IsAlive()) return;
        var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        EngineObject.DontDestroyOnLoad(host);
        Instance = host.AddComponent<AndroidCallbackDispatcher>();
    }

    /// <summary>
    /// Builds a callback object. A phone attaches a foreign thread to its runtime around the build; the desktop has
    /// nothing to attach, so it only counts the call.
    /// </summary>
    public static T CheckThreadAttach<T>(Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Interlocked.Increment(ref _threadAttachCalls);
        return build();
    }

    /// <summary>True when <paramref name="thread"/> is the dispatcher's thread; without a recorded one, the engine's main thread.</summary>
    public static bool IsMainThread(Thread thread)
    {
        var main = Instance?.MainThread;
        if (main != null) return ReferenceEquals(thread, main);
        return GameLoop.Current is { } loop && thread.ManagedThreadId == loop.MainThreadId;
    }

    internal static void Enqueue(AndroidCallback callback, object?[] args)
    {
        lock (Gate) _pending.Add(new PendingCall(callback, args));
    }

    internal static void Run(AndroidCallback callback, object?[] args)
    {
        try
        {
            callback.DynamicInvoke(args);
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : e;
            Lumora.Logger.LogError("[Anr Checker] Callback failed: " + inner);
        }
    }

    protected override void Awake() => MainThread = Thread.CurrentThread;

    protected override void Update() => Drain();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void Drain()
    {
        List<PendingCall> batch;
        lock (Gate)
        {
            if (_pending.Count == 0) return;
            batch = _pending;
            _pending = _running;
            _running = batch;
        }
        for (var i = 0; i < batch.Count; i++) Run(batch[i].Callback, batch[i].Args);
        batch.Clear();
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _pending = new List<PendingCall>();
            _running = new List<PendingCall>();
        }
        Instance = null;
        Interlocked.Exchange(ref _threadAttachCalls, 0);
    }

    private readonly record struct PendingCall(AndroidCallback Callback, object?[] Args);
}
