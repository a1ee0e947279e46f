namespace Quelvo.Engine;

/// <summary>
/// What the host needs from a platform: a frame's input, its length, and its output.
/// The desktop program implements it over a window; <see cref="HeadlessBackend"/> runs without one.
/// </summary>
public interface IBackend
{
    /// <summary>True once the player closed the window (or the platform wants the game to end).</summary>
    bool ShouldQuit { get; }

    /// <summary>Whether the game has the player's attention (window focus); changes become focus calls.</summary>
    bool HasFocus { get; }

    /// <summary>The window is minimised (the game is sent away): changes become pause/resume calls.</summary>
    bool IsMinimized => false;

    /// <summary>Gamepads plugged in now; a drop in the number tells the game one has gone.</summary>
    int ConnectedGamepads => 0;

    /// <summary>Starts a frame: fills the engine's input snapshot and the screen size.</summary>
    void BeginFrame();

    /// <summary>Seconds the coming frame steps the scene by.</summary>
    float FrameDeltaTime { get; }

    /// <summary>Ends a frame: draws the scene and the UI, feeds the sound output, carries out screen captures.</summary>
    void EndFrame();

    /// <summary>Releases the window and devices.</summary>
    void Shutdown();
}
