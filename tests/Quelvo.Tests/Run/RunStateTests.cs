/*
 * Drives a run frame by frame and checks how its state moves through start, pause, countdown,
 * death, revival, end and restart. A test brings the run to some point, usually with StartRun,
 * advances it with Frames, Seconds or RunUntil, and then reads the game controller, the runner and
 * the recorded sounds. Nothing moves between those calls, so values read before and after a single
 * frame can be compared exactly. Tests that need to count the revival offer call ReplaceOffer
 * before the runner is killed.
 */
using Xunit;
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Run;

public class RunStateTests : RunFixture
{
    [Fact]
    public void ANewRunStartsWithNoneOfTheLastRunsBonusLevelOrFastTurnSection()
    {
        StartRun();
        Runner.AddCoins(100);
        Assert.Equal(2, Runner.BonusLevelMax);
        // This flag is static, so it outlives the run that set it. Setting it by hand means the
        // last check passes only if the restart or the start clears it.
        PathElement.sIsFastTurnSection = true;

        Gc.RestartGame();
        Gc.GameStart();

        Assert.Equal(0, Runner.BonusLevelMax);
        Assert.False(PathElement.sIsFastTurnSection);
    }

    [Fact]
    public void ResumingAlwaysCountsDownThreeTwoOneWithOneCoinSoundEachAndTheFirstFrameKeepsTheClock()
    {
        StartRun();
        Seconds(0.5f);
        Gc.Pause();
        Frames(5);
        var frozenAt = Runner.Transform.Position;
        Gc.Unpause();
        Assert.True(Gc.IsInCountdown);

        Frames(1);
        // The first countdown frame puts the clock at 0.1 s, not at a frame's length of 1/120 s.
        // The frame numbers further down are all counted from this value.
        Assert.Equal(0.1f, Gc.TimeSinceCountdownStarted);
        Assert.True(Gc.Countdown!.GameObject.ActiveSelf);
        Assert.Equal("3", Gc.Countdown.SpriteName);
        Assert.Equal(1, Sound.CoinSounds);

        // Record the frame (after the first) at which each digit appears and each coin sounds.
        var digitFrame = new Dictionary<string, int>();
        var coinFrames = new List<int>();
        // The sound of the "3" has already been counted, so coinFrames records only the later
        // ones. The limit of 1000 frames makes a countdown that never ends fail the checks below
        // instead of hanging.
        int frame = 0, coins = Sound.CoinSounds;
        while (Gc.IsInCountdown && frame < 1000)
        {
            Frames(1);
            frame++;
            if (Gc.IsInCountdown)
            {
                digitFrame.TryAdd(Gc.Countdown.SpriteName, frame);
                Assert.Equal(frozenAt, Runner.Transform.Position); // the runner waits for the countdown
            }
            if (Sound.CoinSounds != coins) { coinFrames.Add(frame); coins = Sound.CoinSounds; }
        }
        // clock = 0.1 + frame / 120: "2" once it passes 1 s, "1" past 2 s, running again past 3 s.
        Assert.Equal(109, digitFrame["2"]);
        // 0.1 + 228 / 120 is exactly 2 s, which is not yet past it, so the "1" comes one frame
        // later, at 229. In the same way 108 frames reach 1 s and the "2" comes at 109.
        Assert.Equal(229, digitFrame["1"]);
        Assert.Equal(new[] { 109, 229 }, coinFrames);
        Assert.InRange(frame, 348, 349); // 2.9 s of frame time after the first countdown frame (float sums)
        Assert.False(Gc.Countdown.GameObject.ActiveSelf);
        Assert.True(Runner.Transform.Position.Z > frozenAt.Z); // and runs on in the frame the countdown ends
    }

    [Fact]
    public void EndGameHappensOnceAndItsTimerRunsWhilePaused()
    {
        StartRun();
        Seconds(0.3f);
        Gc.Pause();
        Gc.EndGame(0.5f, false);
        // The second call has a different delay and restart flag, so a second ending would show up
        // as 5 s, as AutoRestart being true, or as a second counted play.
        Gc.EndGame(5f, true);
        Assert.Equal(0.5f, Gc.EndGameDelayTime);
        Assert.False(Gc.AutoRestart);
        Assert.Equal(1, L.Records.GetLifetimePlays(1));

        // 0.45 s falls short of the 0.5 s delay and the next 0.1 s passes it, all while the run is
        // still paused.
        Seconds(0.45f);
        Assert.False(Gc.IsGameOverFinished);
        Seconds(0.1f);
        Assert.True(Gc.IsPaused);
        Assert.True(Gc.IsGameOverFinished);
        Assert.Equal(1, L.Records.GetLifetimePlays(1));
    }

