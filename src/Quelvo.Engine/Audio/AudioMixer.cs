namespace Quelvo.Engine;

/// <summary>
/// Mixes every playing voice into the output buffer the audio device asks for. The device thread
/// calls <see cref="Mix"/>; the game thread starts and stops voices; one lock guards the list.
/// A platform may take the one-shot effects itself (<see cref="EffectOutput"/>): the loops and the
/// music stay here, where they join without a seam and follow their source's volume every buffer.
/// </summary>
public static class AudioMixer
{
    public const int OutputRate = 44100;

    /// <summary>Highest playback rate a source takes (and the lowest).</summary>
    public const float MaxPitch = 3f;
    public const float MinPitch = 0.01f;

    private static readonly object Gate = new();
    private static readonly List<Voice> Voices = new(32);
    // One-shot voices are used again (nothing outside keeps them), so a steady run allocates none.
    private static readonly Stack<Voice> FreeOneShots = MakeFreeOneShots();

    private static Stack<Voice> MakeFreeOneShots()
    {
        var free = new Stack<Voice>(64);
        for (int i = 0; i < 32; i++) free.Push(new Voice());
        return free;
    }
    private static readonly List<AudioClip> PreloadList = new(48);

    /// <summary>Master volume applied to everything.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Where one-shot effects play when the platform has its own player for them (main thread only).</summary>
    public static IEffectOutput? EffectOutput { get; set; }

    /// <summary>Clips the game will play as effects, in the order it named them (main thread only).</summary>
    public static IReadOnlyList<AudioClip> Preloaded => PreloadList;

    /// <summary>Counts one-shots started since the last <see cref="Clear"/> (checks read it).</summary>
    public static int OneShotsStarted { get; private set; }

    public sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public double Position;
        public float Scale;
        public bool Loop;
        public bool Main;
        public volatile bool Finished;
        /// <summary>Samples left of the fade-out of a stopped voice (-1 while it plays on).</summary>
        public int FadeLeft = -1;
    }

    /// <summary>A stopped voice fades out over this many samples (about 6 ms) rather than cutting off with a click.</summary>
    public const int StopFadeSamples = 256;

    public static int ActiveVoiceCount { get { lock (Gate) return Voices.Count; } }

    /// <summary>Marks a clip as one the game plays, so an effect output can get it ready before it is needed.</summary>
    public static void Preload(AudioClip clip)
    {
        if (!PreloadList.Contains(clip)) PreloadList.Add(clip);
    }

    internal static void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        OneShotsStarted++;
        if (EffectOutput is { } output && output.PlayOnce(source, clip, scale)) return;
        Start(source, clip, scale, false, false);
    }

    internal static Voice Start(AudioSource source, AudioClip clip, float scale, bool loop, bool main, Voice? reuse = null)
    {
        Voice v;
        lock (Gate)
        {
            // A source's own voice is used again (a fade-out it may still be in is cut short: the
            // source starts over at once, and nothing piles up when no device drains the mix).
            if (reuse is not null) Voices.Remove(reuse);
            v = reuse ?? (!main && FreeOneShots.TryPop(out var free) ? free : new Voice());
            v.Source = source; v.Clip = clip; v.Scale = scale; v.Loop = loop; v.Main = main; v.Position = 0; v.Finished = false; v.FadeLeft = -1;
            // Keep the mix bounded: the oldest one-shot gives way.
            if (Voices.Count >= 48)
                for (int i = 0; i < Voices.Count; i++)
                    if (!Voices[i].Main) { Retire(i); break; }
            Voices.Add(v);
        }
        return v;
    }

    /// <summary>Stops every voice of a source (each fades out in a few milliseconds), its one-shots on the effect output too.</summary>
    internal static void StopAll(AudioSource source)
    {
        lock (Gate)
            for (int i = Voices.Count - 1; i >= 0; i--)
                if (Voices[i].Source == source && Voices[i].FadeLeft < 0) Voices[i].FadeLeft = StopFadeSamples;
        EffectOutput?.StopAll(source);
    }

    public static void Clear()
    {
        lock (Gate) { foreach (var v in Voices) v.Finished = true; Voices.Clear(); }
        PreloadList.Clear();
        OneShotsStarted = 0;
    }

    // Under the lock: takes a voice out of the mix, keeping a one-shot's for the next one.
    private static void Retire(int index)
    {
        var v = Voices[index];
        v.Finished = true;
        Voices.RemoveAt(index);
        if (!v.Main && FreeOneShots.Count < 64) FreeOneShots.Push(v);
    }

    /// <summary>Fills <paramref name="output"/> with mono samples at <see cref="OutputRate"/>.</summary>
    public static void Mix(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            for (int vi = Voices.Count - 1; vi >= 0; vi--)
            {
                var v = Voices[vi];
                if (v.Finished) { Retire(vi); continue; }
                // A loop whose clip is still being made waits in silence; a one-shot is dropped.
                if (!v.Clip.IsReady)
                {
                    if (!v.Loop || v.FadeLeft >= 0) Retire(vi);
                    continue;
                }
                var src = v.Source;
                float gain = src.Mute ? 0 : src.Volume * v.Scale * MasterVolume;
                var data = v.Clip.Samples;
                if (data.Length == 0) { Retire(vi); continue; }
                double step = v.Clip.SampleRate / (double)OutputRate * Math.Clamp(src.Pitch, MinPitch, MaxPitch);
                double pos = v.Position;
                for (int i = 0; i < output.Length; i++)
                {
                    if (pos >= data.Length)
                    {
                        if (!v.Loop) { v.Finished = true; break; }
                        pos -= data.Length;
                    }
                    float g = gain;
                    if (v.FadeLeft >= 0)
                    {
                        if (v.FadeLeft == 0) { v.Finished = true; break; }
                        g *= v.FadeLeft-- / (float)StopFadeSamples;
                    }
                    int i0 = (int)pos;
                    int i1 = i0 + 1 < data.Length ? i0 + 1 : (v.Loop ? 0 : i0);
                    float f = (float)(pos - i0);
                    output[i] += (data[i0] + (data[i1] - data[i0]) * f) * g;
                    pos += step;
                }
                v.Position = pos;
                if (v.Finished) Retire(vi);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);
    }

    /// <summary>Passes the signal unchanged up to 0.8 and bends the rest smoothly under 1, so a loud mix never wraps or clips hard.</summary>
    public static float SoftLimit(float x)
    {
        const float knee = 0.8f, room = 1f - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0 ? -bent : bent;
    }
}

/// <summary>A platform's own player for one-shot effects (the desktop plays them as sound-card sounds).</summary>
public interface IEffectOutput
{
    /// <summary>Plays a clip once for a source at the source's volume times <paramref name="scale"/> and its pitch; false to leave it to the mixer.</summary>
    bool PlayOnce(AudioSource source, AudioClip clip, float scale);

    /// <summary>Stops every one-shot a source started.</summary>
    void StopAll(AudioSource source);
}
