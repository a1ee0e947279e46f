using System.Numerics;
using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into the engine's input snapshot once per
/// frame. Key presses come from Raylib's queue, so a key pressed and released within one frame
/// still shows as pressed that frame.
/// </summary>
internal static class InputReader
{
    private const float StickDeadZone = 0.2f;
    // Several Raylib keys feed one engine key (the keypad's Enter and digits); held if any is down.
    private static readonly bool[] HeldNow = new bool[(int)KeyCode.Count];

    public static void ReadFrame()
    {
        Input.BeginFrame();

        // Queued presses first: they carry taps too short to be seen as held.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            Input.PressKey(KeyMap.FromRaylib(key));

        Array.Clear(HeldNow);
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Raylib)) HeldNow[(int)keys[i].Key] = true;

        ReadGamepad();

        // Presses the queue missed (focus regained with a key down) and releases.
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            var code = (KeyCode)k;
            if (HeldNow[k]) { if (!Input.GetKey(code)) Input.PressKey(code); }
            else if (Input.GetKey(code)) Input.ReleaseKey(code);
        }

        Input.MousePosition = Raylib.GetMousePosition();
        Input.MouseWheel = Raylib.GetMouseWheelMove();
        Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127) continue;
            if (c <= 0xFFFF) Input.AddTypedChar((char)c);
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                Input.AddTypedChar((char)(0xD800 + (c >> 10)));
                Input.AddTypedChar((char)(0xDC00 + (c & 0x3FF)));
            }
        }
    }

    private static void ReadGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            Input.GamepadStick = Vector2.Zero;
            return;
        }
        var pads = KeyMap.PadButtons;
        for (int i = 0; i < pads.Length; i++)
            if (Raylib.IsGamepadButtonDown(0, pads[i].Raylib)) HeldNow[(int)pads[i].Key] = true;
        // Up on the stick is +y for the game (Raylib reports it negative).
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        Input.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, new Vector2(-1), Vector2.One);
    }
}
