using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The run controller: the hub where a run starts, restarts, ends and returns to the menu, and
/// the frame step that moves the runner along the track. Its public fields are the run's record,
/// kept under the names the game's files, the HUD and the snapshot use. Around it:
/// <list type="bullet">
/// <item><see cref="RunStateMachine"/> (<see cref="States"/>): the one place that moves the run
/// between its phases (<see cref="RunPhase"/>) and writes the state flags;</item>
/// <item><see cref="RunTuning"/>: the numbers the run is balanced by, as tables;</item>
/// <item><see cref="RunPacing"/> (<see cref="Pacing"/>): power-up strengths, coin values,
/// distance and score, the difficulty as the run goes on;</item>
/// <item><see cref="RunHazards"/> (<see cref="Hazards"/>): obstacles, scenery, pickups, the
/// boost and the chasers;</item>
/// <item><see cref="RunPowers"/> (<see cref="Powers"/>): revival, wings and head starts;</item>
/// <item>this class's other files: turning requests into the runner's moves (Controls), the
/// run's set-up and the lessons' pacing (Pacing), the tutorial's hooks (Tutorial), pauses from
/// outside (Interruptions), and the public faces of the collaborators (Hazards, Powers);</item>
/// <item><see cref="IRunState"/>: what the track, the actors and the input read of the run.</item>
/// </list>
/// </summary>
public partial class GameController : Behaviour, IRunState
{
    // ---- fields, in the order the scene and the snapshot know them ----
    public PathElement? PathRoot;
    public PathElement.PathDirection PathRootOrigin = PathElement.PathDirection.kPathDirectionSouth;
    public PathElement? LastTurnPathPiece;
    public Region2D? SafetyNetRegion;
    public int TutorialID;
    public GameCamera? MainCamera;
    public MovingObject? MainCameraFocusPoint;
    public SceneryManager? Scenery;
    public CommonPlayer? Player;
    public CharacterPlayer? GamePlayer;
    public GameInput? GameInput;
    public UISprite? Countdown;
    public PathElement? NearestElement;
    public PathElement? LastNearestElement;
    public PathElement.PathLevel LastLevel = PathElement.PathLevel.kPathLevelStone;
    public GameGUI? GameInterface;
    public AwardedObjectives? GameOverInterface;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public UISprite? TutorialSprite;
    public UISprite? TutorialTiltSprite;
    public float TimeSinceGameStart;
    public float TimeSinceLastPause;
    public float TimeSinceGameEnd;
    public bool IsPaused;
    public bool IsGameStarted;
    public bool IsGameOver;
    public bool IsGameOverFinished;
    public bool IsResurrecting;
    public float TimeSinceResurrectStart;
    public int ResurrectionCount;
    public int MaxResurrectCount;
    public bool UsedHeadStart;
    public float MaxDistanceWithoutCoins;
    public bool IsNewHighScore;
    public int HighScore;
    public bool IsTutorialMode;
    public bool ShowTutorialGuides;
    public bool IsIntroScene;
    public float TutorialTextExtraDuration;
    public float TimeSinceTutorialSectionEnded;
    public bool AutoRestart;
    public float EndGameDelayTime;
    public float DistanceRemainder;
    public float DistanceTraveled;
    public float DistanceToChangeAtStone = RunTuning.StartDistanceToChangeAtStone;
    public float DistanceToChangeAtOther = RunTuning.StartDistanceToChangeAtOther;
    public float DistanceTraveledSinceLastLevelChange;
    public float DistanceToTurnSection = RunTuning.StartDistanceToTurnSection;
    public float DistanceToTurnSectionEnd = RunTuning.StartDistanceToTurnSectionEnd;
    public float DistanceTraveledSinceLastTurnSection;
    public float DistanceToChangeDoubleCoins = RunTuning.NeverDistance;
    public float DistanceToChangeTripleCoins = RunTuning.NeverDistance;
    public float AverageScorePerBlock = RunTuning.StartAverageScorePerBlock;
    public int LastBlockScore;
    public int CoinMagnetMultiplier;
    public int CoinBonusValue = 50;
    public float VacuumDuration = 15f;
    public float InvincibilityDuration = 15f;
    public float BoostDistance = 250f;
    public bool DidStumble;
    public bool UsedPowers;
    public int ScoreWhenFirstUsedPowers;
    public int NumMagnetBonusesPickedUp;
    public int NumBoostsPickedUp;
    public int NumInvisibilityBonusesPickedUp;
    public int NumMegaCoinsPickedUp;
    public bool UsedCheat;
    public float TimeSinceCheat;
    public float HeadStartStartDistance = 25f;
    public float HeadStartEndDistance = 100f;
    public float HeadStartBoostDistance = 950f;
    public float HeadStartMegaBoostDistance = 2350f;
    public bool HandelingEndGame;
    /// <summary>This run is played in assist mode (at 80 % of the speed; it completes no objective and enters no board).</summary>
    public bool IsAssistedRun;
    /// <summary>A replay's own answer to whether its run is in assist mode (null: the player's option).</summary>
    public bool? AssistOverride;
    /// <summary>The share of the normal speed an assisted run runs at.</summary>
    public const float AssistSpeedFactor = 0.8f;
    public bool IsInCountdown;
    public float TimeSinceCountdownStarted;
    public bool IsStartOfCountDown;
    public bool Has3SoundPlayed;
    public bool Has2SoundPlayed;
    public bool Has1SoundPlayed;
    public int EnemyCount = 8;
    public float EnemySpreadLeftRight = 12f;
    public float EnemySpreadFrontBack = 6f;
    public float EnemyFollowDistance = RunTuning.Chasers.StartFollowDistance;
    public Prefab? EnemyPrefab;
    public bool IsSwiping;
    public Vector2 LastSwipePoint;
    public float LastSwipeTime;
    public Prefab? SafteyNetPrefab;
    public AudioManager? Audio;
    public static GameController? SharedInstance;
    public PauseMenu? PauseGameGUI;
    public List<string> AwardedAchievements = new();
    public bool SkipFrame;
    public bool mIsResurrectMenuShow;
    public bool DebugHyperCoins;

