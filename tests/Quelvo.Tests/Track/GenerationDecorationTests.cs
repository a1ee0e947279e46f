/*
 * Checks what track generation places on a new piece: coin runs, pickups and the nets under
 * hazards and steps. The tests make pieces by hand, give a parent piece the counters and lanes
 * that generation would have left on it, call one Add method, and read the result from the piece
 * and its children. Switches and spacings are static fields of PathElement, so a test creates its
 * ModelKit first and sets them afterwards. Where the outcome is drawn at random, the test tries
 * several seeds.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;
using static Quelvo.Tests.Track.GenerationKit;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Tests.Track;

/// <summary>
/// A coin run is described on each piece by the lane it starts in and the lane it ends in. The next
/// piece reads its parent's end lane to carry the run on, which is why most tests here vary the
/// parent rather than the new piece.
/// </summary>
public class GenerationCoinTests
{
    private static PathElement Piece(PathType type, PathLevel level = PathLevel.kPathLevelStone)
    {
        var p = InstantiatePathElement(type, level)!;
        p.UpdateCachedComponents();
        return p;
    }

    // A parent whose coin spacing lets a run start at once.
    private static PathElement Parent(PathType type, CoinRunLocation end = CoinRunLocation.kCoinRunNone, PathLevel level = PathLevel.kPathLevelStone)
    {
        var p = Piece(type, level);
        p.SpacesSinceLastCoinRun = 100;
        p.SpacesSinceLastTurn = 10;
        // The lane given here is where the new piece's run takes over; kCoinRunNone means there is
        // no run to carry on, so a new one has to begin.
        p.CoinLocationEnd = end;
        return p;
    }

    /// <summary>
    /// Dividing the grid step by its length leaves a unit vector, so its dot product with a
    /// position is the distance along the travel direction.
    /// </summary>
    private static Vector3 Along(PathDirection travel) => Offset(travel) / GridX;

    // The runner's left for a travel direction.
    private static Vector3 LeftOf(PathDirection travel) => travel switch
    {
        North => -Vector3.UnitX,
        South => Vector3.UnitX,
        East => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>
    /// Sorts by the distance along the travel direction, so the first coin is the one the runner
    /// meets first, in whatever order the coins were made.
    /// </summary>
    private static List<Vector3> CoinsInReachingOrder(PathElement p, PathDirection travel) =>
        ModelKit.ItemsOn(p).Where(i => i.IsACoin()).Select(i => i.Transform.LocalPosition)
            .OrderBy(v => Vector3.Dot(v, Along(travel))).ToList();

    // Pattern 3 runs from the centre to the left lane; on horizontal straights its offsets come in the
    // opposite order, so the runner reaches the left lane first there.
    [Theory]
    [InlineData(PathDirection.kPathDirectionNorth, PathLevel.kPathLevelStone, new[] { 0f, 1.4f, 2.8f, 4.2f, 6.6f })]
    [InlineData(PathDirection.kPathDirectionSouth, PathLevel.kPathLevelStone, new[] { 0f, 1.4f, 2.8f, 4.2f, 6.6f })]
    [InlineData(PathDirection.kPathDirectionEast, PathLevel.kPathLevelStone, new[] { 6.6f, 4.2f, 2.8f, 1.4f, 0f })]
    [InlineData(PathDirection.kPathDirectionWest, PathLevel.kPathLevelStone, new[] { 6.6f, 4.2f, 2.8f, 1.4f, 0f })]
    [InlineData(PathDirection.kPathDirectionNorth, PathLevel.kPathLevelCliff, new[] { 0f, 1.12f, 2.24f, 3.36f, 5.28f })]
    public void SlantRunOffsetsByTravelDirection(PathDirection travel, PathLevel level, float[] leftOffsets)
    {
        using var kit = new ModelKit();
        sAllowCoins = sAllowSlantCoins = true;
        var type = travel is North or South ? PathType.kPathStraightVert : PathType.kPathStraightHorz;
        PathElement n;
        // The pattern is drawn at random, so the piece is made again with the next seed until its
        // run ends in the left lane. The parent's run ends in the centre, so such a run must be a
        // slant.
        int seed = 0;
        do
        {
            Rand.Seed(seed++);
            n = Piece(type, level);
            n.AddCoins(travel, Parent(type, CoinRunLocation.kCoinRunCenter, level));
        } while (n.CoinLocationEnd != CoinRunLocation.kCoinRunLeft); // slant from the centre: pattern 3 or 5
        Assert.Equal(CoinRunLocation.kCoinRunCenter, n.CoinLocationStart);
        var coins = CoinsInReachingOrder(n, travel);
        Assert.Equal(5, coins.Count);
        // Coins hang 3 above the path height of their level.
        float h = GetPathHeight(level) + 3;
        for (int j = 0; j < 5; j++)
        {
            // Offsets are measured towards the runner's left, which lets one table serve both
            // directions of an axis. The cliff row is the stone row times 0.8, for example 6.6 x
            // 0.8 = 5.28.
            Assert.Equal(leftOffsets[j], Vector3.Dot(coins[j], LeftOf(travel)), 3);
            // The five coins are spread evenly from 25 before the piece's centre to 25 past it.
            Assert.Equal(-25f + 12.5f * j, Vector3.Dot(coins[j], Along(travel)), 3);
            Assert.Equal(h, coins[j].Y, 3);
        }
    }

    // On a ledge only the lane along it carries coins; small narrows carry none.
    [Theory]
    [InlineData(PathType.kPathStraightNarrowLongLeftVert, PathDirection.kPathDirectionNorth, CoinRunLocation.kCoinRunLeft)]
    [InlineData(PathType.kPathStraightNarrowLongLeftAVert, PathDirection.kPathDirectionSouth, CoinRunLocation.kCoinRunRight)]
    [InlineData(PathType.kPathStraightNarrowLongRightBVert, PathDirection.kPathDirectionNorth, CoinRunLocation.kCoinRunRight)]
    [InlineData(PathType.kPathStraightNarrowLongRightVert, PathDirection.kPathDirectionSouth, CoinRunLocation.kCoinRunLeft)]
    [InlineData(PathType.kPathStraightNarrowLongUpHorz, PathDirection.kPathDirectionEast, CoinRunLocation.kCoinRunLeft)]
    [InlineData(PathType.kPathStraightNarrowLongUpBHorz, PathDirection.kPathDirectionWest, CoinRunLocation.kCoinRunRight)]
    [InlineData(PathType.kPathStraightNarrowLongDownAHorz, PathDirection.kPathDirectionEast, CoinRunLocation.kCoinRunRight)]
    [InlineData(PathType.kPathStraightNarrowLongDownHorz, PathDirection.kPathDirectionWest, CoinRunLocation.kCoinRunLeft)]
    [InlineData(PathType.kPathStraightNarrowSmallVert, PathDirection.kPathDirectionNorth, CoinRunLocation.kCoinRunNone)]
    [InlineData(PathType.kPathStraightNarrowSmallHorz, PathDirection.kPathDirectionWest, CoinRunLocation.kCoinRunNone)]
    public void LedgeCoinLanes(PathType type, PathDirection travel, CoinRunLocation lane)
    {
        // Several seeds are tried because the lane must follow from the ledge and the travel
        // direction, not from the draw.
        for (int seed = 0; seed < 6; seed++)
        {
            using var kit = new ModelKit(seed);
            // With centre, side and slant runs switched on together, it is the ledge that limits
            // the choice of lane.
            sAllowCoins = sAllowCenterCoins = sAllowSideCoins = sAllowSlantCoins = true;
            var n = Piece(type);
            n.AddCoins(travel, Parent(IsPathTypeStraightVert(type) ? PathType.kPathStraightVert : PathType.kPathStraightHorz));
            // The same side of the piece changes lanes with the travel direction: an Up ledge lies
            // towards +Z, which is on the left running East and on the right running West.
            Assert.Equal((lane, lane), (n.CoinLocationStart, n.CoinLocationEnd));
            Assert.Equal(lane != CoinRunLocation.kCoinRunNone, n.HasCoins);
            if (lane == CoinRunLocation.kCoinRunNone)
            {
                Assert.Empty(ModelKit.ItemsOn(n));
                // The five coins had been taken from the pool before the run was turned down, and
                // must be back in it.
                Assert.Equal(5, Pools.Get("BonusItems").FreeCount);
                continue;
            }
            // The side lanes lie 7 from the centre; the distance is measured to the left, so the
            // right lane is negative.
            float left = lane == CoinRunLocation.kCoinRunLeft ? 7 : -7;
            Assert.All(CoinsInReachingOrder(n, travel), c => Assert.Equal(left, Vector3.Dot(c, LeftOf(travel)), 3));
        }
    }

    [Fact]
    public void RunsArcOverHazardsAndLand()
    {
        using var kit = new ModelKit();
        sAllowCoins = sAllowCenterCoins = sAllowJumpCoins = true;
        var plank = PathLevel.kPathLevelPlank;
        var parent = Parent(PathType.kPathStraightVert, CoinRunLocation.kCoinRunNone, plank);
        var hole = Piece(PathType.kPathStraightHoleVert, plank);
        hole.AddCoins(North, parent);
        Assert.True(hole.IsCoinRunInAir);
        // The three middle coins are raised by 2 over the gap, while the first and last stay at 3
        // where the arc begins and ends.
        Assert.Equal(new[] { 3f, 5f, 5f, 5f, 3f }, CoinsInReachingOrder(hole, North).Select(c => c.Y));
        // The hole is the parent of the next piece, so its counters must be brought up to date
        // from its own parent before AddCoins reads them.
        hole.UpdatePathDescription(parent);

        var after = Piece(PathType.kPathStraightVert, plank);
        after.AddCoins(North, hole);
        Assert.False(after.IsCoinRunInAir);
        // The run comes down along this piece, from 0 at the first coin to -15 at the last, and
        // with that it no longer counts as in the air.
        Assert.Equal(new[] { 0f, -4f, -9f, -14f, -15f }, CoinsInReachingOrder(after, North).Select(c => c.Y));

        // Without jump coins the hole stays empty; it must not get a flat run across the gap.
        sAllowJumpCoins = false;
        var hole2 = Piece(PathType.kPathStraightHoleVert, plank);
        hole2.AddCoins(North, parent);
        Assert.False(hole2.HasCoins);
        Assert.Empty(ModelKit.ItemsOn(hole2));
    }

    /// <summary>
    /// The last coin stays plain in the four rows. Doubles alone replace the third and fourth,
    /// triples alone replace the first four, and with both the triples take the third and fourth
    /// and the doubles the first two.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { ItemType.kBonusItemCoin, ItemType.kBonusItemCoin, ItemType.kBonusItemCoin, ItemType.kBonusItemCoin, ItemType.kBonusItemCoin })]
    [InlineData(true, false, new[] { ItemType.kBonusItemCoin, ItemType.kBonusItemCoin, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoin })]
    [InlineData(false, true, new[] { ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoin })]
    [InlineData(true, true, new[] { ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoinTriple, ItemType.kBonusItemCoin })]
    public void CoinValuesInARun(bool doubles, bool triples, ItemType[] expected)
    {
        using var kit = new ModelKit();
        sAllowCoins = sAllowCenterCoins = true;
        sAllowDoubleCoins = doubles;
        sAllowTripleCoins = triples;
        var n = Piece(PathType.kPathStraightVert);
        n.AddCoins(North, Parent(PathType.kPathStraightVert));
        var coins = ModelKit.ItemsOn(n);
        Assert.Equal(expected, coins.Select(c => c.BonusType));
        // Created still (switched on when the piece is shown), spinning, and in spin phase order.
        Assert.All(coins, c => Assert.False(c.Enabled));
        Assert.All(coins, c => Assert.Equal(BonusItem.CoinSpin, c.AngularVelocity));
        // Angles read back between 0 and 360, so a turn of -54 shows as 306.
        Assert.Equal(306f, coins[1].Transform.LocalEulerAngles.Y, 1); // -54 degrees
    }

    [Fact]
    public void RunsGoRoundCornersOnlyAlongTheCentre()
    {
        using var kit = new ModelKit();
        sAllowCoins = sAllowCenterCoins = sAllowSideCoins = sAllowSlantCoins = true;
        var turn = Piece(PathType.kPathTurnA);
        turn.AddCoins(North, Parent(PathType.kPathStraightVert, CoinRunLocation.kCoinRunCenter));
        Assert.True(turn.HasCoins);
        Assert.Equal((CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunCenter), (turn.CoinLocationStart, turn.CoinLocationEnd));
        // The run enters from the South, reaches the middle with its third coin and leaves to the
        // West, so the first three differ in Z and the last two in X.
        var expected = new[] { new Vector3(0, 3, -25), new Vector3(0, 3, -12.5f), new Vector3(0, 3, 0), new Vector3(-12.5f, 3, 0), new Vector3(-25, 3, 0) };
        Assert.Equal(expected, ModelKit.ItemsOn(turn).Select(c => c.Transform.LocalPosition));

        // A side lane cannot be carried round the corner, and with no run to carry on none begins
        // on one.
        foreach (var end in new[] { CoinRunLocation.kCoinRunLeft, CoinRunLocation.kCoinRunRight, CoinRunLocation.kCoinRunNone })
        {
            var t = Piece(PathType.kPathTurnD);
            t.AddCoins(South, Parent(PathType.kPathStraightVert, end));
            Assert.False(t.HasCoins);
            Assert.Empty(ModelKit.ItemsOn(t));
        }
        // Three refused runs leave 5 free coins rather than 15, because each took the same five
        // again.
        Assert.Equal(5, Pools.Get("BonusItems").FreeCount); // the coins taken for nothing went back

        // T pieces and steps carry no coins even when the parent's run ends in the centre, the
        // lane that a corner accepts.
        foreach (var type in new[] { PathType.kPathTLeft, PathType.kPathSingleLevelStepDownCapAVert })
        {
            var p = Piece(type);
            p.AddCoins(North, Parent(PathType.kPathStraightVert, CoinRunLocation.kCoinRunCenter));
            Assert.False(p.HasCoins);
        }
    }

    // Runs last sMaxCoinsPerRun pieces and start again after more than sMinSpacesBetweenCoinRuns empty ones.
    [Fact]
    public void RunLengthAndSpacing()
    {
        using var kit = new ModelKit();
        sAllowCoins = sAllowCenterCoins = true;
        sMaxCoinsPerRun = 3;
        sMinSpacesBetweenCoinRuns = 2;
        var root = Piece(PathType.kPathStraightVert);
        root.AddRandomPath(12, South);
        var got = string.Concat(Chain(root, South).Select(p => p.HasCoins ? "C" : "-"));
        // With a spacing of 2, two empty pieces are not enough and the third is needed, so the
        // runs cover the fourth to sixth and the tenth to twelfth pieces. The first run waits for
        // its spacing too.
        Assert.Equal("---CCC---CCC", got);
    }
}

/// <summary>
/// A pickup has to pass two stages: first the spacing and the surroundings make it due, then a draw
/// either places it or skips it. The tests keep the stages apart, because a skipped pickup restarts
/// the spacing as a placed one does.
/// </summary>
public class GenerationPickupTests
{
    private static PathElement Piece(PathType type, PathLevel level = PathLevel.kPathLevelStone) => InstantiatePathElement(type, level)!;

    /// <summary>
    /// Plain meets the conditions for a pickup and each other case changes one thing about it.
    /// Falling and FlameTower still allow one; the rest rule it out.
    /// </summary>
    public enum Case { Plain, SpacingTooShort, ParentSlideTree, NewHasCoins, NewIsTurn, CloseToTurn, Climbing, NewSlideTree, Falling, FlameTower, Off }

    [Theory]
    [InlineData(Case.Plain, 20f)]
    [InlineData(Case.Falling, 20f)]
    [InlineData(Case.FlameTower, 25f)]
    [InlineData(Case.SpacingTooShort, -1f)]
    [InlineData(Case.ParentSlideTree, -1f)]
    [InlineData(Case.NewHasCoins, -1f)]
    [InlineData(Case.NewIsTurn, -1f)]
    [InlineData(Case.CloseToTurn, -1f)]
    [InlineData(Case.Climbing, -1f)]
    [InlineData(Case.NewSlideTree, -1f)]
    [InlineData(Case.Off, -1f)]
    public void PickupPlacement(Case c, float height)
    {
        // A due pickup is placed or skipped at random, so several seeds are run and both outcomes
        // are checked below.
        for (int seed = 0; seed < 8; seed++)
        {
            using var kit = new ModelKit(seed);
            sAllowBonusItems = c != Case.Off;
            sProbabilityVacuum = sProbabilityBoost = 0.2f;
            sMinSpacesBetweenBonusItems = 5;
            // Climbing goes from a plank parent up to a stone piece, Falling from a stone parent
            // down to a plank piece; the other cases stay on stone.
            var parent = Piece(PathType.kPathStraightVert, c == Case.Climbing ? PathLevel.kPathLevelPlank : PathLevel.kPathLevelStone);
            // The count must exceed the spacing of 5, so 6 is due and 5 is not. For turns the
            // third piece after one is far enough and the second is not.
            parent.SpacesSinceLastBonusItem = c == Case.SpacingTooShort ? 5 : 6;
            parent.SpacesSinceLastTurn = c == Case.CloseToTurn ? 2 : 3;
            if (c == Case.ParentSlideTree) parent.AddObstacle(ObstacleType.kObstacleTreeSlide);
            var type = c switch
            {
                Case.NewIsTurn => PathType.kPathTurnC,
                Case.FlameTower => PathType.kPathStraightFlameTowerHighVert,
                _ => PathType.kPathStraightVert,
            };
            var n = Piece(type, c == Case.Falling ? PathLevel.kPathLevelPlank : PathLevel.kPathLevelStone);
            if (c == Case.NewHasCoins) n.HasCoins = true;
            if (c == Case.NewSlideTree) n.AddObstacle(ObstacleType.kObstacleTreeSlide);

            // Capture starts just before the call, so lines logged while the pieces were made
            // cannot upset the exact comparison of the log.
            using var log = Log.Capture();
            n.AddBonusItems(North, parent);
            var items = ModelKit.ItemsOn(n);
            if (height < 0)
            {
                // A height of -1 stands for no pickup. The skip flag must be off as well, since a
                // skip would count as a placement.
                Assert.False(n.HasBonusItems || n.SkippedBonusItems, c.ToString());
                Assert.Empty(items);
                continue;
            }
            // Due: placed half of the time, else skipped (and counted as placed).
            Assert.NotEqual(n.HasBonusItems, n.SkippedBonusItems);
            if (n.HasBonusItems)
            {
                var item = Assert.Single(items);
                Assert.Contains(item.BonusType, new[] { ItemType.kBonusItemVacuum, ItemType.kBonusItemBoost });
                // The pickup sits on the centre line at 20, or at 25 on a piece with a flame
                // tower.
                Assert.Equal(new Vector3(0, height, 0), item.Transform.LocalPosition);
            }
            else Assert.Equal(new[] { "... but no bonus placed, skipped! (2)" }, log.Lines);
        }
    }

    [Fact]
    public void WithNoPickupEnabledADuePickupIsSkipped()
    {
        using var kit = new ModelKit();
        sAllowBonusItems = true;
        var parent = Piece(PathType.kPathStraightVert);
        parent.SpacesSinceLastBonusItem = 51;
        parent.SpacesSinceLastTurn = 3;
        var n = Piece(PathType.kPathStraightVert);
        using var log = Log.Capture();
        n.AddBonusItems(North, parent);
        Assert.True(n.SkippedBonusItems);
        // The number in brackets is 0 here, where the test enables no kind of pickup, and 2 in
        // PickupPlacement, where it enables two.
        Assert.Equal(new[] { "... but no bonus placed, skipped! (0)" }, log.Lines);
        // The skip takes effect on the spacing here: the count starts again from 0 instead of
        // going on from 51.
        n.UpdatePathDescription(parent);
        Assert.Equal(0, n.SpacesSinceLastBonusItem);
    }
}

/// <summary>
/// AddSafteyNet decides from the types and levels of both the piece and its successor whether a net
/// is hung, how high and at what tilt. The net becomes a child of the first piece, and a later call
/// replaces it.
/// </summary>
public class GenerationSafteyNetTests
{
    private static PathElement Piece(PathType type, PathLevel level) => InstantiatePathElement(type, level)!;

    // Height below the parent's path and tilt about the net's x axis, or no net at all.
    [Theory]
    [InlineData(PathType.kPathStraightHoleVert, PathLevel.kPathLevelStone, PathType.kPathStraightVert, PathLevel.kPathLevelStone, PathDirection.kPathDirectionSouth, -1f, 0f)]
    [InlineData(PathType.kPathStraightNarrowSmallVert, PathLevel.kPathLevelStone, PathType.kPathStraightVert, PathLevel.kPathLevelStone, PathDirection.kPathDirectionSouth, -1f, 0f)]
    [InlineData(PathType.kPathStraightHoleVert, PathLevel.kPathLevelPlank, PathType.kPathStraightVert, PathLevel.kPathLevelPlank, PathDirection.kPathDirectionSouth, -16f, 0f)]
    [InlineData(PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelStone, PathType.kPathSingleLevelStepDownCapBVert, PathLevel.kPathLevelCliff, PathDirection.kPathDirectionSouth, 6.5f, -14.4f)]
    [InlineData(PathType.kPathSingleLevelStepDownCapBVert, PathLevel.kPathLevelStone, PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelCliff, PathDirection.kPathDirectionNorth, 6.5f, 14.4f)]
    [InlineData(PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelStone, PathType.kPathStraightVert, PathLevel.kPathLevelPlank, PathDirection.kPathDirectionSouth, -8.5f, 14.4f)]
    [InlineData(PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelCliff, PathType.kPathStraightVert, PathLevel.kPathLevelPlank, PathDirection.kPathDirectionNorth, 6.5f, -14.4f)]
    [InlineData(PathType.kPathStraightVert, PathLevel.kPathLevelPlank, PathType.kPathSingleLevelStepDownCapBVert, PathLevel.kPathLevelStone, PathDirection.kPathDirectionSouth, -8.5f, -14.4f)]
    [InlineData(PathType.kPathStraightVert, PathLevel.kPathLevelStone, PathType.kPathStraightVert, PathLevel.kPathLevelStone, PathDirection.kPathDirectionSouth, float.NaN, 0f)]
    [InlineData(PathType.kPathStraightVert, PathLevel.kPathLevelCliff, PathType.kPathSingleLevelStepDownCapAVert, PathLevel.kPathLevelCliff, PathDirection.kPathDirectionSouth, float.NaN, 0f)]
    [InlineData(PathType.kPathStraightFlameTowerHighVert, PathLevel.kPathLevelStone, PathType.kPathStraightVert, PathLevel.kPathLevelStone, PathDirection.kPathDirectionSouth, float.NaN, 0f)]
    public void NetsUnderHazardsAndSteps(PathType pType, PathLevel pLevel, PathType nType, PathLevel nLevel, PathDirection origin, float y, float tilt)
    {
        using var kit = new ModelKit();
        var p = Piece(pType, pLevel);
        var n = Piece(nType, nLevel);
        p.AddSafteyNet(n, origin);
        // NaN in a row stands for "no net". It needs IsNaN, because NaN is not equal to itself.
        if (float.IsNaN(y))
        {
            Assert.Null(p.SafteyNet);
            return;
        }
        var net = Assert.IsType<GameObject>(p.SafteyNet);
        Assert.Same(p.Transform, net.Transform.Parent);
        // On the flat the net is at -1 for stone and -16 for plank. At the steps it lies 7.5 above
        // or below the stone value, at 6.5 or -8.5, halfway across a level difference of 15.
        Assert.Equal(y, net.Transform.LocalPosition.Y, 3);
        var e = net.Transform.LocalEulerAngles;
        // Angles read back between 0 and 360, so a tilt of -14.4 arrives as 345.6 and is brought
        // back below zero before comparing.
        Assert.Equal(tilt, e.X > 180 ? e.X - 360 : e.X, 2);
        Assert.NotNull(p.MySafteyNetSprite);
        // The net's sprite must also join the piece's list of renderers, so that code going
        // through that list reaches it.
        Assert.Contains(p.MySafteyNetSprite!, p.MyRenderers);

        // A second successor replaces the net; the old one goes back to its pool.
        p.AddSafteyNet(n, origin);
        Assert.NotNull(p.SafteyNet);
        Assert.Equal(2, p.Transform.ChildCount); // the terrain and one net
    }

    [Fact]
    public void NetOnAHorizontalPieceIsTurnedAboutItsZAxis()
    {
        using var kit = new ModelKit();
        // The rows above use vertical pieces, so the horizontal axis is covered here.
        var p = Piece(PathType.kPathStraightHoleHorz, PathLevel.kPathLevelStone);
        p.AddSafteyNet(Piece(PathType.kPathStraightHorz, PathLevel.kPathLevelStone), West);
        Assert.Equal(90f, p.SafteyNet!.Transform.LocalEulerAngles.Z, 2);
    }
}
