namespace Quelvo.Engine;

/// <summary>
/// A sound in memory: mono 32-bit float samples in [-1, 1]. A clip can be handed out before its
/// samples exist (they are made on a worker thread); until <see cref="IsReady"/> it plays as silence
/// and its length is 0.
/// </summary>
public sealed class AudioClip
{
    private float[] _samples;
    private volatile bool _ready;

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples => _samples;
    public bool IsReady => _ready;
    public float Length => _samples.Length / (float)SampleRate;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        _ready = true;
    }

    private AudioClip(string name, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = Array.Empty<float>();
    }

    /// <summary>A clip whose samples arrive later through <see cref="Fill"/>.</summary>
    public static AudioClip Pending(string name, int sampleRate) => new(name, sampleRate);

    /// <summary>Gives a pending clip its samples (once; any thread).</summary>
    public void Fill(float[] samples)
    {
        if (_ready) throw new InvalidOperationException($"the clip {Name} already has its samples");
        _samples = samples;
        _ready = true;
    }
}
