using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.AudioManager;
using static Quelvo.Game.CharacterPlayer;

namespace Quelvo.Tests.Actors;

/// <summary>Listens to what the runner asks the sound to do.</summary>
internal sealed class RecordingAudio : AudioManager
{
    /// <summary>
    /// Played and Volumes grow together, so the same index in both describes one request.
    /// </summary>
    public readonly List<Effects> Played = new();
    public readonly List<float> Volumes = new();
    public int Stops;
    public override void PlayFX(Effects effect, float volumeScale = 1f) { Played.Add(effect); Volumes.Add(volumeScale); }
    /// <summary>
    /// Stopping also empties the lists, so afterwards they hold only what was requested since. A
    /// death can therefore be checked for its exact sounds.
    /// </summary>
    public override void StopFX() { Stops++; Played.Clear(); Volumes.Clear(); }
}

public class RunnerTests : IDisposable
{
    private const float Dt = 1f / 120f;
    private readonly CharacterPlayer _p;
    private readonly RecordingAudio _audio;

    public RunnerTests()
    {
        EngineState.Reset(fixedSteps: true);
        _audio = new GameObject("audio").AddComponent(new RecordingAudio());
        _p = new GameObject("runner").AddComponent<CharacterPlayer>();
        _p.Audio = _audio;
        // A new runner is held and would ignore every step.
        _p.Hold = false;
        _p.IsOverGround = true;
        _p.StumbleKillTimer = 100; // past the first seconds of a run, where any stumble is fatal
    }

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// Time is rounded to whole frames: 0.02 s is 2.4 frames and runs 2. The tests leave margins
    /// around each limit that are wide enough for this.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>
    /// Replaces the horizontal velocity with one along +Z and keeps the vertical part, so a jump in
    /// progress is not disturbed.
    /// </summary>
    private void SetSpeed(float speed) => _p.Velocity = new Vector3(0, _p.Velocity.Y, speed);

    [Fact]
    public void CreationValues()
    {
        var r = new GameObject("fresh").AddComponent<CharacterPlayer>();
        // The fixture has already made a runner, so this also shows that the newest one takes over
        // as Instance.
        Assert.Same(r, CharacterPlayer.Instance);
        Assert.True(r.Hold);
        Assert.Equal(7f, r.StumbleKillTimer);
        Assert.Equal(new Vector3(0, 0, 200), r.Velocity);
        Assert.Equal(210f, r.MaxRunVelocity);
        Assert.Equal(100, r.CoinCountForBonusThreshold);
        Assert.Equal(50f, r.BoostSlowdownDistance);
        Assert.Equal(1, r.BonusLevel);
    }

    /// <summary>
    /// The upward speed equals the ground speed, held between 80 and 100: 60 is raised to 80, 150
    /// is cut to 100 and 90 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(60f, 80f)]
    [InlineData(150f, 100f)]
    [InlineData(90f, 90f)]
    public void JumpSpeedFollowsGroundSpeedWithinItsBounds(float speed, float vy)
    {
        SetSpeed(speed);
        Assert.True(_p.Jump(0));
        Assert.Equal(vy, _p.Velocity.Y);
        Assert.Contains(Effects.gruntJump, _audio.Played);
    }

    [Fact]
    public void JumpAtEightyLastsAboutSixtyFourHundredthsOnFlatGround()
    {
        SetSpeed(60);
        Scene.Step(Dt);
        _p.Jump(0);
        float t = 0;
        // The limit of two seconds keeps a runner that never lands from looping forever.
        while (_p.IsJumping && t < 2) { Scene.Step(Dt); t += Dt; }
        Assert.InRange(t, 0.63f, 0.66f);
        Assert.True(_p.IsOnGround);
        Assert.Equal(0f, _p.Transform.Position.Y);
        Assert.Contains(Effects.gruntJumpLand, _audio.Played);
    }

