using System.Diagnostics;
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using static Quelvo.Game.PathElement;

namespace Quelvo.Bench;

/// <summary>
/// The per-frame track walks on a full generated track: the nearest piece and its ground regions,
/// the turn search, the pickup-range walk and the visibility walk, with a runner moving along the
/// track's centre line and a camera behind it. Reports the median time of each walk and of a whole
/// frame's set, and the managed bytes allocated per frame (which must be 0).
/// </summary>
public sealed class TrackQueriesBench : IQuickBench
{
    public string Name => "trackqueries";
    public string Description => "per-frame track walks on a full track: median time per walk, bytes allocated per frame";
    public string[] SmokeArgs => ["20"];

    private const int WarmFrames = 2_000;
    private const int Frames = 20_000;

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : Frames;
        Log.ToConsole = false;
        var track = BuildTrack();
        Console.WriteLine("track (seed " + track.Seed + "): " + track.PieceCount + " pieces, " + track.Path.Count + " runner positions, "
                          + track.ItemCount + " pickups, " + track.RendererCount + " renderers");

        var times = new long[5][];
        for (int i = 0; i < times.Length; i++) times[i] = new long[frames];

        // Draw counts: every piece drawn as laid, then with the visibility walk applied.
        int drawnAsLaid = MeshRenderer.CountVisible();
        long drawnSum = 0;
        int samples = 0;
        for (int i = 0; i < WarmFrames; i++)
        {
            Frame(track, i, null, 0);
            if (i % 10 == 0) { drawnSum += MeshRenderer.CountVisible(); samples++; }
        }
        Console.WriteLine("renderers drawn: " + drawnAsLaid + " with every piece on, " + (drawnSum / (double)samples).ToString("0.0")
                          + " on average with the visibility walk");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(track, i, times, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        string[] names = { "nearest piece + ground regions", "turn search", "pickup-range walk", "visibility", "whole frame" };
        for (int i = 0; i < names.Length; i++)
            Console.WriteLine(names[i].PadRight(32) + " median " + Micro(Median(times[i])) + " us   p95 " + Micro(Percentile(times[i], 0.95)) + " us");
        Console.WriteLine("allocated: " + allocated + " bytes over " + frames + " frames (" + (allocated / (double)frames).ToString("0.###") + " per frame)");
        Console.WriteLine("found: nearest " + track.NearestHits + ", over ground " + track.GroundHits + ", turns " + track.TurnHits + ", pickups in range " + track.PickupHits);
        return allocated == 0 ? 0 : 1;
    }

    private sealed class Track
    {
        // Per runner position: the position, and the root piece under it with its entry side,
        // as the run keeps the root on the piece the runner is on.
        public readonly List<Vector3> Path = new();
        public readonly List<PathElement> Roots = new();
        public readonly List<PathDirection> Origins = new();
        public Transform Camera = null!;
        public int Seed, PieceCount, ItemCount, RendererCount;
        public long NearestHits, GroundHits, TurnHits, PickupHits;
    }

    private static readonly List<BonusItem> Items = new(64);

    private static void Frame(Track t, int frame, long[][]? times, int slot)
    {
        int k = frame % t.Path.Count;
        var pos = t.Path[k];
        var root = t.Roots[k];
        var origin = t.Origins[k];
        var cam = t.Camera;
        cam.Position = pos + new Vector3(0, 20, 0) - Forward(t, frame) * 35;
        cam.LookAt(pos + Forward(t, frame) * 40);

        long t0 = Stopwatch.GetTimestamp();
        var nearest = root.GetNearestPathElement(new Vector2(pos.X, pos.Z), origin, true, NearestPieceMaxTurns);
        if (nearest is not null)
        {
            t.NearestHits++;
            if (nearest.IsPointInsideAnyRegion2D(pos)) t.GroundHits++;
        }
        long t1 = Stopwatch.GetTimestamp();
        if (root.GetPathElementIfPointOverTurn(pos, 50f, origin, true, 3) is not null) t.TurnHits++;
        long t2 = Stopwatch.GetTimestamp();
        PickupWalk(t, root, pos, origin, true, 3);
        long t3 = Stopwatch.GetTimestamp();
        root.RecursiveVisibility(true, origin, true, 0);
        long t4 = Stopwatch.GetTimestamp();

        if (times is null) return;
        times[0][slot] = t1 - t0;
        times[1][slot] = t2 - t1;
        times[2][slot] = t3 - t2;
        times[3][slot] = t4 - t3;
        times[4][slot] = t4 - t0;
    }

    // The frame loop's pickup walk: the root, its neighbours and theirs; every enabled item on a
    // piece with coins or pickups is tested against a sphere around the runner.
    private static void PickupWalk(Track t, PathElement? p, Vector3 runner, PathDirection origin, bool isRoot, int bailOut)
    {
        if (p is null) return;
        if (p.HasBonusItems || p.HasCoins)
        {
            Items.Clear();
            p.GameObject.GetComponentsInChildren(Items);
            for (int i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                if (!item.Enabled) continue;
                if (Vector3.DistanceSquared(item.Transform.Position, runner) <= 9f) t.PickupHits++;
            }
            Items.Clear();
        }
        bailOut--;
        if (bailOut <= 0) return;
        if (isRoot || origin != PathDirection.kPathDirectionNorth) PickupWalk(t, p.PathNorth, runner, PathDirection.kPathDirectionSouth, false, bailOut);
        if (isRoot || origin != PathDirection.kPathDirectionEast) PickupWalk(t, p.PathEast, runner, PathDirection.kPathDirectionWest, false, bailOut);
        if (isRoot || origin != PathDirection.kPathDirectionSouth) PickupWalk(t, p.PathSouth, runner, PathDirection.kPathDirectionNorth, false, bailOut);
        if (isRoot || origin != PathDirection.kPathDirectionWest) PickupWalk(t, p.PathWest, runner, PathDirection.kPathDirectionEast, false, bailOut);
    }

