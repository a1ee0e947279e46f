using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Bench;

/// <summary>
/// A running frame of the whole game headless: the run controller, the track generator and its
/// queries, the runner, the chasers, the pickups and the camera, with the built-in pilot playing
/// one long run at 60 frames a second. After a warm-up (the pools grow to what the track needs)
/// it reports the median and p95 time per frame and the managed bytes allocated per frame in
/// steady running, with the number of frames that allocate at all.
/// Options: FRAMES (measured, default 30000), --seed S (default 8), --warmup N (default 3000),
/// --powers (the player owns level 3 of every power-up and of the coin value, so magnets, boosts,
/// invincibility, coin bonuses and double and triple coins are on the track), --types (samples
/// what is allocated, by type, through the runtime's allocation events), --pools (lists, per pool
/// and template, the copies the run needed at most: the figures behind the start-up warm-up).
/// The frames from the runner's death on (the run's end: the records are saved, the end panels
/// shown) are counted apart from steady running. After the warm-up it runs on until the runtime
/// has compiled the hot code again, optimised (--no-settle measures straight after the warm-up),
/// and it tells the pilot's own share of the frame apart. --cpu (Linux) adds the thread's own
/// processor time per frame, to tell a slow frame from one the machine gave to other programs.
/// </summary>
public sealed class RunFrameBench : IQuickBench
{
    public string Name => "runframe";
    public string Description => "a running frame of the whole game headless under the pilot: median/p95 time, bytes per frame (FRAMES --seed S --warmup N --powers --types --pools --no-scenery --no-settle --cpu)";
    public string[] SmokeArgs => ["200", "--warmup", "300", "--no-settle"];

    public int Run(string[] args)
    {
        int frames = 30000, seed = 8, warmup = 3000;
        bool types = false, powers = false, listPools = false, noScenery = false, settle = true, cpuTimes = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--types") types = true;
            else if (args[i] == "--powers") powers = true;
            else if (args[i] == "--pools") listPools = true;
            else if (args[i] == "--no-scenery") noScenery = true;
            else if (args[i] == "--no-settle") settle = false;
            else if (args[i] == "--cpu") cpuTimes = OperatingSystem.IsLinux();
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
            if (noScenery && layout.Controller.Scenery is { } scenery)
            {
                layout.Controller.Scenery = null;
                scenery.GameObject.SetActive(false);
            }
            var pilot = layout.Pilot!;
            host.RunFrame(); // the start-up routine has loaded the records
            if (powers && RecordManager.Instance is { } records)
            {
                int player = PlayerManager.Instance?.GetActivePlayer() ?? 1;
                foreach (var item in PowerUps) records.SetPlayerLevelForUpgradeType(player, item, 3);
            }

            for (int i = 0; i < warmup && !pilot.RunEnded; i++) host.RunFrame();
            // The runtime compiles the code that runs often a second time, optimised, a while after
            // it first ran (tiered compilation, in bursts over the first seconds). Headless the
            // frames go by so fast that this falls well after a warm-up of a few thousand frames
            // (in a window, where 3000 frames take 25 s, it is long over), so steady running starts
            // once it has settled: after at least 1.5 s of wall time, at the first two stretches of
            // 1000 frames in a row in which it compiled at most two methods each.
            var settleTicks = new List<long>(SettleFramesAtMost);
            long jitAtWarmup = JitInfo.GetCompiledMethodCount(false);
            long settleStart = Stopwatch.GetTimestamp();
            if (settle)
            {
                long last = jitAtWarmup;
                int quiet = 0;
                while (settleTicks.Count < SettleFramesAtMost && !pilot.RunEnded)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    settleTicks.Add(Stopwatch.GetTimestamp() - t0);
                    if (settleTicks.Count % 1000 != 0) continue;
                    long now = JitInfo.GetCompiledMethodCount(false);
                    quiet = now - last <= 2 ? quiet + 1 : 0;
                    last = now;
                    if (quiet >= 2 && Stopwatch.GetElapsedTime(settleStart).TotalSeconds >= 1.5) break;
                }
            }
            double settleSeconds = Stopwatch.GetElapsedTime(settleStart).TotalSeconds;
            long jitSettled = JitInfo.GetCompiledMethodCount(false);
            if (pilot.RunEnded)
            {
                Console.WriteLine($"runframe: the pilot's run ended in the warm-up ({pilot.Summary()}); try another --seed");
                return 1;
            }
            float d0 = pilot.Distance;
            // The recording of the run, timed on its own (its cost is inside the frame times too).
            var recorder = layout.Recorder!;
            var timedFeed = new TimedFeed(recorder);
            GameHost.Feed = timedFeed;
            int recordedAtStart = recorder.RecordedBytes;

