/*
 * Drives the run scene through its HUD by setting the runner's and the game's state by hand,
 * letting frames or seconds pass, then reading back labels, sprites, positions and score. Scene
 * objects are reached through L, and StartRun, Frames, Seconds and RunUntil, inherited from
 * RunFixture, move time on. Several tests pause the game after StartRun, so that the run adds no
 * score or distance of its own while the totem or the board is watched. Ownership levels have to
 * be in the records before a run starts, because the offers are laid out from them.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>The run's HUD in the real scene: counters, coin meter, distance board, run-start offers.</summary>
public class HudTests : RunFixture
{
    private HudLayout.Parts Hud => L.HudParts;
    private GameGUITotem Totem => Hud.Totem;

    [Fact]
    public void ANewRunRefreshesBothCountersAndStartsWithAnEmptyMeterNoEmblemsAndTheBoardParked()
    {
        StartRun();
        Frames(2);
        Runner.Score = 4321;
        Runner.CoinCountTotal = 99999; // the sentinel value itself: a new run must still write 0
        Runner.BonusLevel = 3;
        Frames(1);
        Gc.EndGame(0.5f, false);
        Gc.RestartGame();
        Gc.GameStart();
        // With 40 coins the meter reads 0.4, so at level 1 a full meter is 100 coins. The level 3
        // set before the restart must not show through in the totem.
        Runner.CoinCountForBonus = 40;
        Frames(1);
        Assert.Equal(Runner.Score, Hud.Hud.ScoreLabel!.Value);
        Assert.Equal(0, Hud.Hud.CoinsLabel!.Value);
        Assert.Equal(0.4f, Totem.ProgressBarSprite!.FillAmount, 3);
        Assert.Equal(1, Totem.BonusLevel);
        Assert.False(Totem.TotemEmblem1!.Enabled || Totem.TotemEmblem2!.Enabled || Totem.TotemEmblem3!.Enabled || Totem.TotemEmblem4!.Enabled);
        Assert.False(Hud.Board.IsShowing);
        // Parked means 270 units up with no sideways offset, the place from which the board drops.
        Assert.Equal(new Vector3(0, 270, 0), Hud.Board.Transform.LocalPosition);
    }

    [Theory]
    // level reached -> bonus picture, points (before the multiplier)
    [InlineData(2, "bonus100.png", 100)]
    [InlineData(3, "bonus250.png", 250)]
    [InlineData(4, "bonus500.png", 500)]
    [InlineData(6, "bonus500.png", 500)]
    public void AFullMeterShowsItsBonusAndPaysItOneSecondLater(int level, string picture, int points)
    {
        // The totem gets the recording audio before the run, otherwise the counts of
        // bonusMeterFull and scoreBlast below would have nothing to count.
        Totem.Audio = Sound;
        StartRun();
        Frames(2);
        // The totem is brought to the level just below without a payout: the total checked at the
        // end holds the points of the last step only. Sounds are cleared afterwards for the same
        // reason.
        Totem.SetBonusLevel(level - 1, false);
        Runner.BonusLevel = level;
        Sound.Played.Clear();
        int before = Runner.Score;
        Frames(1);
        var bonus = Totem.BonusObject!.GetComponentInChildren<UISprite>(true)!;
        Assert.True(bonus.Enabled);
        Assert.Equal(picture, bonus.SpriteName);
        Assert.Equal(1, Sound.Count(AudioManager.Effects.bonusMeterFull));
        // Emblem n is lit once the level is above n: level 2 lights the first only, level 3 the
        // first two, and level 6 all four.
        for (int n = 1; n <= 4; n++) Assert.Equal(level > n, EmblemLit(n));

        Runner.Score = before; // the run's own scoring is not under test here
        Gc.IsPaused = true;    // hold the run still while the bonus flies
        // The two waits bracket the payout: nothing at 0.9 s, paid by 1.1 s. Level 3, for example,
        // then adds 250 times the multiplier.
        Seconds(0.9f);
        Assert.Equal(before, Runner.Score);
        Seconds(0.2f);
        Assert.Equal(before + points * Runner.ScoreMultiplier, Runner.Score);
        Assert.False(bonus.Enabled);
        Assert.Equal(1, Sound.Count(AudioManager.Effects.scoreBlast));
    }

    [Fact]
    public void TwoQuickFillsArePaidTogetherByTheFirstAndTheSecondPaysNothing()
    {
        StartRun();
        Frames(2);
        Gc.IsPaused = true;
        int before = Runner.Score;
        Totem.SetBonusLevel(2, true);
        Seconds(0.5f);
        Totem.SetBonusLevel(3, true);
        // Level 2 is worth 100 and level 3 is worth 250; both wait in one sum because the second
        // fill comes before the first is paid.
        Assert.Equal(350, Totem.AccumulatedScore);
        // Now 1.05 s after the first fill but 0.55 s after the second: the first payout has taken
        // the whole 350, and the second is still pending.
        Seconds(0.55f);
        Assert.Equal(before + 350 * Runner.ScoreMultiplier, Runner.Score);
        Assert.Equal(0, Totem.AccumulatedScore);
        Assert.Equal(1, Totem.PendingPayouts);
        // At 1.55 s the second payout has also come due. It finds a sum of zero, so the score
        // stays put and only the pending count drops.
        Seconds(0.5f);
        Assert.Equal(before + 350 * Runner.ScoreMultiplier, Runner.Score);
        Assert.Equal(0, Totem.PendingPayouts);
    }

    [Fact]
    public void DroppingBackToLevel1MakesEveryEmblemFall()
    {
        StartRun();
        Frames(2);
        // The totem has to be above level 1 first, so that the next call is a real drop. Level 2
        // lights only the first emblem, yet all four falling copies are expected to move.
        Totem.SetBonusLevel(2, false);
        Totem.SetBonusLevel(1, false);
        foreach (var f in new[] { Totem.FallingTotemEmblem1!, Totem.FallingTotemEmblem2!, Totem.FallingTotemEmblem3!, Totem.FallingTotemEmblem4! })
        {
            var tween = f.GameObject.GetComponent<TweenPosition>()!;
            Assert.True(tween.Enabled);
            Assert.InRange(tween.To.Y, -1023f, -800f);
            Assert.True(f.GameObject.GetComponent<TweenColor>()!.Enabled);
        }
        Assert.False(EmblemLit(1));
    }

    [Fact]
    public void TheBoardDropsAtTheMilestonesOfA3000MetreRun()
    {
        StartRun();
        Frames(2);
        Gc.IsPaused = true; // the distance is set by hand
        var shown = new List<int>();
        var label = Hud.Board.DistanceLabel!;
        // Steps of 5 m land exactly on the milestones, which lie 250 m apart up to 1000 and 500 m
        // apart after that.
        for (float d = 0; d <= 3000f; d += 5f)
        {
            Gc.DistanceTraveled = d;
            // Read before the frame, because a change of this value during the frame is what marks
            // a drop; the label then holds the distance announced.
            int before = Hud.Board.MessageBoardLastDistance;
            Frames(1);
            if (Hud.Board.MessageBoardLastDistance != before) shown.Add(label.Value);
        }
        Assert.Equal(new[] { 250, 500, 750, 1000, 1500, 2000, 2500, 3000 }, shown);
        Assert.Equal("3000m", label.Text);
    }

    /// <summary>
    /// One offer sits in the middle and two sit 127 to either side, wings taking the right. With
    /// all three, the wings move to the middle 108 below the other two.
    /// </summary>
    [Theory]
    // owned: wings, head start, mega -> positions (null: hidden) of wings, head start, mega
    [InlineData(false, false, false, null, null, null)]
    [InlineData(false, true, false, null, "0,0", null)]
    [InlineData(true, false, false, "0,0", null, null)]
    [InlineData(false, true, true, null, "-127,0", "127,0")]
    [InlineData(true, false, true, "127,0", null, "-127,0")]
    [InlineData(true, true, false, "127,0", "-127,0", null)]
    [InlineData(true, true, true, "0,-108", "-127,0", "127,0")]
    public void TheRunStartOffersArePlacedByWhatIsOwned(bool wings, bool head, bool mega, string? wingsAt, string? headAt, string? megaAt)
    {
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemPermaWings, wings ? 1 : 0);
        // Level 0 means not owned.
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStart, head ? 2 : 0);
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStartMega, mega ? 1 : 0);
        StartRun();
        Frames(1);
        Check(Hud.PermaWings, wingsAt);
        Check(Hud.HeadStart, headAt);
        Check(Hud.MegaHeadStart, megaAt);

        // A null position means the offer must be hidden, and the check ends there. Otherwise
        // "-127,0" is split into x and y and compared with (-127, 0, 0).
        static void Check(Behaviour b, string? at)
        {
            Assert.Equal(at is not null, b.GameObject.ActiveInHierarchy);
            if (at is null) return;
            var xy = at.Split(',');
            Assert.Equal(new Vector3(float.Parse(xy[0]), float.Parse(xy[1]), 0), b.Transform.LocalPosition);
        }
    }

    [Fact]
    public void ATutorialRunOffersNothing()
    {
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStart, 2);
        Frames(2);
        Gc.IsTutorialMode = true;
        Gc.RestartGame();
        // Set again after the restart, so that the mode is certainly on when ShowAll decides about
        // the offers. A head start is owned, so only the mode can keep it hidden.
        Gc.IsTutorialMode = true;
        Hud.Hud.HideAll();
        Hud.Hud.ShowAll();
        Assert.False(Hud.HeadStart.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheOfferIgnoresClicksDuringTheIntroThenLastsFiveSecondsAndItsKeyTakesIt()
    {
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStart, 2);
        L.Records.SetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStartMega, 1);
        StartRun(skipIntro: false);
        LayStraight(30); // nothing to die on while the offer is watched
        Frames(1);
        Assert.True(Gc.IsIntroScene);
        // A click during the intro must neither use up the offer nor start a boost.
        UIEvents.Click(Hud.HeadStart.GameObject);
        Assert.True(Hud.HeadStart.GameObject.ActiveInHierarchy);
        Assert.False(Runner.HasBoost);

        float intro = RunUntil(() => !Gc.IsIntroScene, 4f);
        Assert.True(intro > 0);
        Frames(1);
        Assert.True(Hud.HeadStart.IsOffered);
        // The limit of 6 s leaves room beyond the expected five, so an offer that stays too long
        // fails the range check.
        float lasted = RunUntil(() => !Hud.MegaHeadStart.GameObject.ActiveInHierarchy, 6f);
        Assert.InRange(lasted, 4.9f, 5.1f);

        // Another run: the key "1" takes the head start and withdraws both offers.
        Gc.RestartGame();
        Gc.GameStart();
        Gc.DisableIntroScene();
        Assert.True(RunUntil(() => Gc.DistanceTraveled > 30f, 3f) > 0);
        Assert.True(Hud.HeadStart.IsOffered);
        Press(KeyCode.Alpha1);
        Assert.True(Runner.HasBoost);
        Assert.False(Hud.Offers.GameObject.ActiveInHierarchy);
        // Two were owned and one is left: the key press used one, while the ignored click and the
        // offer that ran out used none.
        Assert.Equal(1, L.Records.GetPlayerLevelForUpgradeType(1, RecordManager.StoreItemType.kStoreItemHeadStart));
    }

    [Fact]
    public void ThePauseButtonDoesNothingOnceTheRunHasEnded()
    {
        StartRun();
        Frames(2);
        Gc.EndGame(0.5f, false);
        Hud.Hud.PauseClicked();
        Assert.False(Gc.IsPaused);

        // The same click in a live run does pause, which proves that the first half did not pass
        // merely because the button was dead.
        Gc.RestartGame();
        Gc.GameStart();
        Frames(2);
        Hud.Hud.PauseClicked();
        Assert.True(Gc.IsPaused);
    }

    [Fact]
    public void CoinParticlesComeFromThePoolWhichGrowsWhenAllAreInFlight()
    {
        StartRun();
        Frames(1);
        var gui = Hud.Hud;
        int made = gui.InitialParticles;
        Assert.Equal(made, gui.ParticleCount);
        // No frame passes inside the loop, so no particle can land and be reused: the first ones
        // empty the pool and the last five each add one. The argument cycles through 1, 2 and 3.
        for (int i = 0; i < made + 5; i++) gui.SpawnSpriteParticleForCoin(i % 3 + 1);
        Assert.Equal(made + 5, gui.ParticleCount);
        Seconds(0.7f); // a coin's flight lasts 0.6 s
        foreach (var p in gui.Particles) Assert.False(p.IsLive);
        // All particles are idle again, so the mega coin takes one of them and the count stays the
        // same.
        gui.SpawnMegaCoinParticle(25);
        Assert.Equal(made + 5, gui.ParticleCount);
    }

    private void LayStraight(int pieces)
    {
        var straight = new Quelvo.Game.PathElement.PathType[pieces];
        Array.Fill(straight, Quelvo.Game.PathElement.PathType.kPathStraightVert);
        LayNorth(straight);
    }

    /// <summary>
    /// Expects n from 1 to 4; anything outside 1 to 3 reads the fourth emblem.
    /// </summary>
    private bool EmblemLit(int n) => n switch
    {
        1 => Totem.TotemEmblem1!.Enabled,
        2 => Totem.TotemEmblem2!.Enabled,
        3 => Totem.TotemEmblem3!.Enabled,
        _ => Totem.TotemEmblem4!.Enabled,
    };

    /// <summary>
    /// The key goes down after BeginFrame and comes up only after the step, so the scene sees it
    /// held for exactly one step.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(key);
        Scene.Step(Dt);
        Quelvo.Engine.Input.ReleaseKey(key);
    }
    [Fact]
    public void TheLessonPictureIsDrawnOverTheHudPlateAndUnderTheCountdown()
    {
        // At a larger HUD size the top-left plate and its meter reach under the lesson picture.
        StartRun();
        Frames(2);
        Gc.TutorialSprite!.GameObject.SetActive(true);
        Gc.TutorialSprite.Enabled = true;
        Gc.Countdown!.GameObject.SetActive(true);
        var root = L.Ui.Root;
        // The collected list is in drawing order, a later element covering an earlier one. IndexOf
        // gives -1 for an element not collected, hence the checks against zero; a missing
        // countdown fails the last comparison by itself.
        root.Collect(1280, 720);
        var drawn = root.CollectedElements();
        int lesson = drawn.IndexOf(Gc.TutorialSprite);
        var meter = Totem.ProgressBarSprite!;
        Assert.True(lesson >= 0);
        Assert.True(lesson > drawn.IndexOf(meter) && drawn.IndexOf(meter) >= 0);
        Assert.True(lesson < drawn.IndexOf(Gc.Countdown));
    }
}
