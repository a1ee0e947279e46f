using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

// Preparing a run and making it harder with the distance run.
public partial class GameController
{
    public const string TutorialSettingKey = "QV Tutorial";

    /// <summary>Whether this build has the scripted lesson tracks (a first-time player's first run is the tutorial).</summary>
    public static bool sTutorialLessonsAvailable = true;

    /// <summary>Full reset of the run: counters, power-up strengths, generator settings, a fresh track, the runner and the chasers.</summary>
    public void LoadLevelInformation()
    {
        DistanceRemainder = 0;
        DistanceTraveled = 0;
        DistanceToChangeAtStone = RunTuning.StartDistanceToChangeAtStone;
        DistanceToChangeAtOther = RunTuning.StartDistanceToChangeAtOther;
        DistanceTraveledSinceLastLevelChange = 0;
        DistanceToTurnSection = RunTuning.StartDistanceToTurnSection;
        DistanceToTurnSectionEnd = RunTuning.StartDistanceToTurnSectionEnd;
        DistanceTraveledSinceLastTurnSection = 0;
        DistanceToChangeDoubleCoins = RunTuning.NeverDistance;
        DistanceToChangeTripleCoins = RunTuning.NeverDistance;
        AverageScorePerBlock = RunTuning.StartAverageScorePerBlock;

        GamePlayer = Player as CharacterPlayer;

        LastBlockScore = 0;
        EnemyFollowDistance = RunTuning.Chasers.StartFollowDistance;
        IsSwiping = false;
        LastSwipeTime = 0;
        if (MainCamera is not null) MainCamera.NeedsToDuckCamera = false;
        TutorialTextExtraDuration = TimeSinceTutorialSectionEnded = 0;
        States.ClearRevival();
        ResurrectionCount = 0;
        UsedHeadStart = false;
        MaxDistanceWithoutCoins = 0;
        LastTurnPathPiece = null;
        DidStumble = UsedPowers = UsedCheat = false;
        TimeSinceCheat = 0;
        ScoreWhenFirstUsedPowers = 0;
        NumMagnetBonusesPickedUp = NumBoostsPickedUp = NumInvisibilityBonusesPickedUp = NumMegaCoinsPickedUp = 0;

        IsTutorialMode = sTutorialLessonsAvailable && TutorialAllowed && Settings.GetString(TutorialSettingKey, "On") == "On";
        Log.Line("IsTutorialMode: " + IsTutorialMode);

        SetupEnemy();
        // The generator starts every run from its defaults, with the run's own coin settings.
        ResetGeneratorSettings();
        sAllowCenterCoins = sAllowSideCoins = sAllowJumpCoins = true;
        sMinSpacesBetweenCoinRuns = IsTutorialMode ? RunTuning.TutorialSpacesBetweenCoinRuns : RunTuning.StartSpacesBetweenCoinRuns;
        LoadPowerUpStrengths();
        LoadCoinValues();

        var records = Records;
        int player = ActivePlayer;
        IsNewHighScore = false;
        HighScore = records?.GetBestScore(player) ?? 0;
        if ((records?.GetLifetimePlays(player) ?? 0) == 0) IsNewHighScore = true;

        GameInterface?.Reset();
        DeleteAnyExistingPath();

        var player3 = Player;
        if (player3 is not null)
        {
            player3.Transform.Position = Vector3.Zero;
            player3.Transform.EulerAngles = Vector3.Zero;
            player3.Reset();
            player3.SetVisibility(true);
            if (GamePlayer is not null)
                GamePlayer.AngelWingsCount = records?.GetPlayerLevelForUpgradeType(player, RecordManager.StoreItemType.kStoreItemAngelWings) ?? 0;
        }

        States.SetIntro(withIntro: !(IsTutorialMode && TutorialID != 0));
        var firstType = PathType.kPathStraightVert;
        if (IsIntroScene)
        {
            if (player3 is not null)
            {
                player3.Transform.Position = new Vector3(0, 0, -10);
                player3.PreviousLocation = player3.Transform.Position;
            }
            firstType = PathType.kPathStone;
        }
        var rootObject = PathElement.Instantiate(firstType, PathLevel.kPathLevelStone);
        PathRoot = rootObject?.GetComponent<PathElement>();
        if (PathRoot is not null)
        {
            PathRoot.Transform.Position = Vector3.Zero;
            PathRoot.Transform.Rotation = Quaternion.Identity;
            PathRoot.UpdateCachedComponents();
        }
        PathRootOrigin = PathDirection.kPathDirectionSouth;

        if (PathRoot is not null)
        {
            sAllowVariations = false;
            PathRoot.AddRandomPath(6, PathDirection.kPathDirectionSouth);
            sAllowVariations = true;
            PathRoot.AddRandomPath(8, PathRootOrigin);
            if (IsTutorialMode && TutorialID <= 4) PathRoot.AddTutorialPath(TutorialID);
        }

        if (GamePlayer is not null) GamePlayer.Velocity = GamePlayer.Transform.Forward * GamePlayer.StartRunVelocity;

        if (player3 is not null)
        {
            var behind = player3.Transform.Position - player3.Transform.Forward * EnemyFollowDistance;
            for (int i = 0; i < Enemies.Count; i++)
            {
                Enemies[i].Transform.EulerAngles = Vector3.Zero;
                Enemies[i].Transform.Position = behind;
            }
        }

        Scenery?.Reset();
    }

