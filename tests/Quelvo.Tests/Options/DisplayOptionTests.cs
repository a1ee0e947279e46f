/*
 * Checks that player options take effect in the running game and that damaged stored values give
 * way without harming the good ones. The display tests drive a confirm dialog by simulated time
 * and write bad text into Settings. The motion and assist tests set an option first, then read
 * what the camera, the runner and the records made of it. The frame-rate test has no fixture: it
 * builds its own scene for each rate and resets the shared EngineState itself.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Options;

public class DisplayConfirmTests : MenuFixture
{
    [Fact]
    public void AModeChangeGoesBackUnlessKeptWithinTenSeconds()
    {
        ToMainMenu();
        var confirm = new GameObject("Confirm").AddComponent<DisplayConfirm>();
        Frames(1);
        confirm.Change(PlayerOptions.Fullscreen, "1280x720");
        Assert.Equal(PlayerOptions.Fullscreen, PlayerOptions.DisplayMode.Index);
        Assert.True(AlertView.IsOpen);
        Assert.Contains("10 s", AlertView.Instance!.DialogText!.Text);
        // After 3.5 s, 6.5 s are left and the text must say 7, so the countdown rounds up;
        // rounding down would show 6.
        Seconds(3.5f);
        Assert.Contains("7 s", AlertView.Instance!.DialogText!.Text);
        // 3.5 + 7 = 10.5 s, past the limit with no answer, so the dialog closes itself and both
        // the mode and the stored resolution go back.
        Seconds(7);
        Assert.False(AlertView.IsOpen);
        Assert.Equal(PlayerOptions.Windowed, PlayerOptions.DisplayMode.Index);
        Assert.Equal("", Settings.GetString(PlayerOptions.ResolutionKey));

        confirm.Change(PlayerOptions.Borderless, "");
        AlertView.Instance!.OnClickRight(); // Keep
        // Waits past the ten seconds again: a countdown still running after Keep would show up
        // here as a return to Windowed.
        Seconds(11);
        Assert.Equal(PlayerOptions.Borderless, PlayerOptions.DisplayMode.Index);
    }

    [Fact]
    public void DamagedDisplayValuesFallBackAlone()
    {
        // Each bad value fails in its own way: an unknown name, a height too large for an int, a
        // number that is NaN, and a volume above its top of 1. Only the frame cap is good.
        Settings.SetString("QV Display Mode", "Sideways");
        Settings.SetString(PlayerOptions.ResolutionKey, "12x9000000000");
        Settings.SetString("QV UI Scale", "NaN");
        Settings.SetString("QV Frame Cap", "240");
        Settings.SetString("QV Master Volume", "7");
        Assert.Equal(PlayerOptions.Windowed, PlayerOptions.DisplayMode.Index);
        Assert.Null(PlayerOptions.Resolution);
        Assert.Equal(1f, PlayerOptions.UiScale.Value);
        Assert.Equal(1f, PlayerOptions.MasterVolume.Value);
        Assert.Equal(240, PlayerOptions.FrameCapRate(60)); // the good one stays
        Assert.False(Settings.HasKey("QV Display Mode"));
        Assert.Contains(LogLines.Lines, l => l.Contains("QV Display Mode", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.Contains("QV UI Scale", StringComparison.Ordinal));
        // A value that is not finite is not stored at all, so the key dropped above stays absent;
        // a finite one that is too large is stored at the limit, 3 becoming 2.
        PlayerOptions.UiScale.Value = float.PositiveInfinity; // refused
        Assert.False(Settings.HasKey("QV UI Scale"));
        PlayerOptions.UiScale.Value = 3f;                      // clamped to 200 %
        Assert.Equal(2f, PlayerOptions.UiScale.Value);
    }
}

/// <summary>The same run at 60, 120 and 240 frames a second covers the same ground.</summary>
public class FrameRateIndependenceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-rate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The engine is reset while the folder it was started on still exists. An IOException from
        // the delete is swallowed, so a leftover folder cannot fail the test.
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the given seconds of game time in steps of 1/rate and returns the distance. Each call
    /// resets the engine with the same arguments and lays the same track, so the rate alone
    /// differs: 10 s is 600 steps at 60 and 2400 at 240.
    /// </summary>
    private float DistanceAfter(float seconds, int rate)
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir, 7, fixedSteps: true);
        Settings.SetString(GameController.TutorialSettingKey, "Off");
        var l = SceneLayout.Build();
        float dt = 1f / rate;
        for (int i = 0; i < 2; i++) { Input.BeginFrame(); Scene.Step(dt); }
        var gc = l.Controller;
        gc.GameStart();
        gc.DisableIntroScene();
        // A long straight track, so nothing but the running itself decides the distance.
        gc.DeleteAnyExistingPath();
        PathElement? last = null, root = null;
        for (int i = 0; i < 60; i++)
        {
            var p = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
            // Only the first piece is placed by hand, so its cached components are refreshed after
            // the move; each later one is joined to the north of the piece before it.
            if (last is null) { p.Transform.Position = Vector3.Zero; p.UpdateCachedComponents(); root = p; }
            else last.SetPath(p, PathDirection.kPathDirectionNorth);
            last = p;
        }
        // The controller's own path was deleted above, so it is handed the new root, the side the
        // runner comes from and the nearest piece. The runner then starts on that root, facing and
        // moving along Z.
        gc.PathRoot = root;
        gc.PathRootOrigin = PathDirection.kPathDirectionSouth;
        gc.NearestElement = root;
        l.Runner.Teleport(Vector3.Zero);
        l.Runner.Transform.EulerAngles = Vector3.Zero;
        l.Runner.Velocity = new Vector3(0, 0, l.Runner.StartRunVelocity);
        int frames = (int)MathF.Round(seconds * rate);
        for (int i = 0; i < frames; i++) { Input.BeginFrame(); Scene.Step(dt); }
        Assert.False(l.Runner.IsDead);
        return gc.DistanceTraveled;
    }

    [Fact]
    public void TheSameRunAt60120And240FramesASecondReachesTheSameDistance()
    {
        float d60 = DistanceAfter(10, 60), d120 = DistanceAfter(10, 120), d240 = DistanceAfter(10, 240);
        // Without this floor, three runs that never moved would pass, since 0 lies within 1 % of
        // 0.
        Assert.True(d60 > 100, "ran " + d60);
        Assert.InRange(d120, d60 * 0.99f, d60 * 1.01f);
        Assert.InRange(d240, d60 * 0.99f, d60 * 1.01f);
    }
}

public class MotionOptionTests : Quelvo.Tests.Run.RunFixture
{
    /// <summary>
    /// The expected magnitude is the requested 2 times the strength, so 0.5 gives 1; reduced motion
    /// overrides the strength.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]   // reduced motion: no shake whatever the strength
    public void TheCameraShakesAsStrongAsThePlayerWants(float strength, bool reduced, float magnitude)
    {
        PlayerOptions.CameraShake.Value = strength;
        PlayerOptions.ReducedMotion.Index = reduced ? 1 : 0;
        var cam = L.Camera;
        cam.Shake(2f, 0.5f, 1f, 0f);
        Assert.Equal(magnitude > 0, cam.IsCameraShaking);
        if (magnitude > 0) Assert.Equal(magnitude, cam.CameraShakeMagnitude, 3);
        // The same arguments give 0.5 under reduced motion and 0.8 otherwise, whatever the shake
        // strength, so Blink looks at that option itself.
        Assert.Equal(reduced ? 0.5f : 0.8f, WorldSprite.Blink(0.01f, 0.1f), 3);
    }
}

public class AssistModeTests : Quelvo.Tests.Run.RunFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAssistedRunIsSlowerAndCountsForNoBestOrObjective(bool assist)
    {
        // Set before StartRun, because a run takes its assist mode when it starts.
        PlayerOptions.Assist.Index = assist ? 1 : 0;
        StartRun();
        Seconds(0.5f);
        float expected = 200f * (assist ? GameController.AssistSpeedFactor : 1f);
        Assert.Equal(assist, Gc.IsAssistedRun);
        // Without assist the accepted speeds are 194 to 214; with it both ends shrink by the
        // assist factor.
        Assert.InRange(Runner.GetRunVelocity(), expected * 0.97f, expected * 1.07f);
        Assert.True(Runner.GetMaxRunVelocity() <= 210f * (assist ? GameController.AssistSpeedFactor : 1f) + 0.01f);
        Seconds(2f);
        Gc.EndGame(0.5f, false);
        var r = L.Records.FindOrCreatePlayerRecord(1);
        // Plays and distance are counted for both kinds of run; only bests and objectives are
        // withheld from an assisted one.
        Assert.Equal(1, r.lifetimePlays);
        Assert.True(r.lifetimeDistance > 0);
        // A first run always beats the empty bests and completes the first-run objectives; an assisted one does neither.
        Assert.Equal(assist, r.bestDistanceScore == 0);
        bool anyProgress = false;
        foreach (var a in L.Records.QVAchievements)
            if (L.Records.GetProgressForAchievement(1, a.achievementId) > 0) anyProgress = true;
        Assert.Equal(!assist, anyProgress);
    }
}
