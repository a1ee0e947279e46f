namespace Quelvo.Game;

/// <summary>Where a run stands.</summary>
public enum RunPhase
{
    /// <summary>No run: the start building and the menus.</summary>
    Menu,
    /// <summary>A run has started and the intro camera is still flying in.</summary>
    Intro,
    Running,
    Paused,
    /// <summary>The 3-2-1 before play goes on after a pause or a revival.</summary>
    Countdown,
    /// <summary>The runner is dead and the run has not ended yet (the revival offer may be open).</summary>
    Dying,
    /// <summary>The runner is being brought back and the camera moves to it.</summary>
    Resurrecting,
    /// <summary>The run is over: records saved, end screens follow.</summary>
    Ended,
}

/// <summary>
/// The one place that moves a run between its phases. The controller's flags (<c>IsGameStarted</c>,
/// <c>IsPaused</c>, <c>IsInCountdown</c>, <c>IsResurrecting</c>, <c>IsGameOver</c> and the rest) stay
/// the record of the run's state that the game's components, the HUD and the snapshot read; only
/// the moves below write them, so they always agree with each other.
/// </summary>
public sealed class RunStateMachine
{
    private readonly GameController _run;

    public RunStateMachine(GameController run) => _run = run;

    /// <summary>The phase the flags describe, in the order the frame step honours them.</summary>
    public RunPhase Phase => PhaseOf(_run);

    public static RunPhase PhaseOf(GameController r)
    {
        if (r.IsResurrecting) return RunPhase.Resurrecting;
        if (r.IsInCountdown) return RunPhase.Countdown;
        if (r.IsPaused) return RunPhase.Paused;
        if (r.IsGameOver) return RunPhase.Ended;
        if (!r.IsGameStarted) return RunPhase.Menu;
        if (r.GamePlayer is not null && r.GamePlayer.IsDead) return RunPhase.Dying;
        if (r.IsIntroScene) return RunPhase.Intro;
        return RunPhase.Running;
    }

    /// <summary>Back before any run: nothing started, paused, counting down or over.</summary>
    public void ToMenu()
    {
        var r = _run;
        r.AutoRestart = false;
        r.IsInCountdown = false;
        r.IsPaused = false;
        r.IsGameStarted = false;
        r.IsGameOver = false;
        r.IsGameOverFinished = false;
    }

    /// <summary>The menu shows the start building, where the next run's intro begins.</summary>
    public void ToMenuIntro()
    {
        ToMenu();
        _run.IsIntroScene = true;
    }

    /// <summary>A run is being set up: no revival is under way.</summary>
    public void ClearRevival()
    {
        _run.IsResurrecting = false;
        _run.TimeSinceResurrectStart = 0;
    }

    /// <summary>The run being set up opens with the intro (unless a lesson starts it).</summary>
    public void SetIntro(bool withIntro) => _run.IsIntroScene = withIntro;

    /// <summary>The run starts (in its intro when it has one).</summary>
    public void Start()
    {
        var r = _run;
        r.HandelingEndGame = false;
        r.IsGameStarted = true;
        r.TimeSinceGameStart = 0;
    }

    /// <summary>The intro is over: the runner is in play.</summary>
    public void EndIntro() => _run.IsIntroScene = false;

    public void ToPaused() => _run.IsPaused = true;

    /// <summary>Play resumes only through the three-second countdown.</summary>
    public void ToCountdown()
    {
        var r = _run;
        r.IsPaused = false;
        r.IsStartOfCountDown = true;
        r.IsInCountdown = true;
        r.TimeSinceCountdownStarted = 0.1f;
        r.Has3SoundPlayed = r.Has2SoundPlayed = r.Has1SoundPlayed = false;
    }

    /// <summary>The countdown's first frame: "3" is shown and its sound played.</summary>
    public void CountdownShown()
    {
        var r = _run;
        r.IsStartOfCountDown = false;
        r.Has3SoundPlayed = true;
        r.Has2SoundPlayed = false;
        r.Has1SoundPlayed = false;
    }

    public void CountdownSecondPassed(int digit)
    {
        if (digit == 2) _run.Has2SoundPlayed = true;
        else if (digit == 1) _run.Has1SoundPlayed = true;
    }

    /// <summary>The countdown has run out: back to running.</summary>
    public void EndCountdown() => _run.IsInCountdown = false;

    /// <summary>The runner has died and the revival offer is open (the run is dying).</summary>
    public void OfferRevival() => _run.mIsResurrectMenuShow = true;

    /// <summary>The revival offer is closed, taken or not.</summary>
    public void CloseRevivalOffer() => _run.mIsResurrectMenuShow = false;

    /// <summary>The offer was refused or cannot be made: the run leaves its pause to end.</summary>
    public void RefuseRevival() => _run.IsPaused = false;

    /// <summary>The runner has been put back on the track; the camera now moves to it.</summary>
    public void ToResurrecting()
    {
        var r = _run;
        r.IsResurrecting = true;
        r.TimeSinceResurrectStart = 0;
    }

    /// <summary>The camera is back behind the revived runner: play resumes through the countdown.</summary>
    public void EndResurrecting()
    {
        _run.IsResurrecting = false;
        ToCountdown();
    }

    /// <summary>Ends the run once; false (and nothing changes) when it has already ended.</summary>
    public bool ToEnded(float delayTime, bool autoRestart)
    {
        var r = _run;
        if (r.IsGameOver) return false;
        r.mIsResurrectMenuShow = false;
        r.IsGameOver = true;
        r.TimeSinceGameEnd = 0;
        r.EndGameDelayTime = delayTime;
        r.AutoRestart = autoRestart;
        return true;
    }

    /// <summary>The end of the run is being handled (the end screens are asked for).</summary>
    public void HandleEnd() => _run.HandelingEndGame = true;

    /// <summary>The end delay has passed: the end screens have the run.</summary>
    public void FinishEnd() => _run.IsGameOverFinished = true;

    /// <summary>Puts back the state a suspended run was saved in (the snapshot).</summary>
    public void Restore(in RunFlags flags)
    {
        var r = _run;
        r.IsPaused = flags.IsPaused;
        r.IsGameStarted = flags.IsGameStarted;
        r.IsGameOver = flags.IsGameOver;
        r.IsGameOverFinished = flags.IsGameOverFinished;
        r.IsResurrecting = flags.IsResurrecting;
        r.IsIntroScene = flags.IsIntroScene;
        r.AutoRestart = flags.AutoRestart;
        r.HandelingEndGame = flags.HandelingEndGame;
    }
}

/// <summary>The run's state flags as a suspended run keeps them.</summary>
public readonly record struct RunFlags(bool IsPaused, bool IsGameStarted, bool IsGameOver, bool IsGameOverFinished,
    bool IsResurrecting, bool IsIntroScene, bool AutoRestart, bool HandelingEndGame);
