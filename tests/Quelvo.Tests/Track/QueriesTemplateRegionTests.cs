using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Track;

/// <summary>
/// Every terrain template, dressed on a piece the way the track dresses it, through the query the run
/// loop uses for "over ground" (<see cref="PathElement.IsPointInsideAnyRegion2D"/>): the walkable way
/// joins the piece's open sides, holes and drops are not walkable, and nothing outside the path is.
/// </summary>
public class QueriesTemplateRegionTests : IDisposable
{
    // Far from the origin so the regions' local-space conversion is exercised.
    private static readonly Vector3 Place = new(600, 0, -1200);
    /// <summary>
    /// Half a unit inside a border at 30. Sample i of the 60-wide grid lies at i - 29.5, so the
    /// first and last samples fall exactly on -29.5 and 29.5.
    /// </summary>
    private const float Edge = 29.5f;

    public QueriesTemplateRegionTests()
    {
        EngineState.Reset();
        DynamicElement.ClearTemplateCache();
        TrackContent.RegisterAll();
        // Other tests put stand-ins at the terrain paths; make sure the real templates are there.
        foreach (var kv in TrackContent.TerrainBuilders) TemplateCloner.Register(DynamicElement.GetTemplatePath(kv.Key), kv.Value);
    }

    public void Dispose()
    {
        DynamicElement.ClearTemplateCache();
        EngineState.Reset();
    }

    /// <summary>
    /// What a template must satisfy. `Full` is walkable from its centre to each open side,
    /// `ShortHole` at both ends but not between, the long holes at one end only, and `Narrow` along
    /// a ledge that joins its ends.
    /// </summary>
    private enum Family { Full, ShortHole, LongHoleA, LongHoleB, Narrow }

    // Each template name with the piece type it is first used for.
    private static List<(string Name, PathType Type)> Templates()
    {
        // The dictionary keeps names unique and the list keeps the order in which they were found.
        var byName = new Dictionary<string, PathType>();
        var list = new List<(string, PathType)>();
        // Empty names are skipped, and a repeated name keeps the type it came with first.
        void Add(string name, PathType t) { if (name.Length > 0 && byName.TryAdd(name, t)) list.Add((name, t)); }

        // Both loops step through the enums by value, so the types and the levels between these
        // bounds must stay consecutive.
        for (var t = PathType.kPathStraightVert; t <= PathType.kPathStone; t++)
            for (var l = PathLevel.kPathLevelPlank; l <= PathLevel.kPathLevelCliff; l++)
            {
                // These stone types pick among several names, so one call would show just one of
                // them. They are left out here and their lists are added in full below.
                bool drawn = l == PathLevel.kPathLevelStone && (t == PathType.kPathStraightVert || t == PathType.kPathStraightHorz || t == PathType.kPathStraightNarrowSmallVert);
                if (!drawn) Add(GetTemplateName(t, l), t);
            }
        // The names that stone straights and the small stone narrow draw among.
        foreach (var name in AllTerrainTemplateNames)
        {
            if (byName.ContainsKey(name)) continue;
            // Narrow is tested before Horz, so a name containing both would get the vertical
            // narrow type.
            if (name.Contains("Narrow", StringComparison.Ordinal)) Add(name, PathType.kPathStraightNarrowSmallVert);
            else Add(name, name.Contains("Horz", StringComparison.Ordinal) ? PathType.kPathStraightHorz : PathType.kPathStraightVert);
        }
        foreach (var name in TreeTemplateNames)
            Add(name, name.Contains("Horz", StringComparison.Ordinal) ? PathType.kPathStraightHorz : PathType.kPathStraightVert);
        return list;
    }

    /// <summary>
    /// The hole types are matched first, so a hole that `IsPathTypeNarrow` also accepted would
    /// still be judged as a hole. Whatever matches nothing, turns included, is `Full`.
    /// </summary>
    private static Family FamilyOf(PathType t)
    {
        if (t == PathType.kPathStraightHoleVert || t == PathType.kPathStraightHoleHorz) return Family.ShortHole;
        if (t == PathType.kPathStraightHoleLongAVert || t == PathType.kPathStraightHoleLongAHorz) return Family.LongHoleA;
        if (t == PathType.kPathStraightHoleLongBVert || t == PathType.kPathStraightHoleLongBHorz) return Family.LongHoleB;
        if (IsPathTypeNarrow(t)) return Family.Narrow;
        return Family.Full;
    }

