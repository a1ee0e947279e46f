/*
 * Drives the runner's bought powers through the game controller and checks both their effect and
 * the stock left in the records. Stock is set through Own, the run is started, and a power is then
 * used or a death forced with Kill. Timers and the distance are written directly to reach a moment
 * without running there, and a few frames are stepped so the scene can react.
 */
using System.Numerics;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

/// <summary>Wings, revival and head starts in the real scene.</summary>
public class PowersTests : RunFixture
{
    private RecordManager Records => L.Records;
    private const int Player = 1;

    /// <summary>
    /// The records keep the number owned as an upgrade level, so setting the level sets the stock.
    /// </summary>
    private void Own(RecordManager.StoreItemType item, int count) => Records.SetPlayerLevelForUpgradeType(Player, item, count);

    /// <summary>
    /// A revivedOn of -1 means that neither laid piece is expected, but one of the side pieces
    /// beyond the junction. The flights are both timed from the revival.
    /// </summary>
    [Theory]
    // layout North of the start -> piece revived on, focus flight, camera flight (s)
    [InlineData("straight", 0, 0f, 2f)]
    [InlineData("hole", 1, 0f, 2f)]
    [InlineData("junction", -1, 2f, 3f)]
    public void ARevivalLandsOnTheFirstSafePieceAndTheCameraFliesBack(string layout, int revivedOn, float focusFlight, float cameraFlight)
    {
        StartRun();
        PathElement[] pieces = layout switch
        {
            "straight" => LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert),
            "hole" => LayNorth(PathType.kPathStraightHoleVert, PathType.kPathStraightVert, PathType.kPathStraightVert),
            _ => LayNorth(PathType.kPathStraightHoleVert, PathType.kPathTDown),
        };
        PathElement? expected = revivedOn >= 0 ? pieces[revivedOn] : null;
        if (layout == "junction")
        {
            // Both ways on from the junction are straight: the search takes the one it tries first.
            Extend(pieces[1], PathDirection.kPathDirectionEast, 3);
            Extend(pieces[1], PathDirection.kPathDirectionWest, 3);
        }
        // Kill leads to a revival only because the wings are on; the frame after it lets the scene
        // carry the revival out.
        Runner.StartAngelWings(30, false);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);

        Assert.True(Gc.IsResurrecting);
        var root = Gc.PathRoot!;
        if (expected is not null) Assert.Same(expected, root);
        else
        {
            Assert.False(root.IsTurn());
            // Pieces to the East or West share the junction's z, so this check holds whichever way
            // the search took.
            Assert.Equal(pieces[1].Transform.Position.Z, root.Transform.Position.Z);
        }
        Assert.False(root.HasObstacles);
        var at = root.Transform.Position;
        Assert.Equal(at.X, Runner.Transform.Position.X, 3);
        Assert.Equal(at.Z, Runner.Transform.Position.Z, 3);
        Assert.Equal(200f, Runner.GetRunVelocity(), 2);
        Assert.True(Runner.HasInvincibility);
        Assert.Equal(6f, Runner.InvincibilityTimeLeft, 3);
        Assert.Equal(0f, Runner.GetAlpha());

        // RunUntil answers -1 on a timeout, which falls outside either range and fails the test.
        // The second wait starts when the first ends, so the two are added: at the junction 2 s
        // and then 1 s more make 3 s.
        float focusDone = RunUntil(() => !L.FocusPoint.IsFollowingPath, 4f);
        Assert.InRange(focusDone, focusFlight - 0.05f, focusFlight + 0.05f);
        float cameraDone = RunUntil(() => !L.Camera.IsFollowingPath, 4f) + focusDone;
        Assert.InRange(cameraDone, cameraFlight - 0.05f, cameraFlight + 0.05f);
        Assert.True(RunUntil(() => Gc.IsInCountdown, 1f) >= 0);
    }

    [Fact]
    public void TheWingsAreRefusedWithNoneInStockAndWithinTheRechargeTime()
    {
        StartRun();
        Seconds(0.5f);
        Runner.AngelWingsCount = 0;
        Gc.UseAngelWings();
        Assert.False(Runner.HasAngelWings);

        // The stock is held twice, in the records and on the runner, and a use must take one from
        // both.
        Own(RecordManager.StoreItemType.kStoreItemAngelWings, 2);
        Runner.AngelWingsCount = 2;
        Gc.UseAngelWings();
        Assert.True(Runner.HasAngelWings);
        Assert.Equal(1, Runner.AngelWingsCount);
        Assert.Equal(1, Records.GetPlayerLevelForUpgradeType(Player, RecordManager.StoreItemType.kStoreItemAngelWings));

        // The wings run out after 30 s; the recharge lasts 45 s from the use.
        Runner.AngelWingsTimeLeft = 0.01f;
        Seconds(0.1f);
        Assert.False(Runner.HasAngelWings);
        Gc.UseAngelWings();
        Assert.False(Runner.HasAngelWings);
        Assert.Equal(1, Runner.AngelWingsCount);
    }

    /// <summary>
    /// Both limits are themselves refused. The boost runs to a fixed distance, 950 or 2350 for the
    /// mega one, so a later use gets less: 2350 - 99 = 2251, plus the slowdown.
    /// </summary>
    [Theory]
    // distance, mega -> used, boost distance left (with the 50-unit slowdown)
    [InlineData(40f, false, true, 910f + 50f)]
    [InlineData(40f, true, true, 2310f + 50f)]
    [InlineData(25f, false, false, 0f)]
    [InlineData(100f, false, false, 0f)]
    [InlineData(99f, true, true, 2251f + 50f)]
    public void AHeadStartIsTakenOnlyBetween25And100AndBoostsToItsEnd(float distance, bool mega, bool used, float boostLeft)
    {
        var item = mega ? RecordManager.StoreItemType.kStoreItemHeadStartMega : RecordManager.StoreItemType.kStoreItemHeadStart;
        Own(item, 2);
        StartRun();
        Seconds(0.2f);
        Gc.DistanceTraveled = distance;
        if (mega) Gc.UseHeadStartMega();
        else Gc.UseHeadStart();
        Assert.Equal(used, Runner.HasBoost);
        Assert.Equal(used, Gc.UsedHeadStart);
        // A refused head start must cost nothing, so both stay in stock.
        Assert.Equal(used ? 1 : 2, Records.GetPlayerLevelForUpgradeType(Player, item));
        if (used) Assert.Equal(boostLeft, Runner.BoostDistanceLeft, 2);
    }

    /// <summary>
    /// Arming already takes the wings from the stock, and the death then uses them up: the runner
    /// lives on without wings and with a recharge of 15 s.
    /// </summary>
    [Fact]
    public void PermanentWingsArmedAt30ReviveAtTheNextDeath()
    {
        Own(RecordManager.StoreItemType.kStoreItemPermaWings, 1);
        StartRun();
        Seconds(0.2f);
        Gc.DistanceTraveled = 30f;
        Gc.UsePermaWings();
        Assert.True(Runner.HasAngelWings && Runner.AreWingsPermanent);
        Assert.Equal(0, Records.GetPlayerLevelForUpgradeType(Player, RecordManager.StoreItemType.kStoreItemPermaWings));
        Runner.AngelWingsTimeLeft = 0.01f; // the 30 s clock does not end permanent wings
        Seconds(0.1f);
        Assert.True(Runner.HasAngelWings);
        // Gives the revival plain pieces to land on, whatever the seeded track held.
        LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeSlide);
        Frames(1);
        Assert.True(Gc.IsResurrecting);
        Assert.False(Runner.IsDead);
        Assert.Equal(15f, Runner.AngelWingsRechargeTimeLeft);
        Assert.False(Runner.HasAngelWings);
    }
}
