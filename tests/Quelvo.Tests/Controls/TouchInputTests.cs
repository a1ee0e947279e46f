/*
 * Drives the touch input of a running game by hand and checks which command each gesture leaves
 * behind. Touches go straight to TouchBegan and TouchMoved, while tilt and keys go through Input
 * and need a scene step to take effect. Commands show up as Should flags, which the runner uses up
 * or which lapse with time, so several tests read them before any step or pause the game first.
 * The last class swaps the touch input for the keyboard controller.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Controls;

public class TouchInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so each starts with its own
    /// freshly built scene.
    /// </summary>
    private readonly ControlsFixture _f = new();
    private static readonly Vector2 P = new(400, 300);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Unit vector turned clockwise from up: 0 is (0, 1), 90 is (1, 0). Here positive y is up,
    /// unlike the mouse.
    /// </summary>
    private static Vector2 Dir(float degreesFromUp) =>
        new(MathF.Sin(degreesFromUp * MathQ.Deg2Rad), MathF.Cos(degreesFromUp * MathQ.Deg2Rad));

    /// <summary>
    /// The three rows lie on one line, 88 - 77 * sensitivity: 0.5 gives 49.5 px. Half a pixel less
    /// must do nothing and half a pixel more must jump, which also ends the swipe.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 49.5f)]
    [InlineData(1f, 11f)]
    [InlineData(0f, 88f)]
    public void ASwipeIsRecognisedAtItsSensitivityLength(float sensitivity, float pixels)
    {
        var t = _f.Touch;
        t.Sensitivity = sensitivity;
        t.TouchBegan(P);
        t.TouchMoved(P + new Vector2(0, pixels - 0.5f));
        Assert.False(t.ShouldJump);
        t.TouchMoved(P + new Vector2(0, pixels + 0.5f));
        Assert.True(t.ShouldJump);
        Assert.False(t.IsSwipeInProgress);
        Assert.Equal(sensitivity, Settings.GetFloat(TouchInput.SensitivityKey, -1));
    }

    /// <summary>
    /// A limit angle belongs to the sector before it going clockwise: 45 is still a jump, 135 still
    /// right, 225 still a slide and 315 still left.
    /// </summary>
    [Theory]
    [InlineData(0f, "jump")]
    [InlineData(45f, "jump")]
    [InlineData(135f, "right")]
    [InlineData(180f, "slide")]
    [InlineData(225f, "slide")]
    [InlineData(315f, "left")]
    public void SectorLimitsDecideTheCommand(float angle, string expected)
    {
        var t = _f.Touch;
        _f.Layout.Keys.DriveTilt = false;
        Input.Acceleration = new Vector3(0, 0, -1);
        t.TouchBegan(P);
        // Far swipes, so a turn is accepted even with no junction near.
        t.TouchMoved(P + Dir(angle) * 150f);
        string got = t.ShouldJump ? "jump" : t.ShouldSlide ? "slide" : t.ShouldTurnRight ? "right" : t.ShouldTurnLeft ? "left" : "none";
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Both moves are measured from where the touch began. At 60 px the turn is refused but the
    /// swipe stays open, so the same finger can reach 100 px and have its turn accepted.
    /// </summary>
    [Fact]
    public void AShortTurnSwipeWithNoJunctionIsDroppedAndALongerDragLunges()
    {
        var t = _f.Touch;
        using var cap = Log.Capture();
        t.TouchBegan(P);
        t.TouchMoved(P + new Vector2(60, 0));
        Assert.False(t.ShouldTurnRight);
        Assert.True(cap.Contains("RIGHT: turn element was null"));
        Assert.True(t.IsSwipeInProgress);

        t.TouchMoved(P + new Vector2(100, 0));
        Assert.True(t.ShouldTurnRight);
        Assert.Equal(-9.5f, _f.Runner.PlayerXOffset);
        Assert.True(_f.Runner.StumbleAfterDelay);
    }

    /// <summary>
    /// The gaps are 3, 9 and 18 frames: too soon, accepted and too late. The second touch alone
    /// decides, with no release in between.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.15f, 1)]
    [InlineData(0.3f, 0)]
    public void DoubleTapTimings(float gap, int expectedDoubleTaps)
    {
        int doubleTaps = 0;
        _f.Touch.DoubleTapped += () => doubleTaps++;
        _f.Touch.TouchBegan(P);
        _f.StepSeconds(gap);
        _f.Touch.TouchBegan(P);
        Assert.Equal(expectedDoubleTaps, doubleTaps);
    }

    [Fact]
    public void KeyPressesNeverMakeADoubleTapEvenAfterADroppedTurn()
    {
        int doubleTaps = 0;
        _f.Touch.DoubleTapped += () => doubleTaps++;
        _f.Step(30); // out of the intro, on the straight: no junction near
        // The dropped turn leaves no command, but it must not leave a first tap behind either.
        KeySwipeFeeder.Swipe(_f.Touch, new Vector2(1, 0)); // dropped: no junction
        _f.Step(9); // 0.15 s: a second touch now would be a double tap
        KeySwipeFeeder.Swipe(_f.Touch, new Vector2(0, 1));
        Assert.Equal(0, doubleTaps);
        Assert.True(_f.Touch.ShouldJump);
    }

    [Fact]
    public void GesturesAreIgnoredWhilePaused()
    {
        _f.Controller.Pause();
        _f.Touch.TouchBegan(P);
        _f.Touch.TouchMoved(P + new Vector2(0, 200));
        Assert.False(_f.Touch.ShouldJump);
    }

    /// <summary>
    /// The rows bracket each lifetime: a jump lapses between 0.45 and 0.55 s, a turn between 0.95
    /// and 1.05 s. Expiry has to go on while the game is paused.
    /// </summary>
    [Theory]
    [InlineData("jump", 0.45f, true)]
    [InlineData("jump", 0.55f, false)]
    [InlineData("slide", 0.55f, false)]
    [InlineData("turn", 0.95f, true)]
    [InlineData("turn", 1.05f, false)]
    public void RequestsExpire(string kind, float after, bool stillThere)
    {
        var t = _f.Touch;
        _f.Controller.Pause(); // nobody consumes requests while paused
        if (kind == "jump") t.RequestJump();
        else if (kind == "slide") t.RequestSlide();
        else t.RequestTurnLeft();
        _f.StepSeconds(after);
        bool pending = kind == "jump" ? t.ShouldJump : kind == "slide" ? t.ShouldSlide : t.ShouldTurnLeft;
        Assert.Equal(stillThere, pending);
    }

    /// <summary>
    /// 0.05 g moves the runner about 3.5 units; at that rate 0.5 g would give about 35, so the last
    /// row shows the limit of 7. Values are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, -3.54375f)]
    [InlineData(0.5f, -7f)]
    public void ASteadyTiltSetsTheOffset(float g, float offset)
    {
        _f.Layout.Keys.DriveTilt = false;
        Input.Acceleration = new Vector3(g, 0, -1);
        _f.StepSeconds(1f); // the low-pass filter settles
        Assert.Equal(offset, _f.Runner.PlayerXOffset, 1);
    }

    [Fact]
    public void AKeyPressedBeforeAFrameIsActedOnInThatFrame()
    {
        _f.StepSeconds(1.5f); // past the intro's hold, running on the start piece
        Assert.False(_f.Runner.IsJumping);
        Input.BeginFrame();
        Input.PressKey(KeyCode.UpArrow);
        Input.ReleaseKey(KeyCode.UpArrow); // a tap shorter than the frame
        Scene.Step(ControlsFixture.Dt);
        Assert.True(_f.Runner.IsJumping);
    }

    [Fact]
    public void ASwipeAreaBuiltSwitchedOffHidesItsSpriteWhenSwitchedOn()
    {
        var area = new GameObject("Swipe Area");
        // While the object is off no creation step runs, so the input and the child sprite are in
        // place before the detector wakes.
        area.SetActive(false);
        area.AddComponent<UISwipeDetector>().InputManager = _f.Touch;
        var sprite = new GameObject("Sprite", area.Transform).AddComponent<UISprite>();

        area.SetActive(true);

        Assert.False(sprite.Enabled);
    }
}

/// <summary>
/// Checks that asking for development keys replaces the controller's input and disables touch, and
/// that a key then reaches the runner.
/// </summary>
public class DevelopmentKeysTests : IDisposable
{
    private readonly ControlsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheKeyboardControllerIsOffUnlessDevelopmentKeysAreAsked()
    {
        Assert.False(_f.Layout.Keyboard.Enabled);
        Assert.Same(_f.Touch, _f.Controller.GameInput);
        _f.Layout.UseDevelopmentKeys();
        Assert.Same(_f.Layout.Keyboard, _f.Controller.GameInput);
        Assert.False(_f.Touch.Enabled);

        _f.StepSeconds(1.5f);
        Input.BeginFrame();
        Input.PressKey(KeyCode.E); // a 25 s coin magnet
        Scene.Step(ControlsFixture.Dt);
        Assert.True(_f.Runner.HasVacuum);
    }
}