    /// <summary>
    /// The middle of a side, in the piece's local plane. The vector's Y holds world Z, so North is
    /// (0, 29.5).
    /// </summary>
    private static Vector2 Mid(PathDirection s) => s switch
    {
        PathDirection.kPathDirectionNorth => new Vector2(0, Edge),
        PathDirection.kPathDirectionEast => new Vector2(Edge, 0),
        PathDirection.kPathDirectionSouth => new Vector2(0, -Edge),
        _ => new Vector2(-Edge, 0),
    };

    private static readonly PathDirection[] Sides =
    {
        PathDirection.kPathDirectionNorth, PathDirection.kPathDirectionEast,
        PathDirection.kPathDirectionSouth, PathDirection.kPathDirectionWest,
    };

    private static PathElement Dress(string name, bool withNet)
    {
        // Taken with no type and no level, so the named template is what dresses the piece. The
        // null check stops the test at once and names the template, instead of reporting odd gaps
        // later.
        var piece = InstantiatePathElement(PathType.kPathNone, PathLevel.kPathLevelNone)!;
        piece.Transform.Position = Place;
        Assert.True(piece.SetDataModelReference(name, TerrainPoolName) is not null, name + " is not registered");
        if (withNet)
        {
            // Nets hang over the gaps they catch; they must not make a gap walkable.
            var net = Resources.Load(TrackContent.SafteyNetPath)!.Instantiate();
            net.Transform.SetParent(piece.Transform, false);
        }
        // Comes after the model and net are attached, so the cached components are gathered from
        // the finished piece.
        piece.UpdateCachedComponents();
        return piece;
    }

    /// <summary>
    /// Moves a local point to the world by adding `Place`, which is enough because the piece is not
    /// rotated. Local (0, 29.5) becomes world (600, 0, -1170.5).
    /// </summary>
    private static bool Walk(PathElement piece, Vector2 local) =>
        piece.IsPointInsideAnyRegion2D(Place + new Vector3(local.X, 0, local.Y));

