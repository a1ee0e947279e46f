using System.Diagnostics;
using System.Globalization;
using Quelvo.Content;
using Quelvo.Desktop;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>
/// A long window run: the game played by its pilot for MINUTES of game time (default 10, stepped
/// at 1/60 s as fast as the machine draws), the scene built again REBUILDS times (default 5, one
/// a minute from the first minute on; a pilot's run that ends also rebuilds the scene, so play
/// goes on), with the process's resident memory and the GPU copies counted every half minute.
/// Memory should be flat after the first minute. --every FRAMES builds the scene again every that
/// many frames instead (and samples half-way between), to weigh many rebuilds in a short run.
/// Usage: soak [MINUTES] [--rebuilds N] [--every FRAMES] [--smoke]
/// </summary>
public sealed class SoakBench : IQuickBench
{
    public string Name => "soak";
    public string Description => "window run of MINUTES (default 10) of game time with 5 scene rebuilds: resident memory and GPU copies over time (--rebuilds N --every FRAMES --smoke); run under xvfb-run";
    public string[] SmokeArgs => ["--smoke"];

    public int Run(string[] args)
    {
        double minutes = 10;
        int rebuilds = 5;
        bool smoke = false;
        int every = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--smoke") smoke = true;
            else if (args[i] == "--rebuilds" && i + 1 < args.Length) rebuilds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--every" && i + 1 < args.Length) every = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0) minutes = m;
        }
        // A smoke run: a few frames and two rebuilds, to keep the benchmark working.
        int framesPerMinute = smoke ? 40 : 3600;
        if (smoke) { minutes = 3; rebuilds = 2; }
        int total = (int)(minutes * framesPerMinute);
        int sampleEvery = framesPerMinute / 2;

        Log.ToConsole = false;
        Storage.UseDirectory(Path.Combine(Path.GetTempPath(), "quelvo-soak-bench"));
        GameHost.Start();
        Rand.Seed(11);
        var backend = Quelvo.Desktop.Program.OpenWindow(new GameOptions { FixedStep = 1f / 60f, Seed = 11, RenderScale = 1f });
        if (backend is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        bool runEnded = false;
        void Build()
        {
            Scene.Clear();
            var layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
            runEnded = false;
            if (layout.Pilot is { } pilot) pilot.RunFinished += _ => runEnded = true;
        }
        Build();
        var host = new GameHost(backend);
        int built = 0, runs = 1;
        var clock = Stopwatch.StartNew();
        long rssAfterFirstMinute = 0, rssMax = 0, rssMin = long.MaxValue;
        Console.WriteLine($"soak: {minutes:0.#} minutes of game time at 1/60 s, {rebuilds} scene rebuilds, 1280x720");
        Console.WriteLine("  game time   rebuilds  runs   resident MB   managed MB   GC committed MB   native heap MB   GPU meshes  GPU textures  methods compiled");
        for (int frame = 1; frame <= total && host.KeepRunning; frame++)
        {
            Time.TargetFrameRate = 0;
            host.RunFrame();
            bool minuteMark = every > 0 ? frame % every == 0 : frame % framesPerMinute == 0;
            if ((minuteMark && built < rebuilds) || (runEnded && built < rebuilds))
            {
                Build();
                built++;
                runs++;
            }
            if ((every > 0 ? frame % every == every / 2 : frame % sampleEvery == 0) || frame == total)
            {
                long rss = ResidentBytes();
                if (frame >= framesPerMinute)
                {
                    if (rssAfterFirstMinute == 0) rssAfterFirstMinute = rss;
                    rssMax = Math.Max(rssMax, rss);
                    rssMin = Math.Min(rssMin, rss);
                }
                Console.WriteLine($"  {frame / (double)framesPerMinute,6:0.0} min  {built,8}  {runs,4}   {rss / 1048576.0,11:0.0}   {GC.GetTotalMemory(false) / 1048576.0,10:0.0}   {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0,15:0.0}   {NativeHeap(),14}   {RenderStats.MeshesOnGpu,10}  {RenderStats.TexturesOnGpu,12}  {System.Runtime.JitInfo.GetCompiledMethodCount(false),16}");
            }
        }
        backend.Shutdown();
        Console.WriteLine($"  wall time {clock.Elapsed.TotalSeconds:0} s");
        if (rssAfterFirstMinute > 0)
            Console.WriteLine($"resident memory after the first minute: {rssAfterFirstMinute / 1048576.0:0.0} MB, then between {rssMin / 1048576.0:0.0} and {rssMax / 1048576.0:0.0} MB (growth {(rssMax - rssAfterFirstMinute) / 1048576.0:+0.0;-0.0} MB over {built} rebuilds)");
        return 0;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    private static bool _noMallInfo;

    /// <summary>
    /// The C heap in use, in MB (glibc's count: what the renderer, the sound library and our
    /// uploads hold, apart from the managed heap); "-" where the C library does not tell it.
    /// </summary>
    private static string NativeHeap()
    {
        if (_noMallInfo || !OperatingSystem.IsLinux()) return "-";
        try
        {
            var m = MallInfo();
            return ((long)(m.UordBlks + m.HBlkHd) / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        }
        catch (EntryPointNotFoundException) { _noMallInfo = true; return "-"; }
        catch (DllNotFoundException) { _noMallInfo = true; return "-"; }
    }

    /// <summary>The process's resident set (Linux /proc; the working set elsewhere).</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }
}
