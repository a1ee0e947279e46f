using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

// Preparing a run (the run's pacing as it goes on is RunPacing's), and the lessons' pacing.
public partial class GameController
{
    /// <summary>
    /// A missing value counts as "On" in LoadLevelInformation; FadeTutorialText stores "Off" when
    /// the lessons are done.
    /// </summary>
    public const string TutorialSettingKey = "QV Tutorial";

    /// <summary>Read instead of the stored tutorial setting, which is then left alone (a replay plays as it was recorded).</summary>
    public string? TutorialSettingOverride;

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

        IsTutorialMode = sTutorialLessonsAvailable && TutorialAllowed && (TutorialSettingOverride ?? Settings.GetString(TutorialSettingKey, "On")) == "On";
        Log.Line("IsTutorialMode: " + IsTutorialMode);

        SetupEnemy();
        // The generator starts every run from its defaults, with the run's own coin settings.
        ResetGeneratorSettings();
        sAllowCenterCoins = sAllowSideCoins = sAllowJumpCoins = true;
        sMinSpacesBetweenCoinRuns = IsTutorialMode ? RunTuning.TutorialSpacesBetweenCoinRuns : RunTuning.StartSpacesBetweenCoinRuns;
        Pacing.LoadPowerUpStrengths();
        Pacing.LoadCoinValues();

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

    internal RecordManager? Records => RecordManager;
    internal int ActivePlayer => PlayerManager?.GetActivePlayer() ?? 1;

    internal int UpgradeLevel(RecordManager.StoreItemType type) => Records?.GetPlayerLevelForUpgradeType(ActivePlayer, type) ?? 0;

    internal void FadeTutorialText(float dt)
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
        if (TutorialSettingOverride is null) Settings.SetString(TutorialSettingKey, "Off");
        DistanceTraveled = 0;
        DistanceTraveledSinceLastLevelChange = 0;
        DistanceTraveledSinceLastTurnSection = 0;
        MaxDistanceWithoutCoins = 0;
    }

    /// <summary>
    /// Indexed by TutorialID from 0 to 5, so the order of the pictures is the order of the lessons.
    /// </summary>
    private static readonly string[] LessonPictures =
        { "instructionsTurn", "instructionsJump", "instructionsSlide", "instructionsTilt", "instructionsMeter", "instructionsFinished" };

    internal void HandleTutorialPacing()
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
    internal void ShowMessagePicture(string picture)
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


}