    [Fact]
    public void EveryTemplatesRegionsJoinItsOpenSidesAndLeaveOutItsGaps()
    {
        // Failures are collected, so one run lists each bad template and not just the first.
        var failures = new List<string>();
        void Check(bool ok, string name, string what) { if (!ok) failures.Add(name + ": " + what); }

        var templates = Templates();
        // Guards against a list that has shrunk unnoticed, which would let the loop pass while
        // checking little.
        Assert.True(templates.Count > 60, "only " + templates.Count + " templates");
        foreach (var (name, type) in templates)
        {
            var family = FamilyOf(type);
            var piece = Dress(name, family != Family.Full);
            var open = new List<PathDirection>();
            foreach (var s in Sides) if (DoesPathTypeOpenOnSide(type, s)) open.Add(s);

            // Outside the path: the corners and the middle of every closed side.
            foreach (var c in new[] { new Vector2(Edge, Edge), new Vector2(-Edge, Edge), new Vector2(Edge, -Edge), new Vector2(-Edge, -Edge) })
                Check(!Walk(piece, c), name, "corner " + c + " is walkable");
            foreach (var s in Sides)
                if (!open.Contains(s)) Check(!Walk(piece, Mid(s)), name, "closed side " + s + " is walkable");

            // Low side: South or West; the far side: North or East.
            var low = open.Contains(PathDirection.kPathDirectionSouth) ? PathDirection.kPathDirectionSouth : PathDirection.kPathDirectionWest;
            // Only holes and ledges use `low` and `high`, and those are straight. A turn open to
            // North and East would get West here, which is closed, but the `Full` case never reads
            // it.
            var high = GetOpposite(low);
            switch (family)
            {
                case Family.Full:
                    // Five points per open side, from the edge to the centre. For North they lie
                    // at Z 29.5, 22.125, 14.75, 7.375 and 0.
                    foreach (var s in open)
                        foreach (float k in new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })
                            Check(Walk(piece, Mid(s) * k), name, "centre line at " + (Mid(s) * k) + " is not walkable");
                    break;
                case Family.ShortHole:
                    Check(Walk(piece, Mid(low)) && Walk(piece, Mid(high)), name, "an end of the hole is not walkable");
                    Check(!Walk(piece, Vector2.Zero), name, "the hole's middle is walkable");
                    // An unwalkable centre is not enough, since a strip along one side could still
                    // lead past the hole.
                    Check(!Connected(piece, low, high), name, "the hole can be walked across");
                    break;
                case Family.LongHoleA:
                case Family.LongHoleB:
                    // A is the near end of a long gap travelling North or East, B the far end.
                    var solid = family == Family.LongHoleA ? low : high;
                    // For a vertical A piece the solid end is South and the gap opens to the
                    // North; for B it is the other way round.
                    Check(Walk(piece, Mid(solid)), name, "the solid end " + solid + " is not walkable");
                    Check(!Walk(piece, Mid(GetOpposite(solid))), name, "the open end " + GetOpposite(solid) + " is walkable");
                    Check(!Connected(piece, low, high), name, "the gap can be walked across");
                    break;
                case Family.Narrow:
                    Check(Connected(piece, low, high), name, "the ledge does not join its ends");
                    // A ledge from -10 to 10 covers the samples -9.5 to 9.5 and so counts as
                    // exactly 20, the widest allowed.
                    Check(WidthAcrossMiddle(piece, low) <= 20, name, "the ledge is " + WidthAcrossMiddle(piece, low) + " wide");
                    break;
            }
            // Given back before the next template is dressed, so pieces do not pile up at the same
            // place.
            piece.DestroySelf();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // A walk over a one-unit grid of walkable points from one side's edge row to the other's.
    private static bool Connected(PathElement piece, PathDirection from, PathDirection to)
    {
        // A breadth-first search. Index i runs along X and j along Z, so cell (0, 0) is local
        // (-29.5, -29.5) and cell (59, 59) is (29.5, 29.5).
        const int n = 60;
        var walk = new bool[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                walk[i, j] = Walk(piece, new Vector2(i - Edge, j - Edge));
        var seen = new bool[n, n];
        var queue = new Queue<(int, int)>();
        // Starts from each walkable cell of the first edge row, so the way may begin anywhere
        // along that side.
        for (int k = 0; k < n; k++)
        {
            var (i, j) = EdgeCell(from, k, n);
            if (walk[i, j] && !seen[i, j]) { seen[i, j] = true; queue.Enqueue((i, j)); }
        }
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            if (OnEdge(to, i, j, n)) return true;
            // Four neighbours only: two areas that touch just at a corner do not count as joined.
            foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int a = i + di, b = j + dj;
                if (a < 0 || b < 0 || a >= n || b >= n || seen[a, b] || !walk[a, b]) continue;
                // Marked when queued, not when taken out, so a cell enters the queue once.
                seen[a, b] = true;
                queue.Enqueue((a, b));
            }
        }
        // Also reached when the starting row has no walkable cell, as at the open end of a long
        // hole, because the queue is then empty from the start.
        return false;
    }

    /// <summary>
    /// Cell k along a side. North with k 5 and n 60 gives (5, 59), which is local (-24.5, 29.5).
    /// </summary>
    private static (int, int) EdgeCell(PathDirection s, int k, int n) => s switch
    {
        PathDirection.kPathDirectionNorth => (k, n - 1),
        PathDirection.kPathDirectionEast => (n - 1, k),
        PathDirection.kPathDirectionSouth => (k, 0),
        _ => (0, k),
    };

    /// <summary>
    /// Tests for the same rows that `EdgeCell` lists. A corner cell lies on two sides: (0, 0) is
    /// both South and West.
    /// </summary>
    private static bool OnEdge(PathDirection s, int i, int j, int n) => s switch
    {
        PathDirection.kPathDirectionNorth => j == n - 1,
        PathDirection.kPathDirectionEast => i == n - 1,
        PathDirection.kPathDirectionSouth => j == 0,
        _ => i == 0,
    };

    // Walkable units across the piece's middle, square to its run.
    private static int WidthAcrossMiddle(PathElement piece, PathDirection low)
    {
        // A run from South to North is measured along X at Z 0, any other along Z at X 0.
        bool vertical = low == PathDirection.kPathDirectionSouth;
        int w = 0;
        // Halves and whole steps are exact in a float, so the loop does reach 29.5 and takes 60
        // samples.
        for (float a = -Edge; a <= Edge; a += 1f)
            if (Walk(piece, vertical ? new Vector2(a, 0) : new Vector2(0, a))) w++;
        return w;
    }
}
