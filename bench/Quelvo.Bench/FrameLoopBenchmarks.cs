/*
 * Measures one RunFrame call per object count. Setup builds and steps the scene first, because the
 * measured calls share one host and the engine's static scene state, which Cleanup clears.
 */
using BenchmarkDotNet.Attributes;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>One engine frame on the headless host: time and managed bytes per frame.</summary>
[BenchName("frameloop", "engine frame loop with a few hundred moving objects (time, bytes per frame)")]
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameHost _host = null!;
    private string _dir = "";

    [Params(300, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "quelvo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        _host = FrameLoopScene.Build(Objects, _dir);
        // 120 frames of 1/60 s are two simulated seconds, so each Waiter gets through several 0.25
        // s waits before measuring begins.
        for (int i = 0; i < 120; i++) _host.RunFrame();
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
