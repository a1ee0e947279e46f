namespace Quelvo.Desktop;

/// <summary>Figures of the last drawn frame, for the diagnostics overlay.</summary>
public static class RenderStats
{
    /// <summary>GPU draw calls issued for the world (sky included).</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>Vertices the world pass sent (each instanced copy counted).</summary>
    public static long Vertices { get; internal set; }

    /// <summary>Renderers drawn after the view test.</summary>
    public static int RenderersDrawn { get; internal set; }

    /// <summary>Visible renderers the view test left out.</summary>
    public static int RenderersCulled { get; internal set; }

    /// <summary>Seconds between the last two frames.</summary>
    public static float FrameTime { get; internal set; }

    /// <summary>Milliseconds the CPU spent issuing the world pass.</summary>
    public static double WorldPassMilliseconds { get; internal set; }

    /// <summary>Milliseconds the CPU spent issuing the UI and the other 2-D drawers.</summary>
    public static double UiPassMilliseconds { get; internal set; }

    /// <summary>
    /// Milliseconds of presenting the frame (a software renderer finishes its drawing here, then
    /// the picture is copied to the window; any frame-rate wait is in it too).
    /// </summary>
    public static double PresentMilliseconds { get; internal set; }

    /// <summary>Managed bytes the main thread allocated during the last frame (0 in steady running).</summary>
    public static long AllocatedBytes { get; internal set; }

    /// <summary>The share of the window's size the world was drawn at (1: full size).</summary>
    public static float RenderScale { get; internal set; } = 1f;

    public static int MeshesOnGpu => GpuMeshes.Count;
    public static int TexturesOnGpu => GpuTextures.Count;
}