    [Fact]
    public void ARestoredFrameOnlyUpdatesVisibility()
    {
        StartRun();
        Seconds(0.3f);
        Gc.EndGame(10f, false);
        float started = Gc.TimeSinceGameStart, ended = Gc.TimeSinceGameEnd, distance = Gc.DistanceTraveled;
        // The flag lasts for one frame: that frame clears it and leaves both clocks and the
        // distance as they were. The frame after it must move the end clock again, which shows
        // that time was only held.
        Gc.SkipFrame = true;
        Frames(1);
        Assert.False(Gc.SkipFrame);
        Assert.Equal(started, Gc.TimeSinceGameStart);
        Assert.Equal(ended, Gc.TimeSinceGameEnd);
        Assert.Equal(distance, Gc.DistanceTraveled);
        Frames(1);
        Assert.True(Gc.TimeSinceGameEnd > ended);
    }

    /// <summary>
    /// The offer stops at three revivals: with 2 behind the runner it still shows, with 3 the run
    /// ends. Wings are used before the offer and are not bound by that limit, so the fourth row
    /// revives at 3 and its count becomes 4.
    /// </summary>
    [Theory]
    // wings, permanent, revivals so far -> revived, offer shown, run ended
    [InlineData(false, false, 0, false, true, false)]
    [InlineData(false, false, 2, false, true, false)]
    [InlineData(false, false, 3, false, false, true)]
    [InlineData(true, false, 3, true, false, false)]
    [InlineData(true, true, 0, true, false, false)]
    public void DeathIsResolvedByWingsByTheOfferOrByTheEnd(bool wings, bool permanent, int revivals, bool revived, bool offered, bool ended)
    {
        var offer = ReplaceOffer();
        StartRun();
        Seconds(0.5f);
        Gc.ResurrectionCount = revivals;
        if (wings) Runner.StartAngelWings(30, permanent);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);