    /// <summary>The recording of the runs, or the playback of one (null: neither).</summary>
    public IRunTape? Tape;

    /// <summary>A recorded run is being played back: it changes no records, objectives or leaderboards.</summary>
    public bool IsReplay => Tape is { IsReplay: true };

    /// <summary>The chasers, leader first (read by the snapshot and the tests).</summary>
    public IReadOnlyList<Enemy> EnemyList => Enemies;

    private List<Enemy> Enemies => Hazards.Enemies;

    // Countdown digits by floor(4 - clock); kept as constants so the countdown allocates nothing.
    private static readonly string[] CountdownDigits = { "0", "1", "2", "3" };

    /// <summary>The one place that moves the run between its phases and writes the flags above.</summary>
    public RunStateMachine States { get; }

    /// <summary>Where the run stands (menu, intro, running, paused, countdown, dying, resurrecting, ended).</summary>
    public RunPhase Phase => RunStateMachine.PhaseOf(this);

    /// <summary>Power-up strengths, distance and score, and the difficulty as the run goes on.</summary>
    public RunPacing Pacing { get; }

    /// <summary>Obstacles, scenery, pickups, the boost and the chasers.</summary>
    public RunHazards Hazards { get; }

    /// <summary>Revival, wings and head starts.</summary>
    public RunPowers Powers { get; }

    public GameController()
    {
        States = new RunStateMachine(this);
        Pacing = new RunPacing(this);
        Hazards = new RunHazards(this);
        Powers = new RunPowers(this);
    }