    private RecordManager? Records => RecordManager;
    private int ActivePlayer => PlayerManager?.GetActivePlayer() ?? 1;

    private int UpgradeLevel(RecordManager.StoreItemType type) => Records?.GetPlayerLevelForUpgradeType(ActivePlayer, type) ?? 0;

    /// <summary>Each power-up bought in the store is laid on the track, as strong as its level.</summary>
    private void LoadPowerUpStrengths()
    {
        CoinBonusValue = (int)RunTuning.CoinBonus.BaseStrength;
        InvincibilityDuration = RunTuning.Invincibility.BaseStrength;
        VacuumDuration = RunTuning.Vacuum.BaseStrength;
        BoostDistance = RunTuning.Boost.BaseStrength;

        var ladders = RunTuning.PowerUps;
        for (int i = 0; i < ladders.Length; i++)
        {
            var ladder = ladders[i];
            int level = UpgradeLevel(ladder.Item);
            bool laid = PowerUpLadder.IsLaid(level);
            float probability = laid ? RunTuning.PowerUpProbability : 0f;
            if (ladder == RunTuning.CoinBonus)
            {
                sProbabilityCoinBonus = probability;
                if (laid) CoinBonusValue = (int)ladder.StrengthAt(level);
            }
            else if (ladder == RunTuning.Invincibility)
            {
                sProbabilityInvincibility = probability;
                if (laid) InvincibilityDuration = ladder.StrengthAt(level);
            }
            else if (ladder == RunTuning.Vacuum)
            {
                sProbabilityVacuum = probability;
                if (laid)
                {
                    VacuumDuration = ladder.StrengthAt(level);
                    CoinMagnetMultiplier = RunTuning.CoinMagnetMultipliers[PowerUpLadder.Rung(level, RunTuning.CoinMagnetMultipliers.Length)];
                }
            }
            else
            {
                sProbabilityBoost = probability;
                if (laid) BoostDistance = ladder.StrengthAt(level);
            }
            Log.Line(ladder.LogLabel + probability);
        }
    }

    /// <summary>From which distance coins are worth double and triple, by the coin-value level bought.</summary>
    private void LoadCoinValues()
    {
        int level = UpgradeLevel(RecordManager.StoreItemType.kStoreItemCoinValue);
        if (level <= 0) return;
        var ladder = RunTuning.CoinValueLadder;
        var (doubleAt, tripleAt) = ladder[PowerUpLadder.Rung(level, ladder.Length)];
        DistanceToChangeDoubleCoins = doubleAt;
        DistanceToChangeTripleCoins = tripleAt;
    }

