/*
 * Checks the searches, visibility walk, pruning and region queries that path pieces run over their
 * links to neighbours. A small helper lays a fixed route of pooled pieces, links neighbours in
 * both directions and gives each piece a slab to draw; tests then start from its root and compare
 * results by route index. The engine state is reset before the track is built, because pieces come
 * from a shared pool and several switches are static. A new track is laid for each test, so a test
 * may prune or hide pieces freely.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Track;

/// <summary>
/// A hand-laid track of bare pooled pieces (no terrain templates), each with one ground slab to draw.
/// Route "NNEEENNEEENN" from a root at the origin, plus one piece behind the root:
/// turns at index 2 (0,120), 5 (180,120), 7 (180,240) and 10 (360,240).
/// </summary>
internal sealed class QueriesTrack
{
    /// <summary>
    /// Each letter is the side by which the piece at that index is left, and the next piece is
    /// entered from the opposite side. A change of letter therefore makes a turn: index 2 is
    /// entered from the South and left to the East.
    /// </summary>
    public const string Route = "NNEEENNEEENN";
    public readonly List<PathElement> Pieces = new();
    /// <summary>
    /// Kept out of Pieces, so route indexes start at the root; the tests report this piece as -1.
    /// </summary>
    public readonly PathElement Behind;
    public PathElement Root => Pieces[0];
    public static readonly Mesh Slab = MakeSlab();

    public QueriesTrack()
    {
        // Registers a bare piece only if no template is there yet; instantiating the pieces below
        // depends on one.
        if (Resources.Load(PathElementTemplatePath) is null)
            Resources.Register(PathElementTemplatePath, () => { var go = new GameObject("piece"); go.AddComponent<PathElement>(); return go; });

        Behind = Make(new Vector3(0, 0, -60), PathType.kPathStraightVert);
        var pos = Vector3.Zero;
        // Starting with North makes the root a straight entered from the South, which is where the
        // piece behind it is linked.
        char prev = 'N';
        for (int i = 0; i < Route.Length; i++)
        {
            char exit = Route[i];
            // At index 2 the previous letter is N and the exit E, so the sides are S and E and the
            // type is kPathTurnB. At index 5 they are W and N, which gives kPathTurnC.
            var piece = Make(pos, TypeFor(Opposite(prev), exit));
            if (i == 0) Link(piece, PathDirection.kPathDirectionSouth, Behind);
            else Link(Pieces[i - 1], Dir(prev), piece);
            Pieces.Add(piece);
            // The step follows the exit just used, so it gives the next piece's centre; the
            // current piece is already placed.
            pos += Step(exit);
            prev = exit;
        }
    }

    private static PathElement Make(Vector3 position, PathType type)
    {
        // Asking for no type and no level yields a piece without terrain; the real type and level
        // are then set by hand.
        var piece = InstantiatePathElement(PathType.kPathNone, PathLevel.kPathLevelNone)!;
        piece.Type = type;
        piece.Level = PathLevel.kPathLevelStone;
        piece.Transform.Position = position;
        var ground = new GameObject("ground", piece.Transform);
        MeshRenderer.Add(ground, Slab, new Material("stone"));
        piece.primaryRenderer = ground.GetComponent<MeshRenderer>();
        // Must come after the ground is added, since the cached renderers are what the visibility
        // tests read and switch.
        piece.UpdateCachedComponents();
        return piece;
    }

    /// <summary>
    /// Sets both ends of the link, so the pair can be walked from either side.
    /// </summary>
    private static void Link(PathElement from, PathDirection side, PathElement to)
    {
        switch (side)
        {
            case PathDirection.kPathDirectionNorth: from.PathNorth = to; to.PathSouth = from; break;
            case PathDirection.kPathDirectionEast: from.PathEast = to; to.PathWest = from; break;
            case PathDirection.kPathDirectionSouth: from.PathSouth = to; to.PathNorth = from; break;
            case PathDirection.kPathDirectionWest: from.PathWest = to; to.PathEast = from; break;
        }
    }

    private static Mesh MakeSlab()
    {
        // Two opposite corners are enough to span a slab of 60 by 60, one unit high and centred on
        // the piece. It matches the step of 60, so neighbouring slabs meet edge to edge.
        var m = new Mesh { Vertices = new[] { new Vector3(-30, 0, -30), new Vector3(30, 1, 30) } };
        m.Apply();
        return m;
    }

    private static char Opposite(char d) => d switch { 'N' => 'S', 'S' => 'N', 'E' => 'W', _ => 'E' };
    private static PathDirection Dir(char d) => d switch
    {
        'N' => PathDirection.kPathDirectionNorth,
        'E' => PathDirection.kPathDirectionEast,
        'S' => PathDirection.kPathDirectionSouth,
        _ => PathDirection.kPathDirectionWest,
    };
    private static Vector3 Step(char d) => d switch
    {
        'N' => new Vector3(0, 0, 60),
        'E' => new Vector3(60, 0, 0),
        'S' => new Vector3(0, 0, -60),
        _ => new Vector3(-60, 0, 0),
    };

    private static PathType TypeFor(char entry, char exit)
    {
        // Sorting by the order N, E, S, W makes the pair independent of travel direction: entering
        // from W and leaving by N gives "NW", as does the reverse. The switch thus needs one name
        // per pair, and "NE" falls to its last arm.
        string sides = new string(new[] { entry, exit }.OrderBy(c => "NESW".IndexOf(c)).ToArray());
        return sides switch
        {
            "NS" => PathType.kPathStraightVert,
            "EW" => PathType.kPathStraightHorz,
            "SW" => PathType.kPathTurnA,
            "ES" => PathType.kPathTurnB,
            "NW" => PathType.kPathTurnC,
            _ => PathType.kPathTurnD,
        };
    }
}

public class QueriesTests : IDisposable
{
    private const PathDirection South = PathDirection.kPathDirectionSouth;
    private readonly QueriesTrack _t;

    public QueriesTests()
    {
        EngineState.Reset();
        _t = new QueriesTrack();
    }

    public void Dispose() => EngineState.Reset();

    private int? Nearest(float x, float z, int maxTurns) =>
        Index(_t.Root.GetNearestPathElement(new Vector2(x, z), South, true, maxTurns));

    /// <summary>
    /// Turns a piece into its route index: -1 stands for the piece behind the root and null for no
    /// hit.
    /// </summary>
    private int? Index(PathElement? p) => p is null ? null : p == _t.Behind ? -1 : _t.Pieces.IndexOf(p);

    [Fact]
    public void FixtureHasItsTurnsWhereExpected()
    {
        // The expected indexes in the other tests rest on these four turns, so a wrongly laid
        // track shows up here first.
        var turns = _t.Pieces.Select((p, i) => (p, i)).Where(x => x.p.IsTurn()).Select(x => x.i);
        Assert.Equal(new[] { 2, 5, 7, 10 }, turns);
    }

    /// <summary>
    /// A piece covers its centre minus 30 up to, but not including, its centre plus 30. The point
    /// (0, 30) is thus outside the root and inside piece 1, which spans Z 30 to 90.
    /// </summary>
    [Theory]
    [InlineData(0, -30, 0)]          // bottom edge belongs to the piece
    [InlineData(-30, 0, 0)]          // left edge too
    [InlineData(29.99f, 29.99f, 0)]
    [InlineData(0, 30, 1)]           // top edge belongs to the neighbour
    [InlineData(30, 120, 3)]         // right edge of the turn belongs to the piece east of it
    [InlineData(0, -31, -1)]         // the root also searches back through the piece behind
    [InlineData(30, 0, null)]        // nothing east of the root
    public void NearestPieceUsesHalfOpenSquares(float x, float z, int? expected)
    {
        Assert.Equal(expected, Nearest(x, z, 3));
    }

    /// <summary>
    /// The limit counts turns along the way, not pieces. Piece 8 at (240, 240) lies beyond the
    /// turns at 2, 5 and 7, so a limit of 3 stops short of it and 4 reaches it.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 1, 2)]       // the first turn itself is still tested
    [InlineData(60, 120, 1, null)]   // beyond it the branch is cut
    [InlineData(60, 120, 2, 3)]
    [InlineData(180, 240, 3, 7)]     // the third turn piece is the last tested
    [InlineData(240, 240, 3, null)]
    [InlineData(240, 240, 4, 8)]
    public void NearestPieceStopsAfterMaxTurns(float x, float z, int maxTurns, int? expected)
    {
        Assert.Equal(expected, Nearest(x, z, maxTurns));
    }

    /// <summary>
    /// The first query has a Y of 9, which would make the distance about 50.8 if it counted; the
    /// hit at radius 50 shows that only X and Z are used.
    /// </summary>
    [Fact]
    public void TurnSearchCountsAPointExactlyAtTheRadius()
    {
        // First turn at (0, 120); (0, 70) is exactly 50 away.
        Assert.Equal(2, Index(_t.Root.GetPathElementIfPointOverTurn(new Vector3(0, 9, 70), 50, South, true, 3)));
        Assert.Null(_t.Root.GetPathElementIfPointOverTurn2D(new Vector2(0, 70), 49.9f, South, true, 3));
        // The root is the first level: the turn is on the third.
        Assert.Null(_t.Root.GetPathElementIfPointOverTurn(new Vector2(0, 70), 50, South, true, 2));
        // Straights are never answered, however close.
        Assert.Null(_t.Root.GetPathElementIfPointOverTurn(new Vector2(0, 60), 5, South, true, 3));
    }

    [Fact]
    public void TutorialSearchFindsHazardsAndTurnsInHalfOpenSquares()
    {
        _t.Pieces[1].HasObstacles = true;     // (0, 60)
        var root = _t.Root;
        // With a half-size of 20 the square round piece 1 spans X -20 to 20 and Z 40 to 80. The
        // low edges are in and the high ones out, so Z = 40 and Z = 79.9 hit while 80 misses.
        Assert.Equal(1, Index(root.GetPathElementIfPointOverTutorialObstacle(new Vector3(0, 0, 40), 20, South, true)));
        Assert.Equal(1, Index(root.GetPathElementIfPointOverTutorialObstacle(new Vector2(-20, 79.9f), 20, South, true)));
        Assert.Null(root.GetPathElementIfPointOverTutorialObstacle(new Vector2(0, 80), 20, South, true));
        // No depth limit: the last turn is found too.
        Assert.Equal(10, Index(root.GetPathElementIfPointOverTutorialObstacle(new Vector2(360, 240), 5, South, true)));
        // The static rectangle still holds the square of the last hit, centre (360, 240) less 5
        // and 10 wide, so this check has to follow that search.
        Assert.Equal(new System.Drawing.RectangleF(355, 235, 10, 10), TutorialRect);
    }

    [Fact]
    public void TurnAreaIsAHalfOpenSquareOnTurnsOnly()
    {
        // The turn's centre is (0, 120), so a half-size of 30 covers X -30 to 30 and Z 90 to 150,
        // high edges excluded.
        var turn = _t.Pieces[2];
        Assert.True(turn.IsPointOverTurnArea(new Vector2(-30, 90), 30));
        Assert.True(turn.IsPointOverTurnArea(new Vector3(29.9f, 0, 149.9f), 30));
        Assert.False(turn.IsPointOverTurnArea(new Vector2(30, 120), 30));
        // Even its exact centre does not count on a straight piece.
        Assert.False(_t.Pieces[1].IsPointOverTurnArea(new Vector2(0, 60), 30));
    }

    /// <summary>
    /// The ground slab is the one renderer cached when the piece was made, so index 0 is what shows
    /// whether the piece is drawn.
    /// </summary>
    private bool Drawn(PathElement p) => p.MyRenderers[0].Enabled;

    [Fact]
    public void VisibilityHidesFromTheThirdTurnOn()
    {
        // No camera: every near piece counts as seen.
        _t.Root.RecursiveVisibility(true, South, true, 0);
        // Piece 7 is the third turn, so pieces 0 to 6 are drawn and the rest are hidden.
        for (int i = 0; i < _t.Pieces.Count; i++)
            Assert.True(Drawn(_t.Pieces[i]) == i < 7, "piece " + i);
        Assert.True(Drawn(_t.Behind));
        // Hidden pieces must be visited too: a state still NotSet would mean that the walk stopped
        // before them.
        Assert.All(_t.Pieces, p => Assert.NotEqual(RenderState.NotSet, p.LastRenderState));
    }

    [Fact]
    public void VisibilityDrawsNearPiecesOnlyWhenTheCameraSeesThem()
    {
        // A narrow camera low behind the root looking North sees the first straight run only.
        var camGo = new GameObject("camera");
        // At a height of 0.5 the camera looks along the middle of the one-unit slabs. Piece 4 lies
        // 120 to the side and 220 ahead, about 29 degrees off the line of sight, well outside the
        // narrow view.
        camGo.Transform.Position = new Vector3(0, 0.5f, -100);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 10;
        Camera.Main = cam;

        var coin = new GameObject("coin", _t.Pieces[1].Transform).AddComponent<BonusItem>();
        // Both coins start switched off, so an enabled one can only have been switched on by the
        // walk, along with its piece.
        coin.Enabled = false;
        var far = new GameObject("coin", _t.Pieces[4].Transform).AddComponent<BonusItem>();
        far.Enabled = false;

        _t.Root.RecursiveVisibility(true, South, true, 0);
        Assert.True(Drawn(_t.Pieces[2]) && _t.Pieces[2].IsInView);
        Assert.True(!Drawn(_t.Pieces[4]) && !_t.Pieces[4].IsInView);   // near, but out of view
        Assert.True(coin.Enabled);
        Assert.False(far.Enabled);

        // An unchanged state is not applied again.
        _t.Pieces[2].MyRenderers[0].Enabled = false;
        // The renderer was switched off by hand while the piece still remembers being drawn, so
        // the walk sees no change and leaves it off.
        _t.Root.RecursiveVisibility(true, South, true, 0);
        Assert.False(Drawn(_t.Pieces[2]));

        // Turning away hides the root; turning back shows it again.
        camGo.Transform.Rotation = MathQ.Euler(0, 180, 0);
        _t.Root.RecursiveVisibility(true, South, true, 0);
        Assert.False(Drawn(_t.Root));
        camGo.Transform.Rotation = Quaternion.Identity;
        _t.Root.RecursiveVisibility(true, South, true, 0);
        // Piece 2 is drawn again as well: looking away changed its remembered state, so the return
        // is a real change and is applied.
        Assert.True(Drawn(_t.Root) && Drawn(_t.Pieces[2]));
    }

    [Fact]
    public void VisibilityTintsTheNetSpritesOfNearPiecesOnly()
    {
        // Each net has its own material, so a tint on one cannot show up on the other. Piece 1 is
        // near; piece 8 lies past the third turn.
        var near = MeshRenderer.Add(new GameObject("net", _t.Pieces[1].Transform), QueriesTrack.Slab, new Material("net"));
        var farNet = MeshRenderer.Add(new GameObject("net", _t.Pieces[8].Transform), QueriesTrack.Slab, new Material("net"));
        _t.Pieces[1].MySafteyNetSprite = near;
        _t.Pieces[8].MySafteyNetSprite = farNet;
        sSafetyNetEnabled = true;
        sSafteyNetColor = new Color(1, 0, 0, 0.5f);

        _t.Root.RecursiveVisibility(true, South, true, 0);
        Assert.True(near.Enabled);
        Assert.Equal(new Color(1, 0, 0, 0.5f), near.Material!.Color);
        // White is the untouched colour, so the far net was not tinted.
        Assert.Equal(Color.White, farNet.Material!.Color);

        sSafetyNetEnabled = false;
        // The pieces' own visibility has not changed between the walks, so the net switch must
        // take effect without such a change.
        _t.Root.RecursiveVisibility(true, South, true, 0);
        Assert.False(near.Enabled);
    }

    [Fact]
    public void AReusedPieceGetsItsFirstSwitchApplied()
    {
        // Hidden, released, and taken again with fresh terrain: hiding it again must still switch it off.
        _t.Root.RecursiveVisibility(true, South, true, 0);
        var far = _t.Pieces[9];
        Assert.Equal(RenderState.Disabled, far.LastRenderState);
        // Keeping the West side releases what lies beyond piece 8, starting with piece 9.
        _t.Pieces[8].Prune(PathDirection.kPathDirectionWest);
        var again = InstantiatePathElement(PathType.kPathNone, PathLevel.kPathLevelNone)!;
        // The test means something only if the pool hands back the very piece whose last state was
        // Disabled.
        Assert.Same(far, again);
        var ground = new GameObject("ground", again.Transform);
        again.primaryRenderer = MeshRenderer.Add(ground, QueriesTrack.Slab, new Material("stone"));
        again.UpdateCachedComponents();
        // The new renderer starts enabled. Had the old Disabled state survived the release, this
        // call would look like no change and leave the slab drawn.
        again.SetRendering(false);
        Assert.False(again.primaryRenderer.Enabled);
    }

    [Fact]
    public void PruneWithNoOriginReleasesEverythingToThePool()
    {
        var pool = Pools.Get(PathElementPoolName);
        // The extra one is the piece behind the root.
        Assert.Equal(_t.Pieces.Count + 1, pool.SpawnedCount);

        _t.Root.Prune(PathDirection.kPathDirectionNone);

        // The piece that Prune is called on stays spawned; everything reached through its links
        // goes back to the pool.
        Assert.Equal(1, pool.SpawnedCount);
        Assert.True(pool.IsSpawned(_t.Root.GameObject));
        // Links are cleared on the released pieces and on the root, so no piece still points at
        // one that may be reused.
        foreach (var p in _t.Pieces.Append(_t.Behind))
        {
            Assert.Null(p.PathNorth);
            Assert.Null(p.PathEast);
            Assert.Null(p.PathSouth);
            Assert.Null(p.PathWest);
        }
    }

    [Fact]
    public void PruneKeepsTheOriginSide()
    {
        // Advancing the root: the new root keeps the way ahead and drops what is behind.
        var newRoot = _t.Pieces[1];
        // The side passed in is the one kept. Piece 1 holds on to piece 2 in the North, while the
        // old root and the piece behind it are released through the South link.
        newRoot.Prune(PathDirection.kPathDirectionNorth);
        Assert.Null(newRoot.PathSouth);
        Assert.Same(_t.Pieces[2], newRoot.PathNorth);
        Assert.False(Pools.Get(PathElementPoolName).IsSpawned(_t.Root.GameObject));
        Assert.False(Pools.Get(PathElementPoolName).IsSpawned(_t.Behind.GameObject));
        // The search must still work from the new root, whose South link is now empty.
        Assert.Equal(1, Index(_t.Pieces[1].GetNearestPathElement(new Vector2(0, 60), South, true, 3)));
    }

    [Fact]
    public void RegionsCountOnlyWhenActive()
    {
        var piece = _t.Root;
        // The two regions split the piece at X = 0, so each query below depends on one of them.
        // The query height of 5 plays no part.
        var a = new GameObject("a", piece.Transform).AddComponent<Region2D>();
        foreach (var p in new[] { new Vector2(-30, -30), new Vector2(0, -30), new Vector2(0, 30), new Vector2(-30, 30) }) a.AddPoint(p);
        var b = new GameObject("b", piece.Transform).AddComponent<Region2D>();
        foreach (var p in new[] { new Vector2(0, -30), new Vector2(30, -30), new Vector2(30, 30), new Vector2(0, 30) }) b.AddPoint(p);

        Assert.True(piece.IsPointInsideAnyRegion2D(new Vector3(-10, 5, 0)));
        Assert.True(piece.IsPointInsideAnyRegion2D(new Vector3(10, 5, 0)));
        // Switching off the object that carries the region is enough; the region itself stays on
        // the piece.
        b.GameObject.SetActive(false);
        Assert.False(piece.IsPointInsideAnyRegion2D(new Vector3(10, 5, 0)));
        Assert.False(piece.IsPointInsideAnyRegion2D(new Vector3(40, 5, 0)));
    }

    [Fact]
    public void DumpStaticsWritesTheSwitchesAndOdds()
    {
        // Two values are set to something other than False or 0, so the dump has to read the live
        // statics; the remaining ones are expected as setup leaves them.
        sAllowTurns = true;
        sProbabilityBoost = 0.25f;
        using var log = Log.Capture();
        DumpStatics();
        // The whole dump must be one log entry with line breaks inside it, which Assert.Single
        // enforces before the text is compared.
        Assert.Equal(
            "SafteynetEnabled: False\nAllowBonusItems: False\nAllowVariations: True\nAllowTurns: True\nAllowHoles: False\n"
            + "ProbabilityCoinBonus: 0\nProbabilityInvincibility: 0\nProbabilityVacuum: 0\nProbabilityBoost: 0.25\n",
            Assert.Single(log.Lines));
    }
}
