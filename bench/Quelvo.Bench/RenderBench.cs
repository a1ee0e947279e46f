using System.Diagnostics;
using Quelvo.Content;
using Quelvo.Desktop;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>
/// Rendering of typical run frames in the real window at 1280 × 720 (under Xvfb this is Mesa's
/// software renderer): either the game itself played by its built-in pilot ("run", the default)
/// or the content tour ("tour"). Frames are stepped at a fixed 1/60 s, uncapped, and timed whole
/// (simulation, drawing and presenting). Prints the median and 95th-percentile frame time, the
/// frames per second they mean, the world pass's share, and the draw calls per frame.
/// Usage: render [run|tour|view:NAME] [frames] [--no-scenery] (the run without the scenery around the track)
/// </summary>
public sealed class RenderBench : IQuickBench
{
    public string Name => "render";
    public string Description => "window frame time and draw calls of a run (or the tour) at 1280x720; run under xvfb-run";

    private const int WarmFrames = 180;

    public int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "run";
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 1200;
        Log.ToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "quelvo-render-bench");
        Storage.UseDirectory(data);
        GameHost.Start();
        Rand.Seed(7);
        var options = new GameOptions { FixedStep = 1f / 60f, Seed = 7 };
        var backend = DesktopBackend.Open(options);
        if (backend is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        Scene.Clear();
        if (scene == "tour") TourScene.BuildTour(7);
        else if (scene.StartsWith("view:", StringComparison.Ordinal)) TourScene.BuildView(scene[5..]);
        else
        {
            var layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
            if (Array.IndexOf(args, "--no-scenery") >= 0 && layout.Controller.Scenery is { } scenery)
            {
                layout.Controller.Scenery = null;
                scenery.GameObject.SetActive(false);
            }
        }
        Time.TargetFrameRate = 0;
        var host = new GameHost(backend);
        var times = new double[frames];
        var draws = new int[frames];
        var world = new double[frames];
        var sw = new Stopwatch();
        int n = 0;
        for (int i = 0; i < WarmFrames + frames && host.KeepRunning; i++)
        {
            Time.TargetFrameRate = 0;
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            if (i < WarmFrames) continue;
            times[n] = sw.Elapsed.TotalMilliseconds;
            draws[n] = RenderStats.DrawCalls;
            world[n] = RenderStats.WorldPassMilliseconds;
            n++;
        }
        backend.Shutdown();
        if (n == 0) { Console.Error.WriteLine("No frames ran."); return 1; }
        Array.Resize(ref times, n);
        Array.Resize(ref draws, n);
        Array.Resize(ref world, n);
        Array.Sort(world);
        Array.Sort(times);
        Array.Sort(draws);
        double median = times[n / 2], p95 = times[Math.Min(n - 1, (int)(n * 0.95))];
        Console.WriteLine($"render ({scene}), {n} frames at 1280x720, {Environment.ProcessorCount} cores");
        Console.WriteLine($"frame time: median {median:0.00} ms ({1000 / median:0} fps), p95 {p95:0.00} ms ({1000 / p95:0} fps), worst {times[n - 1]:0.00} ms");
        Console.WriteLine($"world pass (issuing the draws; the software renderer shades most of it then): median {world[n / 2]:0.00} ms, p95 {world[Math.Min(n - 1, (int)(n * 0.95))]:0.00} ms");
        Console.WriteLine($"draw calls: median {draws[n / 2]}, p95 {draws[Math.Min(n - 1, (int)(n * 0.95))]}, max {draws[n - 1]}");
        return 0;
    }
}
