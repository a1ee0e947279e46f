using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// The input snapshot of the current frame. The backend fills it once per frame before the scene
/// steps; key presses are queued so that a tap shorter than a frame is never lost.
/// </summary>
public static partial class Input
{
    private static readonly bool[] Held = new bool[(int)KeyCode.Count];
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] Up = new bool[(int)KeyCode.Count];
    private static readonly bool[] MouseHeld = new bool[3];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MouseUp = new bool[3];
    private static readonly List<Touch> TouchList = new(4);
    private static readonly System.Text.StringBuilder Typed = new();

    /// <summary>Mouse position in pixels, origin top left.</summary>
    public static Vector2 MousePosition { get; set; }
    public static float MouseWheel { get; set; }
    /// <summary>Device acceleration in g (x right, y up, z out of the screen), as a tilted phone reports it.</summary>
    public static Vector3 Acceleration { get; set; } = new(0, 0, -1);
    /// <summary>Left stick of a gamepad, each axis in [-1, 1].</summary>
    public static Vector2 GamepadStick { get; set; }

    public static IReadOnlyList<Touch> Touches => TouchList;
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int i) => TouchList[i];

    /// <summary>Text typed this frame (for text inputs).</summary>
    public static string InputString => Typed.ToString();

    public static bool GetKey(KeyCode k) => Held[(int)k];
    public static bool GetKeyDown(KeyCode k) => Down[(int)k];
    public static bool GetKeyUp(KeyCode k) => Up[(int)k];
    public static bool AnyKeyDown { get; private set; }

    public static bool GetMouseButton(int b) => (uint)b < 3 && MouseHeld[b];
    public static bool GetMouseButtonDown(int b) => (uint)b < 3 && MouseDown[b];
    public static bool GetMouseButtonUp(int b) => (uint)b < 3 && MouseUp[b];

    /// <summary>Starts a new frame's snapshot: clears the one-frame edges, keeps what is held.</summary>
    public static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        TouchList.Clear();
        Typed.Clear();
        MouseWheel = 0;
        AnyKeyDown = false;
    }

    public static void PressKey(KeyCode k)
    {
        if (k == KeyCode.None || k >= KeyCode.Count) return;
        Down[(int)k] = true;
        Held[(int)k] = true;
        AnyKeyDown = true;
    }

    public static void ReleaseKey(KeyCode k)
    {
        if (k == KeyCode.None || k >= KeyCode.Count) return;
        if (Held[(int)k]) Up[(int)k] = true;
        Held[(int)k] = false;
    }

    public static void SetMouseButton(int b, bool held)
    {
        if ((uint)b >= 3) return;
        if (held && !MouseHeld[b]) MouseDown[b] = true;
        if (!held && MouseHeld[b]) MouseUp[b] = true;
        MouseHeld[b] = held;
    }

    public static void AddTouch(Touch t) => TouchList.Add(t);
    public static void AddTypedChar(char c) => Typed.Append(c);

    /// <summary>Releases everything (tests, focus loss).</summary>
    public static void Reset()
    {
        BeginFrame();
        Array.Clear(Held);
        Array.Clear(MouseHeld);
        Acceleration = new Vector3(0, 0, -1);
        GamepadStick = Vector2.Zero;
    }
}
