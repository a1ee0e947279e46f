using System.Diagnostics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using static Quelvo.Game.PathElement;

namespace Quelvo.Bench;

/// <summary>
/// The root's advance: the runner reaches the next piece, the old root is pruned towards it and
/// the track is regrown with AddRandomPath(10, origin) from the new root, with warm pools.
/// Reports the median time and the managed bytes allocated per regrowth, for the plain start of
/// a run (every setting at its default) and for a late run (every hazard, coins and pickups on).
/// </summary>
public sealed class TrackGenBench : IQuickBench
{
    public string Name => "trackgen";
    public string Description => "the root's advance, AddRandomPath(10) from a moved root with warm pools: median time, bytes allocated";
    public string[] SmokeArgs => ["50"];

    public int Run(string[] args)
    {
        int advances = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        Log.ToConsole = false;
        Measure("defaults", advances, lateRun: false);
        Measure("late run", advances, lateRun: true);
        return 0;
    }

    private void Measure(string label, int advances, bool lateRun)
    {
        Scene.Clear();
        ResetStatics();
        EnsureTemplates();
        Rand.Seed(12345);
        if (lateRun) LateRunSettings();

        var root = InstantiatePathElement(PathType.kPathStone, PathLevel.kPathLevelStone)!;
        root.UpdateCachedComponents();
        var origin = PathDirection.kPathDirectionSouth;
        sAllowVariations = false;
        root.AddRandomPath(6, origin);
        sAllowVariations = true;
        root.AddRandomPath(8, origin);

        // Warm-up: the pools grow to the size the track needs.
        for (int i = 0; i < 1000; i++) Advance(ref root, ref origin, null);

        var ticks = new long[advances];
        var bytes = new long[advances];
        long pieces0 = sCount;
        for (int i = 0; i < advances; i++) Advance(ref root, ref origin, (ticks, bytes, i));

        Array.Sort(ticks);
        Array.Sort(bytes);
        double toUs = 1e6 / Stopwatch.Frequency;
        long total = 0;
        int zero = 0;
        foreach (var b in bytes) { total += b; if (b == 0) zero++; }
        Console.WriteLine($"{Name} [{label}]: {advances} advances, {(sCount - pieces0) / (double)advances:0.00} new pieces each");
        Console.WriteLine($"  AddRandomPath(10): median {ticks[advances / 2] * toUs:0.0} us, p90 {ticks[advances * 9 / 10] * toUs:0.0} us, max {ticks[^1] * toUs:0.0} us");
        Console.WriteLine($"  allocated: median {bytes[advances / 2]} B, mean {total / (double)advances:0.0} B, max {bytes[^1]} B; {zero * 100.0 / advances:0.0}% of advances allocate nothing");
    }

    private static void Advance(ref PathElement root, ref PathDirection origin, (long[] Ticks, long[] Bytes, int Index)? record)
    {
        PathElement? next = null;
        var side = PathDirection.kPathDirectionNone;
        for (var s = PathDirection.kPathDirectionNorth; s <= PathDirection.kPathDirectionWest && next is null; s++)
        {
            if (s == origin) continue;
            next = root.GetPath(s);
            side = s;
        }
        if (next is null)
        {
            // A dead end (nothing fitted): start over from the current root.
            root.AddRandomPath(10, origin);
            return;
        }
        root.Prune(side);
        root = next;
        origin = GetOpposite(side);

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        root.AddRandomPath(10, origin);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        if (record is { } r)
        {
            r.Ticks[r.Index] = t1 - t0;
            r.Bytes[r.Index] = a1 - a0;
        }
    }

    // Every band of the run pacing applied: turns, side paths, all hazards, coins and pickups.
    private static void LateRunSettings()
    {
        sAllowTurns = sAllowSidePaths = sAllowTurnAfterObstacles = true;
        sMinSpaceBetweenTurns = 2;
        sAllowPathHoles = sAllowPathNarrows = sAllowFlameTowers = true;
        sAllowTreeStumble = sAllowTreeJump = sAllowTreeSlide = true;
        sMinSpaceBetweenObstacles = 2;
        sDoubleObstaclePercent = 0.2f;
        sAllowCoins = sAllowDoubleCoins = sAllowTripleCoins = true;
        sAllowCenterCoins = sAllowSideCoins = sAllowJumpCoins = sAllowSlantCoins = true;
        sMinSpacesBetweenCoinRuns = 6;
        sAllowBonusItems = true;
        sProbabilityCoinBonus = sProbabilityInvincibility = sProbabilityVacuum = sProbabilityBoost = 0.2f;
    }

    // The game's own templates (pieces, terrain, trees, coins, power-ups, safety net).
    private static void EnsureTemplates()
    {
        TrackContent.RegisterAll();
        SafteyNetTemplate = Resources.Load(TrackContent.SafteyNetPath);
    }
}