    [Fact]
    public void JumpIsRefusedWhileJumpingStumblingOrFalling()
    {
        Assert.True(_p.Jump(0));
        Assert.False(_p.Jump(0));
        // One second is enough for the jump to land, so the next refusal is caused by the stumble
        // alone.
        Run(1);
        _p.Stumble(0);
        Assert.False(_p.Jump(0));
        Run(1);
        _p.IsFalling = true;
        Assert.False(_p.Jump(0));
    }

    [Fact]
    public void DelayedJumpFiresAfterItsDelayAndIsDroppedWhenRefusedThen()
    {
        // True means that the jump was accepted for later; the runner does not leave the ground
        // yet.
        Assert.True(_p.Jump(0.1f));
        Assert.True(_p.JumpAfterDelay);
        Assert.False(_p.IsJumping);
        // Rounded to frames this is 11 frames, about 0.092 s, and the next two bring it to 0.108
        // s, on either side of the 0.1 s delay.
        Run(0.09f);
        Assert.False(_p.IsJumping);
        Run(0.02f);
        Assert.True(_p.IsJumping);
        Assert.False(_p.JumpAfterDelay);

        Run(1);
        Assert.True(_p.Jump(0.05f));
        _p.Stumble(0);
        // The delay ends at 0.05 s, while the stumble lasts 0.5 s, so the jump comes due at a
        // moment when it is refused.
        Run(0.1f);
        Assert.False(_p.IsJumping);
        Assert.False(_p.JumpAfterDelay); // a refused delayed jump does not fire later on its own
    }

    [Theory]
    [InlineData(200f, 0.75f)]
    [InlineData(100f, 0.7f)]
    public void SlideLengthFollowsSpeed(float speed, float duration)
    {
        SetSpeed(speed);
        Assert.True(_p.Slide());
        Assert.Equal(duration, _p.SlideDuration, 4);
        Run(duration - 0.02f);
        Assert.True(_p.IsSliding);
        Run(0.04f);
        Assert.False(_p.IsSliding);
        // A single slide asks for its effect twice.
        Assert.Equal(2, _audio.Played.FindAll(e => e == Effects.slide).Count);
    }

    [Fact]
    public void SlideIsRefusedWhileSlidingJumpingOrFallingAndAJumpEndsIt()
    {
        Assert.True(_p.Slide());
        Assert.False(_p.Slide());
        Assert.True(_p.Jump(0));
        Assert.False(_p.IsSliding);
        Assert.False(_p.Slide());
        Run(1);
        _p.IsFalling = true;
        Assert.False(_p.Slide());
    }

    [Fact]
    public void StumbleCutsSpeedLosesTheBonusMeterAndASecondOneWithinTenSecondsKills()
    {
        // These coins bring the runner to bonus level 2 with 50 left towards the next, so the
        // stumble has something to take away.
        _p.AddCoins(150);
        _p.Stumble(0);
        Assert.True(_p.IsStumbling);
        Assert.Equal(170f, _p.GetRunVelocity(), 3);
        Assert.Equal(0.5f, _p.StumbleDuration);
        Assert.Equal(1, _p.BonusLevel);
        Assert.Equal(0, _p.CoinCountForBonus);
        Assert.Contains(Effects.gruntTrip, _audio.Played);
        Assert.Contains(Effects.chasers, _audio.Played);
        Run(0.49f);
        Assert.True(_p.IsStumbling);
        Run(0.02f);
        Assert.False(_p.IsStumbling);

        // The timer counts the seconds since the last stumble, and 9.9 is just inside the ten in
        // which another one kills.
        _p.StumbleKillTimer = 9.9f;
        _p.Stumble(0);
        Assert.True(_p.IsDead);
        Assert.Equal(DeathTypes.kDeathTypeEaten, _p.DeathType);
        // The kill stops the earlier sounds, which empties the record, so only the roar is left,
        // at its lower volume.
        Assert.Equal(new[] { Effects.chaserRoar }, _audio.Played);
        Assert.Equal(0.8f, _audio.Volumes[0]);
    }

