/*
 * Checks how track pieces are chosen and joined: which types fit on a side of a piece, and what
 * chains and branches a walk lays under given settings. The first class questions single pieces,
 * while the second grows tracks from a root with AddRandomPath and reads them back through Chain
 * or Links. The walks are steered by static settings such as sPathLevel and sAllowPathHoles, so
 * each walking test opens a ModelKit before it changes them. The direction passed to AddRandomPath
 * is the side the runner comes from, so a root grown with South extends to the north.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;
using static Quelvo.Tests.Track.GenerationKit;

namespace Quelvo.Tests.Track;

/// <summary>
/// Pieces here get a type and nothing else, with no kit and no walk, so an answer can depend only
/// on the type, the side asked about and a neighbour set by the test.
/// </summary>
public class GenerationFitTests
{
    /// <summary>
    /// Takes a number so that the theory rows can name piece types by their enum value.
    /// </summary>
    private static PathElement Piece(int type) => new() { Type = (PathType)type };

    /// <summary>
    /// Tries each type number in rising order and keeps those accepted, so an expected array must
    /// be in ascending order too: { 21, 19 } would fail where { 19, 21 } passes.
    /// </summary>
    private static int[] Fitting(int parentType, PathDirection side)
    {
        var p = Piece(parentType);
        var fits = new List<int>();
        // The upper bound is included, so kPathMax is tried as a candidate as well and would show
        // up in the result if it were accepted. The last argument asks for the type check.
        for (int t = 0; t <= (int)PathType.kPathMax; t++)
            if (p.DoesPieceTypeFitOnSide((PathType)t, side, true)) fits.Add(t);
        return fits.ToArray();
    }

    // Multi-piece hazards force their successors; everything else takes what opens towards it.
    [Theory]
    [InlineData(20, PathDirection.kPathDirectionNorth, new[] { 19, 21 })]
    [InlineData(19, PathDirection.kPathDirectionNorth, new[] { 19, 21 })]
    [InlineData(21, PathDirection.kPathDirectionNorth, new[] { 1 })]
    [InlineData(21, PathDirection.kPathDirectionSouth, new[] { 19, 20 })]
    [InlineData(20, PathDirection.kPathDirectionSouth, new[] { 1 })]
    [InlineData(23, PathDirection.kPathDirectionNorth, new[] { 22, 24 })]
    [InlineData(26, PathDirection.kPathDirectionEast, new[] { 25, 27 })]
    [InlineData(27, PathDirection.kPathDirectionWest, new[] { 25, 26 })]
    [InlineData(29, PathDirection.kPathDirectionWest, new[] { 2 })]
    [InlineData(17, PathDirection.kPathDirectionNorth, new[] { 1 })]
    [InlineData(18, PathDirection.kPathDirectionEast, new[] { 2 })]
    [InlineData(12, PathDirection.kPathDirectionNorth, new[] { 1, 13 })]
    [InlineData(16, PathDirection.kPathDirectionWest, new[] { 2, 15 })]
    [InlineData(1, PathDirection.kPathDirectionNorth, new[] { 1, 3, 4, 7, 8, 10, 11, 12, 17, 20, 23, 32, 35, 36, 37 })]
    [InlineData(2, PathDirection.kPathDirectionWest, new[] { 2, 4, 6, 8, 9, 10, 14, 16, 18, 27, 30, 31, 33, 34 })]
    [InlineData(3, PathDirection.kPathDirectionWest, new[] { 2, 4, 6, 8, 9, 10, 14, 16, 18, 27, 30, 31, 33, 34 })]
    [InlineData(1, PathDirection.kPathDirectionEast, new int[0])]
    [InlineData(9, PathDirection.kPathDirectionSouth, new int[0])]
    [InlineData(1, PathDirection.kPathDirectionNone, new int[0])]
    public void SuccessorsThatFit(int parentType, PathDirection side, int[] expected) =>
        Assert.Equal(expected, Fitting(parentType, side));

    /// <summary>
    /// Two separate refusals are told apart here. The taken north side says no even with the type
    /// check off, while the free south side turns the horizontal straight away only when the check
    /// is on.
    /// </summary>
    [Fact]
    public void AnOccupiedSideFitsNothing()
    {
        var p = Piece(1);
        p.PathNorth = Piece(1);
        Assert.False(p.DoesPieceTypeFitOnSide(PathType.kPathStraightVert, North, false));
        Assert.True(p.DoesPieceTypeFitOnSide(PathType.kPathStraightHorz, South, false)); // no type check asked
        Assert.False(p.DoesPieceTypeFitOnSide(PathType.kPathStraightHorz, South, true));
    }

    /// <summary>
    /// The rows that hold stay within one group of three: 19 to 21, 22 to 24, 25 to 27 or 28 to 30.
    /// 19 with 22 crosses into the next group and fails. Equal types are not enough either, as 17
    /// with 17 and 11 with 11 are both false.
    /// </summary>
    [Theory]
    [InlineData(19, 21, true)]
    [InlineData(20, 19, true)]
    [InlineData(22, 24, true)]
    [InlineData(27, 25, true)]
    [InlineData(30, 28, true)]
    [InlineData(19, 22, false)]
    [InlineData(25, 28, false)]
    [InlineData(19, 1, false)]
    [InlineData(17, 17, false)]
    [InlineData(11, 11, false)]
    public void LedgeFamilies(int current, int parent, bool same) =>
        Assert.Equal(same, new PathElement().ACertainTypeCheck((PathType)current, (PathType)parent));
}

/// <summary>
/// What a walk lays depends on the kit's seed and on the order of the draws, so a change to the
/// generator can alter which pieces a seed gives. Tests that look for a rare piece therefore also
/// assert that it turned up, or they could pass on a track that has none.
/// </summary>
public class GenerationWalkTests
{
    /// <summary>
    /// Call it with a kit already open, since the new piece is counted in sCount. The cached
    /// components are refreshed before the root is handed out to be walked or joined.
    /// </summary>
    private static PathElement Root(PathType type = PathType.kPathStone, PathLevel level = PathLevel.kPathLevelStone)
    {
        var root = InstantiatePathElement(type, level)!;
        root.UpdateCachedComponents();
        return root;
    }

    /// <summary>
    /// Depth is the number of pieces a walk may reach beyond the root along each branch, so depth 1
    /// gives one neighbour per open side and that neighbour gets none of its own.
    /// </summary>
    [Fact]
    public void DepthZeroDoesNothingAndDepthOneAddsOnePerOpenSide()
    {
        using var kit = new ModelKit();
        var root = Root();
        root.AddRandomPath(0, South);
        Assert.Null(root.PathNorth);

        root.AddRandomPath(1, South);
        Assert.NotNull(root.PathNorth);
        Assert.Null(root.PathSouth);
        Assert.Null(root.PathNorth!.PathNorth);

        // With None no side counts as the way back, so all three openings of the junction grow.
        // Its north side is closed and stays empty.
        var fork = Root(PathType.kPathTDown);
        fork.AddRandomPath(1, None);
        Assert.NotNull(fork.PathEast);
        Assert.NotNull(fork.PathSouth);
        Assert.NotNull(fork.PathWest);
        Assert.Null(fork.PathNorth);
        Assert.Equal(6, sCount); // two roots, one piece and three
    }

    /// <summary>
    /// With no hazards, turns or side paths switched on by the test, the walk has just the vertical
    /// straight to lay, whatever the seed draws.
    /// </summary>
    [Fact]
    public void DefaultSettingsGiveEndlessPlainStoneStraights()
    {
        using var kit = new ModelKit(7);
        var root = Root();
        root.AddRandomPath(40, South);
        var chain = Chain(root, South);
        Assert.Equal(40, chain.Count);
        for (int i = 0; i < chain.Count; i++)
        {
            var p = chain[i];
            Assert.Equal(PathType.kPathStraightVert, p.Type);
            Assert.Equal(PathLevel.kPathLevelStone, p.Level);
            Assert.False(p.HasObstacles || p.HasCoins || p.HasBonusItems || p.SafteyNet is not null);
            // Pieces are 60 long and laid edge to edge along +z from a root at the origin: the
            // first has its centre at z 60, the fortieth at z 2400.
            Assert.Equal(new System.Numerics.Vector3(0, 0, 60 * (i + 1)), p.Transform.Position);
            Assert.Equal(i + 1, p.SpacesSinceLastTurn);
        }
        // A second walk from the same root only walks through what exists.
        int before = sCount;
        // Depth counts existing pieces too. Walking 40 deep over a chain of 40 adds nothing, and
        // 41 adds a single piece at the far end.
        root.AddRandomPath(40, South);
        Assert.Equal(before, sCount);
        root.AddRandomPath(41, South);
        Assert.Equal(before + 1, sCount);
    }

    // The step comes on the first plain straight at least 3 pieces from the last turn and hazard.
    [Theory]
    [InlineData(PathLevel.kPathLevelStone, PathLevel.kPathLevelCliff, 35, PathLevel.kPathLevelStone, 36, PathLevel.kPathLevelCliff)]
    [InlineData(PathLevel.kPathLevelStone, PathLevel.kPathLevelPlank, 35, PathLevel.kPathLevelStone, 1, PathLevel.kPathLevelPlank)]
    [InlineData(PathLevel.kPathLevelCliff, PathLevel.kPathLevelStone, 35, PathLevel.kPathLevelCliff, 36, PathLevel.kPathLevelStone)]
    [InlineData(PathLevel.kPathLevelCliff, PathLevel.kPathLevelPlank, 35, PathLevel.kPathLevelCliff, 1, PathLevel.kPathLevelPlank)]
    [InlineData(PathLevel.kPathLevelPlank, PathLevel.kPathLevelStone, 1, PathLevel.kPathLevelPlank, 36, PathLevel.kPathLevelStone)]
    [InlineData(PathLevel.kPathLevelPlank, PathLevel.kPathLevelCliff, 1, PathLevel.kPathLevelPlank, 1, PathLevel.kPathLevelCliff)]
    public void LevelChangesTravellingNorth(PathLevel from, PathLevel to, int leaveType, PathLevel leaveLevel, int arriveType, PathLevel arriveLevel)
    {
        using var kit = new ModelKit();
        // Set before the first walk so that the root and the three pieces after it share the old
        // level, which leaves a plain run behind the step.
        sPathLevel = from;
        var root = Root(PathType.kPathStraightVert, from);
        root.AddRandomPath(3, South);
        sPathLevel = to;
        // The first three of these eight already exist, so five new pieces are laid under the new
        // level.
        root.AddRandomPath(8, South);
        var chain = Chain(root, South);
        for (int i = 0; i < 2; i++) Assert.Equal((PathType.kPathStraightVert, from), (chain[i].Type, chain[i].Level));
        // The first walk laid chain[2] as a plain straight. The second turns it into the leaving
        // cap when the level changes, so growing can retype the piece at the frontier. A 1 in the
        // row means that side of the step has no cap and keeps its plain straight.
        Assert.Equal(((PathType)leaveType, leaveLevel), (chain[2].Type, chain[2].Level));
        Assert.Equal(((PathType)arriveType, arriveLevel), (chain[3].Type, chain[3].Level));
        for (int i = 4; i < chain.Count; i++) Assert.Equal((PathType.kPathStraightVert, to), (chain[i].Type, chain[i].Level));
        // Plank to cliff is the one row without a cap on either side, and its spacing is not
        // checked.
        if (leaveType != 1 || arriveType != 1) Assert.Equal(0, chain[3].SpacesSinceLastTurn); // spacing restarts at a step
    }

    /// <summary>
    /// The caps belong to a side of the step, not to leaving or arriving. Going east gives 33 then
    /// 34, going west 34 then 33, and south reverses the 35 then 36 of the northward stone and
    /// cliff rows above.
    /// </summary>
    [Theory]
    [InlineData(PathDirection.kPathDirectionEast, 33, 34)]
    [InlineData(PathDirection.kPathDirectionWest, 34, 33)]
    [InlineData(PathDirection.kPathDirectionSouth, 36, 35)]
    public void StepCapsFaceTheTravelSide(PathDirection travel, int leaving, int arriving)
    {
        using var kit = new ModelKit();
        var type = travel == South ? PathType.kPathStraightVert : PathType.kPathStraightHorz;
        var root = Root(type);
        // The walk takes the side it came from, hence the opposite of the travel direction. Three
        // pieces come first so that the step has its spacing when the level changes.
        root.AddRandomPath(3, GetOpposite(travel));
        sPathLevel = PathLevel.kPathLevelCliff;
        root.AddRandomPath(5, GetOpposite(travel));
        var chain = Chain(root, GetOpposite(travel));
        Assert.Equal((PathType)leaving, chain[2].Type);
        Assert.Equal((PathType)arriving, chain[3].Type);
    }

    /// <summary>
    /// A long ledge is a start piece, any number of middle pieces and an end piece. Changing level
    /// part way would leave it without its end, so the new level has to wait until the end piece is
    /// laid.
    /// </summary>
    [Fact]
    public void LevelChangeWaitsForTheEndOfALedge()
    {
        using var kit = new ModelKit(5);
        var root = Root(PathType.kPathStraightVert);
        root.AddRandomPath(4, South);
        var last = Chain(root, South)[^1];
        // Turn the frontier into the start of a long ledge, then ask for a new level.
        last.SetPathType(PathType.kPathStraightNarrowLongLeftAVert, PathLevel.kPathLevelStone);
        // The piece was laid as a plain straight, so its hazard spacing is set by hand to that of
        // a piece which is itself a hazard.
        last.SpacesSinceLastObstacle = 0;
        sPathLevel = PathLevel.kPathLevelPlank;
        last.AddRandomPath(12, South);
        var chain = Chain(last, South);
        // Chain leaves out the piece it starts from, so index 0 is the one after the ledge's
        // start. Skipping the middle pieces, of which there may be none, must land on the end
        // piece.
        int i = 0;
        while (chain[i].Type == PathType.kPathStraightNarrowLongLeftVert) i++;
        Assert.Equal(PathType.kPathStraightNarrowLongLeftBVert, chain[i].Type);
        Assert.All(chain.Take(i + 1), p => Assert.Equal(PathLevel.kPathLevelStone, p.Level));
        Assert.Contains(chain, p => p.Level == PathLevel.kPathLevelPlank);
    }

    // On the cliff a hole is always two pieces: A then B in the travel direction North and East.
    [Theory]
    [InlineData(PathDirection.kPathDirectionNorth, 12, 13)]
    [InlineData(PathDirection.kPathDirectionSouth, 13, 12)]
    [InlineData(PathDirection.kPathDirectionEast, 15, 16)]
    [InlineData(PathDirection.kPathDirectionWest, 16, 15)]
    public void CliffHolesComeInPairs(PathDirection travel, int first, int second)
    {
        using var kit = new ModelKit(11);
        sPathLevel = PathLevel.kPathLevelCliff;
        sAllowPathHoles = true;
        // No spacing is asked between hazards, so that 60 pieces hold enough holes to judge.
        sMinSpaceBetweenObstacles = 0;
        bool vertical = travel == North || travel == South;
        var root = Root(vertical ? PathType.kPathStraightVert : PathType.kPathStraightHorz, PathLevel.kPathLevelCliff);
        root.AddRandomPath(60, GetOpposite(travel));
        var chain = Chain(root, GetOpposite(travel));
        int pairs = 0;
        // Stops one short of the end, because the depth limit may cut a pair there and the last
        // piece has no successor to compare.
        for (int i = 0; i < chain.Count - 1; i++)
        {
            var t = (int)chain[i].Type;
            // Both directions are checked: a second half needs a first half before it, and a first
            // half needs a second half after it.
            if (t == second) Assert.Equal(first, (int)chain[i - 1].Type);
            if (t == first) { Assert.Equal(second, (int)chain[i + 1].Type); pairs++; }
            Assert.False(IsPathTypeHole(chain[i].Type) && t != first && t != second, "short hole left on the cliff at " + i);
            // Holes are the only hazard switched on, so a piece has obstacles exactly when it is a
            // hole.
            Assert.True(chain[i].HasObstacles == IsPathTypeHole(chain[i].Type));
        }
        Assert.True(pairs >= 3, "pairs: " + pairs);
    }

    // A gap right after a T-junction opens too soon after the turn, and a hole right after a long
    // hole's second piece makes a chain of gaps no jump can land between: neither is grown.
    [Theory]
    [InlineData(PathLevel.kPathLevelStone, 5)]
    [InlineData(PathLevel.kPathLevelCliff, 6)]
    public void NoHoleIsGrownRightAfterAJunctionOrALongHole(PathLevel level, int seed)
    {
        // Turns, side paths and holes are all allowed with tight spacing, so that holes get many
        // chances to land in the two forbidden places.
        using var kit = new ModelKit(seed);
        sPathLevel = level;
        sAllowPathHoles = true;
        sAllowTurns = true;
        sAllowSidePaths = true;
        sMinSpaceBetweenTurns = 2;
        sMinSpaceBetweenObstacles = 0;
        var root = Root(PathType.kPathStraightVert, level);
        root.AddRandomPath(40, South);
        // The track branches here, so it is read as parent and child links instead of a single
        // chain.
        var links = Links(root, South);
        var parentOf = new Dictionary<PathElement, PathElement>();
        // Lets a link be followed one step further back, to the piece before its parent.
        foreach (var l in links) parentOf[l.Child] = l.Parent;
        // Any hole that is not one of the two single-piece types counts as half of a long hole.
        static bool IsLong(PathElement p) => IsPathTypeHole(p.Type) && p.Type is not (PathType.kPathStraightHoleVert or PathType.kPathStraightHoleHorz);
        int holes = 0, afterJunction = 0;
        foreach (var l in links)
        {
            // Counted before the hole filter, so that it covers plain pieces after a junction as
            // well.
            if (IsPathTypeJunction(l.Parent.Type)) afterJunction++;
            if (!IsPathTypeHole(l.Child.Type)) continue;
            holes++;
            Assert.False(IsPathTypeJunction(l.Parent.Type), "a hole right after a junction");
            // A hole may follow the first half of a long hole, since it is then the second half.
            // Only when the parent and the piece before it are both halves has the long hole
            // ended, and a further hole is wrong.
            bool parentEndsAPair = IsLong(l.Parent) && parentOf.TryGetValue(l.Parent, out var gp) && IsLong(gp);
            Assert.False(parentEndsAPair, "a hole right after a long hole");
        }
        // Both rules would hold trivially on a track with few holes or junctions, so a minimum of
        // each is required.
        Assert.True(holes > 8 && afterJunction > 5, "holes " + holes + ", pieces after junctions " + afterJunction);
    }

    /// <summary>
    /// With no spacing between hazards, two holes can come up in a row. They must then appear as
    /// the A and B halves, so a short hole is never followed by another short hole.
    /// </summary>
    [Fact]
    public void StoneHolesBackToBackMakeALongHole()
    {
        using var kit = new ModelKit(2);
        sAllowPathHoles = true;
        sMinSpaceBetweenObstacles = 0;
        var root = Root(PathType.kPathStraightVert);
        root.AddRandomPath(200, South);
        var chain = Chain(root, South);
        bool sawLong = false;
        for (int i = 0; i < chain.Count - 1; i++)
        {
            if (chain[i].Type == PathType.kPathStraightHoleLongAVert)
            {
                Assert.Equal(PathType.kPathStraightHoleLongBVert, chain[i + 1].Type);
                sawLong = true;
            }
            if (chain[i].Type == PathType.kPathStraightHoleVert) Assert.NotEqual(PathType.kPathStraightHoleVert, chain[i + 1].Type);
        }
        // Shows that this seed did produce a long hole, without which the checks on its halves
        // would never have run.
        Assert.True(sawLong);
    }

    [Fact]
    public void LongLedgesKeepToTheirFamily()
    {
        using var kit = new ModelKit(4);
        sAllowPathNarrows = true;
        sMinSpaceBetweenObstacles = 0;
        // Raised so that runs of ledge pieces are not cut short by the limit on hazards in a row.
        sMaxBackToBackObstacles = 10;
        var root = Root(PathType.kPathStraightVert);
        root.AddRandomPath(300, South);
        var chain = Chain(root, South);
        var seen = new HashSet<PathType>();
        for (int i = 1; i < chain.Count; i++)
        {
            // Each piece is judged by the one before it. LeftA, Left, LeftB, straight passes.
            // LeftA followed by RightB fails because the side changes, and a middle or end piece
            // after a plain straight fails because no start came before it.
            var prev = chain[i - 1].Type; var t = chain[i].Type;
            seen.Add(t);
            if (prev is PathType.kPathStraightNarrowLongLeftAVert or PathType.kPathStraightNarrowLongLeftVert)
                Assert.Contains(t, new[] { PathType.kPathStraightNarrowLongLeftVert, PathType.kPathStraightNarrowLongLeftBVert });
            else if (prev is PathType.kPathStraightNarrowLongRightAVert or PathType.kPathStraightNarrowLongRightVert)
                Assert.Contains(t, new[] { PathType.kPathStraightNarrowLongRightVert, PathType.kPathStraightNarrowLongRightBVert });
            else if (prev is PathType.kPathStraightNarrowLongLeftBVert or PathType.kPathStraightNarrowLongRightBVert or PathType.kPathStraightNarrowSmallVert)
                Assert.Equal(PathType.kPathStraightVert, t);
            else
                Assert.DoesNotContain(t, new[] { PathType.kPathStraightNarrowLongLeftVert, PathType.kPathStraightNarrowLongLeftBVert, PathType.kPathStraightNarrowLongRightVert, PathType.kPathStraightNarrowLongRightBVert });
        }
        // One middle, one end and one small ledge must have turned up, so that the branches above
        // were used on both sides.
        Assert.Contains(PathType.kPathStraightNarrowLongLeftVert, seen);
        Assert.Contains(PathType.kPathStraightNarrowLongRightBVert, seen);
        Assert.Contains(PathType.kPathStraightNarrowSmallVert, seen);
    }

    // Without side paths a junction after a straight is always a fork that forces a turn.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ForksAndSidePaths(bool sidePaths)
    {
        // Totals run over 30 seeds, because a track only six pieces deep may hold no junction at
        // all.
        int sideAfterStraight = 0, forkAfterStraight = 0;
        for (int seed = 0; seed < 30; seed++)
        {
            using var kit = new ModelKit(seed);
            sAllowTurns = true;
            sMinSpaceBetweenTurns = 1;
            sAllowSidePaths = sidePaths;
            var root = Root(PathType.kPathStraightVert);
            root.AddRandomPath(6, South);
            foreach (var l in Links(root, South))
            {
                // Entered from a vertical straight, these two junctions keep the way ahead open
                // and add a side branch. The next line counts the same case for horizontal travel.
                if (l.Parent.Type == PathType.kPathStraightVert && l.Child.Type is PathType.kPathTLeft or PathType.kPathTRight) sideAfterStraight++;
                if (l.Parent.Type == PathType.kPathStraightHorz && l.Child.Type is PathType.kPathTUp or PathType.kPathTDown) sideAfterStraight++;
                // On the north side of a vertical straight this junction is entered through its
                // south opening. Its north is closed, so east and west are the only ways on.
                if (l.Parent.Type == PathType.kPathStraightVert && l.Child.Type == PathType.kPathTDown && l.Side == North) forkAfterStraight++;
            }
        }
        Assert.True(forkAfterStraight > 0);
        if (sidePaths) Assert.True(sideAfterStraight > 0);
        else Assert.Equal(0, sideAfterStraight);
    }

    /// <summary>
    /// A refused join returns false and changes nothing: after b is turned away, a is still linked
    /// to the root.
    /// </summary>
    [Fact]
    public void SetPathRefusesOccupiedAndClosedSides()
    {
        using var kit = new ModelKit();
        var root = Root(PathType.kPathStraightVert);
        var a = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        var b = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        Assert.False(root.SetPath(null, North));
        Assert.False(root.SetPath(a, East));
        Assert.True(root.SetPath(a, North));
        Assert.False(root.SetPath(b, North));
        Assert.Same(root, a.PathSouth);
        // The join also places the piece. Its centre is at z 60 and it is 60 across, so it covers
        // x from -30 to 30 and z from 30 to 90, with z held in the rectangle's Y.
        Assert.Equal(new System.Drawing.RectangleF(-30, 30, 60, 60), a.Rectangle);
    }

    /// <summary>
    /// The hole is a tutorial target when created and loses that when SetPath joins it to a turn,
    /// so the flag has to be read after joining.
    /// </summary>
    [Fact]
    public void HazardRightAfterATurnIsNoTutorialTarget()
    {
        using var kit = new ModelKit();
        var turn = Root(PathType.kPathTurnD);
        var hole = InstantiatePathElement(PathType.kPathStraightHoleHorz, PathLevel.kPathLevelStone)!;
        Assert.True(hole.IsTutorialObstacle);
        Assert.True(turn.SetPath(hole, East));
        Assert.False(hole.IsTutorialObstacle);
    }

    /// <summary>
    /// A side that nothing fits gives null and a log entry, not an exception. A vertical straight
    /// has no opening to the east, so every candidate is refused.
    /// </summary>
    [Fact]
    public void NoFittingPieceIsLoggedAndLeavesADeadEnd()
    {
        using var kit = new ModelKit();
        var root = Root(PathType.kPathStraightVert);
        // Capture starts after the root is made, so that the line count covers the search alone.
        using var log = Log.Capture();
        Assert.Null(root.GetRandomPathElementForSide(East));
        Assert.Equal(38, log.Lines.Count);
        Assert.Equal("kPathStraightVert >> kPathStraightVert : kPathDirectionEast : False", log.Lines[0]);
        Assert.Equal("ERROR: No piece fits.  This is bad!", log.Lines[^1]);
    }
}
