/*
 * Turns the engine's input snapshot into a compact stream of frames and back, for recording and
 * playback. Write compares the snapshot with the state kept from the frame before, puts out a mask
 * of the parts that differ, then those parts; Read takes the same parts in the same order into the
 * same fields, and can then put the whole state into Input and Screen. Because a frame holds only
 * changes, frames must be read from the start of the stream, in order and without gaps, by an
 * instance in its blank state. The added members of Input give the tape direct access to the key,
 * button and text state.
 */
using System.Numerics;

namespace Quelvo.Engine;

public static partial class Input
{
    // Bits of one key (or mouse button) in a frame: held, pressed this frame, released this frame.
    internal const byte BitHeld = 1, BitDown = 2, BitUp = 4;

    /// <summary>
    /// The three flags are independent: a key pressed and released within one frame is no longer
    /// held but has both edges, 2 + 4 = 6.
    /// </summary>
    internal static byte KeyBits(int k) => (byte)((Held[k] ? BitHeld : 0) | (Down[k] ? BitDown : 0) | (Up[k] ? BitUp : 0));

    /// <summary>
    /// Sets the flags as given, without the edge logic of PressKey and ReleaseKey, and leaves
    /// AnyKeyDown alone; the caller sets that through SetAnyKeyDown.
    /// </summary>
    internal static void SetKeyBits(int k, byte bits)
    {
        Held[k] = (bits & BitHeld) != 0;
        Down[k] = (bits & BitDown) != 0;
        Up[k] = (bits & BitUp) != 0;
    }

    internal static byte MouseBits(int b) => (byte)((MouseHeld[b] ? BitHeld : 0) | (MouseDown[b] ? BitDown : 0) | (MouseUp[b] ? BitUp : 0));

    internal static void SetMouseBits(int b, byte bits)
    {
        MouseHeld[b] = (bits & BitHeld) != 0;
        MouseDown[b] = (bits & BitDown) != 0;
        MouseUp[b] = (bits & BitUp) != 0;
    }

    internal static int TypedCount => Typed.Length;
    internal static char TypedAt(int i) => Typed[i];
    internal static void SetAnyKeyDown(bool v) => AnyKeyDown = v;
}

/// <summary>
/// The input snapshot of a frame written to a tape and read back: keys, mouse buttons and
/// position, the wheel, the tilt, the gamepad stick, touches, typed text and the screen size,
/// each frame as the change from the one before (a frame where nothing changed is one byte),
/// with the frame's delta time and a byte of events the game adds. One instance writes or reads
/// one stream; both start from the same blank state.
/// </summary>
public sealed class InputTape
{
    /// <summary>
    /// One bit for each part of a frame. The first byte has no bit to spare, so MMore says that a
    /// second byte with the X bits follows.
    /// </summary>
    private const byte MDt = 0x01, MKeys = 0x02, MMouse = 0x04, MMousePos = 0x08, MWheel = 0x10, MAccel = 0x20, MStick = 0x40, MMore = 0x80;
    private const byte XScreen = 0x01, XTouches = 0x02, XTyped = 0x04, XEvents = 0x08;

    /// <summary>Touches a frame may hold (more is damage).</summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// Key numbers and the count of changed keys each take one byte on the tape, so this must not
    /// go above 255.
    /// </summary>
    private const int KeyCount = (int)KeyCode.Count;
    /// <summary>
    /// From here to _typedCount: the state after the last frame written or read, against which the
    /// next one is a change.
    /// </summary>
    private readonly byte[] _keys = new byte[KeyCount];
    private readonly byte[] _mouse = new byte[3];
    private Vector2 _mousePos;
    private float _wheel;
    private Vector3 _accel;
    private Vector2 _stick;
    private int _screenW, _screenH;
    private float _dt;
    /// <summary>
    /// Filled by Read alone; Write takes touches straight from Input and keeps only their count.
    /// </summary>
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;
    /// <summary>
    /// As long as a one-byte count can say, so Read cannot run past the end.
    /// </summary>
    private readonly char[] _typed = new char[255];
    private int _typedCount;
    /// <summary>
    /// Scratch for Write: the changed keys are gathered first because their count goes on the tape
    /// ahead of them.
    /// </summary>
    private readonly byte[] _changed = new byte[KeyCount];

    public InputTape() => Reset();