        Assert.Equal(revived, Gc.IsResurrecting);
        Assert.Equal(offered ? 1 : 0, offer.Shown);
        Assert.Equal(offered, Gc.mIsResurrectMenuShow);
        Assert.Equal(ended, Gc.IsGameOver);
        Assert.Equal(3, wings ? 3 : Gc.MaxResurrectCount);
        if (revived)
        {
            Assert.Equal(revivals + 1, Gc.ResurrectionCount);
            Assert.False(Runner.IsDead);
            Assert.False(Runner.HasAngelWings);
            Assert.True(Gc.UsedPowers);
            // Permanent wings are also gone after the revival, but they leave a recharge time of
            // 15 s.
            if (permanent) Assert.Equal(15f, Runner.AngelWingsRechargeTimeLeft);
        }
        if (ended) Assert.Equal(0.5f, Gc.EndGameDelayTime);
    }

    [Fact]
    public void ARevivalWaitsForTheCameraThenCountsDownAndRunsOnInvincible()
    {
        StartRun();
        Seconds(0.5f);
        Runner.StartAngelWings(30, false);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);
        Assert.True(Gc.IsResurrecting);
        // The runner is invisible while the camera travels back, and half transparent once running
        // again, when invincibility is on.
        Assert.Equal(0f, Runner.GetAlpha());
        Assert.Equal(200f, Runner.GetRunVelocity(), 3);

        float waited = RunUntil(() => Gc.IsInCountdown, 5f);
        Assert.InRange(waited, 1.9f, 2.1f); // the camera's path back takes 2 s on a straight
        // The countdown clock starts at 0.1 s and ends past 3 s, so about 2.9 s must go by. The
        // bound of 2.8 leaves room for rounding.
        Assert.True(RunUntil(() => !Gc.IsInCountdown, 4f) > 2.8f);
        Assert.Equal(0.5f, Runner.GetAlpha(), 3);
        Assert.True(Runner.HasInvincibility);
        Assert.False(Gc.IsGameOver);
    }

    [Fact]
    public void ATutorialDeathRestartsTheLessonWithoutAnEndScreen()
    {
        StartRun();
        Seconds(0.3f);
        Gc.IsTutorialMode = true;
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);
        Assert.True(Gc.IsGameOver);
        Assert.True(Gc.AutoRestart);
        Assert.True(Gc.HandelingEndGame);
        // The test never calls RestartGame or GameStart here. AutoRestart alone must have the
        // runner alive in a started run within this time.
        Seconds(2.05f);
        Assert.False(Gc.IsGameOver);
        Assert.True(Gc.IsGameStarted);
        Assert.False(Runner.IsDead);
    }

    [Fact]
    public void TheIntroAcceptsNoCommandsInItsFirstSecond()
    {
        StartRun(skipIntro: false);
        Input.RequestJump();
        Seconds(0.5f);
        Assert.False(Runner.IsJumping);
        Assert.Equal(new Vector3(0, 0, -10), Runner.Transform.Position);
        // Together with the 0.5 s above this makes 1.1 s, just past the first second, so the same
        // request is now obeyed although the intro is still playing.
        Seconds(0.6f);
        Input.RequestJump();
        Frames(1);
        Assert.True(Runner.IsJumping);
        Assert.True(Gc.IsIntroScene);
        Seconds(2f);
        Assert.False(Gc.IsIntroScene);
        Assert.Equal(3, Gc.EnemyList.Count);
    }

    [Fact]
    public void ApplicationPauseDuringAnOfferWritesNothingAndShowsNoPausePanel()
    {
        var offer = ReplaceOffer();
        StartRun();
        Seconds(0.3f);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);
        Assert.True(Gc.mIsResurrectMenuShow);
        bool pausedBefore = Gc.IsPaused;
        Scene.ApplicationPause(true);
        Assert.Equal(pausedBefore, Gc.IsPaused);

        // Clearing the flag by hand stands for the offer having gone. The same application pause
        // must now pause the run, so it was the offer that held it back before.
        offer.Shown = 0;
        Gc.mIsResurrectMenuShow = false;
        Scene.ApplicationPause(true);
        Assert.True(Gc.IsPaused); // the placeholder pause panel pauses the run
    }

    [Fact]
    public void ARunPassesThroughItsPhasesInOrder()
    {
        var offer = ReplaceOffer();
        var seen = new List<RunPhase>();
        // Adds a phase only when it differs from the last one noted. It can therefore be called on
        // each poll, and the list still holds one entry per change.
        void Note() { if (seen.Count == 0 || seen[^1] != Gc.Phase) seen.Add(Gc.Phase); }

        Frames(2);
        Note();
        Gc.GameStart();
        Note();
        RunUntil(() => { Note(); return Gc.Phase == RunPhase.Running; }, 4f);
        Gc.Pause();
        Note();
        Gc.Unpause();
        RunUntil(() => { Note(); return Gc.Phase == RunPhase.Running; }, 4f);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        // Noted before the next frame, because the offer comes up in that frame and accepting it
        // moves the run on from Dying.
        Note();
        Frames(1);
        Assert.Equal(1, offer.Shown);
        Assert.True(Gc.ResurrectPlayer());
        RunUntil(() => { Note(); return Gc.Phase == RunPhase.Running; }, 8f);
        Gc.EndGame(0.5f, false);
        Note();

        Assert.Equal(new[] { RunPhase.Menu, RunPhase.Intro, RunPhase.Running, RunPhase.Paused, RunPhase.Countdown, RunPhase.Running,
            RunPhase.Dying, RunPhase.Resurrecting, RunPhase.Countdown, RunPhase.Running, RunPhase.Ended }, seen);
        // Ending the run must leave none of the in-between states switched on, whichever of them
        // the run passed through.
        Assert.False(Gc.IsInCountdown || Gc.IsResurrecting || Gc.IsPaused || Gc.mIsResurrectMenuShow);

        Gc.RestartGame();
        Assert.Equal(RunPhase.Menu, Gc.Phase);
        Assert.False(Gc.IsGameStarted || Gc.IsGameOver || Gc.IsGameOverFinished);
    }

    /// <summary>
    /// Swaps the scene's revival menu for one that counts how often it is shown, on the same game
    /// object. The object is fetched before the old component is destroyed, since it is reached
    /// through that component.
    /// </summary>
    private RecordingOffer ReplaceOffer()
    {
        var old = ResurrectMenu.Instance!;
        var go = old.GameObject;
        Quelvo.Engine.Object.Destroy(old);
        // The offer's page is switched off between offers: switched on, the new offer is created
        // (and switches its page off again).
        go.SetActive(true);
        return go.AddComponent<RecordingOffer>();
    }
}
