/*
 * Paints the sprite sheet once against the clock, then drives the widget gallery through 500
 * untimed frames and the counted ones. Both go through Frame, so the warm-up exercises the same
 * path that is measured. The figures are only printed: Run returns 0 whatever they are.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>The UI timed by hand on the widget gallery: sheet painting, then steady frames (input, tweens, draw list).</summary>
public sealed class UiQuick : IQuickBench
{
    public string Name => "ui-quick";
    public string Description => "UI: sprite sheet paint time, gallery frame cost and bytes per frame (optional: FRAMES)";
    public string[] SmokeArgs => ["50"];

    public int Run(string[] args)
    {
        // A missing, unreadable, zero or negative count falls back to 5000, so the per-frame
        // divisions never meet zero.
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 5000;
        Log.ToConsole = false;
        var paint = Stopwatch.StartNew();
        var sheet = UiAtlasBuilder.Build();
        double paintMs = paint.Elapsed.TotalMilliseconds;

        Scene.Clear();
        Time.Smoothing = false;
        var g = UiGallery.Build();
        for (int i = 0; i < 200; i++) Frame(g, i);
        // The clicks come before the last 300 warm-up frames, so work they set off starts outside
        // the measurement.
        g.Alert.OnClickCenter();
        g.Alert.OnClickLeft();
        for (int i = 0; i < 300; i++) Frame(g, i);

        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long slowest = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(g, i);
            slowest = Math.Max(slowest, Stopwatch.GetTimestamp() - t0);
        }
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Read before the report is formatted, so its strings are not counted; the counter covers
        // this thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"sprite sheet: {sheet.Sprites.Count} names on {sheet.Texture.Width}x{sheet.Texture.Height}, painted in {paintMs:0} ms");
        Console.WriteLine($"gallery: {g.Root.LastDrawList.Count} draw commands, {g.Root.CollectedElements().Count} elements");
        // Milliseconds over frames times 1000 gives microseconds: 50 ms over 5000 frames is 10.0
        // us.
        Console.WriteLine($"frame (input, step, draw list): mean {total / frames * 1000:0.0} us, slowest {Stopwatch.GetElapsedTime(0, slowest).TotalMilliseconds * 1000:0.0} us");
        Console.WriteLine($"allocated: {bytes / (double)frames:0.0} bytes per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        return 0;
    }

    private static void Frame(UiGallery.Parts g, int i)
    {
        Input.BeginFrame();
        // The pointer moves every frame and repeats after 80: frame 85 puts it at (605, 305).
        Input.MousePosition = new Vector2(600 + i % 80, 300 + i % 40);
        Scene.Step(1 / 60f);
        g.Root.BuildDrawList(1280, 720);
    }
}
