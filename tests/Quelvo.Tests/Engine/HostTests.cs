/*
 * Runs the game host against a backend without a window and checks what it tells behaviours and
 * when it stops. Each test puts a Recorder in the scene or prepares its own source, then calls
 * Run, which returns at the frame limit or after a quit request. The per-frame callbacks of the
 * recorder and the backend let a test act in a chosen frame. Settings go to a folder of the test's
 * own, set in the constructor.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class HostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-host-" + Guid.NewGuid().ToString("N"));

    public HostTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir);
    }

    public void Dispose()
    {
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private sealed class Recorder : Behaviour
    {
        public int Updates;
        public int Quits;
        public readonly List<bool> Pauses = new();
        public readonly List<bool> Focus = new();
        public int GamepadsLost;
        /// <summary>
        /// Gets the count after it has been raised, so the first frame passes 1.
        /// </summary>
        public Action<int>? OnUpdate;

        public override void Update() { Updates++; OnUpdate?.Invoke(Updates); }
        public override void OnApplicationPause(bool paused) => Pauses.Add(paused);
        public override void OnApplicationFocus(bool hasFocus) => Focus.Add(hasFocus);
        public override void OnGamepadLost() => GamepadsLost++;
        public override void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// 50 frames of 0.02 s make 1.0 s of level time. The state seen at the start is not a change,
    /// so no pause is reported.
    /// </summary>
    [Fact]
    public void RunsTheAskedFramesWithTheFixedStepThenQuitsOnce()
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        var backend = new HeadlessBackend(0.02f);
        var host = new GameHost(backend) { MaxFrames = 50 };

        host.Run();

        Assert.Equal(50, host.FramesRun);
        Assert.Equal(50, rec.Updates);
        Assert.Equal(1.0, Time.TimeSinceLevelLoad, 4);
        Assert.Equal(0.02f, Time.DeltaTime);
        Assert.Equal(1, rec.Quits);
        Assert.Empty(rec.Pauses);
    }

    /// <summary>
    /// Pause is told at frames 2, 6 and 8, focus at 3, 6 and 8. A rise from 1 to 2 gamepads is not
    /// reported, and the fall from 2 to 0 counts as one loss, not two.
    /// </summary>
    [Fact]
    public void FocusMinimiseAndGamepadChangesAreToldButTheFirstFrameIsOnlyTheBaseline()
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        // Unfocused and minimised from the start (a display without a window manager), with a
        // gamepad in: none of that is a change.
        var backend = new HeadlessBackend { HasFocus = false, IsMinimized = true, ConnectedGamepads = 1 };
        backend.Script = frame =>
        {
            if (frame == 2) backend.IsMinimized = false;
            if (frame == 3) backend.HasFocus = true;
            if (frame == 4) backend.ConnectedGamepads = 2;
            if (frame == 5) backend.ConnectedGamepads = 0;
            if (frame == 6) { backend.HasFocus = false; backend.IsMinimized = true; }
            if (frame == 8) { backend.HasFocus = true; backend.IsMinimized = false; }
        };

        new GameHost(backend) { MaxFrames = 10 }.Run();

        Assert.Equal(new[] { false, true, false }, rec.Pauses);
        Assert.Equal(new[] { true, false, true }, rec.Focus);
        Assert.Equal(1, rec.GamepadsLost);
    }

    /// <summary>
    /// The file is read during the second update, so finding the key there proves it was saved
    /// between the frames and not just on quitting. Loading it again checks the stored value.
    /// </summary>
    [Fact]
    public void SettingsChangedInAFrameAreOnDiskAtItsEnd()
    {
        string path = Path.Combine(_dir, "settings.txt");
        bool seenAfterFirstFrame = false;
        var rec = new GameObject("rec").AddComponent<Recorder>();
        rec.OnUpdate = n =>
        {
            if (n == 1) Settings.SetFloat("QV Sound Volume", 0.25f);
            if (n == 2) seenAfterFirstFrame = File.Exists(path) && File.ReadAllText(path).Contains("QV Sound Volume");
        };

        new GameHost(new HeadlessBackend()) { MaxFrames = 3 }.Run();

        Assert.True(seenAfterFirstFrame);
        Settings.Load(path);
        Assert.Equal(0.25f, Settings.GetFloat("QV Sound Volume"));
    }

    /// <summary>
    /// No frame limit is set, so only the request made in the fourth update ends the run. That
    /// frame still counts, and quitting is told once.
    /// </summary>
    [Fact]
    public void QuitRequestStopsAfterTheCurrentFrame()
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        rec.OnUpdate = n => { if (n == 4) GameHost.Quit(); };
        var host = new GameHost(new HeadlessBackend());

        host.Run();

        Assert.Equal(4, host.FramesRun);
        Assert.Equal(1, rec.Quits);
    }

    /// <summary>
    /// A limit of 0 means none. With 0 the quit request makes frame 4 the last; with 3 the run ends
    /// before that request is ever made.
    /// </summary>
    [Theory]
    [InlineData(0, 4)] // the game asks to stop in frame 4: that frame is the last one, and captured
    [InlineData(3, 3)] // the frame limit comes first
    public void TheLastFrameIsCaptured(int maxFrames, int capturedFrame)
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        // Stays -1 if no capture is asked for, which fails the check.
        int seenAt = -1;
        rec.OnUpdate = n => { if (n == 4) GameHost.Quit(); };
        var backend = new CaptureSpy(() => seenAt = rec.Updates);
        new GameHost(backend) { MaxFrames = maxFrames, ScreenshotPath = "last.png" }.Run();
        Assert.Equal(capturedFrame, seenAt);
    }

    /// <summary>
    /// Passes the calls on to a headless backend, but looks for a pending capture before the inner
    /// EndFrame, when the frame's updates are done and counted.
    /// </summary>
    private sealed class CaptureSpy(Action onCapture) : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public bool ShouldQuit => _inner.ShouldQuit;
        public bool HasFocus => _inner.HasFocus;
        public float FrameDeltaTime => _inner.FrameDeltaTime;
        public void BeginFrame() => _inner.BeginFrame();
        public void EndFrame()
        {
            if (Screen.PendingCapture is not null) onCapture();
            _inner.EndFrame();
        }
        public void Shutdown() => _inner.Shutdown();
    }

    [Fact]
    public void HeadlessSoundEndsWhenTheClipDoes()
    {
        // A quarter of a second of sound: playing after 10 frames, finished after 30.
        var clip = new AudioClip("beep", AudioMixer.OutputRate, new float[AudioMixer.OutputRate / 4]);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        var backend = new HeadlessBackend();

        new GameHost(backend) { MaxFrames = 10 }.Run();
        Assert.True(source.IsPlaying);
        // The second host goes on with the same scene and backend, so its 20 frames add to the
        // first 10.
        new GameHost(backend) { MaxFrames = 20 }.Run();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN is not caught by a test for zero or less, as each such comparison with it is false, and
    /// infinity is positive; both need a check of their own.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void HeadlessStepMustBePositive(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessBackend(step));
    }
}
