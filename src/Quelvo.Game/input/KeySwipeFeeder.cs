using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The desktop keyboard and gamepad turned into whole swipe gestures on the touch input, so the
/// same recogniser, sensitivity and junction rules apply as for a finger. It also leans (A and D
/// tilt the simulated device: the tilt ramps while held and recovers when released), uses the
/// wings (Shift), and opens the pause menu (Escape, P or the pad's Start). Runs start from the
/// main menu; after a run has ended the same keys run again.
/// </summary>
public class KeySwipeFeeder : Behaviour
{
    public TouchInput? Target;
    /// <summary>The run the keys start, pause and resume (set by the scene layout).</summary>
    public GameController? Controller;
    public float TiltRampPerSecond = 0.6f;
    public float TiltRecoveryPerSecond = 0.8f;
    /// <summary>Largest simulated sideways tilt in g (enough for the full offset).</summary>
    public float MaxTilt = 0.12f;
    /// <summary>When false the feeder leaves the device tilt alone (the pilot flies the run).</summary>
    public bool DriveTilt = true;

    private float _tilt;

    public override void Update()
    {
        var target = Target;
        var gc = Controller;
        if (target is null || gc is null) return;

        bool jump = KeyBindings.Pressed(RunAction.Jump);
        bool slide = KeyBindings.Pressed(RunAction.Slide);
        bool left = KeyBindings.Pressed(RunAction.TurnLeft);
        bool right = KeyBindings.Pressed(RunAction.TurnRight);
        bool wings = KeyBindings.Pressed(RunAction.Wings);
        bool pause = KeyBindings.Pressed(RunAction.Pause);
        bool start = jump || Input.GetKeyDown(KeyCode.Enter) || Input.GetMouseButtonDown(0);

        // The menus have the keys except while a run is being played (then they steer the runner).
        bool playing = gc.IsGameStarted && !gc.IsPaused && !gc.IsGameOver;
        // A key being bound on the options page is no menu key either.
        if (UIRoot.Instance is { } root) root.KeyNavigation = !playing && !KeyBindingsPanel.AnyListening;

        // Runs start from the main menu's Play button.
        if (!gc.IsGameStarted && !gc.IsGameOver) return;
        // After a run the end-of-run screens lead on (their buttons answer the keys); only a
        // scene without them runs again straight from here.
        if (gc.IsGameOver && gc.GameOverInterface is not null) return;
        if (gc.IsGameOverFinished)
        {
            if (start)
            {
                gc.RestartGame();
                gc.GameStart();
            }
            return;
        }
        if (pause && !gc.IsGameOver && !gc.IsInCountdown && !gc.IsResurrecting && !gc.mIsResurrectMenuShow && !AlertView.IsOpen)
        {
            TogglePause(gc);
            return;
        }
        if (gc.IsPaused) return;

        if (DriveTilt) StepTilt();
        if (wings) gc.UseAngelWings();
        if (jump) Swipe(target, new Vector2(0, 1));
        else if (slide) Swipe(target, new Vector2(0, -1));
        else if (left) Swipe(target, new Vector2(-1, 0));
        else if (right) Swipe(target, new Vector2(1, 0));
    }

    /// <summary>
    /// The pause key opens the pause menu over the run. While it is open, Escape is its back key
    /// (Resume); P and the pad's Start resume through it too.
    /// </summary>
    private static void TogglePause(GameController gc)
    {
        var menu = gc.PauseGameGUI;
        if (!gc.IsPaused)
        {
            BackKey.Consume();
            if (menu is not null) menu.Show();
            else gc.Pause();
            return;
        }
        if (menu is not null && menu.IsShown)
        {
            if (BackKey.EscapePressed) return; // the pause menu's own back key takes it
            menu.ResumeClicked();
        }
        else if (menu is null) gc.Unpause();
    }

    /// <summary>A press is a swipe of medium length: recognised, but never "far" enough to lunge without a junction.</summary>
    public static void Swipe(TouchInput target, Vector2 direction)
    {
        float length = 66f * target.SwipeFactor;
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // A key press is no tap: a turn key dropped for want of a junction must not leave a tap
        // behind that the next key would complete into a double tap (and spend the wings).
        var taps = target.SaveTapState();
        target.TouchBegan(from);
        target.TouchMoved(from + direction * length);
        target.TouchEnded(from + direction * length);
        target.RestoreTapState(taps);
    }

    private void StepTilt()
    {
        float dt = Time.SmoothDeltaTime;
        bool leanLeft = KeyBindings.Held(RunAction.LeanLeft);
        bool leanRight = KeyBindings.Held(RunAction.LeanRight);
        float stick = Input.GamepadStick.X;
        if (MathF.Abs(stick) > 0.2f) _tilt = stick * MaxTilt;
        else if (leanLeft && !leanRight) _tilt = MathF.Max(_tilt - TiltRampPerSecond * dt, -MaxTilt);
        else if (leanRight && !leanLeft) _tilt = MathF.Min(_tilt + TiltRampPerSecond * dt, MaxTilt);
        else _tilt = MathQ.MoveTowards(_tilt, 0f, TiltRecoveryPerSecond * dt);
        var a = Input.Acceleration;
        Input.Acceleration = new Vector3(_tilt, a.Y, a.Z);
    }
}
