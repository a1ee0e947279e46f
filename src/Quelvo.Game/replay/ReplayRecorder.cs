using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Records every run: the start state when it starts, then each frame's input and delta time into
/// one buffer kept from run to run (a steady frame writes a few bytes and allocates nothing). At
/// the run's end the recording becomes the last replay in memory and "replays/last.qvr" on disk.
///
/// A button that starts a run does so in the middle of a frame, after that frame's input was read:
/// the recorder writes every frame's input as it comes and, while no run is being recorded, keeps
/// only the latest one, so the starting frame is the recording's first.
/// </summary>
public sealed class ReplayRecorder : IFrameFeed, IRunTape
{
    private readonly InputTape _input = new();
    private readonly ByteTape _frames = new(256 * 1024);
    private readonly ByteTape _file = new(256 * 1024);
    private bool _recording;
    private bool _ending;
    private int _frameCount;
    private byte _pendingEvents;
    private ReplayStart? _start;
    private GameController? _run;
    // The clock as it stood before this frame's step (a playback puts it back before its first).
    private bool _smoothing;
    private float _dt, _smoothDt;
    private double _sinceLoad;
    private int _frameIndex;

    /// <summary>Event bit of a frame: the window paused the run before the frame's step.</summary>
    public const byte EventInterrupted = 1;

    public bool IsReplay => false;

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => _recording;

    /// <summary>The last finished run's recording (null before the first), and its file's bytes.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Raised when a run's recording is finished (the library writes it out).</summary>
    public event Action<ReplayRecorder, byte[]>? Finished;

    /// <summary>
    /// A run ended that was not recorded from its start (one resumed from a suspended run): it has
    /// no replay, but it is still a finished run.
    /// </summary>
    public event Action<GameController>? EndedUnrecorded;

    /// <summary>Bytes of the frames recorded so far in this run.</summary>
    public int RecordedBytes => _recording ? _frames.Length : 0;

    public int StepsThisFrame(float frameDeltaTime) => 1;

    public float BeginStep(int index, float frameDeltaTime)
    {
        if (_ending) Finish();
        if (!_recording)
        {
            _frames.Clear();
            _input.Reset();
            _pendingEvents = 0;
            var c = Time.Clock;
            _smoothing = c.Smoothing;
            _dt = c.DeltaTime;
            _smoothDt = c.SmoothDeltaTime;
            _sinceLoad = c.TimeSinceLevelLoad;
            _frameIndex = c.FrameCount;
        }
        else if (_frameCount >= ReplayFile.MaxFrames || _frames.Length >= ReplayFile.MaxFileBytes / 2)
        {
            Log.Warning("replay: the run is too long to record; this run's replay is dropped");
            Drop();
        }
        _input.Write(_frames, frameDeltaTime, _pendingEvents);
        _pendingEvents = 0;
        if (_recording) _frameCount++;
        return frameDeltaTime;
    }

    public void RunStarting(GameController run)
    {
        _run = run;
        _start = CaptureStart(run);
        _recording = true;
        _ending = false;
        if (Scene.IsStepping && _frames.Length > 0)
        {
            // The frame that started the run is already written: it is the first, and the
            // clock to put back is the one from before its step.
            _start.Smoothing = _smoothing;
            _start.DeltaTime = _dt;
            _start.SmoothDeltaTime = _smoothDt;
            _start.TimeSinceLevelLoad = _sinceLoad;
            _start.FrameCount = _frameIndex;
            _frameCount = 1;
            return;
        }
        // Started by code between frames: the next frame is the first.
        var c = Time.Clock;
        _start.BetweenFrames = true;
        _start.Smoothing = c.Smoothing;
        _start.DeltaTime = c.DeltaTime;
        _start.SmoothDeltaTime = c.SmoothDeltaTime;
        _start.TimeSinceLevelLoad = c.TimeSinceLevelLoad;
        _start.FrameCount = c.FrameCount;
        _frames.Clear();
        _input.Reset();
        _frameCount = 0;
    }

    /// <summary>The run ended in this frame: the recording closes with the frame, once the frame's step is over.</summary>
    public void RunEnded(GameController run)
    {
        if (_recording) { _ending = true; return; }
        // The results must not offer an earlier run's replay as this one's.
        Last = null;
        EndedUnrecorded?.Invoke(run);
    }

    public void RunLeft(GameController run)
    {
        if (_ending) Finish();
        else if (_recording) Drop();
    }

    public void Interrupted()
    {
        if (_recording) _pendingEvents |= EventInterrupted;
    }

    /// <summary>Closes the recording now (the program is stopping after the frame that ended the run).</summary>
    public void FinishIfEnding()
    {
        if (_ending) Finish();
    }

    private void Drop()
    {
        _recording = false;
        _ending = false;
        _frames.Clear();
        _input.Reset();
    }

    private void Finish()
    {
        _ending = false;
        _recording = false;
        var run = _run;
        var start = _start;
        if (run is null || start is null) { Drop(); return; }
        var summary = ReplaySummary.Of(run);
        ReplayFile.Compose(_file, start, summary, _frameCount, _frames.Span);
        Last = new ReplayFile { Start = start, Summary = summary, FrameCount = _frameCount, Frames = _frames.Span.ToArray() };
        var bytes = _file.Span.ToArray();
        Log.Line("replay: recorded " + summary.Line() + " in " + _frameCount + " frames (" + bytes.Length + " bytes)");
        _frames.Clear();
        _input.Reset();
        Finished?.Invoke(this, bytes);
    }

    /// <summary>What the run reads besides its input, as it stands now.</summary>
    public static ReplayStart CaptureStart(GameController run)
    {
        var s = new ReplayStart
        {
            RandState = Rand.State,
            Piloted = run.IsAutoplay,
            TutorialAllowed = run.TutorialAllowed,
            TutorialSetting = Settings.GetString(GameController.TutorialSettingKey, "On"),
            TutorialID = run.TutorialID,
            StartedUtc = DateTime.UtcNow,
            Assisted = run.AssistOverride ?? PlayerOptions.Assist.IsOn,
            Bindings = KeyBindings.Signature(),
        };
        if (run.MainCamera is { } cam)
        {
            s.CameraPosition = cam.Transform.Position;
            s.CameraRotation = cam.Transform.Rotation;
        }
        if (run.MainCameraFocusPoint is { } focus) s.FocusPosition = focus.Transform.Position;
        if (run.Scenery is { } scenery) s.Scenery = new SavedScenery(scenery);
        if (run.GameInput is TouchInput touch) s.Sensitivity = touch.Sensitivity;
        var rec = run.RecordManager?.FindPlayerRecord(run.ActivePlayer);
        if (rec is not null)
        {
            s.ActiveCharacter = rec.activePlayerCharacter;
            s.ScoreMultiplier = rec.scoreMultiplier;
            s.BestScore = rec.bestScore;
            s.LifetimePlays = rec.lifetimePlays;
            s.CoinCount = rec.coinCount;
            s.ItemLevels = (int[])rec.storeItemLevel.Clone();
            s.Flags = (int[])rec.flags.Clone();
        }
        return s;
    }
}
