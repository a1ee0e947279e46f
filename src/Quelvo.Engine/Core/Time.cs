namespace Quelvo.Engine;

/// <summary>
/// The engine clock, read by everything that moves. The host steps it once a frame; nothing reads
/// the wall clock during a frame. The clock behind it can be swapped (<see cref="Clock"/>), so a
/// test can hold time still, set it, or step it by hand.
/// </summary>
public static class Time
{
    private static FrameClock _clock = new();

    /// <summary>The clock the engine reads and steps (a test may put its own in).</summary>
    public static FrameClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>This frame's delta time in seconds.</summary>
    public static float DeltaTime => _clock.DeltaTime;

    /// <summary>The smoothed frame interval every per-frame step uses.</summary>
    public static float SmoothDeltaTime => _clock.SmoothDeltaTime;

    /// <summary>Seconds since the scene was loaded, summed from frame deltas.</summary>
    public static double TimeSinceLevelLoad => _clock.TimeSinceLevelLoad;

    public static int FrameCount => _clock.FrameCount;

    /// <summary>The frame rate the game asks for; the host honours it where it can (vsync wins).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>When false the smoothed delta is the raw delta (fixed-step tests).</summary>
    public static bool Smoothing
    {
        get => _clock.Smoothing;
        set => _clock.Smoothing = value;
    }

    /// <summary>
    /// The wall clock, in <see cref="System.Diagnostics.Stopwatch"/> ticks, for work budgets only
    /// (how long a slice of start-up work may take in one frame), never for game time. A test puts
    /// in a clock of its own so the slices come out the same on any machine.
    /// </summary>
    public static Func<long> WallTimestamp { get; set; } = System.Diagnostics.Stopwatch.GetTimestamp;

    /// <summary>Ticks of <see cref="WallTimestamp"/> in a second.</summary>
    public static long WallTicksPerSecond => System.Diagnostics.Stopwatch.Frequency;

    internal static void Reset() => _clock.Reset();

    internal static void Advance(float dt) => _clock.Advance(dt);
}

/// <summary>
/// Frame time as the engine sees it: the last delta, its smoothed value, the time since the scene
/// was loaded and the frame count. Every value is settable and the stepping can be overridden.
/// </summary>
public class FrameClock
{
    private const float SmoothFactor = 0.2f;

    public float DeltaTime { get; set; }
    public float SmoothDeltaTime { get; set; }
    public double TimeSinceLevelLoad { get; set; }
    public int FrameCount { get; set; }

    /// <summary>When false the smoothed delta is the raw delta (fixed-step tests).</summary>
    public bool Smoothing { get; set; } = true;

    /// <summary>Back to the start of a scene (the smoothing choice stays).</summary>
    public virtual void Reset()
    {
        DeltaTime = 0;
        SmoothDeltaTime = 0;
        TimeSinceLevelLoad = 0;
        FrameCount = 0;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds (a negative or NaN step counts as 0).</summary>
    public virtual void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        DeltaTime = dt;
        SmoothDeltaTime = !Smoothing || FrameCount == 0 || SmoothDeltaTime <= 0 ? dt : SmoothDeltaTime + (dt - SmoothDeltaTime) * SmoothFactor;
        TimeSinceLevelLoad += dt;
        FrameCount++;
    }
}
