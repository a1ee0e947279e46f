namespace Quelvo.Engine;

/// <summary>
/// A backend with no window and no sound card: fixed frame steps, an input snapshot that only a
/// script fills, and a sound output that consumes the mix in step with the clock so sources end
/// when their clips do.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly float[] _mixScratch = new float[4096];
    private double _pendingSamples;
    private bool _toldCapture;

    public HeadlessBackend(float step = GameOptions.DefaultHeadlessStep)
    {
        if (!(step > 0) || float.IsInfinity(step)) throw new ArgumentOutOfRangeException(nameof(step), "the frame step must be a positive number of seconds");
        FrameDeltaTime = step;
    }

    public float FrameDeltaTime { get; }
    public bool ShouldQuit { get; set; }
    public bool HasFocus { get; set; } = true;
    public bool IsMinimized { get; set; }
    public int ConnectedGamepads { get; set; }

    /// <summary>Runs after the input snapshot is cleared, with the frame's index: tests and tools feed input here.</summary>
    public Action<int>? Script { get; set; }

    /// <summary>Consume the audio mix each frame (on by default).</summary>
    public bool DrainAudio { get; set; } = true;

    public int FramesRun { get; private set; }

    public void BeginFrame()
    {
        Input.BeginFrame();
        Script?.Invoke(FramesRun);
    }

    public void EndFrame()
    {
        FramesRun++;
        if (Screen.TakePendingCapture() is not null && !_toldCapture)
        {
            _toldCapture = true;
            Log.Line("screen capture needs a window; skipped in headless mode");
        }
        if (!DrainAudio) return;
        _pendingSamples += FrameDeltaTime * AudioMixer.OutputRate;
        while (_pendingSamples >= 1)
        {
            int n = (int)Math.Min(_pendingSamples, _mixScratch.Length);
            AudioMixer.Mix(_mixScratch.AsSpan(0, n));
            _pendingSamples -= n;
        }
    }

    public void Shutdown() { }
}
