namespace Quelvo.Engine;

/// <summary>The window's size, and requests the backend carries out at the end of the frame.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    /// <summary>File to save the next rendered frame to (PNG), or null.</summary>
    public static string? PendingCapture { get; private set; }

    public static void CaptureScreenshot(string path) => PendingCapture = path;

    /// <summary>Called by the backend once it has written the picture.</summary>
    public static string? TakePendingCapture()
    {
        var p = PendingCapture;
        PendingCapture = null;
        return p;
    }
}
