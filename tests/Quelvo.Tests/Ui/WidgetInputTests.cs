/*
 * Exercises the scroll view, slider, text field, buttons, sounds and key bypassing through
 * simulated input. Frame opens an input frame, feeds it and steps the scene by 1/60 s; MoveTo,
 * Press, Release, Key and Type are built on it, and PixelOf gives the mouse position for a point
 * on a widget. Tests put widgets on _page under a fresh root, run frames, and then check values,
 * clicks, focus or the selection. Focus, input, screen size and the audio player are static, so
 * the constructor and Dispose clear up around a test.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>
/// The widgets driven through the input snapshot the way the desktop backend fills it: one
/// BeginFrame per frame, then the mouse position, buttons, wheel, keys and typed characters.
/// </summary>
public class WidgetInputTests : IDisposable
{
    private readonly UIRoot _root;
    private readonly GameObject _page;

    public WidgetInputTests()
    {
        EngineState.Reset(fixedSteps: true);
        Screen.Width = 1280;
        Screen.Height = 720;
        // The focused field is static and could be left from another test, so it is released
        // before the new root is built.
        UIInput.Focused?.Unfocus();
        _root = UiBuild.Root();
        _page = new GameObject("Page", _root.Transform);
        _page.AddComponent<UIPanel>();
    }

    /// <summary>
    /// Undoes what outlives this object: the focused field, the audio player that a sound test set
    /// up, and the engine state.
    /// </summary>
    public void Dispose()
    {
        UIInput.Focused?.Unfocus();
        AudioManager.Instance = null;
        EngineState.Reset();
    }

    // ---- driving the snapshot -----------------------------------------------------------------

    private static void Frame(Action? feed = null)
    {
        // Input is fed between BeginFrame and the step, so widgets react to it in this same frame
        // and a check can follow the call at once.
        Input.BeginFrame();
        feed?.Invoke();
        Scene.Step(1 / 60f);
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    private static void MoveTo(Vector2 px) => Frame(() => Input.MousePosition = px);

    private static void Press() => Frame(() => Input.SetMouseButton(0, true));

    private static void Release() => Frame(() => Input.SetMouseButton(0, false));

    private static void ClickAt(Vector2 px) { MoveTo(px); Press(); Release(); }

    private static void Key(KeyCode k, bool shift = false)
    {
        // Shift goes down before the key so that both are held in the step. They are let go after
        // it without a frame of their own, so the next frame starts with the keys up and a
        // repeated Key call counts as a new press.
        Frame(() =>
        {
            if (shift) Input.PressKey(KeyCode.LeftShift);
            Input.PressKey(k);
        });
        Input.ReleaseKey(k);
        if (shift) Input.ReleaseKey(KeyCode.LeftShift);
    }

    private static void Type(string text) => Frame(() => { foreach (var c in text) Input.AddTypedChar(c); });

    private Vector2 PixelOf(GameObject go, float x = 0, float y = 0)
    {
        // Collects first so that the scale and positions are current, for instance after a scroll.
        // x and y are in the object's own units with y up, and the matrices apply left to right:
        // object to root, then root to pixels.
        _root.Collect(Screen.Width, Screen.Height);
        return Vector2.Transform(new Vector2(x, y), _root.ToRoot(go.Transform) * _root.RootToPixels);
    }

    private float Ppu
    {
        get { _root.Collect(Screen.Width, Screen.Height); return _root.PixelsPerUnit; }
    }

    // ---- scroll panel -------------------------------------------------------------------------

    private sealed record ScrollList(UIScrollView View, GameObject[] Rows, int[] Clicks);

    /// <summary>A 300 x 200 window at the centre; rows 50 high hang from the list's top, <paramref name="margin"/> below the window's top.</summary>
    private ScrollList BuildList(int rows, float margin = 0)
    {
        var go = UiBuild.Child(_page, "Scroller");
        var hit = go.AddComponent<UIHitBox>();
        hit.Width = 300; hit.Height = 200;
        var view = go.AddComponent(new UIScrollView { Width = 300, Height = 200 });
        // The list's origin is the window's top left corner, (-150, 100) from its centre, lowered
        // by the margin.
        var list = UiBuild.Child(go, "List", -150, 100 - margin);
        var made = new GameObject[rows];
        var clicks = new int[rows];
        for (int i = 0; i < rows; i++)
        {
            // A copy per turn: the lambda would otherwise share i and index clicks with its final
            // value, one past the end.
            int n = i;
            var row = UiBuild.Child(list, (100 + i) + ". Row", 0, -50 * i);
            var box = row.AddComponent<UIHitBox>();
            // With the pivot at the top left, the middle of a row is at (150, -25), the point the
            // tests aim at.
            box.Width = 300; box.Height = 50; box.Pivot = UIPivot.TopLeft;
            row.AddComponent(new UIButton { OnClickAction = () => clicks[n]++ });
            row.AddComponent<UIDragScrollView>();
            made[i] = row;
        }
        view.Content = list.Transform;
        Frame();
        return new ScrollList(view, made, clicks);
    }

    [Theory]
    [InlineData(10, 0f, 300f)]
    [InlineData(10, 10f, 310f)]   // a list hung below the window's top still scrolls its last row fully into view
    [InlineData(3, 0f, 0f)]       // a list that fits does not move
    public void WheelScrollsByNotchesWithinTheList(int rows, float margin, float limit)
    {
        // The limit is rows * 50 + margin - 200, but not below zero: 10 rows give 300, a margin of
        // 10 makes it 310, and 3 rows fit.
        var s = BuildList(rows, margin);
        MoveTo(PixelOf(s.Rows[0], 150, -25));

        Frame(() => Input.MouseWheel = -1);
        // A notch is 60 units, and a negative wheel goes down the list. The -20 that follows would
        // be 1200 units and is held at the limit.
        Assert.Equal(MathF.Min(60, limit), s.View.Offset.Y, 3);
        Frame(() => Input.MouseWheel = -20);
        Assert.Equal(limit, s.View.Offset.Y, 3);
        Frame(() => Input.MouseWheel = 1);
        Assert.Equal(MathF.Max(0, limit - 60), s.View.Offset.Y, 3);
        Frame(() => Input.MouseWheel = 20);
        Assert.Equal(0f, s.View.Offset.Y, 3);
        Assert.Equal(0f, s.View.Offset.X);

        // The wheel outside the window scrolls nothing.
        MoveTo(PixelOf(s.View.GameObject, 0, 150));
        // The pointer is 150 units above the centre, 50 beyond the window's upper edge.
        Frame(() => Input.MouseWheel = -3);
        Assert.Equal(0f, s.View.Offset.Y);
    }

    [Fact]
    public void DraggingARowMovesTheListWithThePointerAndDoesNotClickIt()
    {
        var s = BuildList(10);
        var start = PixelOf(s.Rows[1], 150, -25);
        MoveTo(start);
        Press();
        for (int i = 1; i <= 4; i++) MoveTo(start - new Vector2(0, 25 * i));
        // 100 px / 0.9375 px per unit = 106.67 units: the drag counts from the press, with no
        // distance lost to a threshold.
        Assert.Equal(100 / Ppu, s.View.Offset.Y, 2);   // 100 px up, in units
        Release();
        Assert.Equal(0, s.Clicks[1]);

        // After the flick the list glides on, slows down and stops within its limit.
        float atRelease = s.View.Offset.Y;
        // The drag leaves speed behind: five frames later the list has moved on, and 240 frames,
        // four seconds, are time enough for it to stop.
        Frames(5);
        Assert.True(s.View.Offset.Y > atRelease);
        Frames(240);
        float rest = s.View.Offset.Y;
        Frames(10);
        Assert.Equal(rest, s.View.Offset.Y);
        Assert.InRange(rest, atRelease, 300f);

        // Dragging far beyond either end stops at the ends.
        var p = PixelOf(s.View.GameObject);
        // p is taken once, as a fixed screen point. 600 px is 640 units, more than the whole range
        // of 300, so the end is reached from any starting offset.
        MoveTo(p); Press();
        MoveTo(p - new Vector2(0, 600));
        Assert.Equal(300f, s.View.Offset.Y, 3);
        MoveTo(p + new Vector2(0, 900));
        Assert.Equal(0f, s.View.Offset.Y, 3);
        Release();
        // The release at the top follows a fast move; two seconds later the offset must still be
        // 0, with no glide past the end.
        Frames(120);
        Assert.Equal(0f, s.View.Offset.Y, 3);

        // A press without moving is a click on the row.
        ClickAt(PixelOf(s.Rows[2], 150, -25));
        Assert.Equal(1, s.Clicks[2]);
    }

    [Fact]
    public void PressingARowStopsAGlideAndRowsScrolledOutOfTheWindowTakeNoClicks()
    {
        var s = BuildList(10);
        var start = PixelOf(s.Rows[1], 150, -25);
        MoveTo(start);
        Press();
        MoveTo(start - new Vector2(0, 15));
        MoveTo(start - new Vector2(0, 30));
        Release();
        Frames(2);
        // The pointer has not moved since the release, so the press lands on the list while it is
        // still gliding.
        Press();                                 // a finger on the list holds it
        float held = s.View.Offset.Y;
        Frames(10);
        Assert.Equal(held, s.View.Offset.Y);
        Release();

        // Row 0 is now above the window: its old place is clipped away.
        s.View.ResetPosition();
        var row0 = PixelOf(s.Rows[0], 150, -25);
        MoveTo(row0);
        Frame(() => Input.MouseWheel = -2);      // 120 units: row 0 (50 high) is out of view
        Frames(1);
        // The pixel is worked out anew after the scroll: the row's middle was 25 below the upper
        // edge and is now 95 above it, where the window clips it.
        ClickAt(PixelOf(s.Rows[0], 150, -25));
        Assert.Equal(0, s.Clicks[0]);
    }

    // ---- slider -------------------------------------------------------------------------------

    private UISlider Slider(int steps, float x = 0)
    {
        var s = UiBuild.Slider(_page, "Volume", x, 0, 400, steps);
        s.Set(0, false);
        Frame();
        return s;
    }

    /// <summary>
    /// The slider is 400 units wide around its origin, so 0 to 1 maps to -200 to 200; 1.5 gives
    /// 400, a point beyond its right end.
    /// </summary>
    private Vector2 SliderPixel(UISlider s, float fraction) => PixelOf(s.GameObject, -200 + 400 * fraction, 0);

    [Theory]
    [InlineData(0, 0.5f, 0.25f, 0.25f)]
    [InlineData(0, 0.5f, 1.5f, 1f)]      // beyond the right end
    [InlineData(0, 0.5f, -0.5f, 0f)]     // beyond the left end
    [InlineData(5, 0.1f, 0.3f, 0.25f)]   // five positions: 0, 0.25, 0.5, 0.75, 1
    [InlineData(5, 0.1f, 0.4f, 0.5f)]
    [InlineData(3, 0.9f, 0.2f, 0f)]
    public void SliderFollowsThePointerWhileDragged(int steps, float pressAt, float dragTo, float expected)
    {
        var s = Slider(steps);
        var told = new List<float>();
        s.ValueChanged += told.Add;
        MoveTo(SliderPixel(s, pressAt));
        Press();
        // The press alone moves the value to the pointer, snapped to the nearest position.
        // Positions lie 1 / (steps - 1) apart: with five, 0.1 goes to 0 and 0.4 to 0.5; with
        // three, 0.9 goes to 1. With 0 steps the value is left as it is.
        Assert.Equal(s.Snap(pressAt), s.Value, 3);
        MoveTo(SliderPixel(s, (pressAt + dragTo) / 2));
        MoveTo(SliderPixel(s, dragTo));
        Release();
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(expected, s.Foreground!.FillAmount, 3);
        // Value, fill and thumb must agree: at 0.25 the thumb is at -200 + 100 = -100.
        Assert.Equal(-200 + 400 * expected, s.Thumb!.LocalPosition.X, 2);
        Assert.Equal(expected, told[^1], 3);
    }

    [Fact]
    public void SteppedSliderTellsEachNewStepOnceAndKeysStepIt()
    {
        var s = Slider(5, 100);
        var told = new List<float>();
        s.ValueChanged += told.Add;
        MoveTo(SliderPixel(s, 0));
        Press();
        for (int i = 1; i <= 40; i++) MoveTo(SliderPixel(s, i / 40f));
        Release();
        // Forty moves of 10 units, yet four notifications: a move within a step is silent, and so
        // is the press at 0, where the value already was.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, told);

        // The pressed slider is selected: Left and Right step it and tell it.
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Assert.Equal(0.5f, s.Value, 3);
        // Four from the drag and two from the keys, which went from 1 to 0.75 to 0.5.
        Assert.Equal(6, told.Count);

        // An arrow that moves the selection onto a slider only selects it.
        s.Set(0.5f, false);
        UiBuild.Button(_page, "Left", "L", -400, 0, 100, 60);
        Frame();
        Key(KeyCode.Tab);
        Assert.Equal("Left", _root.Selected?.Name);
        Key(KeyCode.RightArrow);
        Assert.Equal(s.GameObject, _root.Selected);
        Assert.Equal(0.5f, s.Value, 3);
        Key(KeyCode.RightArrow);
        Assert.Equal(0.75f, s.Value, 3);
    }

    // ---- text input ---------------------------------------------------------------------------

    private UIInput Field(int maxChars = 140)
    {
        var f = UiBuild.Input<UIInput>(_page, "Name", 0, 100, 400, 60, maxChars);
        Frame();
        return f;
    }

    /// <summary>Frames separated by '|': typed text, or {BS}, {Enter}, {Esc} for a key.</summary>
    private static void Script(string script)
    {
        foreach (var step in script.Split('|'))
        {
            switch (step)
            {
                case "{BS}": Key(KeyCode.Backspace); break;
                case "{Enter}": Key(KeyCode.Enter); break;
                case "{Esc}": Key(KeyCode.Escape); break;
                // The script holds a backslash and a b as two characters; they become one
                // backspace character, which reaches the field as typed text and not as a key.
                default: Type(step.Replace("\\b", "\b")); break;
            }
        }
    }

    [Theory]
    [InlineData("abc", 140, "abc")]
    [InlineData("ab|c|d", 140, "abcd")]
    [InlineData("abc|{BS}", 140, "ab")]
    [InlineData("{BS}|a|{BS}|{BS}", 140, "")]
    [InlineData("abc\\bd", 140, "abd")]                 // a backspace that arrives in the typed text
    [InlineData("a\tb\u0001c", 140, "abc")]             // control characters are not text
    [InlineData("abcdefg", 5, "abcde")]
    [InlineData("abcde|{BS}|xy", 5, "abcdx")]
    [InlineData("Zoë Ñandú", 140, "Zoë Ñandú")]
    [InlineData("ab\U0001F600", 3, "ab")]               // a pair that does not fit is not split
    [InlineData("a\U0001F600|{BS}", 140, "a")]          // Backspace takes the whole pair
    [InlineData("abcdefg", 0, "abcdefg")]               // 0: no limit
    public void TypingEditsTheFocusedField(string script, int maxChars, string expected)
    {
        var f = Field(maxChars);
        f.Focus();
        Frame();
        Script(script);
        Assert.Equal(expected, f.Text);
        Assert.True(f.HasFocus);
    }

    [Fact]
    public void FieldTakesFocusByClickOrEnterAndEnterSubmits()
    {
        var f = Field();
        var other = UiBuild.Button(_page, "Other", "Go", 0, -200, 200, 80);
        int otherClicks = 0;
        other.OnClickAction = () => otherClicks++;
        var submitted = new List<string>();
        f.Submitted += submitted.Add;
        Frame();

        Type("lost");                              // not focused: nothing
        Assert.Equal("", f.Text);
        ClickAt(PixelOf(f.GameObject));
        Assert.True(f.HasFocus);
        Type("Ana");
        Key(KeyCode.Tab);                          // keys belong to the field while it has focus
        Assert.Equal(f.GameObject, _root.Selected);
        // Enter both hands the text to Submitted and gives up the focus; the text stays in the
        // field and its label.
        Key(KeyCode.Enter);
        Assert.False(f.HasFocus);
        Assert.Equal(new[] { "Ana" }, submitted);
        Assert.Equal("Ana", f.Label!.Text);

        // Enter on the selected field opens it again without submitting.
        Key(KeyCode.Enter);
        Assert.True(f.HasFocus);
        Assert.Single(submitted);
        Type("!");
        Key(KeyCode.Escape);                       // leaves without submitting
        Assert.False(f.HasFocus);
        Assert.Equal("Ana!", f.Text);
        Assert.Single(submitted);

        // A click elsewhere leaves the field and the click still lands.
        Key(KeyCode.Enter);
        Assert.True(f.HasFocus);
        ClickAt(PixelOf(other.GameObject));
        Assert.False(f.HasFocus);
        Assert.Equal(1, otherClicks);
        Type("x");
        Assert.Equal("Ana!", f.Text);

        // Hiding a focused field gives the keyboard back.
        f.Focus();
        f.GameObject.SetActive(false);
        // Checked without a frame in between: hiding the object releases the focus at once.
        Assert.Null(UIInput.Focused);
    }

    // ---- keyboard navigation ------------------------------------------------------------------

    private (Dictionary<string, UIButton> buttons, Dictionary<string, int> clicks) Grid()
    {
        var buttons = new Dictionary<string, UIButton>();
        var clicks = new Dictionary<string, int>();
        void Add(GameObject parent, string name, float x, float y)
        {
            clicks[name] = 0;
            buttons[name] = UiBuild.Button(parent, name, name, x, y, 200, 80, UiSprites.ButtonBlue, () => clicks[name]++);
        }
        Add(_page, "TL", -200, 100);
        Add(_page, "TR", 200, 100);
        Add(_page, "BL", -200, -100);
        Add(_page, "BR", 200, -100);
        Add(_page, "Greyed", 0, -250);
        // Greyed lies below the bottom row and Unseen above the top one, so an arrow would land on
        // them if the search failed to skip them.
        buttons["Greyed"].IsEnabled = false;
        var hidden = new GameObject("Hidden", _root.Transform);
        // Just the panel component is off; the object stays active, so being undrawn is what must
        // keep its button out of reach.
        hidden.AddComponent<UIPanel>().Enabled = false;   // a page that is not drawn
        Add(hidden, "Unseen", 0, 250);
        Frame();
        return (buttons, clicks);
    }

    [Theory]
    [InlineData("TL", KeyCode.RightArrow, "TR")]
    [InlineData("TL", KeyCode.DownArrow, "BL")]
    [InlineData("TL", KeyCode.LeftArrow, "TL")]    // nothing further that way
    [InlineData("TL", KeyCode.UpArrow, "TL")]      // the undrawn page's button is not reachable
    [InlineData("BR", KeyCode.UpArrow, "TR")]
    [InlineData("BR", KeyCode.LeftArrow, "BL")]
    [InlineData("BL", KeyCode.DownArrow, "BL")]    // the greyed button is skipped
    [InlineData("TR", KeyCode.DownArrow, "BR")]
    public void ArrowsMoveTheSelectionToTheNearestButtonThatWay(string from, KeyCode key, string expected)
    {
        var (b, _) = Grid();
        _root.SetSelected(b[from].GameObject);
        Key(key);
        Assert.Equal(expected, _root.Selected?.Name);
    }

    [Fact]
    public void TabWalksTheButtonsInReadingOrderAndEnterClicksTheSelectedOne()
    {
        var (b, clicks) = Grid();
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++) { Key(KeyCode.Tab); seen.Add(_root.Selected?.Name); }
        // The fifth Tab wraps round to TL, and from there the first Shift+Tab goes back to BR.
        Assert.Equal(new[] { "TL", "TR", "BL", "BR", "TL" }, seen);
        seen.Clear();
        for (int i = 0; i < 2; i++) { Key(KeyCode.Tab, shift: true); seen.Add(_root.Selected?.Name); }
        Assert.Equal(new[] { "BR", "BL" }, seen);

        Key(KeyCode.Enter);
        Key(KeyCode.Enter);
        Assert.Equal(2, clicks["BL"]);
        Assert.Equal(0, clicks["TL"] + clicks["TR"] + clicks["BR"] + clicks["Greyed"] + clicks["Unseen"]);

        // A mouse press moves the keyboard selection to the pressed button.
        ClickAt(PixelOf(b["TR"].GameObject));
        Assert.Equal(1, clicks["TR"]);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Enter);
        Assert.Equal(1, clicks["BR"]);

        // A selected button that is greyed out loses the selection and Enter does nothing.
        b["BR"].IsEnabled = false;
        Key(KeyCode.Enter);
        Assert.Equal(1, clicks["BR"]);
        Assert.Null(_root.Selected);
    }

    // ---- UIPlayFX -----------------------------------------------------------------------------

    private sealed class Sounds : AudioManager
    {
        public readonly List<(Effects effect, float volume)> Played = new();
        /// <summary>
        /// Records the call instead of playing it, so the tests can count sounds and compare effect
        /// and volume.
        /// </summary>
        public override void PlayFX(Effects effect, float volumeScale = 1f) => Played.Add((effect, volumeScale));
    }

    [Theory]
    [InlineData(UIPlayFX.Trigger.OnMouseOver, 0)]
    [InlineData(UIPlayFX.Trigger.OnPress, 1)]
    [InlineData(UIPlayFX.Trigger.OnRelease, 2)]
    [InlineData(UIPlayFX.Trigger.OnClick, 2)]
    [InlineData(UIPlayFX.Trigger.OnMouseOut, 3)]
    public void PlayFxSoundsOnItsOwnInputOnly(UIPlayFX.Trigger trigger, int soundAtStep)
    {
        var sounds = new GameObject("Audio").AddComponent<Sounds>();
        var go = UiBuild.Child(_page, "Coin");
        go.AddComponent<UIHitBox>();
        go.AddComponent(new UIPlayFX { effect = AudioManager.Effects.cashRegister, trigger = trigger, volume = 0.5f });
        Frame();

        var over = PixelOf(go);
        // The steps are numbered 0 to 3: pointer on, button down, button up, pointer off.
        // soundAtStep is the one that should sound, and as the count stays 1 from then on, later
        // steps must be silent. OnRelease and OnClick share step 2 because a click completes when
        // the button comes up.
        var steps = new Action[] { () => MoveTo(over), Press, Release, () => MoveTo(over + new Vector2(300, 0)) };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i]();
            Assert.Equal(i >= soundAtStep ? 1 : 0, sounds.Played.Count);
        }
        Assert.Equal((AudioManager.Effects.cashRegister, 0.5f), sounds.Played[0]);
    }

    [Fact]
    public void ButtonClickSoundPlaysForMouseAndEnterAndOnEnableSoundsOnEachShowing()
    {
        var sounds = new GameObject("Audio").AddComponent<Sounds>();
        var button = UiBuild.Button(_page, "Play", "PLAY", 0, 0, 200, 80);   // carries a click sound
        Frame();
        ClickAt(PixelOf(button.GameObject));
        Key(KeyCode.Enter);
        Assert.Equal(new[] { AudioManager.Effects.buttonClick, AudioManager.Effects.buttonClick }, sounds.Played.Select(p => p.effect));

        // With the component off, Enter makes no sound and the count stays at 2.
        button.GameObject.GetComponent<UIPlayFX>()!.Enabled = false;
        Key(KeyCode.Enter);
        Assert.Equal(2, sounds.Played.Count);

        var popup = UiBuild.Child(_page, "Popup");
        // Hidden before the component is added, so that adding it does not count as a showing; the
        // two showings below then make two sounds.
        popup.SetActive(false);
        popup.AddComponent(new UIPlayFX { effect = AudioManager.Effects.shimmer, trigger = UIPlayFX.Trigger.OnEnable });
        popup.SetActive(true);
        popup.SetActive(false);
        popup.SetActive(true);
        Assert.Equal(2, sounds.Played.Count(p => p.effect == AudioManager.Effects.shimmer));

        // Without a sound player nothing fails.
        Quelvo.Engine.Object.Destroy(sounds.GameObject);
        // Cleared by hand as well, so that a lookup finds null and not the destroyed player. No
        // assert follows; the test passes if nothing throws.
        AudioManager.Instance = null;
        popup.SetActive(false);
        popup.SetActive(true);
        Key(KeyCode.Enter);
    }

    // ---- UIBypassKeys -------------------------------------------------------------------------

    [Fact]
    public void BypassKeysHoldsTheRunKeysOffWhileAnyOfItsObjectsIsShown()
    {
        var keys = new GameObject("Keys").AddComponent<PCInput>();
        keys.Enabled = true;
        var box = UiBuild.Child(_page, "InputBox");
        // Hidden before the component is added, so nothing holds the keys off at the start.
        box.SetActive(false);
        box.AddComponent<UIBypassKeys>();
        var other = UiBuild.Child(_page, "Other");
        other.SetActive(false);
        other.AddComponent<UIBypassKeys>();
        Assert.False(keys.BypassInput);

        box.SetActive(true);
        Assert.True(keys.BypassInput);
        Key(KeyCode.UpArrow);
        Assert.False(keys.ShouldJump);             // typing does not steer the runner

        other.SetActive(true);
        other.SetActive(false);
        // Two objects can hold the keys off at the same time, so hiding one must not release the
        // other's hold.
        Assert.True(keys.BypassInput);             // the input box is still shown
        // Hiding the parent hides the box with it, although the box's own flag stays set; that is
        // why showing the page again brings the hold back.
        _page.SetActive(false);
        Assert.False(keys.BypassInput);
        Key(KeyCode.UpArrow);
        Assert.True(keys.ShouldJump);

        _page.SetActive(true);
        Assert.True(keys.BypassInput);
        // Destroyed while shown: the hold must end with the object, or the run keys would stay
        // off.
        Quelvo.Engine.Object.Destroy(box);
        Assert.False(keys.BypassInput);
    }
}
