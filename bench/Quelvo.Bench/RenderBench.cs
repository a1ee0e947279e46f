using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quelvo.Content;
using Quelvo.Desktop;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>
/// Rendering of typical run frames in the real window at 1280 × 720 (under Xvfb this is Mesa's
/// software renderer), with the UI and the HUD drawn as the game draws them: either the game
/// itself played by its built-in pilot ("run", the default) or the content tour ("tour"), or one
/// fixed view ("view:NAME"), or nothing ("blank": the window cleared and presented, the floor
/// under the other figures). Frames are stepped at a fixed 1/60 s, uncapped, and timed whole
/// (simulation, drawing and presenting). Prints the median, p95, p99 and worst frame time, the
/// frames per second they mean, the world pass's share, the draw calls and vertices per frame.
/// Usage: render [run|tour|view:NAME|blank] [FRAMES] [--scale S|auto] [--threads LIST] [--smoke]
///   --scale     render scale of the 3-D world: 0.5 to 1 (default 1, full size) or auto (the game's choice)
///   --threads   software-renderer threads, e.g. 2,4,8,all: one run per count (LP_NUM_THREADS), then a table
///   --smoke     a few frames only, no figures worth reading (CI keeps the benchmark from rotting)
///   --no-scenery  the run without the scenery around the track (to weigh what the scenery costs)
///   --high-contrast  with the high-contrast cues drawn (hazard stripes and outlines, pickup marks)
/// </summary>
public sealed class RenderBench : IQuickBench
{
    public string Name => "render";
    public string Description => "window frame time with the UI and HUD at 1280x720 (run|tour|view:NAME|blank FRAMES --scale S|auto --threads 2,4,8,all --no-scenery --high-contrast --smoke); run under xvfb-run";
    public string[] SmokeArgs => ["--smoke"];