    /// <summary>Turns the runner's movement into run distance (v²/1200 per second) and score.</summary>
    private void ComputeDistanceTraveled()
    {
        var player = Player;
        if (player is null) return;
        var runner = GamePlayer;
        if (runner is not null && runner.IsFalling) return;

        float dt = Time.SmoothDeltaTime;
        var prev = player.PreviousLocation;
        var cur = player.Transform.Position;
        float dx = cur.X - prev.X, dz = cur.Z - prev.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float gained = dt > 0 ? (dt / (1f / 60f)) * (d / dt / 60f) * (d / dt / 60f) / 20f : 0f;
        if (!float.IsFinite(gained)) gained = 0;

        DistanceTraveled += gained;
        DistanceTraveledSinceLastLevelChange += gained;
        DistanceTraveledSinceLastTurnSection += gained;

        if (runner is not null)
        {
            float t = gained + DistanceRemainder;
            int whole = (int)t;
            runner.AddScore(whole);
            DistanceRemainder = t - whole;
            if (runner.HasBoost) runner.BoostDistanceLeft -= gained;
            if (MaxDistanceWithoutCoins == 0 && runner.CoinCountTotal >= 1) MaxDistanceWithoutCoins = DistanceTraveled;
        }

        if (ShowTutorialGuides || IsTutorialMode) HandleTutorialHints();
        FadeTutorialText(dt);
    }

    private void FadeTutorialText(float dt)
    {
        var sprite = TutorialSprite;
        if (!IsTutorialMode || IsIntroScene || sprite is null || !sprite.GameObject.ActiveInHierarchy) return;
        TimeSinceTutorialSectionEnded += dt;
        float alpha = sprite.Color.A;
        if (TimeSinceTutorialSectionEnded > 1f && TimeSinceTutorialSectionEnded < 3f)
            alpha = MathF.Min(alpha + 4f * dt, 1f);
        else if (TimeSinceTutorialSectionEnded >= TutorialTextExtraDuration + 3f)
            alpha -= 2f * dt;
        bool finished = false;
        if (alpha < 0)
        {
            alpha = 0;
            finished = TutorialID > 4;
        }
        sprite.Color = new Color(alpha, alpha, alpha, alpha);
        if (TutorialTiltSprite is not null) TutorialTiltSprite.Color = sprite.Color;
        if (!finished) return;

        HideWidget(TutorialSprite);
        HideWidget(TutorialTiltSprite);
        TutorialID = 0;
        IsTutorialMode = false;
        Settings.SetString(TutorialSettingKey, "Off");
        DistanceTraveled = 0;
        DistanceTraveledSinceLastLevelChange = 0;
        DistanceTraveledSinceLastTurnSection = 0;
        MaxDistanceWithoutCoins = 0;
    }

    /// <summary>Raises the difficulty with the distance; in tutorial mode it sequences the lessons instead.</summary>
    private void HandlePacing()
    {
        if (IsTutorialMode)
        {
            HandleTutorialPacing();
            return;
        }
        HideWidget(TutorialSprite);
        var runner = GamePlayer;
        sAllowBonusItems = runner is null || runner.TimeSinceLastPowerup >= RunTuning.PowerUpSpacing;

        float changeAt = sPathLevel == PathLevel.kPathLevelStone ? DistanceToChangeAtStone : DistanceToChangeAtOther;
        if (DistanceTraveledSinceLastLevelChange > changeAt)
        {
            DistanceTraveledSinceLastLevelChange = 0;
            if (Rand.Range(0, 4) <= 2) ChangeLevel();
        }

        float d = DistanceTraveled;
        sAllowDoubleCoins = d >= DistanceToChangeDoubleCoins;
        sAllowTripleCoins = d >= DistanceToChangeTripleCoins;
        ApplyDifficultyBand(d);

        bool fast = sIsFastTurnSection;
        if ((!fast && DistanceTraveledSinceLastTurnSection > DistanceToTurnSection)
            || (fast && DistanceTraveledSinceLastTurnSection > DistanceToTurnSectionEnd))
        {
            DistanceTraveledSinceLastTurnSection = 0;
            if (Rand.Range(0, 4) <= 2) sIsFastTurnSection = !sIsFastTurnSection;
        }
        if (sIsFastTurnSection)
        {
            sMinSpaceBetweenTurns = Math.Max((int)(sMinSpaceBetweenTurns * RunTuning.FastTurnSpacingShare), RunTuning.FastTurnMinSpacing);
            sMinSpacesBetweenCoinRuns = 0;
        }

        if (runner is not null && !IsNewHighScore && runner.Score > HighScore)
        {
            ShowMessagePicture("messageHighScore.png");
            PlayFX(AudioManager.Effects.woohoo, 1f);
            IsNewHighScore = true;
        }
    }

