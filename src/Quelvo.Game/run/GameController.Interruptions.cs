using Quelvo.Engine;

namespace Quelvo.Game;

// The desktop's interruptions of a run: the window losing the focus, being minimised or closed,
// the gamepad being unplugged, and the program being stopped. A run interrupted this way waits
// on the pause menu; coming back never resumes it by itself.
public partial class GameController
{
    /// <summary>Stored setting: "Off" lets a run go on when the window loses the focus (minimising always pauses).</summary>
    public const string PauseOnFocusLossKey = "QV PauseOnFocusLoss";

    /// <summary>The built-in pilot plays this run: nobody is there to resume it, so nothing interrupts it.</summary>
    public bool IsAutoplay;

    // An interruption came while reviving: when the revival is done the run stays paused
    // instead of going on to the countdown, until the player resumes.
    private bool _holdAfterRevival;

    /// <summary>Whether losing the focus pauses a run (the "QV PauseOnFocusLoss" setting, on unless "Off").</summary>
    public static bool PauseOnFocusLoss
    {
        get => Settings.GetString(PauseOnFocusLossKey, "On") != "Off";
        set => Settings.SetString(PauseOnFocusLossKey, value ? "On" : "Off");
    }

    /// <summary>A run is going on that an interruption would pause: started, not over, no revival offer open.</summary>
    public bool IsRunInterruptible => IsGameStarted && !IsGameOver && !mIsResurrectMenuShow && !IsAutoplay && !IsReplay;

    /// <summary>
    /// Pauses the run behind the pause menu. A countdown in progress is dropped (resuming starts a
    /// new one); a revival in progress finishes and then waits paused. A run already paused keeps
    /// the menu it has, unless <paramref name="showMenu"/> asks for the pause menu all the same
    /// (a resumed run, which had no menu on screen yet).
    /// </summary>
    public void SuspendToPauseMenu(bool showMenu = false)
    {
        if (IsInCountdown)
        {
            States.EndCountdown();
            HideWidget(Countdown);
        }
        if (IsResurrecting) _holdAfterRevival = true;
        if (IsPaused && !showMenu) return;
        if (PauseGameGUI is not null) PauseGameGUI.Show();
        if (!IsPaused) Pause();
    }

    /// <summary>The revival is over; false when the run must wait paused for the player instead of counting down.</summary>
    private bool ContinueAfterRevival()
    {
        if (!_holdAfterRevival) return true;
        _holdAfterRevival = false;
        States.ClearRevival();
        if (!IsPaused) Pause();
        return false;
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !PauseOnFocusLoss || !IsRunInterruptible) return;
        Log.Line("Window lost the focus: run paused");
        Tape?.Interrupted();
        SuspendToPauseMenu();
    }

    public override void OnGamepadLost()
    {
        if (!IsRunInterruptible) return;
        Log.Line("Gamepad unplugged: run paused");
        Tape?.Interrupted();
        SuspendToPauseMenu();
    }
}