    [Fact]
    public void StumbleTenSecondsAfterTheLastIsNotFatal()
    {
        _p.Stumble(0);
        // This comes to 1201 frames, or 10.008 s, just past the limit.
        Run(10.01f);
        _p.Stumble(0);
        Assert.False(_p.IsDead);
        Assert.True(_p.IsStumbling);
    }

    [Fact]
    public void StumbleInTheFirstThreeSecondsOfARunIsFatalButNotRightAfterARevival()
    {
        // The timer of a new run begins at 7 and not at 0. After 2.9 s it stands at 9.9, still
        // under the fatal ten, so the dangerous opening lasts three seconds. Revival sets it to
        // 10, which is why the next stumble is survived.
        _p.StumbleKillTimer = 7;
        Run(2.9f);
        _p.Stumble(0);
        Assert.True(_p.IsDead);
        _p.Resurrect();
        _p.Stumble(0);
        Assert.False(_p.IsDead);
    }

    [Fact]
    public void DelayedStumbleWaitsForItsDelay()
    {
        _p.Stumble(0.2f);
        Assert.False(_p.IsStumbling);
        Run(0.21f);
        Assert.True(_p.IsStumbling);
        Assert.False(_p.StumbleAfterDelay);
    }

    [Theory]
    [InlineData(DeathTypes.kDeathTypeFall, Effects.splash)]
    [InlineData(DeathTypes.kDeathTypeBurnt, Effects.sizzle)]
    [InlineData(DeathTypes.kDeathTypeEaten, null)]
    [InlineData(DeathTypes.kDeathTypeTree, Effects.splat)]
    [InlineData(DeathTypes.kDeathTypeSlide, Effects.splat)]
    [InlineData(DeathTypes.kDeathTypeLedge, Effects.splat)]
    [InlineData(DeathTypes.kDeathTypeTangle, Effects.splat)]
    [InlineData(DeathTypes.kDeathTypeSceneryRock, Effects.splat)]
    [InlineData(DeathTypes.kDeathTypeUnknown, Effects.splat)]
    public void KillByType(DeathTypes type, Effects? sound)
    {
        // A sound is recorded first so that the kill has something to stop; if it were left over,
        // the exact comparison below would fail.
        _audio.PlayFX(Effects.coin);
        SetSpeed(180);
        _p.Kill(type);
        Assert.True(_p.IsDead);
        Assert.Equal(type, _p.DeathType);
        // The speed at death is stored before the velocity is cleared, so it can still be read
        // afterwards.
        Assert.Equal(180f, _p.DeathRunVelocity);
        Assert.Equal(Vector3.Zero, _p.Velocity);
        Assert.Equal(1, _audio.Stops);
        // Being eaten adds no sound here, because the roar comes from the stumble that leads to
        // it.
        Assert.Equal(sound is null ? Array.Empty<Effects>() : new[] { sound.Value }, _audio.Played);
        var pos = _p.Transform.Position;
        Run(0.5f);
        Assert.Equal(pos, _p.Transform.Position); // a dead runner does not move
    }

    [Fact]
    public void FallingBelowTheWorldKillsWithAScreamOnTheWay()
    {
        // With no ground under it the runner starts to fall by itself; the scream follows between
        // 0.2 and 0.3 s later.
        _p.IsOverGround = false;
        Run(0.2f);
        Assert.True(_p.IsFalling);
        Assert.DoesNotContain(Effects.scream, _audio.Played);
        Run(0.1f);
        Assert.Contains(Effects.scream, _audio.Played);
        Run(2);
        Assert.True(_p.IsDead);
        Assert.Equal(DeathTypes.kDeathTypeFall, _p.DeathType);
    }

