/*
 * Translates Raylib keyboard keys and gamepad buttons into the engine's key codes, through tables
 * built once when the class is first used. InputReader walks Keys and PadButtons to ask which are
 * held down, and passes queued presses through FromRaylib. The lookup behind FromRaylib is made
 * from Keys, so a pair added in BuildKeys serves both the held and the queued path. Pad buttons
 * are not in that lookup and are found only by walking their own table.
 */
using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>Raylib's keyboard keys and gamepad buttons as the engine's key codes.</summary>
public static class KeyMap
{
    /// <summary>Every keyboard key the game knows, with its Raylib key.</summary>
    public static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeys();

    /// <summary>Gamepad buttons with the engine's pad codes.</summary>
    public static readonly (GamepadButton Raylib, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, KeyCode.PadUp),
        (GamepadButton.LeftFaceDown, KeyCode.PadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.PadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.PadRight),
        (GamepadButton.RightFaceDown, KeyCode.PadA),
        (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.RightFaceLeft, KeyCode.PadX),
        (GamepadButton.RightFaceUp, KeyCode.PadY),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
        (GamepadButton.LeftTrigger1, KeyCode.PadShoulderL),
        (GamepadButton.RightTrigger1, KeyCode.PadShoulderR),
        (GamepadButton.MiddleLeft, KeyCode.PadSelect),
        (GamepadButton.LeftTrigger2, KeyCode.PadTriggerL),
        (GamepadButton.RightTrigger2, KeyCode.PadTriggerR),
    ];

    /// <summary>
    /// Must stay below Keys: static fields are initialised in the order they are written, and
    /// BuildLookup reads Keys, which would still be null if this came first.
    /// </summary>
    private static readonly KeyCode[] ByRaylib = BuildLookup();

    /// <summary>The engine key for a Raylib key code (KeyCode.None when the game does not use it).</summary>
    public static KeyCode FromRaylib(int raylibKey) =>
        (uint)raylibKey < (uint)ByRaylib.Length ? ByRaylib[raylibKey] : KeyCode.None;

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>(96);
        // The three runs below count up both enums together, so they rely on letters, digits and
        // function keys being consecutive in each: i = 3 pairs KeyboardKey.D with KeyCode.D.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // Two Raylib keys may share one engine key, as Enter and KpEnter do; InputReader treats
        // the engine key as held while either is down.
        list.AddRange([
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Enter),
            (KeyboardKey.KpEnter, KeyCode.Enter),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.KpSubtract, KeyCode.Minus),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.KpAdd, KeyCode.Equals),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period),
        ]);
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Alpha0 + i));
        return list.ToArray();
    }

    private static KeyCode[] BuildLookup()
    {
        // The table is indexed by the Raylib key number, so it needs one entry more than the
        // highest number. Numbers that no pair names keep the enum's zero value.
        int max = 0;
        foreach (var (rl, _) in Keys) max = Math.Max(max, (int)rl);
        var map = new KeyCode[max + 1];
        // If a Raylib key were listed twice, the later pair would win here, while both engine keys
        // would still read as held through Keys.
        foreach (var (rl, k) in Keys) map[(int)rl] = k;
        return map;
    }
}
