using Quelvo.Engine;
using Quelvo.Game;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// Puts the window in the player's display mode (windowed, borderless fullscreen, exclusive
/// fullscreen at the chosen size), with vsync and the frame cap as set; checked every frame, so a
/// change in the options reaches the window at once. F11 switches between windowed and borderless.
/// </summary>
internal sealed class WindowModes
{
    private int _mode = -1;
    private string _resolution = "";
    private int _vsync = -1;
    private int _cap = -1;
    private int _gameRate = -1;
    private int _windowW = DesktopBackend.DefaultWidth, _windowH = DesktopBackend.DefaultHeight;

    /// <summary>The frames a second the window is capped at now (0: none).</summary>
    public int AppliedFrameCap { get; private set; } = -1;

    public void Apply()
    {
        int monitor = Raylib.GetCurrentMonitor();
        PlayerOptions.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        PlayerOptions.MonitorHeight = Raylib.GetMonitorHeight(monitor);

        if (Input.GetKeyDown(KeyCode.F11))
            PlayerOptions.DisplayMode.Index = PlayerOptions.DisplayMode.Index == PlayerOptions.Windowed ? PlayerOptions.Borderless : PlayerOptions.Windowed;

        int mode = PlayerOptions.DisplayMode.Index;
        string res = Settings.GetString(PlayerOptions.ResolutionKey);
        if (mode != _mode || (mode == PlayerOptions.Fullscreen && !ReferenceEquals(res, _resolution) && res != _resolution))
        {
            SetMode(mode);
            _mode = mode;
            _resolution = res;
        }

        int vsync = PlayerOptions.VSync.Index;
        bool vsyncChanged = vsync != _vsync;
        if (vsyncChanged)
        {
            _vsync = vsync;
            if (vsync != 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Log.Line("vsync " + (vsync != 0 ? "on" : "off"));
        }

        int cap = PlayerOptions.FrameCap.Index;
        if (cap != _cap || Time.TargetFrameRate != _gameRate || vsyncChanged)
        {
            _cap = cap;
            _gameRate = Time.TargetFrameRate;
            int refresh = Raylib.GetMonitorRefreshRate(monitor);
            // At the monitor's rate with vsync on, vsync paces the frames (a cap right at the
            // refresh rate would make frames miss refreshes); the cap only catches a driver that ignores it.
            AppliedFrameCap = cap == 0 && vsync != 0 ? DesktopBackend.FrameCap(_gameRate, refresh) : PlayerOptions.FrameCapRate(refresh);
            Raylib.SetTargetFPS(AppliedFrameCap);
            Log.Line("frame cap " + (AppliedFrameCap > 0 ? AppliedFrameCap + " a second" : "none"));
        }
    }

    private void SetMode(int mode)
    {
        bool exclusive = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!exclusive && !borderless)
        {
            _windowW = Raylib.GetScreenWidth();
            _windowH = Raylib.GetScreenHeight();
        }
        if (exclusive && mode != PlayerOptions.Fullscreen) { Raylib.ToggleFullscreen(); exclusive = false; }
        if (borderless && mode != PlayerOptions.Borderless) { Raylib.ToggleBorderlessWindowed(); borderless = false; }
        switch (mode)
        {
            case PlayerOptions.Borderless:
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
            case PlayerOptions.Fullscreen:
                var size = PlayerOptions.Resolution ?? (PlayerOptions.MonitorWidth, PlayerOptions.MonitorHeight);
                if (exclusive) Raylib.ToggleFullscreen();
                if (size.Item1 > 0 && size.Item2 > 0) Raylib.SetWindowSize(size.Item1, size.Item2);
                Raylib.ToggleFullscreen();
                break;
            default:
                if (Raylib.GetScreenWidth() != _windowW || Raylib.GetScreenHeight() != _windowH) Raylib.SetWindowSize(_windowW, _windowH);
                break;
        }
        Log.Line("display mode " + PlayerOptions.DisplayMode.Choices[mode] + " (" + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + ")");
    }
}