    [Theory]
    [InlineData(-3f, false, true)]   // a hard landing from a fall trips
    [InlineData(-3f, true, false)]   // unless invincible
    [InlineData(-1.5f, false, false)]
    public void LandingFromAFall(float y, bool invincible, bool trips)
    {
        // The runner is placed below the ground at height 0 while falling, and the step lifts it
        // back up. How deep it was decides the outcome: 3 units trips, 1.5 does not.
        _p.SetY(y);
        _p.IsFalling = true;
        _p.Velocity = new Vector3(0, -10, 200);
        if (invincible) _p.StartInvcibility(10);
        Scene.Step(Dt);
        Assert.True(_p.IsOnGround);
        Assert.Equal(0f, _p.Transform.Position.Y);
        Assert.Equal(trips, _p.IsStumbling);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    [InlineData(5.9f, true)]
    public void StepUpTripsBetweenTwoAndSixUnits(float rise, bool trips)
    {
        // Puts the runner on the old ground first, so that the new height counts as a step up from
        // 0.
        Scene.Step(Dt);
        _p.SetGroundHeight(rise);
        Assert.True(_p.IsGroundHeightChangeHigher);
        Scene.Step(Dt);
        Assert.Equal(trips, _p.IsStumbling);
        // The runner is raised to the new ground whether it trips or not, and the same step uses
        // up the flag for the higher ground.
        Assert.Equal(rise, _p.Transform.Position.Y);
        Assert.False(_p.IsGroundHeightChangeHigher);
    }

    [Fact]
    public void InvincibilityHoldsHalfAlphaThenBlinksInItsLastTwoAndAHalfSeconds()
    {
        _p.StartInvcibility(15);
        Assert.Contains(Effects.shimmer, _audio.Played);
        var alphas = new List<float>();
        for (int i = 0; i < (int)(16 / Dt); i++)
        {
            Scene.Step(Dt);
            alphas.Add(_p.GetAlpha());
        }
        // The last 2.5 s of 15 begin at 12.5 s, which is frame 1500.
        int blinkStart = (int)(12.5f / Dt);
        for (int i = 0; i < blinkStart - 1; i++) Assert.Equal(0.5f, alphas[i]);
        // a saw-tooth from 0.5 to 0 every quarter second
        int resets = 0;
        for (int i = blinkStart + 1; i < (int)(15 / Dt) - 1; i++)
        {
            Assert.InRange(alphas[i], 0f, 0.5f);
            if (alphas[i] > alphas[i - 1]) resets++;
        }
        // A tooth every 0.25 s makes ten in 2.5 s, and the jump back up at either end may fall
        // outside the frames compared, so nine is accepted too.
        Assert.InRange(resets, 9, 10);
        Assert.False(_p.HasInvincibility);
        Assert.Equal(1f, alphas[^1]);
    }

    [Fact]
    public void BoostGivesFourSecondsOfInvincibilityHeldWhileMoreThanFiftyUnitsAreLeft()
    {
        SetSpeed(190);
        _p.StartBoost(500, false);
        Assert.True(_p.HasBoost && _p.HasInvincibility);
        Assert.Equal(4f, _p.InvincibilityTimeLeft);
        // The slowdown distance of 50 is added to the 500 asked for.
        Assert.Equal(550f, _p.BoostDistanceLeft);
        Assert.Equal(190f, _p.VelocityBeforeBoost);
        // A normal boost doubles the top speed of 210; a mega boost makes it two and a half times,
        // 525.
        Assert.Equal(420f, _p.GetMaxRunVelocity());
        Assert.Equal(110f, _p.StumbleKillTimer);
        Assert.DoesNotContain(Effects.shimmer, _audio.Played);

        Run(10);
        // Running does not use up the distance in this test, so it stays above 50 and the clock
        // stands still. That is why the distance is set by hand below.
        Assert.Equal(4f, _p.InvincibilityTimeLeft); // the clock is held while boosting
        Assert.Equal(0.5f, _p.GetAlpha());

        _p.BoostDistanceLeft = 49; // the slowdown has begun: the clock runs and the boost ends with it
        Run(3.9f);
        Assert.True(_p.HasBoost);
        Run(0.2f);
        Assert.False(_p.HasBoost || _p.HasInvincibility || _p.IsMegaBoost);
        Assert.Equal(1f, _p.GetAlpha());
    }

    [Fact]
    public void MegaBoostStartsFromTopSpeedAndASecondBoostKeepsTheFirstsReference()
    {
        SetSpeed(150);
        _p.StartBoost(100, true);
        // A normal boost remembers the speed at its start, but a mega boost remembers the top
        // speed of 210 even though the runner was at 150.
        Assert.Equal(210f, _p.VelocityBeforeBoost);
        Assert.Equal(525f, _p.GetMaxRunVelocity());
        _p.InvincibilityTimeLeft = 1;
        // A boost during a boost replaces the distance with 200 + 50 instead of adding to it, and
        // neither refills the clock nor changes the remembered speed.
        _p.StartBoost(200, false);
        Assert.Equal(210f, _p.VelocityBeforeBoost);
        Assert.Equal(1f, _p.InvincibilityTimeLeft);
        Assert.Equal(250f, _p.BoostDistanceLeft);
    }

    [Fact]
    public void TemporaryWingsRunOutAndRechargeInFortyFiveSeconds()
    {
        _p.AngelWingsCount = 2;
        _p.StartAngelWings(5, false);
        Assert.Equal(1, _p.AngelWingsCount);
        Assert.Equal(45f, _p.AngelWingsRechargeTimeLeft);
        Run(5.02f);
        Assert.False(_p.HasAngelWings);
        // The recharge starts together with the wings and not when they run out: 5.02 + 39.9 is
        // just under 45 s, and the next 0.2 s passes it.
        Run(39.9f);
        Assert.DoesNotContain(Effects.recharged, _audio.Played);
        Run(0.2f);
        Assert.Equal(0f, _p.AngelWingsRechargeTimeLeft);
        Assert.Single(_audio.Played.FindAll(e => e == Effects.recharged));
    }

    [Fact]
    public void PermanentWingsHoldTheirClocks()
    {
        _p.AngelWingsRechargeTimeLeft = 30;
        _p.StartAngelWings(5, true);
        Run(10);
        Assert.True(_p.HasAngelWings && _p.AreWingsPermanent);
        // While permanent wings are on, their own five seconds and the recharge both stand still.
        Assert.Equal(30f, _p.AngelWingsRechargeTimeLeft);
        Assert.Equal(0, _p.AngelWingsCount);
    }

    [Fact]
    public void MagnetRunsOut()
    {
        _p.StartVacuum(3);
        Run(2.9f);
        Assert.True(_p.HasVacuum);
        Run(0.2f);
        Assert.False(_p.HasVacuum);
        // The time is counted from the start of the magnet, not from its end, so it reads about
        // 3.1 s.
        Assert.InRange(_p.TimeSinceLastPowerup, 3f, 3.2f);
    }

    [Fact]
    public void BonusLevelsFromCoinCounts()
    {
        _p.ScoreMultiplier = 3;
        for (int i = 0; i < 250; i++) _p.AddCoins(1);
        // Every 100 coins raise the level, so 250 coins give two rises from level 1, with 50 left
        // over.
        Assert.Equal(3, _p.BonusLevel);
        Assert.Equal(3, _p.BonusLevelMax);
        Assert.Equal(50, _p.CoinCountForBonus);
        Assert.Equal(250, _p.CoinCountTotal);
        // Each rise scores 500 times the multiplier, so two rises at 3 give 3000. The coins
        // themselves score nothing.
        Assert.Equal(1000 * 3, _p.Score);
        _p.AddCoins(0);
        _p.AddCoins(-5);
        _p.AddScore(-10);
        Assert.Equal(250, _p.CoinCountTotal);
        Assert.Equal(3000, _p.Score);
        // The 50 left over and 260 make 310; one rise takes 100 and leaves 210, though that would
        // be enough for more.
        _p.AddCoins(260); // one level per call at most; the surplus carries over
        Assert.Equal(4, _p.BonusLevel);
        Assert.Equal(210, _p.CoinCountForBonus);
        _p.AddScore(10);
        // The third rise adds 500 * 3 = 1500, and the 10 points are multiplied as well, giving 30.
        Assert.Equal(3000 + 1500 + 30, _p.Score);
    }

    [Fact]
    public void TurningSnapsTheFacingByAQuarterTurnAndTurnsTheVelocityWithIt()
    {
        SetSpeed(200);
        _p.TurnRight();
        Assert.Equal(90f, _p.Transform.LocalEulerAngles.Y);
        Assert.True(Vector3.Distance(new Vector3(200, 0, 0), _p.Velocity) < 1e-3f);
        Scene.Step(Dt);
        Assert.Equal(PathElement.PathDirection.kPathDirectionEast, _p.Facing);
        Assert.True(_p.Transform.Position.X > 0); // yaw 90 runs East
        Assert.Contains(Effects.footstepsTurn, _audio.Played);

        // Four quarter turns to the left lead back to the same yaw. The angle stays within 0 to
        // 360, so a left turn from 0 gives 270 and not -90.
        for (int i = 0; i < 4; i++) _p.TurnLeft();
        Assert.Equal(90f, _p.Transform.LocalEulerAngles.Y);
        _p.TurnLeft();
        Assert.Equal(0f, _p.Transform.LocalEulerAngles.Y);
        _p.TurnLeft();
        Assert.Equal(270f, _p.Transform.LocalEulerAngles.Y);
        // The tolerance is wider here because the velocity has been rotated several times and
        // rounding adds up.
        Assert.True(Vector3.Distance(new Vector3(-200, 0, 0), _p.Velocity) < 1e-2f);

        _audio.Played.Clear();
        // In the air the turn still happens but makes no footstep sound.
        _p.Jump(0);
        _p.TurnRight();
        Assert.DoesNotContain(Effects.footstepsTurn, _audio.Played);
    }

    [Fact]
    public void ResurrectClearsDeathAndPowersButKeepsTheRunsCounters()
    {
        _p.AddCoins(120);
        _p.AngelWingsCount = 2;
        _p.AngelWingsRechargeTimeLeft = 20;
        _p.StartInvcibility(5);
        // The higher ground shows that revival puts the runner on the current ground and not back
        // at height 0.
        _p.SetGroundHeight(15);
        _p.Kill(DeathTypes.kDeathTypeTree);
        _p.Resurrect();
        Assert.False(_p.IsDead || _p.HasInvincibility || _p.HasBoost || _p.HasVacuum);
        Assert.Equal(DeathTypes.kDeathTypeUnknown, _p.DeathType);
        Assert.Equal(15f, _p.Transform.Position.Y);
        Assert.True(_p.IsOnGround);
        Assert.Equal(10f, _p.StumbleKillTimer);
        // The 120 coins had raised the level to 2. Dying costs the level, but the total of coins
        // stays.
        Assert.Equal(1, _p.BonusLevel);
        Assert.Equal(120, _p.CoinCountTotal);
        Assert.Equal(2, _p.AngelWingsCount);
        Assert.Equal(20f, _p.AngelWingsRechargeTimeLeft);
    }

    [Fact]
    public void HeldRunnerDoesNothing()
    {
        _p.Hold = true;
        var pos = _p.Transform.Position;
        // A magnet of one second is still active after two, so holding the runner also stops the
        // clocks of its powers.
        _p.StartVacuum(1);
        Run(2);
        Assert.Equal(pos, _p.Transform.Position);
        Assert.True(_p.HasVacuum);
    }
}
