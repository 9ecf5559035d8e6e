using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// Frame time of the running loop. Scaled time (<see cref="GameTime"/>, <see cref="DeltaTime"/>) stops at time scale 0;
/// unscaled and real time go on. Inside a fixed step <see cref="DeltaTime"/> equals <see cref="FixedDeltaTime"/>.
/// The frame delta is capped at <see cref="MaximumDeltaTime"/>; real time is not capped.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed step in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Largest frame delta in seconds.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    internal const double FixedStep = 0.02;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed steps).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Unscaled (but capped) seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float GameTime => (float)TimeAsDouble;

    /// <summary>Scaled seconds since start-up, in double precision.</summary>
    public static double TimeAsDouble { get; internal set; }

    /// <summary>Unscaled (capped) seconds since start-up.</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    internal static double UnscaledTimeAsDouble { get; set; }

    /// <summary>Real seconds since start-up: the sum of the frame deltas the loop was given, uncapped and unscaled.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    internal static double RealtimeAsDouble { get; set; }

    /// <summary>Scaled time at the start of the latest fixed step.</summary>
    public static float FixedTime => (float)FixedTimeAsDouble;

    internal static double FixedTimeAsDouble { get; set; }

    /// <summary>Frames ticked so far (1 during the first frame).</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>True while FixedUpdate, physics and fixed-step routines run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of scaled time; 0 stops second waits, fixed steps and scaled tweens. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} refused; it must be a finite value of 0 or more.");
                return;
            }
            _timeScale = value;
        }
    }

    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        var unscaled = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTimeAsDouble += unscaled;
        RealtimeAsDouble += realDelta;
    }

    internal static void ResetForTests()
    {
        _timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        RealtimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