            using var sampler = types ? new AllocationSampler() : null;
            var ticks = new long[frames];
            var bytes = new long[frames];
            var grew = new bool[frames];
            var ending = new bool[frames];
            var pilotTicks = new long[frames];
            var jitted = new bool[frames];
            var cpu = new long[cpuTimes ? frames : 0];
            if (cpuTimes) ThreadCpuNanoseconds(); // its first call makes the call's stub (and allocates)
            var bgJit = new bool[frames];
            Scene.Timed = pilot;
            var game = GameController.SharedInstance;
            int n = 0;
            var pools = new List<SpawnPool>(Pools.Each); // every pool exists after the warm-up
            long created = PoolCopies(pools);
            GC.Collect();
            int gcBefore = GC.CollectionCount(0);
            for (; n < frames && !pilot.RunEnded; n++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Scene.TimedTicks = 0;
                long c0 = cpuTimes ? ThreadCpuNanoseconds() : 0;
                long j0 = JitInfo.GetCompiledMethodCount(true), g0 = JitInfo.GetCompiledMethodCount(false);
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                ticks[n] = Stopwatch.GetTimestamp() - t0;
                pilotTicks[n] = Scene.TimedTicks;
                if (cpuTimes) cpu[n] = ThreadCpuNanoseconds() - c0;
                jitted[n] = JitInfo.GetCompiledMethodCount(true) != j0;
                bgJit[n] = JitInfo.GetCompiledMethodCount(false) - g0 != JitInfo.GetCompiledMethodCount(true) - j0;
                bytes[n] = GC.GetAllocatedBytesForCurrentThread() - b0;
                long now = PoolCopies(pools);
                grew[n] = now != created;
                created = now;
                ending[n] = game is not null && (game.IsGameOver || game.GamePlayer is { IsDead: true });
            }
            int gcs = GC.CollectionCount(0) - gcBefore;
            Scene.Timed = null;