    // What the track, the actors and the input read of the run.
    bool IRunState.IsPaused => IsPaused;
    bool IRunState.IsInCountdown => IsInCountdown;
    bool IRunState.IsResurrecting => IsResurrecting;
    bool IRunState.IsIntroScene => IsIntroScene;
    bool IRunState.IsGameStarted => IsGameStarted;
    float IRunState.RunSpeed => GamePlayer?.GetRunVelocity() ?? 0f;
    float IRunState.DistanceTraveled => DistanceTraveled;
    PathElement? IRunState.PathRoot => PathRoot;
    PathElement.PathDirection IRunState.PathRootOrigin => PathRootOrigin;

    // The end-of-run facts handed to the records; one instance reused for every run.
    private readonly RunSummary _runSummary = new();
    /// <summary>
    /// Held in a static field so that each run hands over the same delegate.
    /// </summary>
    private static readonly Action<string> SubmitScoreToPublisher = Nexaro.subMitScores;

    public override void Awake()
    {
        Time.TargetFrameRate = 120;
        SharedInstance = this;
        LoadLevelInformation();
        HideWidget(Countdown);
        HideWidget(TutorialSprite);
        HideWidget(TutorialTiltSprite);
        StartCoroutine(StartUpRoutine());
        GameInterface?.HideAll();
    }

    protected override void OnDestroyed()
    {
        // The comparison keeps a controller that is destroyed late from clearing the reference of
        // one that has already taken its place.
        if (SharedInstance == this) SharedInstance = null;
    }

