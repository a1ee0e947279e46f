namespace Quelvo.Engine;

/// <summary>
/// The engine keeps its scene, clock, random source, input, pools, settings and the rest in
/// statics, as the game's single-instance components expect. <see cref="Reset"/> puts all of it
/// back to a fresh start in one call, so a test never has to know the list.
/// </summary>
public static class EngineState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset of state kept above the engine (the game's generator settings); run by every <see cref="Reset"/>.</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    /// <summary>
    /// A wall clock for tests that moves on a millisecond each time it is read, so work sliced by
    /// wall time (the pool warm-up) takes the same frames on a fast machine and a slow one.
    /// </summary>
    public static Func<long> SteppingWallClock()
    {
        long now = 0, step = System.Diagnostics.Stopwatch.Frequency / 1000;
        return () => now += step;
    }

    /// <summary>
    /// Empties the scene (with it the routines, pools, camera, renderers, input and frame-end
    /// hooks), restores the default clock (with a wall clock that steps a millisecond a reading)
    /// and the program's first random state, forgets the
    /// settings in memory and the dialogs shown, stops every voice, and runs the resets added by
    /// <see cref="OnReset"/>. With <paramref name="dataDirectory"/> the saves and the settings
    /// file live there; <paramref name="seed"/> seeds the random source;
    /// <paramref name="fixedSteps"/> turns the delta smoothing off, so each frame's delta is exact.
    /// </summary>
    public static void Reset(string? dataDirectory = null, int? seed = null, bool fixedSteps = false)
    {
        Scene.Clear();
        Time.Clock = new FrameClock();
        Time.Smoothing = !fixedSteps;
        Time.WallTimestamp = SteppingWallClock();
        Rand.Reset();
        if (seed is int s) Rand.Seed(s);
        Input.Reset();
        GameHost.Feed = null;
        UIImmediate.Clear();
        UIFont.TextScale = 1f;
        AudioMixer.Clear();
        NativeDialogs.Handler = null;
        NativeDialogs.ShownAlerts.Clear();
        BillingClient.Reset();
        OfferWallClient.Reset();
        Screen.TakePendingCapture();
        StorageFaults.Reset();
        if (dataDirectory is not null) Storage.UseDirectory(dataDirectory);
        Settings.ResetInMemory(dataDirectory is null ? null : Path.Combine(dataDirectory, "settings.txt"));
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var r in resets) r();
    }
}
