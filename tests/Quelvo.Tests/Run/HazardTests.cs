/*
 * Checks what the track does to a runner in the stepped game scene: obstacles, trips and the pack
 * behind, then the collecting of coins and powers. Each test starts the run first and lays its own
 * track afterwards, which replaces the seeded pieces and puts the runner back at the origin. The
 * obstacle tests scan for the near edge of a hazard on a known piece, run to a set lead before it,
 * act, and read the death type or the trip flag. The pickup tests put one item on the first piece,
 * place the runner by teleport and call the pickup handler directly, so the distances are exact.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.BonusItem;
using static Quelvo.Game.CharacterPlayer;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

public class HazardTests : RunFixture
{
    /// <summary>
    /// Flames is a piece type of its own, while the other three are obstacles added to a plain
    /// straight piece, so LayWithHazard treats it apart.
    /// </summary>
    public enum Hazard { Trunk, Roots, SlideTree, Flames }
    /// <summary>
    /// SlideTooEarly sends the same request as Slide; only the lead in its test row differs, 0.85 s
    /// against 0.2 s.
    /// </summary>
    public enum Act { None, Jump, Slide, SlideTooEarly, Invincible }

    /// <summary>Straights North with the hazard on piece <paramref name="at"/>.</summary>
    private PathElement[] LayWithHazard(Hazard hazard, int at, int count = 14)
    {
        // The index must lie below count or the array access throws. A flame piece has to be in
        // the list before LayNorth creates the pieces; an obstacle can only be added to a piece
        // that exists.
        var types = new PathType[count];
        Array.Fill(types, PathType.kPathStraightVert);
        if (hazard == Hazard.Flames) types[at] = PathType.kPathStraightFlameTowerHighVert;
        var pieces = LayNorth(types);
        if (hazard != Hazard.Flames)
            pieces[at].AddObstacle(hazard switch
            {
                Hazard.Trunk => ObstacleType.kObstacleTreeJump,
                Hazard.Roots => ObstacleType.kObstacleTreeStumble,
                _ => ObstacleType.kObstacleTreeSlide,
            });
        return pieces;
    }

    /// <summary>Runs the first 3.2 s of the run on a plain straight track (the seeded one has an early hole).</summary>
    private void PlainStart()
    {
        // Only the time run matters here: the track a test lays next moves the runner back to the
        // origin but does not restart the run.
        var plain = new PathType[20];
        Array.Fill(plain, PathType.kPathStraightVert);
        LayNorth(plain);
        Seconds(3.2f);
        Assert.False(Runner.IsDead);
    }

    /// <summary>The first point of the runner's line (x = 0, northwards) inside an obstacle of the piece.</summary>
    private static (float z, Obstacle obstacle) FirstObstacleEdge(PathElement piece)
    {
        var obstacles = new List<Obstacle>();
        piece.GameObject.GetComponentsInChildren(obstacles);
        Assert.NotEmpty(obstacles);
        float z0 = piece.Transform.Position.Z;
        // Goes northwards so that the first hit is the side the runner meets. With steps of 0.25
        // units the point found can lie up to that much beyond the true edge.
        for (float z = z0 - 30f; z <= z0 + 30f; z += 0.25f)
            foreach (var o in obstacles)
                if (o.IsPointInRegion(new Vector2(0, z))) return (z, o);
        throw new Xunit.Sdk.XunitException("no obstacle on the runner's line");
    }

    /// <summary>Runs to <paramref name="lead"/> seconds before the edge, acts, then runs past the piece.</summary>
    private void RunAt(PathElement piece, float edgeZ, Act act, float lead)
    {
        // Started before the run-up, so its 15 s have to outlast both waits below, which take at
        // most 10 s and 4 s.
        if (act == Act.Invincible) Runner.StartInvcibility(15f);
        // Turns the lead into a distance at the present speed: 0.25 s at 200 units a second means
        // acting 50 units before the edge.
        float actAt = edgeZ - lead * Runner.GetRunVelocity();
        // Death ends either wait early and a timeout is not reported, so the caller has to check
        // the runner's state itself.
        RunUntil(() => Runner.Transform.Position.Z >= actAt || Runner.IsDead, 10f);
        if (act == Act.Jump) Input.RequestJump();
        if (act is Act.Slide or Act.SlideTooEarly) Input.RequestSlide();
        // 40 units lie beyond the 30 that the edge scan covers, so the runner has left the hazard
        // behind when the test reads the outcome.
        float past = piece.Transform.Position.Z + 40f;
        RunUntil(() => Runner.Transform.Position.Z >= past || Runner.IsDead, 4f);
    }

    /// <summary>
    /// Each row pairs one hazard on piece 4 with one action. The trunk has to be jumped, the slide
    /// tree slid under, the flames allow either, and the roots trip without killing.
    /// </summary>
    [Theory]
    // hazard, what the runner does and how many seconds before it -> death (null: passes), trips
    [InlineData(Hazard.Trunk, Act.None, 0f, DeathTypes.kDeathTypeTree, false)]
    [InlineData(Hazard.Trunk, Act.Jump, 0.25f, null, false)]
    [InlineData(Hazard.Trunk, Act.Slide, 0.2f, DeathTypes.kDeathTypeTree, false)]
    [InlineData(Hazard.Trunk, Act.Invincible, 0f, null, false)]
    [InlineData(Hazard.Roots, Act.None, 0f, null, true)]
    [InlineData(Hazard.Roots, Act.Jump, 0.25f, null, false)]
    [InlineData(Hazard.Roots, Act.Invincible, 0f, null, false)]
    [InlineData(Hazard.SlideTree, Act.None, 0f, DeathTypes.kDeathTypeSlide, false)]
    [InlineData(Hazard.SlideTree, Act.Slide, 0.2f, null, false)]
    [InlineData(Hazard.SlideTree, Act.SlideTooEarly, 0.85f, DeathTypes.kDeathTypeSlide, false)] // up again just before it
    [InlineData(Hazard.SlideTree, Act.Jump, 0.25f, DeathTypes.kDeathTypeSlide, false)]
    [InlineData(Hazard.Flames, Act.None, 0f, DeathTypes.kDeathTypeBurnt, false)]
    [InlineData(Hazard.Flames, Act.Jump, 0.25f, null, false)]
    [InlineData(Hazard.Flames, Act.Slide, 0.2f, null, false)]
    public void ObstacleOutcomes(Hazard hazard, Act act, float lead, DeathTypes? death, bool trips)
    {
        StartRun();
        PlainStart(); // a trip in the first seconds of a run is fatal
        var pieces = LayWithHazard(hazard, 4);
        var (edge, _) = FirstObstacleEdge(pieces[4]);
        RunAt(pieces[4], edge, act, lead);
        // A null death means the runner must still be alive, so the type is compared only where
        // the row names one.
        Assert.Equal(death.HasValue, Runner.IsDead);
        if (death.HasValue) Assert.Equal(death.Value, Runner.DeathType);
        Assert.Equal(trips, Gc.DidStumble);
    }

    /// <summary>
    /// The tower's object is fetched before the run, so the last check looks at the very flames the
    /// runner went through: surviving is not enough, they must also have been switched off.
    /// </summary>
    [Fact]
    public void AnInvincibleRunnerPutsOutAFlameTowerAndRunsOn()
    {
        StartRun();
        var pieces = LayWithHazard(Hazard.Flames, 4);
        var (edge, flames) = FirstObstacleEdge(pieces[4]);
        Assert.True(flames.GameObject.ActiveInHierarchy);
        RunAt(pieces[4], edge, Act.Invincible, 0f);
        Assert.False(Runner.IsDead);
        Assert.False(flames.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Roots on pieces 4 and 20 leave 16 pieces between the two trips, near enough for the second
    /// to fall inside the ten seconds. The first must leave the runner alive.
    /// </summary>
    [Fact]
    public void ASecondTripWithinTenSecondsIsCaughtByThePack()
    {
        StartRun();
        PlainStart();
        var types = new PathType[30];
        Array.Fill(types, PathType.kPathStraightVert);
        var pieces = LayNorth(types);
        pieces[4].AddObstacle(ObstacleType.kObstacleTreeStumble);
        pieces[20].AddObstacle(ObstacleType.kObstacleTreeStumble);
        var (edge, _) = FirstObstacleEdge(pieces[4]);
        RunAt(pieces[4], edge, Act.None, 0f);
        Assert.False(Runner.IsDead);
        Assert.True(Runner.IsStumbling || Gc.DidStumble);
        (edge, _) = FirstObstacleEdge(pieces[20]);
        RunAt(pieces[20], edge, Act.None, 0f); // about 5 s later
        Assert.True(Runner.IsDead);
        Assert.Equal(DeathTypes.kDeathTypeEaten, Runner.DeathType);
    }

    /// <summary>
    /// Stumble is called directly, so the track needs no obstacle, only enough plain pieces for
    /// some 15 s of running.
    /// </summary>
    [Fact]
    public void ThePackClosesInAfterATripAndFallsFarBackOnceItIsForgiven()
    {
        StartRun();
        var types = new PathType[70];
        Array.Fill(types, PathType.kPathStraightVert);
        LayNorth(types);
        Seconds(4f); // 7 + 4 s since the last trip: the pack has dropped back
        Assert.Equal(75f, Gc.EnemyFollowDistance, 2);
        Runner.Stumble(0);
        Seconds(0.3f);
        Assert.Equal(75f - 100f * 0.3f, Gc.EnemyFollowDistance, 0); // closes at 100 units a second
        // seconds after the trip -> the pack's distance behind the runner
        var rows = new (float at, float distance)[] { (1f, 11.5f), (7.4f, 11.5f), (10f, 23f), (11.2f, 75f) };
        // The rows count from the trip and 0.3 s have already run, so each turn steps only the
        // difference: 0.7, 6.4, 2.6 and 1.2 s. Closing from 75 to 11.5 at 100 units a second takes
        // 0.635 s, so the first row already finds the pack holding its distance.
        float t = 0.3f;
        foreach (var (at, distance) in rows)
        {
            Seconds(at - t);
            t = at;
            Assert.False(Runner.IsDead);
            Assert.Equal(distance, Gc.EnemyFollowDistance, 0);
        }
        // The pack runs behind the runner at that distance (placed before the runner's next step).
        var leader = Gc.EnemyList[0];
        // One frame at 200 units a second is about 1.7 units, which is the slack allowed above 75.
        Assert.InRange(Runner.Transform.Position.Z - leader.Transform.Position.Z, 75f, 75f + Runner.GetRunVelocity() * Dt + 0.01f);
    }

    // ---- pickups ----

    private PathElement PieceWithItem(BonusItemType type, Vector3 at, out BonusItem item)
    {
        // Both flags are set whatever the type, because coins and powers share this helper. The
        // position is set after the parent, so it is the item's final place in the world.
        StartRun();
        var pieces = LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert);
        item = Create(type)!;
        item.Transform.SetParent(pieces[0].Transform);
        item.Transform.Position = at;
        pieces[0].HasCoins = pieces[0].HasBonusItems = true;
        return pieces[0];
    }

    /// <summary>
    /// Half the width of the runner's box across the track. Added to a row's gap it gives the
    /// item's x: a gap of 2.95 puts it at about 4.70.
    /// </summary>
    private const float BoxHalfWidth = 1.7469001f;

    /// <summary>
    /// The rows bracket each reach from both sides: 2.95 and 3.05 for a coin, 2.2 and 2.3 for a
    /// double coin or a boost, 11.9 and 12.1 for a pulled coin. An item counts as collected once
    /// its pool no longer lists it as spawned.
    /// </summary>
    [Theory]
    // type, gap between item and the runner's box, pulled by the magnet -> collected
    [InlineData(BonusItemType.kBonusItemCoin, 2.95f, false, true)]
    [InlineData(BonusItemType.kBonusItemCoin, 3.05f, false, false)]
    [InlineData(BonusItemType.kBonusItemCoinDouble, 2.2f, false, true)]
    [InlineData(BonusItemType.kBonusItemCoinDouble, 2.3f, false, false)]
    [InlineData(BonusItemType.kBonusItemCoinTriple, 2.3f, false, false)]
    [InlineData(BonusItemType.kBonusItemInvincibility, 2.95f, false, true)]
    [InlineData(BonusItemType.kBonusItemVacuum, 3.05f, false, false)]
    [InlineData(BonusItemType.kBonusItemBoost, 2.3f, false, false)]
    [InlineData(BonusItemType.kBonusItemBoost, 2.2f, false, true)]
    [InlineData(BonusItemType.kBonusItemCoin, 11.9f, true, true)]
    [InlineData(BonusItemType.kBonusItemCoin, 12.1f, true, false)]
    public void PickupRadii(BonusItemType type, float gap, bool magnetised, bool collected)
    {
        var piece = PieceWithItem(type, new Vector3(BoxHalfWidth + gap, 1f, 20f), out var item);
        Runner.Teleport(new Vector3(0, 0, 20f));
        item.isMagnetized = magnetised;
        Gc.HandleBonusItemPickup(piece, PathDirection.kPathDirectionSouth, true, 3);
        Assert.Equal(collected, !Pools.Get(PoolName).IsSpawned(item.GameObject));
    }

    /// <summary>
    /// The pull is a state of the coin, not only of the magnet: once marked, the coin must still
    /// have its force after the runner's magnet is off.
    /// </summary>
    [Theory]
    // distance ahead, magnet on -> pulled
    [InlineData(89.9f, true, true)]
    [InlineData(95f, true, false)]
    [InlineData(50f, false, false)]
    public void TheMagnetReachesNinetyUnitsAndAPulledCoinStaysPulled(float ahead, bool magnet, bool pulled)
    {
        var piece = PieceWithItem(BonusItemType.kBonusItemCoin, new Vector3(0, 1f, ahead), out var coin);
        Runner.Teleport(Vector3.Zero);
        if (magnet) Runner.StartVacuum(15f);
        Gc.HandleBonusItemPickup(piece, PathDirection.kPathDirectionSouth, true, 3);
        Assert.Equal(pulled, coin.isMagnetized);
        Assert.Equal(pulled, coin.HasForce);
        if (!pulled) return;
        Frames(1);
        Runner.HasVacuum = false; // the magnet runs out; the coin keeps coming
        Runner.Teleport(Runner.Transform.Position);
        Gc.HandleBonusItemPickup(piece, PathDirection.kPathDirectionSouth, true, 3);
        Assert.True(coin.HasForce);
    }

    /// <summary>
    /// The multiplier counts only while the magnet is on: a triple coin at 3 gives 9, but a double
    /// coin without the magnet stays at 2. One pickup makes one sound, however many coins it adds.
    /// </summary>
    [Theory]
    // type, magnet multiplier, magnet on -> coins added
    [InlineData(BonusItemType.kBonusItemCoin, 3, false, 1)]
    [InlineData(BonusItemType.kBonusItemCoinDouble, 3, false, 2)]
    [InlineData(BonusItemType.kBonusItemCoinTriple, 3, true, 9)]
    [InlineData(BonusItemType.kBonusItemCoinDouble, 2, true, 4)]
    public void CoinValuesAndTheMagnetsMultiplier(BonusItemType type, int multiplier, bool magnet, int coins)
    {
        var piece = PieceWithItem(type, new Vector3(0, 1f, 20f), out _);
        Runner.Teleport(new Vector3(0, 0, 20f));
        Gc.CoinMagnetMultiplier = multiplier;
        if (magnet) Runner.StartVacuum(15f);
        int before = Runner.CoinCountTotal, sounds = Sound.CoinSounds;
        Gc.HandleBonusItemPickup(piece, PathDirection.kPathDirectionSouth, true, 3);
        Assert.Equal(coins, Runner.CoinCountTotal - before);
        Assert.Equal(1, Sound.CoinSounds - sounds);
    }

    [Theory]
    // units the runner moved this frame past a coin standing on its line -> collected
    [InlineData(0f, false)]
    [InlineData(14f, true)]   // a frame of 1/15 s at 210 units/s
    [InlineData(60f, false)]  // no run is that fast: the runner was put there
    public void APickupIsTestedAlongTheRunnersWholeMoveOfTheFrame(float moved, bool collected)
    {
        var piece = PieceWithItem(BonusItemType.kBonusItemCoin, new Vector3(0, 1f, 20f), out var coin);
        // The runner ends past the coin and its move is centred 5 units beyond it. For 14 units it
        // goes from z = 18 to 32 with the coin at 20, so the end point alone would miss it; for 0
        // it just stands at 25.
        Runner.Teleport(new Vector3(0, 0, 20f + moved / 2f + 5f));
        // Set after the teleport because it is measured back from the new position.
        Runner.PreviousLocation = Runner.Transform.Position - new Vector3(0, 0, moved);
        Gc.HandleBonusItemPickup(piece, PathDirection.kPathDirectionSouth, true, 3);
        Assert.Equal(collected, !Pools.Get(PoolName).IsSpawned(coin.GameObject));
    }
}
