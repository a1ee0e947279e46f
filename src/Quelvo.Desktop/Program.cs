/*
 * Takes the program from its command line to its exit code. Run first deals with the requests that
 * need no running game (help, sound export, a batch of fairness runs), then checks the screenshot
 * path and the display. After that it claims the data folder, starts the host and the log, picks a
 * windowed or headless backend, builds the scene and hands control to the frame loop. Once the
 * loop ends it prints the replay's or pilot's result and checks that the screenshot exists.
 * Refused arguments give 2 and failures handled here give 1.
 */
using Quelvo.Engine;

namespace Quelvo.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args);

    /// <summary>The whole program: parse, set up, run the frames, exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var parsed = CommandLine.Parse(args);
        // Missing options mean the arguments were refused. The error and the usage then go to
        // standard error with code 2, while requested help goes to standard output with code 0.
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        if (options.ExportSoundsDirectory is { } exportDir) return ExportSounds(exportDir);
        if (options.FairnessRuns is { } fairnessRuns) return FairnessCheck.RunAll(fairnessRuns, options);
        if (options.Headless && options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window to draw the picture; it cannot be used with --headless.");
            return 2;
        }
        // Made absolute once, so the clearing here, the host's saving and the check at the end all
        // use the same path.
        string? shot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        // Clearing the path before the game starts is what lets the check at the end take an
        // existing file as proof that this run saved one.
        if (shot is not null && !ClearScreenshotPath(shot)) return 1;
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        Log.Verbose = options.Verbose;
        // The folder has to be chosen before the lock is taken, because the lock is made on
        // Storage.DataDirectory.
        if (options.DataDirectory is not null) Storage.UseDirectory(Path.GetFullPath(options.DataDirectory));

        // One copy per data folder, taken before the log file is touched (the first copy's log stays its own).
        var lockOutcome = DataFolderLock.TryAcquire(Storage.DataDirectory, out var folderLock, out var lockProblem);
        // Only a folder held by another copy stops the program. When locking is unavailable, the
        // game goes on and a warning is logged after the host has started.
        if (lockOutcome == DataFolderLock.Outcome.HeldByAnother)
        {
            Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage(Storage.DataDirectory));
            return 1;
        }
        // Holds the lock until Run returns, whichever way it leaves; a null lock is allowed here
        // and simply does nothing.
        using var heldFolder = folderLock;

        GameHost.Start();
        if (lockOutcome == DataFolderLock.Outcome.Unavailable)
            Log.Warning("cannot lock the data folder " + Storage.DataDirectory + " (" + lockProblem + "); a second copy of the game would not be stopped");
        // Without a given seed the system's tick count serves as one. Either way the number is
        // logged, so the run's seed can be looked up later.
        int seed = options.Seed ?? Environment.TickCount;
        Rand.Seed(seed);
        Log.Line($"Quelvo starting ({(options.Headless ? "headless" : "window")}, seed {seed}, data in {Storage.DataDirectory})");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        double windowSeconds = 0, sceneSeconds = 0;
        // The scenery's geometry is shaped on a worker while the window opens and the scene is built.
        Quelvo.Content.SceneryTemplates.PrepareInBackground();
        IBackend backend;
        if (options.Headless) backend = new HeadlessBackend(options.FixedStep ?? GameOptions.DefaultHeadlessStep);
        else
        {
            var window = OpenWindow(options);
            // HasDisplay looks only at environment variables, so opening the window can still fail
            // after it said yes.
            if (window is null)
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 1;
            }
            backend = window;
            windowSeconds = clock.Elapsed.TotalSeconds;
        }

        var host = new GameHost(backend) { MaxFrames = options.EffectiveFrames, ScreenshotPath = shot };
        // The lambda captures the variables, not their present values, so it sees the sceneSeconds
        // that is set further down, after the scene is built.
        host.FirstFrameShown = () => LogStartUp(windowSeconds, sceneSeconds, clock.Elapsed.TotalSeconds);
        using var stopSignals = StopSignals.Install();
        try
        {
            Scene.Clear();
            Quelvo.Content.GameSetup.Build(options);
            // The build reports a replay it cannot use through this text rather than by throwing;
            // null or empty means there is no problem. The return below still passes through the
            // finally block.
            if (Quelvo.Content.GameSetup.ReplayProblem is { Length: > 0 } replayProblem)
            {
                Console.Error.WriteLine(replayProblem);
                backend.Shutdown();
                return 1;
            }
            sceneSeconds = clock.Elapsed.TotalSeconds;
            if (options.FairnessSeed is { } fairnessSeed) FairnessCheck.PlayAndCheck(host, fairnessSeed);
            else host.Run();
        }
        catch (Exception e)
        {
            Log.Error($"Quelvo stopped: {e}");
            Console.Error.WriteLine("Quelvo stopped: " + e.Message);
            backend.Shutdown();
            return 1;
        }
        finally
        {
            // Runs after the catch block, so the error is written before the log file closes, and
            // also on the early return above.
            Log.CloseFile();
        }
        // At most one result is printed. A loaded replay comes first; otherwise an autoplay run
        // prints its pilot's summary, unless a fairness seed was given.
        if (options.ReplayPath is not null && Quelvo.Content.GameSetup.Layout?.Replay is { } replay)
        {
            replay.Restore();
            if (replay.Finished) Console.Out.WriteLine(replay.Summary().Line());
            else Console.Out.WriteLine("replay left at frame " + replay.FramesPlayed + " of " + replay.FrameCount);
        }
        else if (options.Autoplay && options.FairnessSeed is null && Quelvo.Content.GameSetup.Layout?.Pilot is { } pilot)
        {
            Quelvo.Content.GameSetup.Layout.Recorder?.FinishIfEnding();
            Console.Out.WriteLine(pilot.Summary());
        }
        // A run that otherwise ended well still counts as failed when the requested picture is
        // missing.
        if (shot is not null && !File.Exists(shot))
        {
            Console.Error.WriteLine($"The screenshot could not be saved to {shot}.");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// The game's window with everything drawn in it: the world, the UI (its sprite sheet read
    /// from the cache or painted while the scene is built) and the figures panel. Null when no
    /// window could be opened. The render benchmark opens its window the same way.
    /// </summary>
    public static DesktopBackend? OpenWindow(GameOptions options)
    {
        var window = DesktopBackend.Open(options);
        // Leaves before the background painting and the overlays are set up, so a failed open
        // starts none of them.
        if (window is null) return null;
        Quelvo.Content.UiAtlasBuilder.PrepareInBackground();
        Quelvo.Content.TextureLibrary.PaintInBackground();
        UiRenderer.Install();
        Debug.DebugOverlay.Install();
        ReplayOverlay.Install();
        return window;
    }

    /// <summary>The start-up line the start-up benchmark reads: where the time went until the first frame was shown.</summary>
    private static void LogStartUp(double window, double scene, double firstFrame)
    {
        // Fallback when the process start time cannot be read: the time since Run started its
        // clock, which leaves out everything before that.
        double sinceProcessStart = firstFrame;
        try { sinceProcessStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (InvalidOperationException) { }
        catch (PlatformNotSupportedException) { }
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // The three times passed in are running totals from one clock, so each stage is a
        // difference: window 0.4, scene 1.0 and first frame 1.25 print as 0.400, 0.600 and 0.250.
        // The invariant culture keeps the decimal point a dot for whatever reads the line.
        Log.Line(string.Create(c, $"start-up: first frame shown {sinceProcessStart:0.000} s after the process started (window {window:0.000} s, scene built {scene - window:0.000} s, first frame {firstFrame - scene:0.000} s)"));
    }

    /// <summary>Removes an old picture at the screenshot path, so a stale one never passes for new; false (and why) when it cannot.</summary>
    private static bool ClearScreenshotPath(string shot)
    {
        try
        {
            // File.Exists is false for a folder, so without this test a folder would pass as a
            // clear path and the failure would show only after the game had run. The exception
            // goes to the catch below, which prints the reason.
            if (Directory.Exists(shot)) throw new IOException(shot + " is a folder");
            if (File.Exists(shot)) File.Delete(shot);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot cannot be saved to {shot}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the sounds without a window, data folder lock or log file, and returns the exit code.
    /// Disk, permission and timeout errors become a message and code 1; other exceptions pass to
    /// the caller.
    /// </summary>
    private static int ExportSounds(string directory)
    {
        string dir = Path.GetFullPath(directory);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            string report = Quelvo.Content.Audio.SoundExport.Export(dir);
            Console.Out.Write(report);
            Console.Out.WriteLine($"{Quelvo.Content.Audio.SoundLibrary.Entries.Count} sounds written to {dir} in {clock.Elapsed.TotalSeconds:0.00} s (made in {Quelvo.Content.Audio.SoundLibrary.SynthesisSeconds:0.00} s)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            Console.Error.WriteLine($"The sounds could not be written to {dir}: {e.Message}");
            return 1;
        }
    }
}
