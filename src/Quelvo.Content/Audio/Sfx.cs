namespace Quelvo.Content.Audio;

/// <summary>Building blocks the effects are made of: bells, thuds, filtered noise sweeps.</summary>
internal static class Sfx
{
    public static float[] New(float seconds) => new float[Rate.Samples(seconds)];

    public static void Normalize(float[] s, float rmsDb) => Buf.Normalize(s, rmsDb);

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/>.</summary>
    public static void Mix(float[] dst, float[] src, int at, float gain)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++) dst[at + i] += src[i] * gain;
    }

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>A struck bell by two-operator FM: bright at the strike, mellowing as it rings.</summary>
    public static void AddBell(float[] s, float atSeconds, float hz, float decay, float gain, float ratio = 3.5f, float index = 2.5f)
    {
        int start = Rate.Samples(atSeconds), n = Math.Min(s.Length - start, Rate.Samples(decay * 1.2f));
        var mod = new Osc();
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float e = Env.Perc(t, 0.002f, decay);
            float m = mod.Sine(hz * ratio) * index * e * e;
            s[start + i] += MathF.Sin(2 * MathF.PI * phase + m) * e * gain;
            phase += hz * Rate.Dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>A soft chime: a sine and its octave, ringing out.</summary>
    public static void AddChime(float[] s, float atSeconds, float hz, float decay, float gain)
    {
        int start = Rate.Samples(atSeconds), n = Math.Min(s.Length - start, Rate.Samples(decay * 1.2f));
        var a = new Osc();
        var b = new Osc();
        var c = new Osc();
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            s[start + i] += gain * (a.Sine(hz) * Env.Perc(t, 0.002f, decay)
                + 0.35f * b.Sine(hz * 2) * Env.Perc(t, 0.001f, decay * 0.5f)
                + 0.12f * c.Sine(hz * 3.01f) * Env.Perc(t, 0.001f, decay * 0.25f));
        }
    }

    /// <summary>A low body thump: a sine dropping in pitch with a short noise knock.</summary>
    public static void AddThud(float[] s, float atSeconds, float hz, float decay, float gain, int seed)
    {
        int start = Rate.Samples(atSeconds), n = Math.Min(s.Length - start, Rate.Samples(decay * 1.3f));
        var o = new Osc();
        var rng = new Rng(seed);
        var lp = Biquad.Make(Biquad.Kind.LowPass, 900, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float f = hz * (1 + 1.5f * MathF.Exp(-t / 0.015f));
            s[start + i] += gain * (o.Sine(f) * Env.Perc(t, 0.002f, decay) + 0.5f * lp.Run(rng.Bipolar()) * Env.Perc(t, 0.001f, 0.03f));
        }
    }

    /// <summary>Filtered noise whose band glides from one frequency to another, under an envelope.</summary>
    public static void AddNoiseSweep(float[] s, float atSeconds, float seconds, float fromHz, float toHz, float q, float gain, int seed,
        float attack = 0.02f, float release = 0.1f, Biquad.Kind kind = Biquad.Kind.BandPass)
    {
        int start = Rate.Samples(atSeconds), n = Math.Min(s.Length - start, Rate.Samples(seconds));
        var rng = new Rng(seed);
        // Two filters in a row: a single one lets too much hiss through far from its band.
        var f = Biquad.Make(kind, fromHz, q);
        var f2 = Biquad.Make(kind, fromHz, q);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt, x = t / seconds;
            if ((i & 15) == 0)
            {
                float hz = Env.Glide(fromHz, toHz, x);
                f.Set(kind, hz, q);
                f2.Set(kind, hz, q);
            }
            float e = Env.Ahr(t, attack, MathF.Max(0, seconds - attack - release), release);
            s[start + i] += f2.Run(f.Run(rng.Bipolar())) * e * gain;
        }
    }

    /// <summary>A shoe scraping the ground.</summary>
    public static void AddScuff(float[] s, float atSeconds, float seconds, float hz, float gain, int seed) =>
        AddNoiseSweep(s, atSeconds, seconds, hz * 1.3f, hz * 0.7f, 1.2f, gain, seed, 0.005f, seconds * 0.7f);

    /// <summary>A wet smack: a low slap with a squelching band of noise.</summary>
    public static void AddSmack(float[] s, float atSeconds, int seed)
    {
        AddThud(s, atSeconds, 60, 0.18f, 1f, seed);
        AddNoiseSweep(s, atSeconds, 0.22f, 1400, 300, 2.5f, 1.4f, seed + 1, 0.002f, 0.18f);
        AddNoiseSweep(s, atSeconds + 0.05f, 0.25f, 500, 900, 4f, 0.7f, seed + 2, 0.01f, 0.2f);
    }

    /// <summary>A plucked string (a delay line of noise, smoothed each round).</summary>
    public static void AddPluck(float[] s, int start, float hz, float seconds, float gain, int seed, float brightness = 0.5f, bool wrap = false)
    {
        int period = Math.Max(2, (int)MathF.Round(Rate.Hz / hz));
        var line = new float[period];
        var rng = new Rng(seed);
        var soft = new OnePole(1500 + 6000 * brightness);
        for (int i = 0; i < period; i++) line[i] = soft.Run(rng.Bipolar());
        float damp = MathF.Pow(0.001f, 1f / (seconds * hz)); // about -60 dB after the given time
        int n = Rate.Samples(seconds);
        int fadeOut = Rate.Samples(0.05f), attack = Rate.Samples(0.004f);
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            int j = i % period;
            float cur = line[j];
            float next = line[(j + 1) % period];
            line[j] = damp * 0.5f * (cur + next);
            // A few milliseconds of attack: a string starting at full swing clicks.
            float e = i > n - fadeOut ? (n - i) / (float)fadeOut : i < attack ? i / (float)attack : 1f;
            float y = cur - prev * 0.2f;
            prev = cur;
            int at = start + i;
            if (wrap) Buf.AddWrapped(s, at, y * gain * e);
            else if (at < s.Length) s[at] += y * gain * e;
            else break;
        }
    }
}
