namespace Quelvo.Engine;

/// <summary>The engine clock. The host steps it; nothing reads the wall clock during a frame.</summary>
public static class Time
{
    private const float SmoothFactor = 0.2f;

    /// <summary>This frame's delta time in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>The smoothed frame interval every per-frame step uses.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Seconds since the scene was loaded, summed from frame deltas.</summary>
    public static double TimeSinceLevelLoad { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>The frame rate the game asks for; the host honours it where it can (vsync wins).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>When false the smoothed delta is the raw delta (fixed-step tests).</summary>
    public static bool Smoothing { get; set; } = true;

    internal static void Reset()
    {
        DeltaTime = 0;
        SmoothDeltaTime = 0;
        TimeSinceLevelLoad = 0;
        FrameCount = 0;
    }

    internal static void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        DeltaTime = dt;
        SmoothDeltaTime = !Smoothing || FrameCount == 0 || SmoothDeltaTime <= 0 ? dt : SmoothDeltaTime + (dt - SmoothDeltaTime) * SmoothFactor;
        TimeSinceLevelLoad += dt;
        FrameCount++;
    }
}