    private static Vector3 Forward(Track t, int frame)
    {
        var a = t.Path[frame % t.Path.Count];
        var b = t.Path[(frame + 1) % t.Path.Count];
        var d = b - a;
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    // A run's worth of track at the hardest pacing: turns, junctions with side paths, every hazard,
    // coins and pickups, grown 10 deep ahead of a root a few pieces into the run.
    private static Track BuildTrack()
    {
        // The first seed from a fixed one whose track forks, so side branches are walked too.
        Track t = null!;
        for (int seed = 20261224; seed < 20261224 + 64; seed++)
        {
            t = BuildTrack(seed);
            if (t.PieceCount >= 24) break;
        }
        return t;
    }

    private static Track BuildTrack(int seed)
    {
        Scene.Clear();
        ResetStatics();
        TrackContent.RegisterAll();
        Rand.Seed(seed);

        sAllowTurns = sAllowSidePaths = sAllowTurnAfterObstacles = true;
        sAllowPathHoles = sAllowPathNarrows = sAllowFlameTowers = true;
        sAllowTreeStumble = sAllowTreeJump = sAllowTreeSlide = true;
        sMinSpaceBetweenTurns = 3;
        sMinSpaceBetweenObstacles = 2;
        sDoubleObstaclePercent = 0.2f;
        sAllowCoins = sAllowDoubleCoins = sAllowTripleCoins = true;
        sAllowCenterCoins = sAllowSideCoins = sAllowJumpCoins = sAllowSlantCoins = true;
        sMinSpacesBetweenCoinRuns = 3;
        sAllowBonusItems = true;
        sMinSpacesBetweenBonusItems = 6;
        sProbabilityCoinBonus = sProbabilityInvincibility = sProbabilityVacuum = sProbabilityBoost = 0.25f;

        var t = new Track { Seed = seed };
        var camGo = new GameObject("Main Camera");
        Engine.Camera.Main = camGo.AddComponent<Camera>();
        t.Camera = camGo.Transform;

        var root = InstantiatePathElement(PathType.kPathStone, PathLevel.kPathLevelStone)!;
        root.UpdateCachedComponents();
        var origin = PathDirection.kPathDirectionSouth;
        root.AddRandomPath(10, origin);
        // Move the root a few pieces on, regrowing and pruning as the run does, so the piece
        // behind the root is attached as in a running game.
        for (int i = 0; i < 4; i++)
        {
            var (next, side) = Ahead(root, origin);
            if (next is null) break;
            var newOrigin = GetOpposite(side);
            next.AddRandomPath(10, newOrigin);
            if (i > 0) root.Prune(side);
            root = next;
            origin = newOrigin;
        }
        // The runner's way: the centre line straight ahead from the root, 2 units a frame.
        var piece = root;
        var entry = origin;
        for (int guard = 0; guard < 64; guard++)
        {
            var (next, side) = Ahead(piece, entry);
            var c = piece.Transform.Position;
            var inDir = Offset(entry);
            var outDir = next is null ? -inDir : Offset(side);
            for (float s = 29; s > 0; s -= 2) Add(t, c + inDir * s, piece, entry);
            for (float s = 0; s < 30; s += 2) Add(t, c + outDir * s, piece, entry);
            if (next is null) break;
            piece = next;
            entry = GetOpposite(side);
        }

        var all = new List<PathElement>();
        Collect(root, PathDirection.kPathDirectionNone, all);
        t.PieceCount = all.Count;
        foreach (var e in all)
        {
            t.RendererCount += e.MyRenderers.Count;
            Items.Clear();
            e.GameObject.GetComponentsInChildren(Items, true);
            t.ItemCount += Items.Count;
        }
        Items.Clear();
        return t;
    }

    private static void Add(Track t, Vector3 position, PathElement root, PathDirection origin)
    {
        t.Path.Add(position);
        t.Roots.Add(root);
        t.Origins.Add(origin);
    }

    private static (PathElement? Next, PathDirection Side) Ahead(PathElement p, PathDirection origin)
    {
        for (var s = PathDirection.kPathDirectionNorth; s <= PathDirection.kPathDirectionWest; s++)
        {
            if (s == origin) continue;
            var n = p.GetPath(s);
            if (n is not null) return (n, s);
        }
        return (null, PathDirection.kPathDirectionNone);
    }

    private static void Collect(PathElement p, PathDirection origin, List<PathElement> all)
    {
        all.Add(p);
        for (var s = PathDirection.kPathDirectionNorth; s <= PathDirection.kPathDirectionWest; s++)
            if (s != origin && p.GetPath(s) is { } n) Collect(n, GetOpposite(s), all);
    }

    private static Vector3 Offset(PathDirection s) => s switch
    {
        PathDirection.kPathDirectionNorth => new Vector3(0, 0, 1),
        PathDirection.kPathDirectionEast => new Vector3(1, 0, 0),
        PathDirection.kPathDirectionSouth => new Vector3(0, 0, -1),
        PathDirection.kPathDirectionWest => new Vector3(-1, 0, 0),
        _ => Vector3.Zero,
    };

    private static long Median(long[] v) => Percentile(v, 0.5);

    private static long Percentile(long[] v, double q)
    {
        var copy = (long[])v.Clone();
        Array.Sort(copy);
        return copy[Math.Min(copy.Length - 1, (int)(q * copy.Length))];
    }

    private static string Micro(long ticks) => (ticks * 1e6 / Stopwatch.Frequency).ToString("0.00");
}
