/*
 * Drives the game camera and the attract-mode runner with fixed steps of a sixtieth of a second,
 * so that times and distances can be worked out exactly. Rig builds a camera with a runner and a
 * focus point for the camera tests, and Piece makes the linked path for the runner test. Each test
 * sets its state, calls Scene.Step a counted number of times and compares the result.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Controls;

public class CameraAndAttractRunnerTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public CameraAndAttractRunnerTests()
    {
        EngineState.Reset(fixedSteps: true);
    }

    public void Dispose()
    {
        EngineState.Reset();
    }

    private sealed class StandIn : CommonPlayer { }

    private static (GameCamera cam, CommonPlayer runner) Rig()
    {
        var runner = new GameObject("runner").AddComponent<StandIn>();
        var focus = new GameObject("focus").AddComponent<MovingObject>();
        var cam = new GameObject("camera");
        // The camera stays inactive until its runner and focus point are assigned, so it cannot
        // start up without them. The single step then lets it run once before a test begins.
        cam.SetActive(false);
        var gc = cam.AddComponent<GameCamera>();
        gc.Player = runner;
        gc.MainCameraFocusPoint = focus;
        cam.SetActive(true);
        Scene.Step(Dt);
        return (gc, runner);
    }

    [Fact]
    public void ShakesNeedMagnitudeAndDurationAndFadeOutLinearly()
    {
        var (cam, _) = Rig();
        cam.Shake(0, 1, 1, 0);
        cam.Shake(1, 0, 1, 0);
        Assert.False(cam.IsCameraShaking);

        cam.Shake(2, 1, 1, 0.25f);
        Assert.False(cam.IsCameraShaking);
        Assert.True(cam.ShakeAfterDelay); // a delayed shake waits for its delay...
        // 14 steps are 0.233 s, just short of the 0.25 s delay; two more make 0.267 s and pass it.
        for (int i = 0; i < 14; i++) Scene.Step(Dt);
        Assert.False(cam.IsCameraShaking);
        for (int i = 0; i < 2; i++) Scene.Step(Dt);
        Assert.True(cam.IsCameraShaking); // ...then starts with what was asked
        Assert.False(cam.ShakeAfterDelay);
        Assert.True(cam.CameraShakeMagnitude > 1.9f);

        cam.Shake(1, 1, 1, 0);
        // 30 steps are half of the one-second shake, so a linear fade leaves half of magnitude 1.
        // The 31 steps after that go just past its end.
        for (int i = 0; i < 30; i++) Scene.Step(Dt);
        Assert.True(cam.IsCameraShaking);
        Assert.Equal(0.5f, cam.CameraShakeMagnitude, 2);
        for (int i = 0; i < 31; i++) Scene.Step(Dt);
        Assert.False(cam.IsCameraShaking);
    }

    [Fact]
    public void SnapCameraSitsOnTheTargetAndAStandingRunnerDoesNotPullIt()
    {
        var (cam, runner) = Rig();
        cam.Transform.Position = new Vector3(500, 500, 500);
        Scene.Step(Dt);
        Assert.Equal(new Vector3(500, 500, 500), cam.Transform.Position); // speed 0: no chase step

        cam.SnapCamera = true;
        runner.Transform.Position = new Vector3(60, 0, 120);
        Scene.Step(Dt);
        Assert.True(Vector3.Distance(cam.TargetCameraLocation, cam.Transform.Position) < 1e-3f);
        // With the runner at (60, 0, 120), the target lies 31 above it and 40 behind it along z.
        Assert.Equal(new Vector3(60, 31, 80), cam.TargetCameraLocation);
    }

    [Fact]
    public void TheFollowedGroundSinksAtFiftyUnitsASecond()
    {
        var (cam, runner) = Rig();
        runner.Transform.Position = new Vector3(0, -15, 0);
        // At 50 units a second, nine steps of 1/60 s sink the ground by 7.5, half of the way to
        // -15.
        for (int i = 0; i < 9; i++) Scene.Step(Dt);
        Assert.Equal(-7.5f, cam.GroundHeight, 2);
        for (int i = 0; i < 9; i++) Scene.Step(Dt);
        Assert.Equal(-15f, cam.GroundHeight, 3); // reached after 0.3 s, no overshoot
        Scene.Step(Dt);
        Assert.Equal(-15f, cam.GroundHeight, 3);
    }

    private static PathElement Piece(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, z);
        return go.AddComponent<PathElement>();
    }

    [Fact]
    public void TheAttractRunnerHopsPieceToPieceAndWaitsAtTheEnd()
    {
        // A straight line of three pieces running North.
        var a = Piece("a", 0, 0);
        var b = Piece("b", 0, 60);
        var c = Piece("c", 0, 120);
        // Neighbours are linked both ways, and c has no northern neighbour, which makes it the end
        // of the line.
        a.PathNorth = b; b.PathSouth = a; b.PathNorth = c; c.PathSouth = b;
        var runner = new GameObject("pseudo").AddComponent<PsuedoRunner>();
        runner.OnPath = a;
        runner.NextPath = b;
        runner.Direction = PathElement.PathDirection.kPathDirectionNorth;

        Scene.Step(Dt);
        Scene.Step(Dt);
        Assert.Equal(120f, runner.CalculatedVelocity, 1);

        using var cap = Log.Capture();
        // Two seconds at 120 units a second would cover 240 units, twice the length of the line,
        // so standing exactly at c shows that the runner stopped there.
        for (int i = 0; i < 120; i++) Scene.Step(Dt);
        Assert.Same(c, runner.OnPath);
        Assert.Equal(new Vector3(0, 0, 120), runner.Transform.Position);
        Assert.True(cap.Contains("201 tries: kPathDirectionNorth  OnPath: c"));
    }
}
