using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

public class ControlTests : RunFixture
{
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void AJumpSwipedBeforeLandingIsCarriedOutOnLandingUnlessItExpired(float early, bool jumpsAgain)
    {
        StartRun();
        Seconds(0.2f);
        Input.RequestJump();
        Frames(1);
        Assert.True(Runner.IsJumping);
        // A jump at 200 units/s leaves at 100 units/s: 0.8 s in the air under 250 units/s².
        Seconds(0.8f - early);
        Input.RequestJump();
        Frames(1);
        Assert.True(Runner.IsJumping);
        float landedAfter = RunUntil(() => !Runner.IsJumping, 1f);
        Assert.True(landedAfter >= 0);
        Frames(2);
        Assert.Equal(jumpsAgain, Runner.IsJumping);
    }

    [Theory]
    // side asked, seconds before the runner reaches the junction's radius -> facing afterwards
    [InlineData(true, 0.8f, PathDirection.kPathDirectionEast)]
    [InlineData(true, 1.2f, PathDirection.kPathDirectionNorth)]
    [InlineData(false, 0.5f, PathDirection.kPathDirectionNorth)]
    public void ATurnIsCarriedOutOnlyWithinItsSecondAndOnlyWhereTheJunctionOpens(bool right, float early, PathDirection expected)
    {
        StartRun();
        // Straights North, then a corner that opens only to the East (the runner's right).
        var pieces = LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert,
            PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathTurnB);
        Extend(pieces[^1], PathDirection.kPathDirectionEast, 4);
        float reachAt = (pieces[^1].Transform.Position.Z - 10f) / Runner.StartRunVelocity;
        Seconds(reachAt - early);
        if (right) Input.RequestTurnRight();
        else Input.RequestTurnLeft();
        Seconds(early + 0.3f);
        Assert.Equal(expected, Runner.TravelingDirection());
        if (!right)
        {
            Assert.True(Input.ShouldTurnLeft); // neither carried out nor cleared...
            Seconds(0.3f);
            Assert.False(Input.ShouldTurnLeft); // ...until it expires after its second
            Assert.Null(Gc.LastTurnPathPiece);
        }
    }

    [Fact]
    public void ABoostingRunnerTakesAJunctionByItselfOnce()
    {
        StartRun();
        var pieces = LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathTDown);
        Extend(pieces[^1], PathDirection.kPathDirectionEast, 8);
        Extend(pieces[^1], PathDirection.kPathDirectionWest, 8);
        Gc.BoostPlayer(2000f, false);
        float turnedAt = RunUntil(() => Runner.TravelingDirection() != PathDirection.kPathDirectionNorth, 2f);
        Assert.True(turnedAt > 0);
        var side = Runner.TravelingDirection();
        Assert.True(side is PathDirection.kPathDirectionEast or PathDirection.kPathDirectionWest);
        Assert.Same(pieces[^1], Gc.LastTurnPathPiece);
        Seconds(0.1f);
        Assert.Equal(side, Runner.TravelingDirection());
    }

    [Theory]
    // share of top speed, after a revival -> forward push (units/s²)
    [InlineData(0.49f, false, 30f)]
    [InlineData(0.5f, false, 10f)]
    [InlineData(0.65f, false, 10f)]
    [InlineData(0.65f, true, 7.5f)]
    [InlineData(0.8f, false, 1.5f)]
    [InlineData(0.8f, true, 7.5f)]
    [InlineData(0.85f, false, 1.5f)]
    [InlineData(0.85f, true, 2.5f)]
    [InlineData(0.95f, false, 0.5f)]
    [InlineData(0.95f, true, 2.5f)]
    public void TheSpeedRampPushesHardestFarFromTopSpeed(float r, bool revived, float force) =>
        Assert.Equal(force, GameController.SpeedRampForce(r, revived));

    [Theory]
    // start speed, speed at death (0: none), tutorial -> speed gained in one frame
    [InlineData(200f, 0f, false, 0.5f)]
    [InlineData(170f, 0f, false, 1.5f)]
    [InlineData(200f, 210f, false, 2.5f)]
    [InlineData(150f, 0f, true, 0f)]
    public void TheRunnerGainsSpeedByTheRampRow(float speed, float deathSpeed, bool tutorial, float perSecond)
    {
        StartRun();
        Frames(2);
        Gc.IsTutorialMode = tutorial;
        Runner.Velocity = Runner.Transform.Forward * speed;
        Runner.DeathRunVelocity = deathSpeed;
        Frames(1);
        Assert.Equal(speed + perSecond * Dt, Runner.GetRunVelocity(), 3);
        if (deathSpeed > 0) Assert.Equal(0f, Runner.DeathRunVelocity); // 200 >= 0.85 x 210: back to the normal rows
    }

    [Fact]
    public void BoostAcceleratesToDoubleTopSpeedAndBrakesInItsLastFiftyUnits()
    {
        StartRun();
        Frames(1);
        Gc.BoostPlayer(300f, false);
        Frames(1);
        Assert.Equal(200f + 150f * Dt, Runner.GetRunVelocity(), 2);
        Runner.BoostDistanceLeft = 40f;
        Runner.Velocity = Runner.Transform.Forward * 300f;
        Frames(1);
        Assert.Equal(300f - 150f * Dt, Runner.GetRunVelocity(), 2);
    }

    [Fact]
    public void TheRunnerKeepsTheLineItsTiltAsksFor()
    {
        StartRun();
        L.Keys.DriveTilt = false;
        // A steady tilt of 0.1 g or more to the left asks for the full offset: 7 units left (West, facing North).
        Quelvo.Engine.Input.Acceleration = new Vector3(-0.1f, 0, -1);
        Seconds(1.5f);
        Assert.Equal(7f, Runner.PlayerXOffset, 3);
        var piece = Gc.NearestElement!;
        Assert.Equal(piece.Transform.Position.X - 7f, Runner.Transform.Position.X, 1);

        // At 60 frames a second and the default sensitivity the runner closes 9.4 % of the gap a frame.
        Runner.SetX(piece.Transform.Position.X);
        Frames(1, 1f / 60f);
        Assert.Equal(-7f * 0.09375f, Runner.Transform.Position.X - piece.Transform.Position.X, 3);
    }

    [Fact]
    public void AKeyPressedBeforeAFrameIsActedOnInThatFrame()
    {
        StartRun();
        Seconds(0.3f);
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(KeyCode.UpArrow);
        Scene.Step(Dt);
        Assert.True(Runner.IsJumping);
        Assert.True(Runner.Transform.Position.Y > 0);
    }
}
