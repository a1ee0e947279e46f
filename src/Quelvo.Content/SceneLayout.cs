using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The one game scene, built by code: one instance of every component, wired as the scene wants
/// them. The program and the tests build the same layout.
///
/// The order in which components are added is the order of their per-frame steps: input first
/// (so a key pressed before a frame is acted on in that frame), then the run controller, then
/// the runner and the chasers, then the camera that follows them. Objects are created switched
/// off, wired, and switched on in the order their creation steps need: records and sound before
/// the runner, the runner before the run controller, which lays the first track at creation.
/// </summary>
public sealed class SceneLayout
{
    /// <summary>What the layout may leave out or add.</summary>
    public sealed record Options
    {
        /// <summary>Register the track, character, text and pickup content first (tests may bring their own stand-ins).</summary>
        public bool RegisterContent { get; init; } = true;

        /// <summary>Let the built-in pilot play (it raises requests through the input component).</summary>
        public bool Autoplay { get; init; }

        /// <summary>Run the tutorial whatever the stored setting says (the pilot's runs are otherwise normal runs).</summary>
        public bool Tutorial { get; init; }

        /// <summary>Start a run at once instead of showing the menu flight.</summary>
        public bool StartRun { get; init; }

        /// <summary>Play this recorded run instead of recording new ones.</summary>
        public ReplayFile? Replay { get; init; }

        /// <summary>The replay's playback answers the window's keys (pause, step, speed, leave).</summary>
        public bool ReplayControls { get; init; }
    }