    /// <summary>Back to the blank state both ends start from.</summary>
    public void Reset()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        _mousePos = Vector2.Zero;
        _wheel = 0;
        // The same resting tilt as Input.Reset sets, so an untouched value costs nothing in the
        // first frame. Changing any blank value here changes what existing streams mean, since an
        // unwritten part is taken from it.
        _accel = new Vector3(0, 0, -1);
        _stick = Vector2.Zero;
        // 0 means no size known yet; Apply then leaves the screen alone.
        _screenW = _screenH = 0;
        _dt = 0;
        _touchCount = 0;
        _typedCount = 0;
    }

    /// <summary>The delta time of the frame last written or read.</summary>
    public float DeltaTime => _dt;

    /// <summary>Writes the engine's current input snapshot, <paramref name="dt"/> and <paramref name="events"/> as one frame.</summary>
    public void Write(ByteTape tape, float dt, byte events)
    {
        byte mask = 0, more = 0;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_dt)) mask |= MDt;
        int changed = 0;
        for (int k = 0; k < KeyCount; k++)
            if (Input.KeyBits(k) != _keys[k]) _changed[changed++] = (byte)k;
        if (changed > 0) mask |= MKeys;
        bool mouse = false;
        for (int b = 0; b < 3; b++) mouse |= Input.MouseBits(b) != _mouse[b];
        if (mouse) mask |= MMouse;
        if (!Same(Input.MousePosition, _mousePos)) mask |= MMousePos;
        if (!Same(Input.MouseWheel, _wheel)) mask |= MWheel;
        if (!Same(Input.Acceleration, _accel)) mask |= MAccel;
        if (!Same(Input.GamepadStick, _stick)) mask |= MStick;
        if (Screen.Width != _screenW || Screen.Height != _screenH) more |= XScreen;
        // Touches past MaxTouches are left off the tape, as are typed characters past 255 below.
        int touches = Math.Min(Input.TouchCount, MaxTouches);
        // Also set in the frame after the last touch: counts of 2, 0, 0 write a 2, then a 0, then
        // no touch part. Typed text works the same way.
        if (touches > 0 || _touchCount > 0) more |= XTouches;
        int typed = Math.Min(Input.TypedCount, _typed.Length);
        if (typed > 0 || _typedCount > 0) more |= XTyped;
        // Events are not compared with the frame before: the same non-zero byte is written again
        // each time.
        if (events != 0) more |= XEvents;
        if (more != 0) mask |= MMore;

        // The masks go first, as they tell Read which parts follow. The order of the parts below
        // must match Read exactly, for nothing on the tape marks where one begins.
        tape.U8(mask);
        if (more != 0) tape.U8(more);
        // Each part updates the kept state as it is written, so the next frame is compared with
        // what a reader will have by then.
        if ((mask & MDt) != 0) tape.F32(_dt = dt);
        if ((mask & MKeys) != 0)
        {
            tape.U8((byte)changed);
            for (int i = 0; i < changed; i++)
            {
                int k = _changed[i];
                byte bits = Input.KeyBits(k);
                tape.U8((byte)k);
                tape.U8(bits);
                _keys[k] = bits;
            }
        }
        if ((mask & MMouse) != 0)
        {
            for (int b = 0; b < 3; b++) _mouse[b] = Input.MouseBits(b);
            // Three bits a button, button 0 lowest: button 0 held and just pressed (3) with button
            // 1 held (1) gives 3 + 8 = 11.
            tape.U16((ushort)(_mouse[0] | _mouse[1] << 3 | _mouse[2] << 6));
        }
        if ((mask & MMousePos) != 0) { _mousePos = Input.MousePosition; tape.F32(_mousePos.X); tape.F32(_mousePos.Y); }
        if ((mask & MWheel) != 0) tape.F32(_wheel = Input.MouseWheel);
        if ((mask & MAccel) != 0) { _accel = Input.Acceleration; tape.F32(_accel.X); tape.F32(_accel.Y); tape.F32(_accel.Z); }
        if ((mask & MStick) != 0) { _stick = Input.GamepadStick; tape.F32(_stick.X); tape.F32(_stick.Y); }
        if ((more & XScreen) != 0) { _screenW = Screen.Width; _screenH = Screen.Height; tape.I32(_screenW); tape.I32(_screenH); }
        if ((more & XTouches) != 0)
        {
            tape.U8((byte)touches);
            for (int i = 0; i < touches; i++)
            {
                var t = Input.GetTouch(i);
                tape.I32(t.FingerId);
                tape.F32(t.Position.X); tape.F32(t.Position.Y);
                tape.F32(t.DeltaPosition.X); tape.F32(t.DeltaPosition.Y);
                tape.U8((byte)t.Phase);
                tape.U8((byte)Math.Clamp(t.TapCount, 0, 255));
            }
            _touchCount = touches;
        }
        if ((more & XTyped) != 0)
        {
            tape.U8((byte)typed);
            for (int i = 0; i < typed; i++) tape.U16(Input.TypedAt(i));
            _typedCount = typed;
        }
        if ((more & XEvents) != 0) tape.U8(events);
    }

    /// <summary>
    /// Reads one frame. With <paramref name="apply"/> the engine's input snapshot and screen size
    /// become the frame's (the whole snapshot, not only what changed); without, the frame is only
    /// checked. Bad data is a <see cref="TapeFormatException"/>.
    /// </summary>
    public void Read(ref TapeReader r, bool apply, out byte events)
    {
        // The kept state moves on even when the frame is only checked, because later frames build
        // on it. A throw part-way leaves the parts already read in place, so the instance needs a
        // Reset before it reads another stream.
        byte mask = r.U8();
        byte more = (mask & MMore) != 0 ? r.U8() : (byte)0;
        // Only the second byte can hold an unknown bit, such as 0x10; the first has a meaning for
        // all eight.
        if ((more & ~(XScreen | XTouches | XTyped | XEvents)) != 0) throw new TapeFormatException("a frame has unknown parts");
        if ((mask & MDt) != 0)
        {
            float dt = r.FiniteF32();
            // Checked before it is stored: 0 and 1 pass, 1.5 throws and leaves the former time.
            if (dt < 0 || dt > 1) throw new TapeFormatException("a frame time is out of range");
            _dt = dt;
        }
        if ((mask & MKeys) != 0)
        {
            int n = r.U8();
            for (int i = 0; i < n; i++)
            {
                int k = r.U8();
                byte bits = r.U8();
                // Checked before the key is used as an index; bits above 7 would be more than the
                // three flags. If a key comes twice, the later entry stands.
                if (k >= KeyCount || bits > 7) throw new TapeFormatException("a key is out of range");
                _keys[k] = bits;
            }
        }
        if ((mask & MMouse) != 0)
        {
            int m = r.U16();
            // Three buttons of three bits fill nine, so 511 is the largest value. Unpacking 11
            // gives 11 & 7 = 3 for button 0 and 11 >> 3 & 7 = 1 for button 1.
            if (m >= 1 << 9) throw new TapeFormatException("a mouse button is out of range");
            _mouse[0] = (byte)(m & 7); _mouse[1] = (byte)(m >> 3 & 7); _mouse[2] = (byte)(m >> 6 & 7);
        }
        // C# evaluates arguments from left to right, so X is read before Y, as Write put them.
        if ((mask & MMousePos) != 0) _mousePos = new Vector2(r.FiniteF32(), r.FiniteF32());
        if ((mask & MWheel) != 0) _wheel = r.FiniteF32();
        if ((mask & MAccel) != 0) _accel = new Vector3(r.FiniteF32(), r.FiniteF32(), r.FiniteF32());
        if ((mask & MStick) != 0) _stick = new Vector2(r.FiniteF32(), r.FiniteF32());
        if ((more & XScreen) != 0)
        {
            int w = r.I32(), h = r.I32();
            if (w < 1 || h < 1 || w > 16384 || h > 16384) throw new TapeFormatException("a screen size is out of range");
            _screenW = w; _screenH = h;
        }
        // Touches and typed text last one frame: with no such part there are none, whereas a
        // missing key or mouse part means no change.
        _touchCount = 0;
        if ((more & XTouches) != 0)
        {
            int n = r.U8();
            if (n > MaxTouches) throw new TapeFormatException("a frame has too many touches");
            for (int i = 0; i < n; i++)
            {
                var t = new Touch { FingerId = r.I32(), Position = new Vector2(r.FiniteF32(), r.FiniteF32()), DeltaPosition = new Vector2(r.FiniteF32(), r.FiniteF32()) };
                int phase = r.U8();
                if (phase > (int)TouchPhase.Canceled) throw new TapeFormatException("a touch phase is out of range");
                t.Phase = (TouchPhase)phase;
                t.TapCount = r.U8();
                _touches[i] = t;
            }
            // Set only once every touch has passed its checks, so a throw in the loop leaves the
            // count at 0.
            _touchCount = n;
        }
        _typedCount = 0;
        if ((more & XTyped) != 0)
        {
            int n = r.U8();
            for (int i = 0; i < n; i++) _typed[i] = (char)r.U16();
            _typedCount = n;
        }
        events = (more & XEvents) != 0 ? r.U8() : (byte)0;
        // Reached only when the whole frame has been read, so bad data never leaves Input half
        // changed.
        if (apply) Apply();
    }

    private void Apply()
    {
        // Must come first: it empties the touches and typed text already in the snapshot, to which
        // the loops below would otherwise add, and it zeroes the wheel, which is set afterwards.
        Input.BeginFrame();
        bool any = false;
        for (int k = 0; k < KeyCount; k++)
        {
            Input.SetKeyBits(k, _keys[k]);
            // AnyKeyDown is not on the tape; it is worked out from the pressed bits.
            any |= (_keys[k] & Input.BitDown) != 0;
        }
        Input.SetAnyKeyDown(any);
        for (int b = 0; b < 3; b++) Input.SetMouseBits(b, _mouse[b]);
        Input.MousePosition = _mousePos;
        Input.MouseWheel = _wheel;
        Input.Acceleration = _accel;
        Input.GamepadStick = _stick;
        for (int i = 0; i < _touchCount; i++) Input.AddTouch(_touches[i]);
        for (int i = 0; i < _typedCount; i++) Input.AddTypedChar(_typed[i]);
        if (_screenW > 0 && _screenH > 0)
        {
            Screen.Width = _screenW;
            Screen.Height = _screenH;
        }
    }

    /// <summary>
    /// Compares bits, not values, so playback gets exactly what was recorded: 0 and -0 count as
    /// different, and a NaN with the same bits as unchanged, where == would say the opposite.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