    private IEnumerator StartUpRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        Nexaro.Instance.Init();
        var audio = Audio;
        if (audio is not null && audio.CanResetVolume) audio.ResetVolume();
        // A suspended run is rebuilt from warm pools, and the warm-up's random draws come before
        // the run's own random state is put back.
        bool warm = SavedGame.IsPresent();
        if (warm) PathElement.WarmResources();
        if (SavedGame.LoadGame()) yield break;
        SetMainMenuAnimation();
        // Built while the menu's camera flies in, a few milliseconds a frame; a run started
        // before it is done finishes it first.
        if (!warm) yield return PathElement.WarmResourcesOverFrames(WarmingMillisecondsPerFrame);
    }

    private const float WarmingMillisecondsPerFrame = 4f;

    // ---- run states ----

    public void GameStart()
    {
        if (IsGameStarted) return;
        PathElement.FinishWarming();
        Tape?.RunStarting(this);
        PlayFX(AudioManager.Effects.xxj, 1f);
        LoadLevelInformation();
        IsAssistedRun = (AssistOverride ?? PlayerOptions.Assist.IsOn) && !IsTutorialMode;
        if (IsAssistedRun && GamePlayer is { } runner)
        {
            runner.StartRunVelocity *= AssistSpeedFactor;
            runner.MaxRunVelocity *= AssistSpeedFactor;
            runner.Velocity = runner.Transform.Forward * runner.StartRunVelocity;
            Log.Line("assisted run at " + (int)(AssistSpeedFactor * 100) + " % of the speed");
        }
        GameInterface?.ShowAll();
        States.Start();
        if (!IsIntroScene) return;

        var cam = MainCamera;
        if (cam is not null)
        {
            cam.SnapStartGame();
            cam.ClearFollowingPath();
            cam.AddFollowingPathNode(0f, cam.Transform.Position, false);
            cam.AddFollowingPathNode(0.25f, cam.EndLocation, true);
            cam.AddFollowingPathNode(2.75f, new Vector3(-20, 45, 210), true);
            cam.StartFollowingPath();
        }
        Audio?.StartGameMusic();
        PlayFX(AudioManager.Effects.chasers, 1f);
    }

    public void RestartGame()
    {
        Tape?.RunLeft(this);
        HideWidget(Countdown);
        NearestElement = null;
        LastNearestElement = null;
        LastLevel = PathElement.PathLevel.kPathLevelStone;
        TimeSinceGameStart = 0;
        GameInterface?.Reset();
        LoadLevelInformation();
        MainCamera?.Reset();
        if (MainCameraFocusPoint is not null) MainCameraFocusPoint.Transform.Position = Vector3.Zero;
        if (IsIntroScene && MainCamera is not null)
        {
            MainCamera.ClearFollowingPath();
            if (MainCamera.MainCameraFocusPoint is not null)
                MainCamera.MainCameraFocusPoint.Transform.Position = new Vector3(0, 10, 150);
        }
        Scenery?.Reset();
        GameInterface?.ShowAll();
        States.ToMenu();
    }

    public void SnapMainMenu()
    {
        RestartGame();
        GameInterface?.HideAll();
        States.ToMenuIntro();
        MainCamera?.SetMainMenuAniatmion(true);
        Audio?.StartMainMenuMusic();
    }

    public void SetMainMenuAnimation()
    {
        GameInterface?.HideAll();
        MainCamera?.SetMainMenuAniatmion(false);
        Audio?.StartMainMenuMusic();
    }

    public void Pause()
    {
        States.ToPaused();
        GamePlayer?.PauseAnimation();
    }

    /// <summary>Resuming always goes through the three-second countdown.</summary>
    public void Unpause()
    {
        _holdAfterRevival = false;
        States.ToCountdown();
        GamePlayer?.UnpauseAnimation();
    }

    /// <summary>Ends the run once: a second call in the same run does nothing.</summary>
    public void EndGame(float delayTime, bool autoRestart)
    {
        if (!States.ToEnded(delayTime, autoRestart)) return;
        if (GamePlayer is not null && GamePlayer.CoinCountTotal == 0) MaxDistanceWithoutCoins = DistanceTraveled;
        Tape?.RunEnded(this);
        if (!IsReplay) UpdateAndSaveRecords();
    }

    /// <summary>Hands the run's facts to the records, which evaluate the objectives and save.</summary>
    private void UpdateAndSaveRecords()
    {
        var records = RecordManager;
        if (records is null) return;
        var run = _runSummary;
        run.DistanceTraveled = DistanceTraveled;
        run.MaxDistanceWithoutCoins = MaxDistanceWithoutCoins;
        run.DidStumble = DidStumble;
        run.UsedPowers = UsedPowers;
        run.UsedHeadStart = UsedHeadStart;
        run.UsedCheat = UsedCheat;
        run.ResurrectionCount = ResurrectionCount;
        run.NumMagnetBonusesPickedUp = NumMagnetBonusesPickedUp;
        run.NumMegaCoinsPickedUp = NumMegaCoinsPickedUp;
        run.NumInvisibilityBonusesPickedUp = NumInvisibilityBonusesPickedUp;
        run.NumBoostsPickedUp = NumBoostsPickedUp;
        run.AwardedAchievements = AwardedAchievements;
        run.DebugHyperCoins = DebugHyperCoins;
        run.Score = GamePlayer?.Score ?? 0;
        run.CoinCountTotal = GamePlayer?.CoinCountTotal ?? 0;
        run.BonusLevelMax = GamePlayer?.BonusLevelMax ?? 0;
        run.SubmitScore = SubmitScoreToPublisher;
        run.Assisted = IsAssistedRun;
        records.UpdateAndSaveRecords(run);
    }

    public void DisableIntroScene() => States.EndIntro();

    private void HandleEndGame()
    {
        States.HandleEnd();
        if (IsTutorialMode || IsReplay) return;
        GameInterface?.HideAll();
        GameOverInterface?.Show();
    }

    // ---- the frame ----

    public override void Update()
    {
        float dt = Time.SmoothDeltaTime;
        if (SkipFrame)
        {
            SkipFrame = false;
            SetPathElementVisibility();
            return;
        }

        switch (Phase)
        {
            case RunPhase.Resurrecting:
                HandleResurrecting();
                SetPathElementVisibility();
                break;
            case RunPhase.Countdown:
                HandleCountDown();
                SetPathElementVisibility();
                break;
            case RunPhase.Paused:
                break;
            default:
                RunningFrame(dt);
                break;
        }

        // The end timer runs in every state.
        if (IsGameOver)
        {
            TimeSinceGameEnd += dt;
            if (TimeSinceGameEnd > EndGameDelayTime)
            {
                if (AutoRestart)
                {
                    RestartGame();
                    GameStart();
                }
                else States.FinishEnd();
            }
        }
    }

    private void RunningFrame(float dt)
    {
        if (IsGameStarted)
        {
            TimeSinceGameStart += dt;
            TimeSinceLastPause += dt;
        }
        if (IsIntroScene && TimeSinceGameStart > 3f) States.EndIntro();

        if (GamePlayer is null)
        {
            // A stand-in runner (the attract mode): only distance, pacing and the track's upkeep.
            Pacing.ComputeDistanceTraveled();
            Pacing.HandlePacing();
            if (PathRoot is not null && Player is not null)
                NearestElement = PathRoot.GetNearestPathElement(Player.GetPosition2D(), PathRootOrigin, true, 3);
            Prune();
        }
        else
        {
            if (IsGameStarted && (!IsIntroScene || TimeSinceGameStart > 1f)) ControlStep(dt);
            ResolveDeath();
            if (IsGameOver && !HandelingEndGame) HandleEndGame();
        }
        SimulateWorldElements();
        SetPathElementVisibility();
    }

    private void ControlStep(float dt)
    {
        var runner = GamePlayer!;
        runner.Hold = false;
        var input = GameInput;
        if (input is not null && input.JustTurned)
        {
            input.TimeSinceLastTurn += dt;
            if (input.TimeSinceLastTurn > 0.25f) input.JustTurned = false;
        }

        HandleControls();
        HandleDelayedJumping();
        HandleDelayedSliding();
        HandleDelayedTurning();
        if (!runner.IsSliding && MainCamera is not null) MainCamera.NeedsToDuckCamera = false;
        MakeSureDidntRunPastTurn(runner.PreviousLocation, runner.Transform.Position);
        Hazards.HandleInvincibility();
        if (runner.IsDead) return;

        Pacing.ComputeDistanceTraveled();
        Pacing.HandlePacing();
        bool wasOverGround = runner.IsOverGround;
        float oldGroundHeight = runner.GroundHeight;

        if (PathRoot is not null)
        {
            NearestElement = PathRoot.GetNearestPathElement(runner.GetPosition2D(), PathRootOrigin, true, 3);
            if (NearestElement is not null) LastNearestElement = NearestElement;
        }
        else NearestElement = null;

        GroundAndLedgeStep(runner, wasOverGround, oldGroundHeight, out bool overGround, out bool inNet);

        if (!inNet && !overGround && !runner.IsDead) Hazards.CheckHittingScenery();
        HandleBonusItemPickup(PathRoot, PathRootOrigin, true, 3);
        Hazards.HandleCollisionWithObstacles();
        runner.IsOverGround = overGround;
        SimulateEnemies();
    }

    /// <summary>Finds the ground under the runner, holds an invincible runner over gaps, and kills one that meets a ledge face.</summary>
    private void GroundAndLedgeStep(CharacterPlayer runner, bool wasOverGround, float oldGroundHeight, out bool overGround, out bool inNet)
    {
        overGround = false;
        inNet = false;
        var piece = NearestElement;
        if (piece is null) return;

        var forward = piece.GetPathForward(PathRootOrigin);
        var pos = runner.Transform.Position;
        var net = SafetyNetRegion;
        if (net is not null && NeedsSafetyNet(piece, forward))
        {
            var p = piece.Transform.Position;
            net.Transform.Position = new Vector3(p.X, 0, p.Z);
            net.Transform.Rotation = piece.Transform.Rotation;
            net.Transform.EulerAngles = piece.IsStraightHorz() ? new Vector3(0, 90, 0) : Vector3.Zero;
            inNet = net.IsPointInside(pos);
        }

        if (inNet && runner.HasInvincibility)
        {
            float h0 = piece.GetPathHeight();
            float h1 = forward is not null ? forward.GetPathHeight() : h0;
            float t = 0;
            if (forward is not null)
            {
                var a = piece.Transform.Position;
                var b = forward.Transform.Position;
                t = piece.IsStraightHorz()
                    ? SafeRatio(pos.X - a.X, b.X - a.X) + 0.5f
                    : SafeRatio(pos.Z - a.Z, b.Z - a.Z) + 0.5f;
            }
            runner.SetGroundHeight(h0 + t * (h1 - h0));
            overGround = true;
        }
        else if (piece.IsPointInsideAnyRegion2D(pos))
        {
            runner.SetGroundHeight(piece.GetPathHeight());
            overGround = true;
        }

        float newGround = runner.GroundHeight;
        if ((oldGroundHeight < newGround || (overGround && !wasOverGround))
            && runner.Transform.Position.Y < newGround - RunTuning.LedgeTolerance && !runner.IsDead && !runner.HasInvincibility)
        {
            runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeLedge);
            runner.SetVisibility(false);
            MainCamera?.Shake(1, 1, 1, 0);
        }
        Prune();
    }

    /// <summary>
    /// A zero distance between centres gives 0 instead of a division by zero, which puts the blend
    /// at its midpoint of 0.5.
    /// </summary>
    private static float SafeRatio(float num, float den) => den == 0 ? 0 : num / den;

    /// <summary>The net lies over holes, narrow ledges and level steps, and over the stone before a step down.</summary>
    private static bool NeedsSafetyNet(PathElement piece, PathElement? forward)
    {
        var o = piece.Obstacles;
        if (o == PathElement.ObstacleType.kObstacleHole || o == PathElement.ObstacleType.kObstacleNarrow
            || o == PathElement.ObstacleType.kObstacleLevelChange) return true;
        // Here the piece itself is clear but the next one changes level, so the net is laid one
        // piece early.
        return forward is not null && forward.Obstacles == PathElement.ObstacleType.kObstacleLevelChange
            && piece.Level != PathElement.PathLevel.kPathLevelCliff;
    }

    private void ResolveDeath()
    {
        var runner = GamePlayer;
        if (runner is null || !runner.IsDead || IsGameOver) return;
        if (IsTutorialMode)
        {
            EndGame(2f, true);
            return;
        }
        if (runner.HasAngelWings)
        {
            if (runner.AreWingsPermanent) runner.AngelWingsRechargeTimeLeft = 15f;
            bool revived = ResurrectPlayer();
            if (!UsedPowers)
            {
                UsedPowers = true;
                ScoreWhenFirstUsedPowers = runner.Score;
            }
            if (!revived) EndGame(0.5f, false);
            return;
        }
        if (Nexaro.bisChinaMobile())
        {
            MaxResurrectCount = 3;
            Log.Line("ResurrectionCount" + ResurrectionCount);
            if (ResurrectionCount >= MaxResurrectCount)
            {
                States.RefuseRevival();
                EndGame(0.5f, false);
                return;
            }
        }
        showResurrectMemu();
    }

    private void showResurrectMemu()
    {
        States.OfferRevival();
        var menu = ResurrectMenu.Instance;
        if (menu is null)
        {
            // No offer panel in this scene: the offer counts as refused.
            States.RefuseRevival();
            EndGame(0.5f, false);
            return;
        }
        // The desktop shows the offer panel, which pauses the run itself.
        menu.Show();
    }

    private void HandleCountDown()
    {
        float dt = Time.SmoothDeltaTime;
        var runner = GamePlayer;
        var audio = Audio;
        if (IsStartOfCountDown)
        {
            audio?.StopFX();
            audio?.PlayCoin();
            States.CountdownShown();
            ShowWidget(Countdown);
            runner?.StopAllAnimation();
        }
        else TimeSinceCountdownStarted += dt;

        float clock = TimeSinceCountdownStarted;
        int digit = Math.Clamp((int)MathF.Floor(4f - clock), 0, 3);
        if (Countdown is not null && Countdown.SpriteName != CountdownDigits[digit]) Countdown.SpriteName = CountdownDigits[digit];

        if (clock > 1f && !Has2SoundPlayed)
        {
            audio?.PlayCoin();
            States.CountdownSecondPassed(2);
        }
        else if (clock > 2f && !Has1SoundPlayed)
        {
            audio?.PlayCoin();
            States.CountdownSecondPassed(1);
        }

        if (clock > 3f)
        {
            runner?.AnimateObject?.Play();
            HideWidget(Countdown);
            States.EndCountdown();
            if (runner is not null && audio is not null)
            {
                if (runner.IsSliding) audio.PlayFX(AudioManager.Effects.slide, 1f);
                if (runner.HasVacuum) audio.PlayFX(AudioManager.Effects.magnet, 1f);
                if (runner.HasInvincibility && !runner.HasBoost) audio.PlayFX(AudioManager.Effects.shimmer, 1f);
                if (runner.HasBoost) audio.PlayFX(AudioManager.Effects.boostLoop, 1f);
            }
        }

        if (runner is not null)
        {
            float alpha = runner.GetAlpha();
            if (alpha <= 0.5f) runner.SetAlpha(MathF.Min(alpha + 0.5f * dt, 0.5f));
        }
    }

    private void HandleResurrecting()
    {
        TimeSinceResurrectStart += Time.SmoothDeltaTime;
        bool cameraBusy = MainCamera is not null && MainCamera.IsFollowingPath;
        bool focusBusy = MainCameraFocusPoint is not null && MainCameraFocusPoint.IsFollowingPath;
        if (TimeSinceResurrectStart >= 1f && !cameraBusy && !focusBusy)
        {
            if (ContinueAfterRevival())
            {
                States.EndResurrecting();
                GamePlayer?.UnpauseAnimation();
            }
        }
    }

    private void SimulateWorldElements()
    {
        if (IsIntroScene || Scenery is null) return;
        // Frames longer than 0.02 s, that is below 50 per second, get fewer scenery objects to
        // lighten the load.
        Scenery.ObjectDensity = Time.SmoothDeltaTime > 0.02f ? 0.1f : 0.25f;
        Scenery.Simulate(PathRoot, false);
    }

    private void SetPathElementVisibility() =>
        PathRoot?.RecursiveVisibility(true, PathRootOrigin, true, 0);

    // ---- the application ----

    /// <summary>The window was minimised (paused) or brought back: the run is kept in the snapshot meanwhile.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (IsAutoplay || IsReplay) return;
        if (paused)
        {
            if (IsRunInterruptible)
            {
                Tape?.Interrupted();
                SavedGame.SaveGame();
                SuspendToPauseMenu();
            }
            return;
        }
        if (IsGameStarted && !IsGameOver) SavedGame.DeleteSavedGame();
        StartCoroutine(ResumeRoutine());
    }

    private static IEnumerator ResumeRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    public override void OnApplicationQuit() => SavedGame.SaveGame();

    // ---- small helpers ----

    internal void PlayFX(AudioManager.Effects effect, float volume) => Audio?.PlayFX(effect, volume);

    internal static void HideWidget(UIWidget? w)
    {
        if (w is not null && w.GameObject.ActiveSelf) w.GameObject.SetActive(false);
    }

    private static void ShowWidget(UIWidget? w)
    {
        if (w is not null && !w.GameObject.ActiveSelf) w.GameObject.SetActive(true);
    }
}
