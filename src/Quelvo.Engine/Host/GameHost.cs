namespace Quelvo.Engine;

/// <summary>
/// Runs the game's frames on a backend: input, scene step, drawing, the settings flush, the
/// pause/resume calls when the window loses or regains focus, and the quit calls at the end.
/// </summary>
public sealed class GameHost
{
    private static volatile bool _quitRequested;
    private readonly IBackend _backend;
    private bool _focus = true;
    private bool _minimized;
    private int _gamepads;
    private bool _haveFocusBaseline;

    /// <summary>A new host starts with no quit request; one made after this (a Ctrl+C while the scene is built) stands.</summary>
    public GameHost(IBackend backend)
    {
        _backend = backend;
        _quitRequested = false;
    }

    /// <summary>Frames to run before stopping (0: until the backend or the game asks to quit).</summary>
    public int MaxFrames { get; set; }

    /// <summary>PNG to save the last frame to (needs a backend that draws).</summary>
    public string? ScreenshotPath { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Called once, when the first frame has been shown (the program logs its start-up time).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>The recording or playback between the backend and the scene (null: the backend's frames go straight in).</summary>
    public static IFrameFeed? Feed { get; set; }

    /// <summary>Asks the running host to stop after the current frame (a menu's quit button, Ctrl+C); safe from any thread.</summary>
    public static void Quit() => _quitRequested = true;
    /// <summary>True once <see cref="Quit"/> has been asked for.</summary>
    public static bool QuitRequested => _quitRequested;

    /// <summary>Opens the log in the data directory and loads the settings store: call before building the scene.</summary>
    public static void Start()
    {
        Log.OpenFile(Storage.DataDirectory);
        Settings.Load();
    }

    /// <summary>True while the host should go on running frames.</summary>
    public bool KeepRunning => !_backend.ShouldQuit && !_quitRequested && (MaxFrames <= 0 || FramesRun < MaxFrames);

    /// <summary>Runs frames until the backend quits, the game quits or <see cref="MaxFrames"/> is reached, then the quit calls.</summary>
    public void Run()
    {
        try
        {
            while (KeepRunning) RunFrame();
        }
        finally
        {
            Scene.ApplicationQuit();
            Settings.Save();
            _backend.Shutdown();
        }
    }

    /// <summary>
    /// One frame: input; the focus, minimise and gamepad changes told to the scene (minimising is
    /// the platform sending the game away: pause/resume calls); the scene step, drawing, the
    /// settings flush.
    /// </summary>
    public void RunFrame()
    {
        _backend.BeginFrame();
        bool focus = _backend.HasFocus;
        bool minimized = _backend.IsMinimized;
        int gamepads = _backend.ConnectedGamepads;
        // The first frame sets the baseline: a window that never had focus (a test display
        // without a window manager) is not a paused game.
        if (!_haveFocusBaseline)
        {
            _focus = focus;
            _minimized = minimized;
            _gamepads = gamepads;
            _haveFocusBaseline = true;
        }
        else
        {
            if (minimized != _minimized)
            {
                _minimized = minimized;
                Scene.ApplicationPause(minimized);
            }
            if (focus != _focus)
            {
                _focus = focus;
                Scene.ApplicationFocus(focus);
            }
            if (gamepads < _gamepads) Scene.GamepadLost();
            _gamepads = gamepads;
        }
        float frameDt = _backend.FrameDeltaTime;
        var feed = Feed;
        if (feed is null) Scene.Step(frameDt);
        else
        {
            int steps = feed.StepsThisFrame(frameDt);
            for (int i = 0; i < steps; i++) Scene.Step(feed.BeginStep(i, frameDt));
        }
        // The last frame is captured: the one before the frame limit, or one in which the game
        // asked to stop (a pilot's run that ended).
        if (ScreenshotPath is not null && ((MaxFrames > 0 && FramesRun == MaxFrames - 1) || _quitRequested))
            Screen.CaptureScreenshot(ScreenshotPath);
        _backend.EndFrame();
        Settings.SaveIfDirty();
        FramesRun++;
        if (FramesRun == 1) FirstFrameShown?.Invoke();
    }
}
