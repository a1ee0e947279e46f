/*
 * Times a headless host frame by frame over a scene that FrameLoopScene builds in a temporary
 * folder. 300 untimed frames run first, so start-up work stays out of the figures. Each later
 * frame is then timed alone to find the slowest, while one timestamp around the whole loop gives
 * the mean. Allocated bytes and collections are differences between readings taken before and
 * after that loop.
 */
using System.Diagnostics;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>The frame loop timed by hand: mean and slowest frame, bytes and collections per frame.</summary>
public sealed class FrameLoopQuick : IQuickBench
{
    public string Name => "frameloop-quick";
    public string Description => "headless frame loop timing (300 objects; optional: OBJECTS FRAMES)";
    public string[] SmokeArgs => ["50", "50"];

    public int Run(string[] args)
    {
        // A missing, unreadable, zero or negative argument silently falls back to its default, so
        // OBJECTS of 0 runs with 300.
        int objects = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var o) && o > 0 ? o : 300;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 5000;
        string dir = Path.Combine(Path.GetTempPath(), "quelvo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        try
        {
            var host = FrameLoopScene.Build(objects, dir);
            for (int i = 0; i < 300; i++) host.RunFrame();

            int gcBefore = GC.CollectionCount(0);
            // Counts this thread only: what other threads allocate during the loop does not show
            // in the figure.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long slowest = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                long t = Stopwatch.GetTimestamp() - t0;
                if (t > slowest) slowest = t;
            }
            double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            int gcs = GC.CollectionCount(0) - gcBefore;

            Console.WriteLine($"frame loop: {objects} objects, {frames} steady frames of {FrameLoopScene.Step * 1000:0.###} ms");
            Console.WriteLine($"  mean frame      {total / frames * 1000:0.0} us");
            // Ticks become microseconds: at 10,000,000 ticks a second, 25,000 ticks print as
            // 2500.0 us.
            Console.WriteLine($"  slowest frame   {slowest * 1e6 / Stopwatch.Frequency:0.0} us");
            Console.WriteLine($"  allocated       {bytes / (double)frames:0.##} bytes per frame ({bytes} in all)");
            Console.WriteLine($"  gen-0 GCs       {gcs}");
            Console.WriteLine(bytes == 0 ? "  steady frames allocate nothing" : "  STEADY FRAMES ALLOCATE");
            Scene.Clear();
            return 0;
        }
        finally
        {
            // An IOException here leaves the folder behind without hiding the result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