    /// <summary>Exactly one band applies per frame; each writes only its own settings, so they accumulate.</summary>
    private void ApplyDifficultyBand(float d)
    {
        var band = RunTuning.BandFor(d);
        band.ApplyToGenerator();
        if (band.DistanceToChangeAtStone is float stone) DistanceToChangeAtStone = stone;
        if (band.DistanceToChangeAtOther is float other) DistanceToChangeAtOther = other;
        if (band.DistanceToTurnSection is float turnSection) DistanceToTurnSection = turnSection;
    }

    private static readonly string[] LessonPictures =
        { "instructionsTurn", "instructionsJump", "instructionsSlide", "instructionsTilt", "instructionsMeter", "instructionsFinished" };

    private void HandleTutorialPacing()
    {
        var root = PathRoot;
        if (root is not null && root.IsTutorialEnd)
        {
            root.IsTutorialEnd = false;
            if (TutorialID <= 3)
            {
                ShowMessagePicture("messageNiceJob.png");
                PlayFX(AudioManager.Effects.scoreBlast, 0.3f);
            }
            TutorialID = TutorialID >= 4 ? 5 : TutorialID + 1;
            TutorialTextExtraDuration = 0;
            var sprite = TutorialSprite;
            if (sprite is not null)
            {
                sprite.Color = new Color(0, 0, 0, 0);
                sprite.SpriteName = LessonPictures[Math.Clamp(TutorialID, 0, 5)];
                sprite.MakePixelPerfect();
            }
            if (TutorialID == 3) ShowWidget(TutorialTiltSprite);
            else HideWidget(TutorialTiltSprite);
            if (TutorialID == 4) TutorialTextExtraDuration = 1;
            if (TutorialID <= 4) root.AddTutorialPath(TutorialID);
            TimeSinceTutorialSectionEnded = 0;
        }

        var first = TutorialSprite;
        if (first is not null && !first.GameObject.ActiveSelf)
        {
            first.SpriteName = LessonPictures[0];
            first.MakePixelPerfect();
            first.Color = new Color(0, 0, 0, 0);
            ShowWidget(first);
            if (TutorialTiltSprite is not null) TutorialTiltSprite.Color = new Color(0, 0, 0, 0);
        }
    }

    /// <summary>The high-score and lesson messages: a picture that grows, falls and fades over 2 s.</summary>
    private void ShowMessagePicture(string picture)
    {
        var particle = HintSprite(picture, new Vector3(0, 400, 0), Vector3.Zero, false);
        if (particle is null) return;
        particle.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        particle.FinalScale = new Vector3(3, 3, 1);
        particle.LifeSpan = 2f;
        particle.Gravity = true;
        particle.GravityValue = 1f;
        particle.Fade = GUIParticle.FadeType.FadeOut;
        particle.BeginAnimation();
    }

    /// <summary>Picks the next path level; only the generator setting changes.</summary>
    private void ChangeLevel()
    {
        switch (sPathLevel)
        {
            case PathLevel.kPathLevelPlank:
                sPathLevel = PathLevel.kPathLevelStone;
                break;
            case PathLevel.kPathLevelStone:
                sPathLevel = Rand.Range(0, 2) == 0 ? PathLevel.kPathLevelCliff : PathLevel.kPathLevelPlank;
                break;
            case PathLevel.kPathLevelCliff:
                sPathLevel = Rand.Range(0, 2) == 0 ? PathLevel.kPathLevelStone : PathLevel.kPathLevelPlank;
                break;
        }
    }
}
