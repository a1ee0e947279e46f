using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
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

    private static int _pad = -1;

    // The first pad plugged in, in any of the four slots, read every frame: a pad plugged in
    // during play is picked up the frame the window sees it, and its name picks the button glyphs.
    private static void ReadGamepad()
    {
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            _pad = pad;
            string name = pad >= 0 ? Raylib.GetGamepadName_(pad) : "";
            PadGlyphs.PadName = name;
            if (pad >= 0) Log.Line("gamepad " + pad + " connected: " + name);
            else Log.Line("no gamepad connected");
            KeyBindings.NamesChanged();
        }
        if (pad < 0)
        {
            Input.GamepadStick = Vector2.Zero;
            return;
        }
        var pads = KeyMap.PadButtons;
        for (int i = 0; i < pads.Length; i++)
            if (Raylib.IsGamepadButtonDown(pad, pads[i].Raylib)) HeldNow[(int)pads[i].Key] = true;
        // Up on the stick is +y for the game (Raylib reports it negative).
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        Input.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, new Vector2(-1), Vector2.One);
    }
}
