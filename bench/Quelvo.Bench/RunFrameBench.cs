using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Quelvo.Content;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>
/// A running frame of the whole game headless: the run controller, the track generator and its
/// queries, the runner, the chasers, the pickups and the camera, with the built-in pilot playing
/// one long run at 60 frames a second. After a warm-up (the pools grow to what the track needs)
/// it reports the median and p95 time per frame and the managed bytes allocated per frame in
/// steady running, with the number of frames that allocate at all.
/// Options: FRAMES (measured, default 30000), --seed S (default 8), --warmup N (default 3000),
/// --types (samples what is allocated, by type, through the runtime's allocation events).
/// </summary>
public sealed class RunFrameBench : IQuickBench
{
    public string Name => "runframe";
    public string Description => "a running frame of the whole game headless under the pilot: median/p95 time, bytes per frame (FRAMES --seed S --warmup N --types)";

    public int Run(string[] args)
    {
        int frames = 30000, seed = 8, warmup = 3000;
        bool types = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--types") types = true;
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warmup" && i + 1 < args.Length) warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
        }

        string dir = Path.Combine(Path.GetTempPath(), "quelvo-runframe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        try
        {
            Storage.UseDirectory(dir);
            GameHost.Start();
            Rand.Seed(seed);
            var host = new GameHost(new HeadlessBackend(GameOptions.DefaultHeadlessStep));
            Scene.Clear();
            var layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
            var pilot = layout.Pilot!;

            for (int i = 0; i < warmup && !pilot.RunEnded; i++) host.RunFrame();
            if (pilot.RunEnded)
            {
                Console.WriteLine($"runframe: the pilot's run ended in the warm-up ({pilot.Summary()}); try another --seed");
                return 1;
            }
            float d0 = pilot.Distance;

            using var sampler = types ? new AllocationSampler() : null;
            var ticks = new long[frames];
            var bytes = new long[frames];
            int n = 0;
            GC.Collect();
            int gcBefore = GC.CollectionCount(0);
            for (; n < frames && !pilot.RunEnded; n++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                ticks[n] = Stopwatch.GetTimestamp() - t0;
                bytes[n] = GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            int gcs = GC.CollectionCount(0) - gcBefore;

            Array.Resize(ref ticks, n);
            Array.Resize(ref bytes, n);
            long total = 0, worst = 0;
            int allocating = 0;
            foreach (var b in bytes)
            {
                total += b;
                if (b > 0) allocating++;
                if (b > worst) worst = b;
            }
            Array.Sort(ticks);
            double toUs = 1e6 / Stopwatch.Frequency;
            Console.WriteLine($"runframe: seed {seed}, {n} frames of {GameOptions.DefaultHeadlessStep * 1000:0.###} ms after {warmup} warm-up frames"
                + $" (run {d0:0} -> {pilot.Distance:0} m{(pilot.RunEnded ? ", ended: " + pilot.Summary() : "")})");
            if (n == 0) return 1;
            Console.WriteLine($"  time per frame   median {ticks[n / 2] * toUs:0.0} us, p95 {ticks[n * 95 / 100] * toUs:0.0} us, p99 {ticks[n * 99 / 100] * toUs:0.0} us, max {ticks[^1] * toUs:0.0} us");
            Console.WriteLine($"  allocated        {total / (double)n:0.0} bytes per frame on average, {worst} in the worst frame, {total} in all");
            Console.WriteLine($"  allocating       {allocating} of {n} frames ({100.0 * allocating / n:0.00} %), gen-0 GCs {gcs}");
            Console.WriteLine(total == 0 ? "  steady running allocates nothing" : "  STEADY RUNNING ALLOCATES");
            sampler?.Report();
            Scene.Clear();
            return 0;
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The runtime's allocation ticks (one about every 100 KB), counted by type.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private bool _on;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            _on = true;
            int iType = e.PayloadNames!.IndexOf("TypeName");
            int iAmount = e.PayloadNames.IndexOf("AllocationAmount64");
            string type = iType >= 0 ? e.Payload[iType]?.ToString() ?? "?" : "?";
            long amount = iAmount >= 0 && e.Payload[iAmount] is { } a ? Convert.ToInt64(a, CultureInfo.InvariantCulture) : 100_000;
            lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }

        public void Report()
        {
            Thread.Sleep(500); // the events arrive on their own thread
            lock (_bytes)
            {
                if (!_on) { Console.WriteLine("  (no allocation ticks seen)"); return; }
                Console.WriteLine("  sampled allocations by type:");
                foreach (var (type, b) in _bytes.OrderByDescending(kv => kv.Value).Take(15))
                    Console.WriteLine($"    {b,12} bytes  {type}");
            }
        }
    }
}
