using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Plays a recorded run: a few frames for the scene to settle, then the run starts from the
/// recorded state and every step gets the recorded input and delta time, frame for frame. In a
/// window the player's own keys steer the playback (not the run): Space or P pauses, the right
/// arrow steps one frame while paused, 1 to 4 choose 0.5x, 1x, 2x and 4x, Escape leaves. A replay
/// changes nothing lasting: the records are held, the snapshot is not written, and the window
/// never pauses it.
/// </summary>
public sealed class ReplayPlayer : IFrameFeed, IRunTape
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    private const int LeadInFrames = 3;
    private const int MaxStepsPerFrame = 8;

    private readonly ReplayFile _file;
    private readonly GameController _run;
    private readonly InputTape _input = new();
    private int _leadIn;
    private int _offset;
    private float _lastDt = 1f / 60f;
    private float _owed;
    private bool _stepOnce;
    private bool _heldRecords;
    private bool _snapshotWas;
    private bool _tutorialAllowedWas;
    private int _tutorialIdWas;
    private int _characterWas = -1;

    public ReplayPlayer(ReplayFile file, GameController run, bool controls)
    {
        _file = file;
        _run = run;
        Controls = controls;
    }

    public ReplayFile File => _file;
    public bool IsReplay => true;
    /// <summary>The window's keys steer the playback (off headless).</summary>
    public bool Controls { get; }
    public bool Paused { get; set; }
    public int SpeedIndex { get; set; } = 1;
    public float Speed => Speeds[SpeedIndex];
    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }
    public int FrameCount => _file.FrameCount;
    public bool Started { get; private set; }
    /// <summary>Recorded time played so far, in seconds.</summary>
    public double SecondsPlayed { get; private set; }
    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => FramesPlayed >= _file.FrameCount;
    public bool RunEndedInReplay { get; private set; }

    /// <summary>Hides whatever the scene shows over a run (menus, end screens) before the replay's run starts.</summary>
    public Action? PrepareScene { get; set; }
    /// <summary>Raised once when every frame has been played.</summary>
    public event Action<ReplayPlayer>? Done;
    /// <summary>Raised when the player leaves the replay (Escape).</summary>
    public event Action<ReplayPlayer>? Left;

    private bool _doneRaised;

    public int StepsThisFrame(float frameDeltaTime)
    {
        if (_leadIn < LeadInFrames) return 1;
        if (Controls) ReadControls();
        if (_left) return 0;
        if (Finished)
        {
            if (!_doneRaised) { _doneRaised = true; Done?.Invoke(this); }
            return 0;
        }
        if (Paused)
        {
            if (!_stepOnce) return 0;
            _stepOnce = false;
            return 1;
        }
        if (!Controls) return 1;
        _owed += frameDeltaTime * Speed;
        int steps = 0;
        float per = MathF.Max(_lastDt, 1f / 1000f);
        while (_owed >= per && steps < MaxStepsPerFrame && FramesPlayed + steps < _file.FrameCount)
        {
            _owed -= per;
            steps++;
        }
        if (steps == MaxStepsPerFrame) _owed = 0;
        return steps;
    }

    private bool _left;

    private static readonly KeyCode[] ControlKeys =
    {
        KeyCode.Escape, KeyCode.Space, KeyCode.P, KeyCode.RightArrow, KeyCode.Period,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
    };
    private readonly bool[] _heldAtLastReading = new bool[ControlKeys.Length];

    /// <summary>
    /// A control key pressed now that was not already held at the last reading. Each played frame
    /// puts the recorded keys in place of the player's, so a key the player still holds comes back
    /// as pressed again in the next frame's reading; without this a held Space paused again at once.
    /// </summary>
    private bool Pressed(KeyCode key)
    {
        int i = Array.IndexOf(ControlKeys, key);
        return Input.GetKeyDown(key) && !_heldAtLastReading[i];
    }

    private void ReadControls()
    {
        bool leave = Pressed(KeyCode.Escape);
        bool pause = Pressed(KeyCode.Space) || Pressed(KeyCode.P);
        bool step = Pressed(KeyCode.RightArrow) || Pressed(KeyCode.Period);
        int speed = Pressed(KeyCode.Alpha1) ? 0 : Pressed(KeyCode.Alpha2) ? 1 : Pressed(KeyCode.Alpha3) ? 2 : Pressed(KeyCode.Alpha4) ? 3 : -1;
        // Read while the player's own keys are in place (the frames of this host frame come after).
        for (int i = 0; i < ControlKeys.Length; i++) _heldAtLastReading[i] = Input.GetKey(ControlKeys[i]);
        if (leave && !_left)
        {
            _left = true;
            Left?.Invoke(this);
            return;
        }
        if (pause) Paused = !Paused;
        if (step)
        {
            Paused = true;
            _stepOnce = true;
        }
        if (speed >= 0) SpeedIndex = speed;
    }

    public float BeginStep(int index, float frameDeltaTime)
    {
        if (_leadIn < LeadInFrames)
        {
            _leadIn++;
            Input.Reset();
            return frameDeltaTime;
        }
        var r = new TapeReader(_file.Frames);
        // The reader is a view over the frames; its place is kept between steps.
        r.Bytes(_offset);
        _input.Read(ref r, true, out byte events);
        _offset = r.Position;
        float dt = _input.DeltaTime;
        _lastDt = dt;
        SecondsPlayed += dt;
        int played = FramesPlayed;
        FramesPlayed++;
        if (played == 0) BeginRun();
        if ((events & ReplayRecorder.EventInterrupted) != 0 && Started) _run.SuspendToPauseMenu();
        return dt;
    }

    private void BeginRun()
    {
        var s = _file.Start;
        var c = Time.Clock;
        c.Smoothing = s.Smoothing;
        c.DeltaTime = s.DeltaTime;
        c.SmoothDeltaTime = s.SmoothDeltaTime;
        c.TimeSinceLevelLoad = s.TimeSinceLevelLoad;
        c.FrameCount = s.FrameCount;
        if (s.BetweenFrames) StartRun();
        else Scene.StepBegun = StartRun;
    }

    private void StartRun()
    {
        var s = _file.Start;
        var gc = _run;
        PrepareScene?.Invoke();
        _snapshotWas = SavedGame.Enabled;
        SavedGame.Enabled = false;
        if (gc.RecordManager is { } rm)
        {
            rm.HoldForReplay(gc.ActivePlayer, s);
            _heldRecords = true;
        }
        _tutorialAllowedWas = gc.TutorialAllowed;
        _tutorialIdWas = gc.TutorialID;
        gc.TutorialAllowed = s.TutorialAllowed;
        gc.TutorialID = s.TutorialID;
        gc.TutorialSettingOverride = s.TutorialSetting;
        gc.AssistOverride = s.Assisted;
        // The keys the run was played with drive it again (and the key labels show them).
        if (s.Bindings.Length > 0)
        {
            if (s.Bindings == KeyBindings.Signature()) Log.Line("replay: recorded with the keys bound as they are now");
            else if (KeyBindings.Hold(s.Bindings)) Log.Line("replay: recorded with other key bindings, played with its own: " + s.Bindings);
            else Log.Warning("replay: its key bindings cannot be read; it plays with the keys bound now");
        }
        else Log.Line("replay: an older file without its key bindings; it plays with the keys bound now");
        if (gc.GameInput is TouchInput touch) touch.UseSensitivity(s.Sensitivity);
        if (gc.GamePlayer is { } runner && runner.ActiveCharacterId != s.ActiveCharacter)
        {
            _characterWas = runner.ActiveCharacterId;
            runner.SetupCharacter();
        }
        Started = true;
        gc.RestartGame();
        gc.GameStart();
    }

    /// <summary>Puts back what the replay held: the records, the options, the snapshot switch, the runner.</summary>
    public void Restore()
    {
        var gc = _run;
        if (_heldRecords && gc.RecordManager is { } rm) rm.ReleaseAfterReplay();
        _heldRecords = false;
        if (!Started) return;
        SavedGame.Enabled = _snapshotWas;
        gc.TutorialAllowed = _tutorialAllowedWas;
        gc.TutorialID = _tutorialIdWas;
        gc.TutorialSettingOverride = null;
        gc.AssistOverride = null;
        KeyBindings.Release();
        if (gc.GameInput is TouchInput touch) touch.UseSensitivity(Settings.GetFloat(TouchInput.SensitivityKey, RunTuning.DefaultSensitivity));
        if (_characterWas >= 0) gc.GamePlayer?.SetupCharacter();
        _characterWas = -1;
    }

    public ReplaySummary Summary() => ReplaySummary.Of(_run);

    public void RunStarting(GameController run)
    {
        var s = _file.Start;
        Rand.State = s.RandState;
        if (run.MainCamera is { } cam)
        {
            cam.Transform.Position = s.CameraPosition;
            cam.Transform.Rotation = s.CameraRotation;
        }
        if (run.MainCameraFocusPoint is { } focus) focus.Transform.Position = s.FocusPosition;
        if (run.Scenery is { } scenery && s.Scenery is { } placed) placed.Apply(scenery);
    }

    public void RunEnded(GameController run) => RunEndedInReplay = true;
    public void RunLeft(GameController run) { }
    public void Interrupted() { }
}