            Array.Resize(ref ticks, n);
            Array.Resize(ref bytes, n);
            long total = 0, worst = 0, growthBytes = 0, endBytes = 0;
            int allocating = 0, growing = 0, endFrames = 0, steadyAllocating = 0;
            for (int i = 0; i < n; i++)
            {
                long b = bytes[i];
                total += b;
                if (b > 0) allocating++;
                if (b > worst) worst = b;
                if (ending[i]) { endFrames++; endBytes += b; }
                else if (grew[i]) { growing++; growthBytes += b; }
                else if (b > 0) steadyAllocating++;
            }
            long steadyBytes = total - growthBytes - endBytes;
            // The run's end saves the records: steady running is timed without those frames, and
            // their slowest is told apart.
            var steady = new List<long>(n);
            var steadyPilot = new List<long>(n);
            var steadyGame = new List<long>(n);
            long worstEnd = 0;
            for (int i = 0; i < n; i++)
            {
                if (ending[i]) worstEnd = Math.Max(worstEnd, ticks[i]);
                else
                {
                    steady.Add(ticks[i]);
                    steadyPilot.Add(pilotTicks[i]);
                    steadyGame.Add(ticks[i] - pilotTicks[i]);
                }
            }
            int jitFrames = 0;
            long worstJit = 0, worstOther = 0, worstBg = 0;
            int bgFrames = 0;
            for (int i = 0; i < n; i++)
            {
                if (ending[i]) continue;
                if (jitted[i]) { jitFrames++; worstJit = Math.Max(worstJit, ticks[i]); }
                else if (bgJit[i]) { bgFrames++; worstBg = Math.Max(worstBg, ticks[i]); }
                else worstOther = Math.Max(worstOther, ticks[i]);
            }
            steady.Sort();
            steadyPilot.Sort();
            steadyGame.Sort();
            double toUs = 1e6 / Stopwatch.Frequency;
            Console.WriteLine($"runframe: seed {seed}{(powers ? " with power-ups" : "")}, {n} frames of {GameOptions.DefaultHeadlessStep * 1000:0.###} ms after {warmup + settleTicks.Count} warm-up frames"
                + $" (run {d0:0} -> {pilot.Distance:0} m{(pilot.RunEnded ? ", ended: " + pilot.Summary() : "")})");
            if (n == 0) return 1;
            int m = steady.Count;
            if (settleTicks.Count > 0)
            {
                settleTicks.Sort();
                int k = settleTicks.Count;
                Console.WriteLine($"  warm-up          {warmup} frames, then {k} more ({settleSeconds:0.0} s) while the runtime compiled the hot code again, optimised"
                    + $" ({jitSettled - jitAtWarmup} methods): median {settleTicks[k / 2] * toUs:0.0} us, p99 {settleTicks[k * 99 / 100] * toUs:0.0} us, max {settleTicks[^1] * toUs:0.0} us in those");
            }
            if (m > 0)
            {
                Console.WriteLine($"  time per frame   median {steady[m / 2] * toUs:0.0} us, p95 {steady[m * 95 / 100] * toUs:0.0} us, p99 {steady[m * 99 / 100] * toUs:0.0} us, max {steady[^1] * toUs:0.0} us (steady running, {m} frames)");
                Console.WriteLine($"  first calls      {jitFrames} frames ran a method for the first time (compiled then, on the main thread): the slowest {worstJit * toUs:0.0} us; in {bgFrames} the runtime compiled in the background: the slowest {worstBg * toUs:0.0} us; the slowest of the others {worstOther * toUs:0.0} us");
                Console.WriteLine($"  of which pilot   median {steadyPilot[m / 2] * toUs:0.0} us, p99 {steadyPilot[m * 99 / 100] * toUs:0.0} us, max {steadyPilot[^1] * toUs:0.0} us (it plans the line ahead where a player would press keys)");
                if (cpuTimes)
                {
                    var own = new List<long>(m);
                    int lost = 0;
                    long lostMost = 0;
                    for (int i = 0; i < n; i++)
                    {
                        if (ending[i]) continue;
                        own.Add(cpu[i]);
                        long away = (long)(ticks[i] * 1e9 / Stopwatch.Frequency) - cpu[i];
                        if (away > 100_000) lost++;
                        lostMost = Math.Max(lostMost, away);
                    }
                    own.Sort();
                    Console.WriteLine($"  processor time   median {own[m / 2] / 1000.0:0.0} us, p99 {own[m * 99 / 100] / 1000.0:0.0} us, max {own[^1] / 1000.0:0.0} us of the thread's own;"
                        + $" {lost} frames lost the processor for over 100 us to other programs (at most {lostMost / 1000.0:0.0} us)");
                }
                Console.WriteLine($"  without pilot    median {steadyGame[m / 2] * toUs:0.0} us, p95 {steadyGame[m * 95 / 100] * toUs:0.0} us, p99 {steadyGame[m * 99 / 100] * toUs:0.0} us, max {steadyGame[^1] * toUs:0.0} us (the game's own frame)");
            }
            if (endFrames > 0) Console.WriteLine($"  the run's end    slowest frame {worstEnd * toUs:0.0} us (the records saved)");
            Console.WriteLine($"  allocated        {total / (double)n:0.0} bytes per frame on average, {worst} in the worst frame, {total} in all");
            Console.WriteLine($"  allocating       {allocating} of {n} frames ({100.0 * allocating / n:0.00} %), gen-0 GCs {gcs}");
            Console.WriteLine($"  of which         {growing} frames built a new pooled copy (a template's copies in use reached a new high): {growthBytes} bytes;"
                + $" {steadyAllocating} other frames: {steadyBytes} bytes");
            Console.WriteLine($"  the run's end    {endFrames} frames from the runner's death on: {endBytes} bytes");
            Console.WriteLine(growthBytes + steadyBytes == 0 ? "  steady running allocates nothing" : "  STEADY RUNNING ALLOCATES");
            timedFeed.Sorted();
            int recordedBytes = recorder.RecordedBytes - recordedAtStart;
            double perFrame = recordedBytes / (double)Math.Max(1, n);
            Console.WriteLine($"  recording        median {timedFeed.Median * toUs:0.00} us, p99 {timedFeed.P99 * toUs:0.00} us per frame, {timedFeed.Allocated} bytes allocated in {n} frames;"
                + $" {perFrame:0.00} bytes recorded per frame, {perFrame * 60 * 60 / 1024:0.0} KB per minute at 60 frames a second"
                + $" (a window's uneven frame times add 4 bytes a frame: {(perFrame + 4) * 60 * 60 / 1024:0.0} KB per minute at 60, {(perFrame + 4) * 120 * 60 / 1024:0.0} at 120)");
            sampler?.Report();
            if (listPools)
            {
                Console.WriteLine("  copies per template (the most in use at once, warm-up included):");
                foreach (var pool in pools)
                    foreach (var prefab in pool.Prefabs)
                        Console.WriteLine($"    {pool.PeakInUse(prefab),5}  {pool.Name,-13} {prefab.Path}");
            }
            long clearStart = Stopwatch.GetTimestamp();
            Scene.Clear();
            Console.WriteLine($"  scene cleared    in {Stopwatch.GetElapsedTime(clearStart).TotalMilliseconds:0.0} ms (what a rebuild of the scene begins with)");
            return 0;
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Times the recording's part of each frame (and counts what it allocates).</summary>
    private sealed class TimedFeed(ReplayRecorder inner) : IFrameFeed
    {
        private readonly List<long> _ticks = new(1 << 16);
        public long Allocated;
        public long Median, P99;

