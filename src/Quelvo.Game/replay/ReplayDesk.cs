using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// What the screens do with replays: keep the last run's replay under its dated name, watch the
/// last run or a saved replay in the game's own window (the recording steps aside meanwhile and
/// comes back after), and add each finished run to the history.
/// </summary>
public sealed class ReplayDesk
{
    private readonly GameController _run;
    private readonly ReplayRecorder _recorder;
    private DateTime _lastRunUtc;
    private string? _lastSavedName;

    public ReplayDesk(GameController run, ReplayRecorder recorder)
    {
        _run = run;
        _recorder = recorder;
        recorder.Finished += OnRecorded;
        recorder.EndedUnrecorded += OnEndedUnrecorded;
    }

    // A resumed run is added to the history too (its start time from how long it ran; no replay).
    private void OnEndedUnrecorded(GameController run)
    {
        if (run.IsAutoplay || (run.Tape?.IsReplay ?? false)) return;
        _lastSavedName = null;
        var s = ReplaySummary.Of(run);
        _lastRunUtc = Truncate(DateTime.UtcNow.AddSeconds(-Math.Max(0, run.TimeSinceGameStart)));
        int character = run.RecordManager?.FindPlayerRecord(run.ActivePlayer)?.activePlayerCharacter ?? 0;
        int multiplier = run.RecordManager?.GetScoreMulitplier(run.ActivePlayer) ?? 0;
        RunHistory.Append(new RunHistory.Entry(_lastRunUtc, ReplayLibrary.RunnerName(character), s.Distance, s.Score, s.Coins,
            multiplier, DeathName(s.Death), run.UsedCheat) { AssistMode = run.IsAssistedRun });
    }

    /// <summary>Hides the menus and end screens before a replay's run starts (set by the scene layout).</summary>
    public Action? HideScreens { get; set; }

    /// <summary>A pilot plays in this scene (a pilot's runs can be watched only where it is).</summary>
    public AutoPilot? Pilot { get; set; }

    /// <summary>The replay being watched, or null.</summary>
    public ReplayPlayer? Playing { get; private set; }

    /// <summary>Raised when the player leaves a replay watched in the game (the main menu comes back).</summary>
    public event Action? Left;

    /// <summary>The name the last run's replay was saved under (null until it is saved).</summary>
    public string? LastSavedName => _lastSavedName;

    private void OnRecorded(ReplayRecorder recorder, byte[] file)
    {
        ReplayLibrary.WriteLast(file);
        _lastSavedName = null;
        var last = recorder.Last;
        if (last is null) return;
        var start = last.Start;
        var s = last.Summary;
        _lastRunUtc = Truncate(start.StartedUtc);
        int multiplier = _run.RecordManager?.GetScoreMulitplier(_run.ActivePlayer) ?? 0;
        RunHistory.Append(new RunHistory.Entry(_lastRunUtc, ReplayLibrary.RunnerName(start.ActiveCharacter), s.Distance, s.Score, s.Coins,
            multiplier, DeathName(s.Death), start.Piloted || _run.UsedCheat) { AssistMode = _run.IsAssistedRun });
    }

    private static DateTime Truncate(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    public static string DeathName(CharacterPlayer.DeathTypes? d) => d switch
    {
        null => "none",
        { } t => t.ToString().Replace("kDeathType", "", StringComparison.Ordinal).ToLowerInvariant(),
    };

    /// <summary>Keeps the last run's replay; the saved name, or null with the reason.</summary>
    public string? SaveLast(out string problem)
    {
        problem = "";
        if (_recorder.Last is null) { problem = Strings.Txt("ReplayNoneYet"); return null; }
        if (_lastSavedName is not null) return _lastSavedName;
        var name = ReplayLibrary.SaveLast(out problem);
        if (name is null) return null;
        _lastSavedName = name;
        RunHistory.NoteReplay(_lastRunUtc, name);
        return name;
    }

    /// <summary>Watches the run just ended.</summary>
    public bool WatchLast(out string problem)
    {
        var last = _recorder.Last;
        if (last is null) { problem = Strings.Txt("ReplayNoneYet"); return false; }
        return Watch(last, out problem);
    }

    /// <summary>Watches a saved replay by its name in the replays folder.</summary>
    public bool WatchSaved(string name, out string problem)
    {
        var file = ReplayFile.Load(Path.Combine(ReplayLibrary.Folder, name), out problem);
        return file is not null && Watch(file, out problem);
    }

    /// <summary>Starts watching a recorded run; false with the reason when it cannot be watched here.</summary>
    public bool Watch(ReplayFile file, out string problem)
    {
        problem = "";
        if (Playing is not null) { problem = Strings.Txt("ReplayAlreadyPlaying"); return false; }
        if (file.Start.Piloted && Pilot is null)
        {
            problem = Strings.Txt("ReplayPiloted");
            return false;
        }
        var player = new ReplayPlayer(file, _run, controls: true);
        player.PrepareScene = () => { HideScreens?.Invoke(); Pilot?.FollowRun(); };
        player.Left += _ => Leave();
        Playing = player;
        _run.Tape = player;
        GameHost.Feed = player;
        Log.Line("replay: watching a run of " + file.Summary.Line());
        return true;
    }

    /// <summary>Leaves the replay: the records and options as they were, the recording back, the main menu.</summary>
    public void Leave()
    {
        var player = Playing;
        if (player is null) return;
        Playing = null;
        player.Restore();
        _run.Tape = _recorder;
        GameHost.Feed = _recorder;
        // This frame's presses go, but keys and buttons still held stay held: released here, the
        // window would read them as pressed again next frame (the Escape that left the replay
        // would ask the main menu to quit). The tilt and stick the tape set go back to rest.
        Input.BeginFrame();
        Input.Acceleration = new System.Numerics.Vector3(0, 0, -1);
        Input.GamepadStick = System.Numerics.Vector2.Zero;
        // Whatever the replayed run had open (a revival offer, the pause menu) goes with it.
        _run.States.CloseRevivalOffer();
        HideScreens?.Invoke();
        _run.SnapMainMenu();
        Left?.Invoke();
    }
}
