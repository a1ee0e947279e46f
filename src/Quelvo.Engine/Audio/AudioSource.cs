namespace Quelvo.Engine;

/// <summary>Plays clips through the mixer: clip, volume, pitch, loop, play, stop, play once.</summary>
public sealed class AudioSource : Component
{
    internal AudioMixer.Voice? MainVoice;
    // The source's own voice, used again by every Play (a loop stopped and started allocates nothing).
    private AudioMixer.Voice? _ownVoice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Playback rate: 2 plays twice as fast and an octave up (held within 0.01 to 3).</summary>
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public bool IsPlaying => MainVoice is { Finished: false };

    /// <summary>How many times <see cref="Play"/> started the clip (a loop that is not restarted keeps its count).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the source's clip from its start (whatever the source played stops).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        MainVoice = AudioMixer.Start(this, Clip, 1f, Loop, true, _ownVoice);
        _ownVoice = MainVoice;
        PlayCount++;
    }

    /// <summary>Stops the source's clip and every clip it played once.</summary>
    public void Stop()
    {
        MainVoice = null;
        AudioMixer.StopAll(this);
    }

    /// <summary>Plays a clip once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioMixer.PlayOneShot(this, clip, volumeScale);
    }

    protected override void OnDestroyed() => AudioMixer.StopAll(this);
}
