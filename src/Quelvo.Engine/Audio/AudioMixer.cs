/*
 * Sums the playing voices into one mono buffer, resampling each clip by linear interpolation and
 * squeezing the total with tanh. AudioSource gets a Voice from Start and keeps hold of it only for
 * its main sound. Finished carries the end of a voice both ways: AudioSource.Stop sets it without
 * the lock and the next Mix drops the voice, while Mix sets it when a clip runs out, which
 * AudioSource.IsPlaying then reads.
 */
namespace Quelvo.Engine;

/// <summary>
/// Mixes every playing voice into the output buffer the audio device asks for. The device thread
/// calls <see cref="Mix"/>; the game thread starts and stops voices; one lock guards the list.
/// </summary>
public static class AudioMixer
{
    public const int OutputRate = 44100;
    private static readonly object Gate = new();
    private static readonly List<Voice> Voices = new(32);

    /// <summary>Master volume applied to everything.</summary>
    public static float MasterVolume { get; set; } = 1f;

    public sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        /// <summary>
        /// Fractional index into the clip's samples, kept between Mix calls so one buffer continues
        /// where the last ended.
        /// </summary>
        public double Position;
        public float Scale;
        public bool Loop;
        public bool Main;
        public volatile bool Finished;
    }

    public static int ActiveVoiceCount { get { lock (Gate) return Voices.Count; } }

    internal static Voice Start(AudioSource source, AudioClip clip, float scale, bool loop, bool main)
    {
        var v = new Voice { Source = source, Clip = clip, Scale = scale, Loop = loop, Main = main };
        lock (Gate)
        {
            // Keep the mix bounded: the oldest one-shot gives way.
            if (Voices.Count >= 48)
                for (int i = 0; i < Voices.Count; i++)
                    if (!Voices[i].Main) { Voices[i].Finished = true; Voices.RemoveAt(i); break; }
            Voices.Add(v);
        }
        return v;
    }

    internal static void StopAll(AudioSource source)
    {
        lock (Gate)
            for (int i = Voices.Count - 1; i >= 0; i--)
                if (Voices[i].Source == source) { Voices[i].Finished = true; Voices.RemoveAt(i); }
    }

    public static void Clear()
    {
        lock (Gate) { foreach (var v in Voices) v.Finished = true; Voices.Clear(); }
    }

    /// <summary>Fills <paramref name="output"/> with mono samples at <see cref="OutputRate"/>.</summary>
    public static void Mix(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            // Runs backwards so RemoveAt does not shift a voice that is still to be mixed.
            for (int vi = Voices.Count - 1; vi >= 0; vi--)
            {
                var v = Voices[vi];
                if (v.Finished) { Voices.RemoveAt(vi); continue; }
                var src = v.Source;
                float gain = src.Mute ? 0 : src.Volume * v.Scale * MasterVolume;
                var data = v.Clip.Samples;
                if (data.Length == 0) { v.Finished = true; Voices.RemoveAt(vi); continue; }
                // Clip samples advanced per output sample: a 22050 Hz clip at pitch 1 gives 0.5.
                // The 0.01 floor keeps the position moving forward when Pitch is zero or negative.
                double step = v.Clip.SampleRate / (double)OutputRate * Math.Max(0.01f, src.Pitch);
                double pos = v.Position;
                for (int i = 0; i < output.Length; i++)
                {
                    if (pos >= data.Length)
                    {
                        if (!v.Loop) { v.Finished = true; break; }
                        // Subtracting rather than zeroing keeps the fraction: 100.5 in a
                        // 100-sample loop becomes 0.5.
                        pos -= data.Length;
                    }
                    int i0 = (int)pos;
                    // At the last sample a loop blends towards sample 0, and other voices hold the
                    // final value.
                    int i1 = i0 + 1 < data.Length ? i0 + 1 : (v.Loop ? 0 : i0);
                    float f = (float)(pos - i0);
                    output[i] += (data[i0] + (data[i1] - data[i0]) * f) * gain;
                    pos += step;
                }
                v.Position = pos;
                if (v.Finished) Voices.RemoveAt(vi);
            }
        }
        // Overlapping voices can sum past 1; tanh bends a sum of 2 to about 0.96.
        for (int i = 0; i < output.Length; i++) output[i] = MathF.Tanh(output[i]);
    }
}
