using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// The window backend: a resizable 1280 x 720 window with vsync, the world and UI drawn each
/// frame, keyboard, mouse and gamepad read into the input snapshot, sound streamed from the mixer.
/// </summary>
public sealed class DesktopBackend : IBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const float LongestFrame = 0.1f;

    private readonly float? _fixedStep;
    private WorldRenderer? _renderer;
    private RenderScaler? _scaler;
    private Action<int, int>? _drawWorld;
    private readonly AudioOutput _audio = new();
    private readonly WindowModes _modes = new();

    /// <summary>The frame cap the window runs at (0: none), from the player's option.</summary>
    public int AppliedFrameCap => _modes.AppliedFrameCap;
    private float _dt = 1f / 60f;
    private bool _closed;
    private long _allocatedAtFrameStart;
    private bool _sceneCleared;

    private DesktopBackend(float? fixedStep) => _fixedStep = fixedStep;

    /// <summary>Opens the window and the sound device; null (with a log line) when no window could be made.</summary>
    public static DesktopBackend? Open(GameOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Quelvo");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window");
            return null;
        }
        FitToMonitor();
        // Escape belongs to the game (pause, back), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // Shown at once in the sky's colour (not black) while the scene is built.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(RenderSettings.SkyHorizon));
        Raylib.EndDrawing();
        var b = new DesktopBackend(options.FixedStep);
        b._renderer = new WorldRenderer();
        var renderer = b._renderer;
        b._drawWorld = (w, h) => renderer.Draw(w, h);
        b._scaler = new RenderScaler(GlInfo.Renderer(), options.RenderScale);
        Scene.Cleared += b.OnSceneCleared;
        b._audio.Open();
        OffscreenRender.Available = true;
        UpdateScreenSize();
        return b;
    }

    /// <summary>
    /// The window's first size on a monitor of <paramref name="monitorW"/> x <paramref name="monitorH"/>:
    /// the default where it fits on the monitor, else the size of the same shape that fills nine
    /// tenths of it (room for the title bar and a panel). An unknown monitor (0) keeps the default.
    /// </summary>
    public static (int Width, int Height) FirstWindowSize(int monitorW, int monitorH)
    {
        if (monitorW <= 0 || monitorH <= 0 || (monitorW >= DefaultWidth && monitorH >= DefaultHeight)) return (DefaultWidth, DefaultHeight);
        float scale = MathF.Min(1f, MathF.Min(monitorW * 0.9f / DefaultWidth, monitorH * 0.9f / DefaultHeight));
        return ((int)(DefaultWidth * scale), (int)(DefaultHeight * scale));
    }

    /// <summary>A window opened larger than its monitor (a 1024 x 768 screen) is made smaller and centred on it.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = FirstWindowSize(mw, mh);
        if (w == DefaultWidth && h == DefaultHeight) return;
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        Log.Line("window " + w + "x" + h + " to fit the " + mw + "x" + mh + " monitor");
    }

    public bool ShouldQuit => _closed || Raylib.WindowShouldClose();
    public bool HasFocus => Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    public int ConnectedGamepads
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) n++;
            return n;
        }
    }
    public float FrameDeltaTime => _dt;

    private void OnSceneCleared() => _sceneCleared = true;

    /// <summary>
    /// After the scene was emptied and built again, the meshes and textures only the old scene used
    /// are garbage: collect them now (a loading moment), free their GPU copies and give the freed
    /// memory back to the system.
    /// </summary>
    private static void FreeWhatTheOldSceneUsed()
    {
        if (GpuMeshes.Count + GpuTextures.Count == 0) return; // the first scene: nothing drawn yet
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int meshes = GpuMeshes.ReleaseCollected();
        int textures = GpuTextures.ReleaseCollected();
        NativeHeap.GiveBackFreePages();
        if (meshes + textures > 0) Log.Line($"freed the GPU copies of {meshes} meshes and {textures} textures the last scene used");
    }

    public void BeginFrame()
    {
        if (_sceneCleared)
        {
            _sceneCleared = false;
            FreeWhatTheOldSceneUsed();
        }
        InputReader.ReadFrame();
        // The display options (F11 read from the key queue like the game's keys, so a quick tap is not missed).
        _modes.Apply();
        UpdateScreenSize();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        RenderStats.AllocatedBytes = allocated - _allocatedAtFrameStart;
        _allocatedAtFrameStart = allocated;
        float measured = Raylib.GetFrameTime();
        RenderStats.FrameTime = measured;
        _dt = _fixedStep ?? (measured > 0 ? MathF.Min(measured, LongestFrame) : 1f / 60f);
    }

    public void EndFrame()
    {
        // Pictures asked for this frame (store previews, wallpapers) before the window's own frame.
        OffscreenTargets.RunPending(_renderer!);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long uploads = GpuMeshes.UploadsMade + GpuTextures.UploadsMade;
        Raylib.BeginDrawing();
        _scaler!.DrawWorld(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ToRaylib(RenderSettings.SkyHorizon), _drawWorld!);
        long ui = System.Diagnostics.Stopwatch.GetTimestamp();
        Overlay.DrawAll();
        RenderStats.UiPassMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(ui).TotalMilliseconds;
        var capture = Screen.TakePendingCapture();
        if (capture is not null) SaveScreen(capture);
        if (_scaler.Measuring)
        {
            Rlgl.DrawRenderBatchActive();
            GlInfo.Finish();
        }
        var drawing = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        RenderStats.RenderScale = _scaler.Scale;
        long present = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        RenderStats.PresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(present).TotalMilliseconds;
        _scaler.FrameDrawn(drawing, steady: uploads == GpuMeshes.UploadsMade + GpuTextures.UploadsMade);
        _audio.Feed();
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        Scene.Cleared -= OnSceneCleared;
        _audio.Dispose();
        Fonts.Unload();
        _scaler?.Dispose();
        _renderer?.Dispose();
        OffscreenRender.Available = false;
        OffscreenTargets.ReleaseAll();
        GpuMeshes.ReleaseAll();
        GpuTextures.ReleaseAll();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The frame-rate cap for Raylib. Vsync paces the frames; a cap at the game's rate on a faster
    /// monitor would make frames miss every other refresh, so with a known refresh rate the cap only
    /// guards against a driver that ignores vsync.
    /// </summary>
    public static int FrameCap(int targetFrameRate, int monitorRefreshRate)
    {
        if (targetFrameRate <= 0) return 0;
        return monitorRefreshRate > 0 ? 2 * Math.Max(targetFrameRate, monitorRefreshRate) : targetFrameRate;
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    private static void SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Log.Line($"screenshot saved to {path}");
            else Log.Error($"could not save the screenshot to {path}");
        }
        catch (Exception e)
        {
            Log.Error($"could not save the screenshot to {path}: {e.Message}");
        }
    }

    private static Raylib_cs.Color ToRaylib(Quelvo.Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)255);
}