    public int Run(string[] args)
    {
        string scene = "run";
        int frames = 1200, warm = 180;
        float? scale = 1f;
        string? threads = null;
        bool noScenery = false, highContrast = false;
        var passOn = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--threads" && i + 1 < args.Length) { threads = args[++i]; continue; }
            passOn.Add(a);
            if (a == "--smoke") { frames = 10; warm = 5; }
            else if (a == "--no-scenery") noScenery = true;
            else if (a == "--high-contrast") highContrast = true;
            else if (a == "--scale" && i + 1 < args.Length)
            {
                string v = args[++i];
                passOn.Add(v);
                if (!RenderScaleSetting.TryParseOption(v, out scale)) { Console.Error.WriteLine($"--scale expects auto or 0.5 to 1, not '{v}'"); return 2; }
            }
            else if (int.TryParse(a, CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
            else if (a == "run" || a == "tour" || a == "blank" || a.StartsWith("view:", StringComparison.Ordinal)) scene = a;
            else { Console.Error.WriteLine($"render: unknown argument '{a}'"); return 2; }
        }
        if (passOn.Contains("--smoke")) frames = 10;
        return threads is null ? Measure(scene, frames, warm, scale, noScenery, highContrast) : PerThreadCount(threads, passOn);
    }

    // The software renderer reads its thread count when the window opens, from the process's own
    // environment: each count runs in a process of its own.
    private static int PerThreadCount(string list, List<string> args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var prefix = new List<string>();
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            prefix.Add(typeof(RenderBench).Assembly.Location);
        var table = new StringBuilder();
        int failures = 0;
        foreach (var count in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            bool all = count.Equals("all", StringComparison.OrdinalIgnoreCase);
            if (!all && (!int.TryParse(count, CultureInfo.InvariantCulture, out var n) || n < 1))
            {
                Console.Error.WriteLine($"--threads expects counts such as 2,4,8,all, not '{count}'");
                return 2;
            }
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add("render");
            foreach (var a in args) start.ArgumentList.Add(a);
            if (all) start.Environment.Remove("LP_NUM_THREADS");
            else start.Environment["LP_NUM_THREADS"] = count;
            Console.WriteLine($"--- software renderer threads: {(all ? "all (" + Environment.ProcessorCount + " cores)" : count)}");
            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Console.Write(output);
            if (p.ExitCode != 0) failures++;
            var summary = output.Split('\n').FirstOrDefault(l => l.StartsWith("frame time:", StringComparison.Ordinal)) ?? "(no figures)";
            table.Append($"  {(all ? "all" : count),4} threads  {summary}\n");
        }
        Console.WriteLine("--- by thread count");
        Console.Write(table);
        return failures == 0 ? 0 : 1;
    }

    private static int Measure(string scene, int frames, int warmFrames, float? scale, bool noScenery = false, bool highContrast = false)
    {
        Log.ToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "quelvo-render-bench");
        Storage.UseDirectory(data);
        GameHost.Start();
        Rand.Seed(7);
        var options = new GameOptions { FixedStep = 1f / 60f, Seed = 7, RenderScale = scale ?? 0f };
        var backend = Quelvo.Desktop.Program.OpenWindow(options);
        if (backend is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        Scene.Clear();
        if (scene == "tour") TourScene.BuildTour(7);
        else if (scene.StartsWith("view:", StringComparison.Ordinal)) TourScene.BuildView(scene[5..]);
        else if (scene == "blank") { } // only the clear and the present: the floor under every other figure
        else
        {
            var layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
            if (noScenery && layout.Controller.Scenery is { } scenery)
            {
                layout.Controller.Scenery = null;
                scenery.GameObject.SetActive(false);
            }
        }
        // The cues are shown for this run only; the stored option is left as it is.
        MeshRenderer.ShowHighContrast = highContrast;
        Time.TargetFrameRate = 0;
        var host = new GameHost(backend);
        var times = new double[frames];
        var draws = new int[frames];
        var world = new double[frames];
        var vertices = new long[frames];
        var uiPass = new double[frames];
        var present = new double[frames];
        var rest = new double[frames];
        var sw = new Stopwatch();
        int n = 0;
        // Processor time of every thread (the software renderer's too): steadier than the wall
        // clock on a machine that others are using.
        TimeSpan cpuAtStart = default;
        for (int i = 0; i < warmFrames + frames && host.KeepRunning; i++)
        {
            Time.TargetFrameRate = 0;
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            if (i == warmFrames - 1) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (i < warmFrames) continue;
            times[n] = sw.Elapsed.TotalMilliseconds;
            draws[n] = RenderStats.DrawCalls;
            world[n] = RenderStats.WorldPassMilliseconds;
            vertices[n] = RenderStats.Vertices;
            uiPass[n] = RenderStats.UiPassMilliseconds;
            present[n] = RenderStats.PresentMilliseconds;
            rest[n] = times[n] - RenderStats.WorldPassMilliseconds - RenderStats.UiPassMilliseconds - RenderStats.PresentMilliseconds;
            n++;
        }
        double cpuPerFrame = n > 0 ? (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / n : 0;
        float usedScale = RenderStats.RenderScale;
        backend.Shutdown();
        if (n == 0) { Console.Error.WriteLine("No frames ran."); return 1; }
        Array.Resize(ref times, n);
        Array.Resize(ref draws, n);
        Array.Resize(ref world, n);
        Array.Resize(ref vertices, n);
        Array.Resize(ref uiPass, n);
        Array.Resize(ref present, n);
        Array.Sort(uiPass);
        Array.Sort(present);
        Array.Resize(ref rest, n);
        Array.Sort(rest);
        Array.Sort(world);
        Array.Sort(times);
        Array.Sort(draws);
        Array.Sort(vertices);
        static int At(int count, double q) => Math.Min(count - 1, (int)(count * q));
        double median = times[n / 2], p95 = times[At(n, 0.95)], p99 = times[At(n, 0.99)];
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? t : "all";
        Console.WriteLine($"render ({scene}{(highContrast ? ", high contrast" : "")}), {n} frames at 1280x720 with the UI, {Environment.ProcessorCount} cores, software renderer threads {threads}, render scale {usedScale:0.##}{(scale is null ? " (automatic)" : "")}");
        Console.WriteLine($"frame time: median {median:0.00} ms ({1000 / median:0} fps), p95 {p95:0.00} ms ({1000 / p95:0} fps), p99 {p99:0.00} ms, worst {times[n - 1]:0.00} ms; scale {usedScale:0.##}");
        Console.WriteLine($"world pass (issuing the draws; the software renderer shades most of it then): median {world[n / 2]:0.00} ms, p95 {world[At(n, 0.95)]:0.00} ms");
        Console.WriteLine($"UI pass median {uiPass[n / 2]:0.00} ms; presenting (the software renderer finishes drawing, then the copy to the window) median {present[n / 2]:0.00} ms, p95 {present[At(n, 0.95)]:0.00} ms; the rest (simulation, input, sound, scaling) median {rest[n / 2]:0.00} ms");
        Console.WriteLine($"processor time per frame (every thread, the software renderer's included): {cpuPerFrame:0.00} ms");
        Console.WriteLine($"draw calls: median {draws[n / 2]}, p95 {draws[At(n, 0.95)]}, max {draws[n - 1]}; vertices: median {vertices[n / 2]}, max {vertices[n - 1]}");
        return 0;
    }
}
