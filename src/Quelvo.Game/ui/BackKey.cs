using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The back key: Escape on the keyboard, B on the gamepad. Several screens may listen for it in one
/// frame (the pause key of the run, a panel's back button, the alert box); the first to take it
/// with <see cref="TryConsume"/> has it, so one press leaves one screen.
/// </summary>
public static class BackKey
{
    private static int _consumedFrame = -1;

    /// <summary>Escape or the pad's B went down this frame (not while the options wait for a key to bind: there Escape cancels).</summary>
    public static bool Pressed => !KeyBindingsPanel.Capturing && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.PadB));

    /// <summary>Escape alone (the gamepad's B is the slide button while a run is played).</summary>
    public static bool EscapePressed => Input.GetKeyDown(KeyCode.Escape);

    /// <summary>True for the first taker of this frame's press.</summary>
    public static bool TryConsume() => TryConsume(Pressed);

    /// <summary>True for the first taker when <paramref name="pressed"/> holds.</summary>
    public static bool TryConsume(bool pressed)
    {
        if (!pressed || _consumedFrame == Time.FrameCount) return false;
        _consumedFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Marks this frame's press as taken (a screen that opened on it must not close on it).</summary>
    public static void Consume() => _consumedFrame = Time.FrameCount;

    public static bool ConsumedThisFrame => _consumedFrame == Time.FrameCount;
}
