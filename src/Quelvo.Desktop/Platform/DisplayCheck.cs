namespace Quelvo.Desktop;

/// <summary>Whether a window can be opened: Raylib takes the whole process down when it cannot.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "No display found. Run it in a desktop session, or with --headless.";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    /// <summary>On Linux a window needs an X11 or Wayland session; elsewhere there is always a desktop.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