        public int StepsThisFrame(float frameDeltaTime) => inner.StepsThisFrame(frameDeltaTime);

        public float BeginStep(int index, float frameDeltaTime)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            float dt = inner.BeginStep(index, frameDeltaTime);
            long t = Stopwatch.GetTimestamp() - t0;
            Allocated += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (_ticks.Count < _ticks.Capacity) _ticks.Add(t);
            return dt;
        }

        public void Sorted()
        {
            if (_ticks.Count == 0) return;
            _ticks.Sort();
            Median = _ticks[_ticks.Count / 2];
            P99 = _ticks[_ticks.Count * 99 / 100];
        }
    }

    private const int SettleFramesAtMost = 60000;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The processor time this thread has had (Linux): wall time beyond it went to other programs.</summary>
    private static long ThreadCpuNanoseconds()
    {
        const int ThreadCpuTimeClock = 3; // CLOCK_THREAD_CPUTIME_ID
        return ClockGetTime(ThreadCpuTimeClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
    }

    private static long PoolCopies(List<SpawnPool> pools)
    {
        long n = 0;
        for (int i = 0; i < pools.Count; i++) n += pools[i].CreatedCount;
        return n;
    }

    private static readonly RecordManager.StoreItemType[] PowerUps =
    {
        RecordManager.StoreItemType.kStoreItemVacuum, RecordManager.StoreItemType.kStoreItemInvincibility,
        RecordManager.StoreItemType.kStoreItemCoinBonus, RecordManager.StoreItemType.kStoreItemCoinValue,
        RecordManager.StoreItemType.kStoreItemBoost,
    };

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
