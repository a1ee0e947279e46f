/*
 * Checks on real mixed samples that stopping a looped source ramps it down instead of cutting it,
 * and that its voice then leaves the mixer. The mixer's state is static, so it is reset before and
 * after the test.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    public MixerTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void AStoppedLoopFadesOutInsteadOfCuttingOffAndLeavesTheMix()
    {
        var steady = new float[4410];
        Array.Fill(steady, 0.5f);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("hum", AudioMixer.OutputRate, steady);
        source.Loop = true;
        source.Play();
        var buffer = new float[1024];
        AudioMixer.Mix(buffer);
        // The last sample is the level the fade has to start from, so the next buffer's first
        // sample is compared with 0.5 too.
        Assert.Equal(0.5f, buffer[^1], 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        AudioMixer.Mix(buffer);
        // From where it was to silence in small steps, then nothing.
        float largest = MathF.Abs(buffer[0] - 0.5f);
        for (int i = 1; i < buffer.Length; i++) largest = MathF.Max(largest, MathF.Abs(buffer[i] - buffer[i - 1]));
        // Falling from 0.5 in steps under 0.01 takes more than 50 samples.
        Assert.True(largest < 0.01f, $"a step of {largest}");
        Assert.Equal(0f, buffer[AudioMixer.StopFadeSamples + 1]);
        Assert.Equal(0, AudioMixer.ActiveVoiceCount);

        // Started again, it plays from the start on its own voice.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, AudioMixer.ActiveVoiceCount);
    }
}
