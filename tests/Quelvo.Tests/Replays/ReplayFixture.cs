using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Replays;

/// <summary>A backend with uneven frame times (as a window has) whose input a script writes.</summary>
public sealed class UnevenBackend : IBackend
{
    private static readonly float[] Steps = { 1f / 60f, 1f / 90f, 1f / 144f, 1f / 75f, 1f / 120f, 0.021f };
    private int _frame;
    public Action<int>? Script;
    public bool ShouldQuit { get; set; }
    public bool HasFocus { get; set; } = true;
    public float FrameDeltaTime => Steps[(_frame * 7 + _frame / 5) % Steps.Length];
    public void BeginFrame()
    {
        Input.BeginFrame();
        Script?.Invoke(_frame);
    }
    public void EndFrame() => _frame++;
    public void Shutdown() { }
}

/// <summary>
/// Plays one run through the host with scripted keys and mouse drags (menu flight skipped, Play
/// pressed, then jumps, slides, turns, leans and drags until the runner dies, the revival offer
/// declined), following the runner frame by frame; then plays the recording back in a fresh
/// scene the way the program does and follows it again.
/// </summary>
public sealed class ReplayRun
{
    public readonly List<Vector3> LivePositions = new();
    public readonly List<Vector3> ReplayPositions = new();
    public string LiveSummary = "", ReplaySummary = "";
    public byte[] File = Array.Empty<byte>();
    public int Frames;
    /// <summary>The recording's scene and host, still running (a test may go on in it).</summary>
    public SceneLayout Layout = null!;
    public GameHost Host = null!;
    public UnevenBackend Backend = null!;

    /// <summary>Plays and records a run in a fresh engine on <paramref name="dir"/>.</summary>
    public static ReplayRun Record(string dir, int seed, int actionSeed)
    {
        EngineState.Reset(dir, seed);
        Settings.SetString(GameController.TutorialSettingKey, "Off");
        var run = new ReplayRun();
        var layout = SceneLayout.Build();
        var gc = layout.Controller;
        var recorder = layout.Recorder!;
        byte[]? file = null;
        recorder.Finished += (_, bytes) => file = bytes;
        var pick = new Random(actionSeed);
        var backend = new UnevenBackend();
        int endFrame = -1;
        KeyCode heldKey = KeyCode.None;
        int releaseAt = -1;
        Vector2 drag = default;
        int dragLeft = 0;
        backend.Script = f =>
        {
            if (f == 3 || f == 6) Input.PressKey(KeyCode.Enter);
            if (f == 4 || f == 7) Input.ReleaseKey(KeyCode.Enter);
            if (!gc.IsGameStarted) return;
            if (gc.mIsResurrectMenuShow && f % 20 == 0) { Input.PressKey(KeyCode.Escape); return; }
            if (Input.GetKey(KeyCode.Escape)) Input.ReleaseKey(KeyCode.Escape);
            if (f == releaseAt) { Input.ReleaseKey(heldKey); releaseAt = -1; }
            if (dragLeft > 0)
            {
                drag += new Vector2(0, -40);
                Input.MousePosition = drag;
                if (--dragLeft == 0) Input.SetMouseButton(0, false);
            }
            if (releaseAt < 0 && dragLeft == 0 && f % 37 == 0)
            {
                int what = pick.Next(8);
                if (what == 7)
                {
                    drag = new Vector2(640, 500);
                    Input.MousePosition = drag;
                    Input.SetMouseButton(0, true);
                    dragLeft = 5;
                    return;
                }
                heldKey = what switch { 0 => KeyCode.UpArrow, 1 => KeyCode.DownArrow, 2 => KeyCode.LeftArrow, 3 => KeyCode.RightArrow, 4 => KeyCode.A, 5 => KeyCode.D, _ => KeyCode.Space };
                Input.PressKey(heldKey);
                releaseAt = f + 1 + pick.Next(40);
            }
        };
        var host = new GameHost(backend);
        Scene.FrameEnded += () =>
        {
            if (run.Host is not null) return; // recorded: the test goes on by itself
            if (recorder.Recording) run.LivePositions.Add(layout.Runner.Transform.Position);
            if (gc.IsGameOver && endFrame < 0) endFrame = host.FramesRun;
            if (endFrame >= 0 && host.FramesRun > endFrame + 2) backend.ShouldQuit = true;
            if (host.FramesRun > 60 * 240) backend.ShouldQuit = true;
        };
        while (host.KeepRunning) host.RunFrame();
        recorder.FinishIfEnding();
        run.LiveSummary = recorder.Last is null ? "" : ReplaySummaryOf(gc);
        run.File = file ?? Array.Empty<byte>();
        run.Frames = recorder.Last?.FrameCount ?? 0;
        run.Layout = layout;
        run.Host = host;
        run.Backend = backend;
        backend.Script = null;
        backend.ShouldQuit = false;
        return run;
    }

    private static string ReplaySummaryOf(GameController gc) => Quelvo.Game.ReplaySummary.Of(gc).Line();

    /// <summary>Plays <see cref="File"/> back in a fresh engine on <paramref name="dir"/> seeded differently.</summary>
    public void Replay(string dir, Action? beforeBuild = null)
    {
        var file = ReplayFile.Parse(File, out string problem) ?? throw new InvalidOperationException(problem);
        EngineState.Reset(dir, 999);
        beforeBuild?.Invoke();
        var layout = SceneLayout.Build(new SceneLayout.Options { Replay = file });
        var player = layout.Replay!;
        var backend = new HeadlessBackend();
        var host = new GameHost(backend);
        player.Done += _ => backend.ShouldQuit = true;
        Scene.FrameEnded += () =>
        {
            if (player.Started) ReplayPositions.Add(layout.Runner.Transform.Position);
        };
        int guard = 0;
        while (host.KeepRunning && guard++ < 60 * 300) host.RunFrame();
        player.Restore();
        ReplaySummary = player.Summary().Line();
    }
}
