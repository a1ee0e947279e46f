/*
 * Pins the behaviour of PathElement, the track piece, from its lookup tables to its life in the
 * pools. ModelQueryTests and ModelTemplateTests call the static tables directly or on bare pieces,
 * without a scene. ModelPieceTests opens a ModelKit first, which clears the scene, resets the
 * static settings, registers the templates and seeds Rand, and then creates, changes and releases
 * real pieces. The settings, the random stream and the pools are global, so a test that changes
 * them has to restore them, through the kit's Dispose or a finally block, and tests of random
 * names seed Rand before each comparison.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Track;

public class ModelQueryTests
{
    private const PathDirection None = PathDirection.kPathDirectionNone;
    private const PathDirection North = PathDirection.kPathDirectionNorth;
    private const PathDirection East = PathDirection.kPathDirectionEast;
    private const PathDirection South = PathDirection.kPathDirectionSouth;
    private const PathDirection West = PathDirection.kPathDirectionWest;

    /// <summary>
    /// Values outside the four sides, such as 5 and -1, map to None and do not throw, so a bad
    /// direction cannot turn into a usable side.
    /// </summary>
    [Theory]
    [InlineData(PathDirection.kPathDirectionNorth, PathDirection.kPathDirectionSouth)]
    [InlineData(PathDirection.kPathDirectionSouth, PathDirection.kPathDirectionNorth)]
    [InlineData(PathDirection.kPathDirectionEast, PathDirection.kPathDirectionWest)]
    [InlineData(PathDirection.kPathDirectionWest, PathDirection.kPathDirectionEast)]
    [InlineData(PathDirection.kPathDirectionNone, PathDirection.kPathDirectionNone)]
    [InlineData((PathDirection)5, PathDirection.kPathDirectionNone)]
    [InlineData((PathDirection)(-1), PathDirection.kPathDirectionNone)]
    public void OppositeSides(PathDirection d, PathDirection expected) => Assert.Equal(expected, GetOpposite(d));

    // The straight/turn classification agrees with the sides each type opens.
    [Fact]
    public void ClassificationMatchesOpenSides()
    {
        // The upper bound is inclusive, so the kPathMax marker is put through the same checks as
        // the real types.
        for (int t = 0; t <= (int)PathType.kPathMax; t++)
        {
            var type = (PathType)t;
            bool n = DoesPathTypeOpenOnSide(type, North), e = DoesPathTypeOpenOnSide(type, East);
            bool s = DoesPathTypeOpenOnSide(type, South), w = DoesPathTypeOpenOnSide(type, West);
            // The expected answer is derived from the open sides: a vertical straight opens north
            // and south and nowhere else. Changing one table without the other fails here.
            Assert.Equal(n && s && !e && !w, IsPathTypeStraightVert(type));
            Assert.Equal(e && w && !n && !s, IsPathTypeStraightHorz(type));
            // Turns and obstacles are numeric ranges of the enum, 3 to 10 and 11 to 36. Inserting
            // or reordering members shifts types across these bounds.
            Assert.Equal(t >= 3 && t <= 10, IsPathTypeTurn(type));
            Assert.Equal(t >= 11 && t <= 36, IsPathTypeObstacle(type));
            Assert.False(DoesPathTypeOpenOnSide(type, None));
        }
        // The stone type counts as a vertical straight through the instance methods as well.
        var stone = new PathElement { Type = PathType.kPathStone };
        Assert.True(stone.IsStraightVert());
        Assert.True(stone.IsStraight());
        Assert.False(stone.IsTurn());
    }

    // The left/right table by entry side, as the runner sees it.
    public static TheoryData<PathDirection, PathDirection, int[], PathDirection, int[]> TurnTable => new()
    {
        { North, East, new[] { 6, 8, 9 }, West, new[] { 5, 7, 9 } },
        { East, South, new[] { 4, 8, 10 }, North, new[] { 6, 8, 9 } },
        { South, West, new[] { 3, 7, 10 }, East, new[] { 4, 8, 10 } },
        { West, North, new[] { 5, 7, 9 }, South, new[] { 3, 7, 10 } },
    };

    /// <summary>
    /// The origin is the side the runner came in by, so from the south, left is west and right is
    /// east. Of the types listed for that row, 3 turns left, 4 turns right, and 7, 8 and 10 show
    /// the T pieces: 7 offers left, 8 offers right and 10 offers both.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnTable))]
    public void TurnsOpenToTheRunnersLeftAndRight(PathDirection origin, PathDirection leftSide, int[] lefts, PathDirection rightSide, int[] rights)
    {
        for (int t = 0; t <= (int)PathType.kPathMax; t++)
        {
            var p = new PathElement { Type = (PathType)t };
            var l = new PathElement(); var r = new PathElement();
            // Both neighbours are linked for every type, even where the type does not open on that
            // side. A null from GetPathLeft or GetPathRight therefore comes from the type, not
            // from a missing link.
            p.SetLink(leftSide, l);
            p.SetLink(rightSide, r);
            Assert.Equal(Array.IndexOf(lefts, t) >= 0, p.CanTurnLeft(origin));
            Assert.Equal(Array.IndexOf(rights, t) >= 0, p.CanTurnRight(origin));
            Assert.Same(Array.IndexOf(lefts, t) >= 0 ? l : null, p.GetPathLeft(origin));
            Assert.Same(Array.IndexOf(rights, t) >= 0 ? r : null, p.GetPathRight(origin));
            // Without an origin there is no left or right, so the answers are false and null even
            // on a piece that turns.
            Assert.False(p.CanTurnLeft(None));
            Assert.Null(p.GetPathRight(None));
        }
    }

    [Fact]
    public void ForwardAndBackwardFollowTheOrigin()
    {
        var p = new PathElement { Type = PathType.kPathStraightVert };
        var n = new PathElement(); var s = new PathElement();
        p.PathNorth = n; p.PathSouth = s;
        // Forward is the side opposite the origin: a runner who came in from the south goes on to
        // the north neighbour, and backward leads to the south one.
        Assert.Same(n, p.GetPathForward(South));
        Assert.Same(s, p.GetPathBackward(South));
        Assert.Null(p.GetPath(None));
    }
}

public class ModelTemplateTests
{
    /// <summary>
    /// Some combinations have no terrain of their own, such as the short hole on cliff or the
    /// narrow piece on plank. Other types share a piece: on plank, the short hole and both long
    /// hole halves use one template per axis. The None and Max markers and an undefined type such
    /// as 99 must be answered like a combination without terrain, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(PathType.kPathStraightHoleVert, PathLevel.kPathLevelCliff, "")]
    [InlineData(PathType.kPathStraightHoleHorz, PathLevel.kPathLevelCliff, "")]
    [InlineData(PathType.kPathStraightHoleLongAVert, PathLevel.kPathLevelCliff, "Walls/cliffToStoneCapAVert")]
    [InlineData(PathType.kPathStraightHoleLongBHorz, PathLevel.kPathLevelCliff, "Walls/cliffToStoneCapBHorz")]
    [InlineData(PathType.kPathStraightHoleVert, PathLevel.kPathLevelPlank, "Walls/plankStraightHoleVert")]
    [InlineData(PathType.kPathStraightHoleLongAVert, PathLevel.kPathLevelPlank, "Walls/plankStraightHoleVert")]
    [InlineData(PathType.kPathStraightHoleLongBVert, PathLevel.kPathLevelPlank, "Walls/plankStraightHoleVert")]
    [InlineData(PathType.kPathStraightHoleLongAHorz, PathLevel.kPathLevelPlank, "Walls/plankStraightHoleHorz")]
    [InlineData(PathType.kPathStraightHoleLongBHorz, PathLevel.kPathLevelPlank, "Walls/plankStraightHoleHorz")]
    [InlineData(PathType.kPathStraightFlameTowerHighHorz, PathLevel.kPathLevelPlank, "Walls/plankStraightTowerHorz")]
    [InlineData(PathType.kPathStraightFlameTowerHighVert, PathLevel.kPathLevelPlank, "Walls/plankStraightTowerVert")]
    [InlineData(PathType.kPathStraightFlameTowerHighVert, PathLevel.kPathLevelCliff, "")]
    [InlineData(PathType.kPathStraightNarrowLongUpAHorz, PathLevel.kPathLevelStone, "Walls/stoneStraightNarrowLongUpAHorz")]
    [InlineData(PathType.kPathStraightNarrowLongUpAHorz, PathLevel.kPathLevelPlank, "")]
    [InlineData(PathType.kPathSingleLevelStepDownCapBVert, PathLevel.kPathLevelStone, "Walls/stoneToPlankCapBVert")]
    [InlineData(PathType.kPathSingleLevelStepDownCapAHorz, PathLevel.kPathLevelPlank, "")]
    [InlineData(PathType.kPathStone, PathLevel.kPathLevelStone, "Stone/stone")]
    [InlineData(PathType.kPathStone, PathLevel.kPathLevelCliff, "")]
    [InlineData(PathType.kPathTDown, PathLevel.kPathLevelPlank, "Walls/plankTDown")]
    [InlineData(PathType.kPathNone, PathLevel.kPathLevelStone, "")]
    [InlineData(PathType.kPathMax, PathLevel.kPathLevelStone, "")]
    [InlineData(PathType.kPathStraightVert, PathLevel.kPathLevelNone, "")]
    [InlineData(PathType.kPathStraightVert, PathLevel.kPathlevelMax, "")]
    [InlineData((PathType)99, PathLevel.kPathLevelStone, "")]
    public void TemplateNames(PathType type, PathLevel level, string expected) =>
        Assert.Equal(expected, GetTemplateName(type, level));

    // A stone straight lookup draws twice, in order, also with variations off; only a tower stops after one.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void StoneStraightVariationDrawsTwice(bool variations, bool vertical)
    {
        // This setting is static and outlives the test, so the finally block resets it even when
        // an assertion fails.
        sAllowVariations = variations;
        try
        {
            string axis = vertical ? "Vert" : "Horz";
            var seen = new HashSet<string>();
            for (int seed = 0; seed < 400; seed++)
            {
                // The expected draws are taken first from this seed. Seeding again before the real
                // call makes it see the same numbers.
                Rand.Seed(seed);
                // The second draw is skipped only when the first chose the tower.
                int r1 = Rand.Range(0, 20);
                // The -1 means that no second number was drawn. Drawing one here anyway would move
                // the stream on and make the value read next wrong for the tower case.
                int r2 = variations && r1 == 0 ? -1 : Rand.Range(0, 10);
                // The next number in the stream after the expected draws. If the lookup drew one
                // number more or fewer, the later comparison with this value would fail, which
                // protects the random sequence that follows a lookup.
                int after = Rand.Range(0, 1 << 30);
                // A first draw of 0 out of 20 picks the tower. Otherwise a second draw of 6 to 9
                // gives the numbered variants 2 to 5, so 8 ends in 4, and 0 to 5 gives the plain
                // piece.
                string expected = !variations ? "Walls/stoneStraight" + axis
                    : r1 == 0 ? "Walls/stoneStraightTower" + axis
                    : r2 >= 6 ? "Walls/stoneStraight" + axis + (r2 - 4)
                    : "Walls/stoneStraight" + axis;
                Rand.Seed(seed);
                Assert.Equal(expected, GetTemplateName(vertical ? PathType.kPathStraightVert : PathType.kPathStraightHorz, PathLevel.kPathLevelStone));
                Assert.Equal(after, Rand.Range(0, 1 << 30));
                seen.Add(expected);
            }
            // Six names are the plain piece, the tower and variants 2 to 5. Finding all of them
            // shows that the 400 seeds reached every branch.
            Assert.Equal(variations ? 6 : 1, seen.Count);
        }
        finally { ResetStatics(); }
    }

    [Fact]
    public void SmallStoneNarrowDrawsItsSide()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 50; seed++)
        {
            Rand.Seed(seed);
            // Reads the draw the lookup is about to make, then the same seed is set again so that
            // GetTemplateName gets it too. 0 stands for right and 1 for left.
            int r = Rand.Range(0, 2);
            Rand.Seed(seed);
            var name = GetTemplateName(PathType.kPathStraightNarrowSmallVert, PathLevel.kPathLevelStone);
            Assert.Equal(r == 0 ? "Walls/stoneStraightNarrowSmallRightVert" : "Walls/stoneStraightNarrowSmallLeftVert", name);
            seen.Add(name);
        }
        // Both sides must turn up in the 50 seeds, or one half of the rule would have gone
        // untested.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void EveryTemplateNameIsListedForTheContent()
    {
        var all = new HashSet<string>(AllTerrainTemplateNames);
        // Some names depend on random draws, so the whole table is walked again under many seeds.
        // The check runs one way: each name returned must be listed, but a listed name need not be
        // returned.
        for (int seed = 0; seed < 300; seed++)
        {
            Rand.Seed(seed);
            // Both loops include their Max marker, so the out-of-table cells are looked up too.
            for (int t = 0; t <= (int)PathType.kPathMax; t++)
                for (int l = 0; l <= (int)PathLevel.kPathlevelMax; l++)
                {
                    var n = GetTemplateName((PathType)t, (PathLevel)l);
                    Assert.True(n.Length == 0 || all.Contains(n), n);
                }
        }
        // The set drops duplicates, so equal counts mean that no name is listed twice.
        Assert.Equal(all.Count, AllTerrainTemplateNames.Count);
        Assert.Equal("Prefabs/Stone/Walls/stoneTurnA_prefab", DynamicElement.GetTemplatePath("Walls/stoneTurnA"));
    }
}

public class ModelPieceTests
{
    [Fact]
    public void TileIndicesCountUpAndAreNeverReused()
    {
        using var kit = new ModelKit();
        // The kit sets the counter to 0, so the first piece gets index 1.
        var a = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        var b = InstantiatePathElement(PathType.kPathTurnA, PathLevel.kPathLevelCliff)!;
        Assert.Equal((1, 2), (a.TileIndex, b.TileIndex));
        Assert.Equal("PathElement: 2", b.GameObject.Name);

        // Fills the fields with values a new piece would not have, so that the checks after reuse
        // show they were reset and not merely untouched.
        a.HasCoins = true; a.IsTutorialEnd = true; a.SpacesSinceLastTurn = 7; a.LastRenderState = RenderState.Enabled;
        a.DestroySelf();
        var c = InstantiatePathElement(PathType.kPathStraightHorz, PathLevel.kPathLevelPlank)!;
        Assert.Same(a, c); // the pool hands the same piece back
        // The object is the one that was number 1, but the index follows the count of pieces
        // handed out, so reuse gives it 3 and a new name.
        Assert.Equal(3, c.TileIndex);
        Assert.Equal("PathElement: 3", c.GameObject.Name);
        Assert.False(c.HasCoins || c.IsTutorialEnd);
        Assert.Equal(0, c.SpacesSinceLastTurn);
        Assert.Equal(RenderState.NotSet, c.LastRenderState);
        Assert.Equal(ModelKit.CopyName("Walls/plankStraightHorz"), ModelKit.TerrainOf(c));
        Assert.Equal(1, Pools.Get("Terrain").FreeCount); // the old terrain went back on the way
    }

    /// <summary>
    /// The flags and the obstacle kind follow from the path type as the piece is set up, with no
    /// call to AddObstacle. The long hole on cliff has terrain and is flagged, unlike the short one
    /// tested below.
    /// </summary>
    [Theory]
    [InlineData(PathType.kPathStraightHoleVert, PathLevel.kPathLevelStone, ObstacleType.kObstacleHole)]
    [InlineData(PathType.kPathStraightNarrowLongLeftAVert, PathLevel.kPathLevelStone, ObstacleType.kObstacleNarrow)]
    [InlineData(PathType.kPathStraightFlameTowerHighHorz, PathLevel.kPathLevelPlank, ObstacleType.kObstacleFlameTower)]
    [InlineData(PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelCliff, ObstacleType.kObstacleLevelChange)]
    [InlineData(PathType.kPathStraightHoleLongAHorz, PathLevel.kPathLevelCliff, ObstacleType.kObstacleHole)]
    public void HazardTerrainSetsTheHazardFlags(PathType type, PathLevel level, ObstacleType kind)
    {
        using var kit = new ModelKit();
        var p = InstantiatePathElement(type, level)!;
        Assert.True(p.HasObstacles);
        Assert.True(p.IsTutorialObstacle);
        Assert.Equal(kind, p.Obstacles);
        Assert.NotNull(p.primaryRenderer);
        // Refreshes the cached renderer list before it is read. The primary renderer is already
        // set at this point.
        p.UpdateCachedComponents();
        Assert.Contains(p.primaryRenderer!, p.MyRenderers);
    }

    [Fact]
    public void CliffShortHoleHasNoTerrainAndNoHazardFlag()
    {
        using var kit = new ModelKit();
        var p = InstantiatePathElement(PathType.kPathStraightHoleVert, PathLevel.kPathLevelCliff)!;
        // This type has no template on cliff, so no child is attached, and the hazard flags stay
        // unset although the type itself is a hole.
        Assert.Equal(0, p.Transform.ChildCount);
        Assert.False(p.HasObstacles);
        Assert.Equal(ObstacleType.kObstacleNone, p.Obstacles);

        // A T piece counts as a tutorial obstacle without being a hazard, so the two flags must be
        // kept apart.
        var turn = InstantiatePathElement(PathType.kPathTUp, PathLevel.kPathLevelStone)!;
        Assert.True(turn.IsTutorialObstacle);
        Assert.False(turn.HasObstacles);
    }

    [Fact]
    public void MissingTemplateIsLoggedAndLeavesThePieceBare()
    {
        using var kit = new ModelKit();
        var p = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelCliff)!;
        // Opened after the piece is built, so the captured lines come from the failing call alone.
        using var log = Log.Capture();
        Assert.Null(p.SetDataModelReference("Walls/noSuchPiece", "Terrain"));
        Assert.Contains("ERROR: Could not load prefab: Walls/noSuchPiece", log.Lines);
        // The cliff terrain the piece had before is gone as well. A failed change does not keep
        // the old terrain, and the primary renderer is cleared with it.
        Assert.Equal(0, p.Transform.ChildCount);
        Assert.Null(p.primaryRenderer);
    }

    [Fact]
    public void TerrainWithoutRendererIsReported()
    {
        using var kit = new ModelKit();
        // Has to come before the piece is created, as the terrain is built from whatever is
        // registered at that time. The kit puts the real builder back when it is disposed.
        kit.Replace("Walls/cliffTurnC", () => new GameObject("bare"));
        using var log = Log.Capture();
        var p = InstantiatePathElement(PathType.kPathTurnC, PathLevel.kPathLevelCliff)!;
        Assert.Null(p.primaryRenderer);
        Assert.True(log.Contains("ERROR: PrimaryRenderer null on: PathElement"));
        Assert.True(p.IsTutorialObstacle); // set-up goes on
    }

    [Fact]
    public void TreesGoOnlyOnPlainStraights()
    {
        using var kit = new ModelKit();
        var turn = InstantiatePathElement(PathType.kPathTurnA, PathLevel.kPathLevelStone)!;
        // A turn refuses the tree: no flag is set and its terrain stays as it was.
        turn.AddObstacle(ObstacleType.kObstacleTreeJump);
        Assert.False(turn.HasObstacles);
        Assert.Equal(ModelKit.CopyName("Walls/stoneTurnA"), ModelKit.TerrainOf(turn));

        var straight = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        // Neither of these is a tree kind, so even a plain straight ignores both calls and remains
        // free for the tree added next.
        straight.AddObstacle(ObstacleType.kObstacleHole);
        straight.AddObstacle(ObstacleType.kObstacleNone);
        Assert.False(straight.HasObstacles);

        straight.AddObstacle(ObstacleType.kObstacleTreeSlide);
        Assert.True(straight.HasObstacles && straight.IsTutorialObstacle);
        Assert.Equal(ObstacleType.kObstacleTreeSlide, straight.Obstacles);
        // The tree piece replaces the plain terrain and is not added beside it, so there is still
        // one child.
        Assert.Equal(1, straight.Transform.ChildCount);
        Assert.Equal(ModelKit.CopyName("Walls/stoneStraightTreeSlideVert"), ModelKit.TerrainOf(straight));
        Assert.Equal(1, Pools.Get("Terrain").FreeCount); // the plain straight went back

        // A piece keeps its first hazard, and a second request leaves both the kind and the
        // terrain alone.
        straight.AddObstacle(ObstacleType.kObstacleTreeJump); // already has a hazard
        Assert.Equal(ObstacleType.kObstacleTreeSlide, straight.Obstacles);

        // Tree pieces are pooled terrain too: the piece and its tree both go back for reuse.
        straight.DestroySelf();
        var again = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        // Getting the same object back is what makes the next checks meaningful: the tree terrain
        // and the hazard flag have to be cleared on a reused piece.
        Assert.Same(straight, again);
        Assert.DoesNotContain("Tree", ModelKit.TerrainOf(again));
        Assert.False(again.HasObstacles);
    }

    [Theory]
    [InlineData(ObstacleType.kObstacleTreeStumble, true, PathLevel.kPathLevelStone, "Walls/stoneStraightTreeTripLeftVert", "Walls/stoneStraightTreeTripRightVert")]
    [InlineData(ObstacleType.kObstacleTreeJump, false, PathLevel.kPathLevelStone, "Walls/stoneStraightTreeJumpUpHorz", "Walls/stoneStraightTreeJumpDownHorz")]
    [InlineData(ObstacleType.kObstacleTreeSlide, false, PathLevel.kPathLevelCliff, "Walls/cliffStraightTreeHorz", "Walls/cliffStraightTreeHorz")]
    public void TreeNames(ObstacleType kind, bool vertical, PathLevel level, string r0, string r1)
    {
        // A fixed seed makes the 40 draws repeatable, and they are enough to meet both variants.
        Rand.Seed(3);
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++) seen.Add(GetTreeTemplateName(kind, vertical, level));
        // Compared as sets, so order and repeats do not matter. The cliff row names the same
        // template twice, which leaves a single expected name.
        Assert.Equal(new HashSet<string> { r0, r1 }, seen);
    }

    [Fact]
    public void ReleasedPieceLosesItsLinksAndNet()
    {
        using var kit = new ModelKit();
        var a = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        var b = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        a.PathNorth = b; b.PathSouth = a;
        var hole = InstantiatePathElement(PathType.kPathStraightHoleVert, PathLevel.kPathLevelStone)!;
        hole.AddSafteyNet(a, PathDirection.kPathDirectionSouth);
        // Kept in a local because the piece drops its own reference on release, and the net's
        // state is checked after that.
        var net = hole.SafteyNet!;
        // A net made by hand and not taken from a pool. On release it must be destroyed, whereas
        // the one from AddSafteyNet is switched off and kept for reuse.
        var plain = new GameObject("net", a.Transform);
        a.SafteyNet = plain;
        a.DestroySelf();
        hole.DestroySelf();
        Assert.Null(a.PathNorth);
        Assert.Null(a.SafteyNet);
        Assert.Null(hole.SafteyNet);
        Assert.True(plain.IsDestroyed);
        Assert.False(net.ActiveInHierarchy); // back in its pool
        // Three pieces were made and b is still in use, so two are free.
        Assert.Equal(2, Pools.Get("PathElements").FreeCount);
    }

    [Fact]
    public void RectangleFollowsThePiece()
    {
        using var kit = new ModelKit();
        var p = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        p.Transform.Position = new System.Numerics.Vector3(120, 0, -60);
        // The rectangle is read after this refresh, which follows the move. It is 60 wide and
        // centred on the piece, with world z as its Y: 120 - 30 = 90 and -60 - 30 = -90.
        p.UpdateCachedComponents();
        Assert.Equal(new System.Drawing.RectangleF(90, -90, 60, 60), p.Rectangle);
    }

    [Fact]
    public void WarmingLoadsEveryTableCell()
    {
        using var kit = new ModelKit();
        using var log = Log.Capture();
        WarmResources();
        // The whole log is compared, so an extra line such as a failed template load breaks the
        // test too.
        Assert.Equal(new[] { "WARMING START", "WARMING DONE: 73" }, log.Lines);
    }

    [Fact]
    public void WarmingFillsThePoolsTheTrackTakesFrom()
    {
        using var kit = new ModelKit();
        WarmResources();
        var pools = new[] { Quelvo.Engine.Pools.Get(PathElementPoolName), Quelvo.Engine.Pools.Get(TerrainPoolName), Quelvo.Engine.Pools.Get(BonusItem.PoolName) };
        // Counts the objects built so far, not those lying free, so taking from a pool leaves the
        // number unchanged and building a new object raises it.
        var built = Array.ConvertAll(pools, p => p.CreatedCount);
        Assert.All(built, n => Assert.True(n > 0));

        // Turns, holes, coins and trees are switched on so that the path draws on the piece,
        // terrain and item pools. The kit resets these static settings on Dispose.
        sAllowTurns = true;
        sAllowPathHoles = true;
        sAllowCoins = true;
        sAllowTreeJump = true;
        var root = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        // What this path contains depends on the random stream, which the kit has seeded, so the
        // demand on the pools repeats from run to run.
        root.AddRandomPath(12, PathDirection.kPathDirectionSouth);

        // Equal counts mean the warmed stock covered the whole path and nothing was built during
        // play.
        Assert.Equal(built, Array.ConvertAll(pools, p => p.CreatedCount));
        var terrain = root.Transform.GetChild(0).GameObject.GetComponent<DynamicElement>();
        // Terrain cloned outside the pool would leave the counts equal too, so this confirms that
        // the root's terrain really belongs to the terrain pool.
        Assert.Same(pools[1], terrain?.Pool);
    }
}