    public GameObject Root { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;
    /// <summary>The UI root, alert box and platform dialogs.</summary>
    public UiLayout.Parts Ui { get; private set; } = null!;
    public CharacterPlayer Runner { get; private set; } = null!;
    public TouchInput Touch { get; private set; } = null!;
    public PCInput Keyboard { get; private set; } = null!;
    public KeySwipeFeeder Keys { get; private set; } = null!;
    public DirectSwipeDetector Pointer { get; private set; } = null!;
    public GameCamera Camera { get; private set; } = null!;
    public MovingObject FocusPoint { get; private set; } = null!;
    public RecordManager Records { get; private set; } = null!;
    public PlayerManager Players { get; private set; } = null!;
    /// <summary>The leaderboard and achievement adapter (on the local service).</summary>
    public AmazonGameServiceCustomManager Leaderboards { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;
    public AutoPilot? Pilot { get; private set; }
    public GameGUI Hud { get; private set; } = null!;
    /// <summary>The HUD's widgets (meter, board, offers, wings sign, pause button).</summary>
    public HudLayout.Parts HudParts { get; private set; } = null!;
    /// <summary>The end-of-run screens and the revival offer.</summary>
    public EndScreensLayout.Parts EndScreens { get; private set; } = null!;
    /// <summary>The death moments before the end-of-run screens.</summary>
    public DeathMoment Moment { get; private set; } = null!;
    /// <summary>The main menu, pause menu, options, statistics, objectives, store and overlays.</summary>
    public MenuLayout.Parts Menus { get; private set; } = null!;
    public Region2D SafetyNet { get; private set; } = null!;
    /// <summary>The wings, boost and magnet pictures.</summary>
    public PowerEffectsBuilder.Parts Powers { get; private set; } = null!;
    /// <summary>The coin-pack panel and the purchase routing behind it.</summary>
    public CoinPacksLayout.Parts CoinPacks { get; private set; } = null!;
    /// <summary>The promotion instructions, the offer wall and the publisher's message receiver.</summary>
    public Promotion Promotion { get; private set; } = null!;
    public PromotionManager Promotions { get; private set; } = null!;
    public NexaroManager Publisher { get; private set; } = null!;
    /// <summary>The recording of every run (null while a replay plays).</summary>
    public ReplayRecorder? Recorder { get; private set; }
    /// <summary>The runs-and-replays page the statistics open (null while a replay plays from the command line).</summary>
    public RunHistoryGUI? History { get; private set; }
    /// <summary>Saving and watching replays, and the run history (null while a replay plays from the command line).</summary>
    public ReplayDesk? Replays { get; private set; }
    /// <summary>The playback of a recorded run from the command line (null unless one plays).</summary>
    public ReplayPlayer? Replay { get; private set; }

    /// <summary>Half width of the safety net across the path: a little more than the widest path.</summary>
    public const float SafetyNetHalfWidth = 13f;

    public static SceneLayout Build() => Build(new Options());

    public static SceneLayout Build(Options options)
    {
        if (options.RegisterContent) RegisterContent();
        // The player's key bindings, before the sheet painter (on its worker) draws them into the lesson pictures.
        KeyBindings.Load();
        var layout = new SceneLayout();
        layout.Create(options);
        return layout;
    }

    public static void RegisterContent()
    {
        StringsText.Register();
        ObjectivesText.Register();
        DeathPictures.Register();
        TrackContent.RegisterAll();
        CharacterLibrary.Register();
        Quelvo.Content.Audio.SoundLibrary.Register();
        PublisherFiles.Register();
    }

    private readonly List<GameObject> _activation = new();

    private GameObject Node(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Root.Transform);
        go.SetActive(false);
        return go;
    }

    private void Create(Options options)
    {
        Root = new GameObject("Game Scene");

        // Services first: strings, records, players, sound.
        var strings = Node("Strings").AddComponent<Strings>();
        string language = GameLanguage.Code;
        if (language != "en") strings.FallbackFile = Resources.LoadText(StringsText.ResourcePath);
        strings.StringsFile = Resources.LoadText(StringsText.PathFor(language));
        strings.FileFor = code => Resources.LoadText(StringsText.PathFor(code));
        // The screens are built with their texts: the string table comes first.
        strings.GameObject.SetActive(true);
        Ui = UiLayout.Build();
        var playersGo = Node("PlayerManager");
        Players = playersGo.AddComponent<PlayerManager>();
        var recordsGo = Node("RecordManager");
        Records = recordsGo.AddComponent<RecordManager>();
        Records.PlayerManager = Players;
        Leaderboards = Node("GameServices").AddComponent<AmazonGameServiceCustomManager>();
        var audioGo = Node("AudioManager");
        Audio = audioGo.AddComponent<AudioManager>();

        // Input, in the order it must run each frame.
        var pilotGo = Node("AutoPilot");
        if (options.Autoplay) Pilot = pilotGo.AddComponent<AutoPilot>();
        var inputGo = Node("Input");
        Keys = inputGo.AddComponent<KeySwipeFeeder>();
        Keys.DriveTilt = !options.Autoplay;
        Pointer = inputGo.AddComponent<DirectSwipeDetector>();
        Touch = inputGo.AddComponent<TouchInput>();
        Keyboard = inputGo.AddComponent<PCInput>();
        Keys.Target = Touch;
        Pointer.IManager = Touch;

        // The run controller, then everything that moves after it.
        var controllerGo = Node("GameController");
        Controller = controllerGo.AddComponent<GameController>();

        var runnerGo = Node("Player");
        Runner = runnerGo.AddComponent<CharacterPlayer>();
        Runner.Audio = Audio;

        var focusGo = Node("Camera Focus");
        FocusPoint = focusGo.AddComponent<MovingObject>();
        var cameraGo = Node("Main Camera");
        var cam = cameraGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 900f;
        Engine.Camera.Main = cam;
        // The world's light, haze and sky, and the mountain and forest rings on the horizon (the
        // run has its own water below the track, so no valley floor).
        WorldLook.Apply();
        cam.Background = WorldLook.Horizon;
        Backdrop.Build(Root.Transform, valleyFloor: false);
        Camera = cameraGo.AddComponent<GameCamera>();
        Camera.MainCameraFocusPoint = FocusPoint;
        Camera.Player = Runner;
        Camera.GamePlayer = Runner;
        Camera.Water = BuildWater().Transform;

        // The wings, boost and magnet pictures on the runner.
        Powers = PowerEffectsBuilder.Build(Root.Transform, Runner, cameraGo.Transform, Ui.Atlas);
        Audio.BoostEffect = Powers.Boost;

        var sceneryGo = Node("Scenery");
        var scenery = sceneryGo.AddComponent<SceneryManager>();

        // Panels the run controller opens (their screens arrive with the menus).
        HudParts = HudLayout.Build(Ui.Root.Transform);
        Hud = HudParts.Hud;
        var hudGo = Hud.GameObject;
        EndScreens = EndScreensLayout.Build(Ui.Root.Transform, Resources.LoadText(DeathPictures.ListPath));
        var awarded = EndScreens.Awarded;
        var awardedGo = awarded.GameObject;
        var resurrectGo = EndScreens.Offer.GameObject;
        var endGo = EndScreens.End.GameObject;
        var adGo = EndScreens.Ad.GameObject;
        foreach (var page in new[] { endGo, awardedGo, adGo }) Ui.Dialogs.Toast.RaiseOver(page, AlertLayout.ToastOverEndScreens);
        var momentGo = Node("DeathMoment");
        Moment = momentGo.AddComponent<DeathMoment>();
        DeathEffects.Build(Moment);
        Menus = MenuLayout.Build(Ui.Root, Root.Transform);
        var pause = Menus.Pause;
        CoinPacks = CoinPacksLayout.Build(Ui.Root.Transform, Root.Transform);
        var promotionGo = Node("Promotion");
        Promotion = promotionGo.AddComponent<Promotion>();
        var promotionsGo = Node("PromotionManager");
        Promotions = promotionsGo.AddComponent<PromotionManager>();
        var publisherGo = Node("NexaroManager");
        Publisher = publisherGo.AddComponent<NexaroManager>();

        // The countdown digits and the lesson pictures are screen widgets: under the UI root,
        // the digits large in the middle of the screen, the lessons in its upper part.
        var uiTop = Ui.Root.GameObject;
        var countdownLayer = UiBuild.Child(uiTop, "CountdownLayer");
        countdownLayer.AddComponent(new UIPanel { Depth = HudLayout.CountdownDepth });
        var countdown = UiBuild.Sprite(countdownLayer, "Countdown", "3", 0, 40, 180, 224);
        countdown.GameObject.SetActive(false);
        var lessonLayer = UiBuild.Child(uiTop, "LessonLayer");
        lessonLayer.AddComponent(new UIPanel { Depth = HudLayout.LessonDepth });
        var tutorialSprite = UiBuild.Sprite(lessonLayer, "TutorialSprite", "", 0, 160);
        var tiltSprite = UiBuild.Sprite(lessonLayer, "TutorialTiltSprite", "instructionsTiltKeys", 400, -20);
        tiltSprite.GameObject.SetActive(false);

        var netGo = Node("SafetyNetRegion");
        SafetyNet = netGo.AddComponent<Region2D>();
        float w = SafetyNetHalfWidth, h = PathElement.GridZ / 2f;
        SafetyNet.AddPoint(-w, -h);
        SafetyNet.AddPoint(-w, h);
        SafetyNet.AddPoint(w, h);
        SafetyNet.AddPoint(w, -h);

        // Wiring.
        var gc = Controller;
        gc.SafetyNetRegion = SafetyNet;
        gc.MainCamera = Camera;
        gc.MainCameraFocusPoint = FocusPoint;
        gc.Scenery = scenery;
        scenery.Run = gc;
        gc.Player = Runner;
        gc.GameInput = Touch;
        gc.Countdown = countdown;
        gc.GameInterface = Hud;
        gc.GameOverInterface = awarded;
        gc.RecordManager = Records;
        gc.PlayerManager = Players;
        gc.TutorialSprite = tutorialSprite;
        gc.TutorialTiltSprite = tiltSprite;
        gc.EnemyPrefab = Resources.Load(EnemyModel.TemplatePath);
        gc.SafteyNetPrefab = Resources.Load(TrackContent.SafteyNetPath);
        gc.Audio = Audio;
        Audio.Controller = gc;
        Audio.GamePlayer = Runner;
        gc.PauseGameGUI = pause;
        gc.TutorialAllowed = !options.Autoplay || options.Tutorial;
        if (options.Tutorial) Settings.SetString(GameController.TutorialSettingKey, "On");
        HudLayout.Wire(HudParts, gc, Runner, Records, Players, Audio);
        PathElement.SafteyNetTemplate = gc.SafteyNetPrefab;
        Runner.Run = gc;
        Runner.GameInterface = Hud;
        Camera.Run = gc;
        Keys.Controller = gc;
        Moment.Runner = Runner;
        Moment.Controller = gc;
        Moment.Focus = FocusPoint;
        Moment.CameraTransform = Camera.Transform;
        Moment.WaterY = TrackStyle.ValleyY + 10f;
        EndScreensLayout.Wire(EndScreens, gc, Runner, Records, Players, Audio, Moment);
        WireMenus(gc);
        WireCoinPacks(gc);
        // A pilot's run is nobody's to resume: it is never paused by the window, and it leaves
        // the player's suspended run alone.
        gc.IsAutoplay = options.Autoplay;
        SavedGame.Enabled = !options.Autoplay;
        Touch.GameController = gc;
        Touch.GamePlayer = Runner;
        Touch.MainCamera = Camera;
        Keyboard.GameController = gc;
        Keyboard.GamePlayer = Runner;
        Keyboard.MainCamera = Camera;
        if (Pilot is not null)
        {
            Pilot.Controller = gc;
            Pilot.Runner = Runner;
            Pilot.Input = Touch;
        }

        // Creation steps, in the order they depend on each other.
        Activate(strings.GameObject, playersGo, recordsGo, Leaderboards.GameObject, audioGo, hudGo, endGo, adGo, awardedGo, resurrectGo);
        Activate(Menus.Objects.ToArray());
        Activate(publisherGo, promotionGo, promotionsGo, CoinPacks.ShimObject, CoinPacks.Object);
        Activate(netGo, sceneryGo, runnerGo);
        CharacterLibrary.ConfigureRunner(Runner);
        Activate(focusGo, cameraGo, controllerGo, inputGo, pilotGo, momentGo);

        WireReplays(gc, options);
        if (options.StartRun) gc.GameStart();
    }

    private void WireMenus(GameController gc)
    {
        var m = Menus;
        BasePanel[] pages = { m.MainMenu, m.Pause, m.Options, m.Stats, m.Objectives, m.Store, m.Leaderboards, m.Achievements };
        foreach (var page in pages) page.Controller = gc;
        m.Pause.AlertView = Ui.Alert;
        m.Pause.RecordManager = m.Stats.RecordManager = m.Objectives.RecordManager = m.Store.RecordManager = Records;
        m.Pause.PlayerManager = m.Stats.PlayerManager = m.Objectives.PlayerManager = m.Store.PlayerManager = Players;
        foreach (var item in m.StoreItems)
        {
            item.AlertView = Ui.Alert;
            item.RecordManager = Records;
            item.PlayerManager = Players;
            item.Controller = gc;
        }
        Camera.MainMenuGUI = m.MainMenu;
        EndScreens.End.StoreInterface = m.Store;
        // The sliders drive their owners: the volumes the sound player, the sensitivity the touch input.
        Touch.SensitivitySlider = m.SensitivitySlider;
        m.SensitivitySlider.ValueChanged += Touch.OnSensitivitySlider;
        PlayerOptions.ApplyAudio();
        PlayerOptions.ApplyTextSize();
        PlayerOptions.ApplyHighContrast();
        WorldPalette.Apply();
        Audio.SoundVolumeSlider = m.SoundSlider;
        m.SoundSlider.ValueChanged += Audio.OnSoundVolumeSlider;
        Audio.MusicVolumeSlider = m.MusicSlider;
        m.MusicSlider.ValueChanged += Audio.OnMusicVolumeSlider;
        CharacterPreview.ModelFactory = id => Resources.Load(CharacterLibrary.TemplatePath(id))?.Instantiate();
        Wallpapers.Painter = new WallpaperStudio(Root.Transform);
    }

    private void WireReplays(GameController gc, Options options)
    {
        if (options.Replay is { } file)
        {
            var player = new ReplayPlayer(file, gc, options.ReplayControls);
            player.PrepareScene = () => { HideOverRun(); Pilot?.FollowRun(); };
            Replay = player;
            gc.Tape = player;
            GameHost.Feed = player;
            SavedGame.Enabled = false;
            if (Pilot is not null) Pilot.StartAfterFrames = int.MaxValue;
            return;
        }
        var recorder = new ReplayRecorder();
        Recorder = recorder;
        Replays = new ReplayDesk(gc, recorder) { HideScreens = HideOverRun, Pilot = Pilot };
        ReplayScreens.AddEndScreenButtons(EndScreens.End, Replays, Ui.Alert);
        History = ReplayScreens.BuildHistoryPanel(Ui.Root.Transform, Replays, Ui.Alert);
        History.Controller = gc;
        Menus.Stats.HistoryPanel = History;
        History.GameObject.SetActive(true);
        gc.Tape = recorder;
        GameHost.Feed = recorder;
    }

    /// <summary>Hides the menus and end screens that a run is shown without (a replay starts its run from any of them).</summary>
    public void HideOverRun()
    {
        foreach (var page in Menus.Objects)
            if (page.ActiveSelf && page.GetComponent<BasePanel>() is { } panel) panel.HideAll();
        if (History is not null && History.GameObject.ActiveSelf) History.HideAll();
        EndScreens.End.HideAll();
        EndScreens.Awarded.HideAll();
        if (EndScreens.Offer.GameObject.ActiveSelf) EndScreens.Offer.HideAll();
        if (EndScreens.Ad.GameObject.ActiveSelf) EndScreens.Ad.HideAll();
    }

    private void WireCoinPacks(GameController gc)
    {
        BillingKeys.Install();
        var shim = CoinPacks.Shim;
        shim.RecordManager = Records;
        shim.PlayerManager = Players;
        shim.Audio = Audio;
        shim.Promotions = Promotions;
        var panel = CoinPacks.Panel;
        panel.Controller = gc;
        panel.IAP = shim;
        panel.RecordManager = Records;
        panel.PlayerManager = Players;
        // The store's get-more-coins button and the end screen's free-coins button open the packs.
        Menus.Store.CoinsGUI = panel;
        EndScreens.End.CoinsInterface = panel;
        // The revival offer's purchase goes through the same routing.
        EndScreens.Offer.IAP = shim;
        Promotion.RecordManager = Records;
        Promotion.Controller = gc;
        Promotion.MainMenu = Menus.MainMenu;
        Promotions.RecordManager = Records;
    }

    /// <summary>
    /// Development builds: the keyboard controller becomes the one active input component (its
    /// keys raise requests directly and Z/X tilt), in place of the touch input. The key feeder stays
    /// for starting and pausing runs; its swipes reach the switched-off touch input and are ignored.
    /// </summary>
    public void UseDevelopmentKeys()
    {
        Touch.Enabled = false;
        Keyboard.Enabled = true;
        Controller.GameInput = Keyboard;
    }

    private static void Activate(params GameObject[] objects)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(true);
    }

    /// <summary>The lake far below the track (the same water every scene shows); the camera keeps it under itself.</summary>
    private GameObject BuildWater()
    {
        var water = new GameObject("Water", Root.Transform);
        MeshRenderer.Add(water, Backdrop.LakeMesh(), MaterialLibrary.Water);
        return water;
    }
}
