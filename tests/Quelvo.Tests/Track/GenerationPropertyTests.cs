/*
 * Grows long seeded runs of track and checks rules that must hold whatever the random draws were.
 * GrowRun imitates play by moving a root forward and regrowing ahead of it, and returns the start
 * piece with a text trace of the roots. The band test then visits the whole network from that
 * start, first piece by piece for links and positions, then link by link for hazards, items and
 * level changes. The other tests compare traces alone, to show that a seed repeats its track and
 * that one known run stays as recorded.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;
using static Quelvo.Tests.Track.GenerationKit;

namespace Quelvo.Tests.Track;

public class GenerationPropertyTests
{
    // Grows a run's worth of track: a start piece, then the root moves along the first way ahead
    // and the track is regrown from it, with the level and fast sections changing on the way.
    private static (PathElement Start, List<string> Trace) GrowRun(int seed, int band, int steps)
    {
        // Seeding comes before the first piece is made, so the trace depends on the arguments and
        // not on earlier draws.
        Rand.Seed(seed);
        ApplyBands(band);
        // These extras come on top of ApplyBands. Band 4, for instance, has side paths, slanted
        // coins and invincibility but no turns after obstacles, while band 5 gains those turns and
        // loses invincibility.
        sAllowSidePaths = band >= 3;
        sAllowTurnAfterObstacles = band >= 5;
        sAllowBonusItems = true;
        sProbabilityBoost = sProbabilityVacuum = 0.2f;
        sProbabilityInvincibility = band % 2 == 0 ? 0.2f : 0f;
        sAllowSlantCoins = band >= 2;
        sMinSpacesBetweenBonusItems = 8;
        var start = InstantiatePathElement(PathType.kPathStone, PathLevel.kPathLevelStone)!;
        start.UpdateCachedComponents();
        sAllowVariations = false;
        start.AddRandomPath(6, South);
        sAllowVariations = true;
        // Depth is counted from the start piece again, so this walks over the six pieces already
        // there and grows only beyond them, now with variations on.
        start.AddRandomPath(8, South);
        var trace = new List<string>();
        var root = start;
        var origin = South;
        var levels = new[] { PathLevel.kPathLevelStone, PathLevel.kPathLevelCliff, PathLevel.kPathLevelStone, PathLevel.kPathLevelPlank };
        for (int i = 0; i < steps; i++)
        {
            // The level is asked for at i = 8, 17, 26 and so on, and the seed shifts the cycle:
            // seed 100 asks for stone at 8 and cliff at 17, seed 101 for cliff at 8.
            if (i % 9 == 8) sPathLevel = levels[(i / 9 + seed) % levels.Length];
            if (i % 13 == 12) sIsFastTurnSection = !sIsFastTurnSection;
            PathElement? next = null;
            for (var s = North; s <= West && next is null; s++)
            {
                if (s == origin) continue;
                next = root.GetPath(s);
                // The new origin points back at the piece just left, so neither the next step nor
                // the regrowth turns round.
                if (next is not null) origin = GetOpposite(s);
            }
            // A dead end stops the run early and leaves the trace shorter than steps, which the
            // band test checks.
            if (next is null) break;
            root = next;
            trace.Add(Describe(root));
            root.AddRandomPath(10, origin);
        }
        return (start, trace);
    }

    private static List<PathElement> AllPieces(PathElement start)
    {
        // The list is both result and queue: the loop rereads Count, so pieces added on the way
        // are visited too. No side is skipped, since seen already stops steps back.
        var all = new List<PathElement> { start };
        var seen = new HashSet<PathElement> { start };
        for (int i = 0; i < all.Count; i++)
            for (var s = North; s <= West; s++)
                if (all[i].GetPath(s) is { } n && seen.Add(n)) all.Add(n);
        return all;
    }

    public static TheoryData<int> Bands => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Bands))]
    public void GeneratedTrackKeepsItsRules(int band)
    {
        for (int seed = 100; seed < 108; seed++)
        {
            using var kit = new ModelKit(seed);
            using var log = Log.Capture();
            var (start, trace) = GrowRun(seed, band, 60);
            Assert.True(trace.Count >= 60, $"seed {seed}: the track ended after {trace.Count} pieces");

            foreach (var p in AllPieces(start))
            {
                var pos = p.Transform.Position;
                for (var s = North; s <= West; s++)
                {
                    var n = p.GetPath(s);
                    if (n is null) continue;
                    // Links must be mutual and neighbours exactly one grid step apart, compared
                    // without tolerance.
                    Assert.Same(p, n.GetPath(GetOpposite(s)));
                    Assert.Equal(pos + Offset(s), n.Transform.Position);
                    Assert.True(p.CanPathExtendOnSide(s) && n.CanPathExtendOnSide(GetOpposite(s)), $"seed {seed}: {Describe(p)} - {Describe(n)} do not open towards each other");
                }
            }

            foreach (var l in Links(start, South))
            {
                string where = $"seed {seed}: {Describe(l.Parent)} -> {Describe(l.Child)}";
                Assert.True(l.Parent.WillPieceTypeConnectOnSide(l.Child.Type, l.Side), where);
                if (IsPathTypePlainTurn(l.Parent.Type))
                {
                    Assert.False(l.Child.HasObstacles || l.Child.Obstacles != ObstacleType.kObstacleNone, "hazard after a turn, " + where);
                    // A count of 1 marks the first piece past the turn, so its direct successors
                    // must be clear as well. Links walks everything beyond it, and the filter
                    // keeps only those successors.
                    if (l.Child.SpacesSinceLastTurn == 1)
                        foreach (var g in Links(l.Child, GetOpposite(l.Side)).Where(g => g.Parent == l.Child))
                            Assert.False(g.Child.HasObstacles, "hazard two after a turn, " + where);
                }
                CheckItems(l, where);
                if (l.Parent.Level == PathLevel.kPathLevelCliff && l.Child.Level == PathLevel.kPathLevelCliff)
                    Assert.False(l.Parent.Type is PathType.kPathStraightHoleVert or PathType.kPathStraightHoleHorz, "unpaired cliff hole, " + where);
                // Two neighbours may differ in level only if one of them is a step piece or lies
                // on plank, so stone never meets cliff directly through plain pieces.
                if (l.Parent.Level != l.Child.Level)
                    Assert.True(IsPathTypeLevelChange(l.Parent.Type) || IsPathTypeLevelChange(l.Child.Type)
                        || l.Parent.Level == PathLevel.kPathLevelPlank || l.Child.Level == PathLevel.kPathLevelPlank, "level jump, " + where);
            }
            // No dead ends, and every template the walk asked for loaded and draws.
            Assert.False(log.Contains("ERROR:"), $"seed {seed}: " + log.Lines.FirstOrDefault(l => l.StartsWith("ERROR:", StringComparison.Ordinal)));
        }
    }

    // Coins and pickups keep their placement rules: whole runs, never across a junction or a step,
    // round a corner only along the centre, and a pickup only alone on a level or falling piece.
    private static void CheckItems(Link l, string where)
    {
        var p = l.Child;
        var items = ModelKit.ItemsOn(p);
        int coins = items.Count(i => i.IsACoin());
        int pickups = items.Count - coins;
        // Five matches the sMaxCoinsPerRun that band 0 sets and no later band changes, so a run is
        // whole or absent on each piece.
        Assert.True(coins == 0 || coins == 5, $"{coins} coins, " + where);
        if (!p.HasCoins) Assert.Equal(0, coins);
        if (coins > 0)
        {
            Assert.False(IsPathTypeJunction(p.Type) || IsPathTypeLevelChange(p.Type), "coins on a junction or step, " + where);
            if (IsPathTypePlainTurn(p.Type))
            {
                // The run has to enter the corner in the centre too, hence the look at where the
                // parent's coins end.
                Assert.Equal(CoinRunLocation.kCoinRunCenter, l.Parent.CoinLocationEnd);
                Assert.Equal((CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunCenter), (p.CoinLocationStart, p.CoinLocationEnd));
            }
        }
        Assert.True(pickups <= 1, where);
        if (pickups == 1)
        {
            Assert.True(p.HasBonusItems && coins == 0 && !p.IsTurn(), "pickup placement, " + where);
            Assert.True(l.Parent.SpacesSinceLastTurn >= 3, "pickup too close to a turn, " + where);
            Assert.NotEqual(ObstacleType.kObstacleTreeSlide, l.Parent.Obstacles);
            Assert.NotEqual(ObstacleType.kObstacleTreeSlide, p.Obstacles);
            // Equal heights pass, so only a climb from parent to child is refused.
            Assert.True(l.Parent.GetPathHeight() >= p.GetPathHeight(), "pickup where the track climbs, " + where);
        }
    }

    [Fact]
    public void SameSeedSameTrack()
    {
        List<string> first, second;
        using (var kit = new ModelKit()) first = GrowRun(77, 7, 40).Trace;
        using (var kit = new ModelKit()) second = GrowRun(77, 7, 40).Trace;
        Assert.Equal(first, second);
        // A different seed must give a different trace, or a generator that ignored its seed would
        // pass the check above.
        using (var kit = new ModelKit()) Assert.NotEqual(first, GrowRun(78, 7, 40).Trace);
    }

    // The pieces one seeded run's root passes over, with every hazard on; a change in the draws shows here.
    [Fact]
    public void SeededTrackFixture()
    {
        using var kit = new ModelKit();
        // The trace starts one piece past the start. This seed asks for stone at i = 8 and cliff
        // only at i = 17, when track is already grown beyond the 24 recorded roots, so each entry
        // is on stone.
        var got = GrowRun(20261224, 7, 24).Trace;
        Assert.Equal(Fixture, got);
    }

    // type number, level (Plank, Stone, Cliff) and grid cell (x, z) of each root
    private static readonly string[] Fixture =
    {
        "32S@0,1", "1S@0,2", "1S@0,3", "1S@0,4", "20S@0,5", "19S@0,6", "19S@0,7", "19S@0,8", "19S@0,9", "21S@0,10", "1S@0,11",
        "8S@0,12", "1S@0,13", "1S@0,14", "20S@0,15", "21S@0,16", "1S@0,17", "1S@0,18", "4S@0,19", "2S@1,19", "2S@2,19", "7S@3,19", "1S@3,20", "1S@3,21",
    };
}
