namespace Quelvo.Content.Audio;

/// <summary>
/// The looping sounds. Each is made to join its end to its start without a step: events are
/// written round the end of the buffer (a step's tail at the end rings on at the start), tones
/// are whole cycles of the loop length, and noise beds are cross-faded into their own start.
/// </summary>
internal static class Loops
{
    /// <summary>Four steps per loop; at the game's usual rate of 1.25 that is about three steps a second.</summary>
    public const float StepLoopSeconds = 1.6f;
    public const float LoopSeconds = 2f;

    /// <summary>Stone: hard, dry heel strikes, a short bright click over a small thump.</summary>
    public static float[] FootstepsStone() => Steps(901, (s, at, k, rng) =>
    {
        Thud(s, at, 95 + k * 6, 0.04f, 0.9f);
        Noise(s, at, 0.035f, 2600, 1.6f, 1.3f, ref rng);
        Noise(s, at + Rate.Samples(0.012f), 0.03f, 5200, 1.2f, 0.4f, ref rng);
    });

    /// <summary>Planks: a hollow, woody knock, the boards ringing briefly under each step.</summary>
    public static float[] FootstepsPlank() => Steps(902, (s, at, k, rng) =>
    {
        float[] modes = { 190, 415, 760, 1230 };
        float[] gains = { 0.9f, 0.6f, 0.35f, 0.2f };
        float tune = 1 + (k % 2) * 0.06f;
        for (int m = 0; m < modes.Length; m++) Ring(s, at, modes[m] * tune, 0.09f - m * 0.015f, gains[m]);
        Noise(s, at, 0.02f, 1800, 1.2f, 0.6f, ref rng);
    });

    /// <summary>Cliff: gritty, a crunch of small stones under each step.</summary>
    public static float[] FootstepsCliff() => Steps(903, (s, at, k, rng) =>
    {
        Thud(s, at, 80, 0.05f, 0.6f);
        int grains = 40 + k * 5;
        for (int g = 0; g < grains; g++)
        {
            float dt = rng.Unit() * rng.Unit() * 0.11f;
            int pos = at + Rate.Samples(dt);
            float hz = rng.Range(2500, 7000);
            Noise(s, pos, 0.006f, hz, 3f, 0.9f * (1 - dt / 0.12f), ref rng);
        }
    });

    private delegate void Step(float[] s, int at, int index, Rng rng);

    private static float[] Steps(int seed, Step step)
    {
        var s = new float[Rate.Samples(StepLoopSeconds)];
        var rng = new Rng(seed);
        for (int k = 0; k < 4; k++)
        {
            // Steps a little uneven, as feet are.
            int at = Rate.Samples(k * StepLoopSeconds / 4 + rng.Range(-0.008f, 0.008f) + 0.05f);
            step(s, at, k, new Rng(seed * 10 + k));
        }
        Buf.RemoveDc(s);
        return s;
    }

    private static void Thud(float[] s, int at, float hz, float decay, float gain)
    {
        int n = Rate.Samples(decay * 1.5f);
        var o = new Osc();
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            Buf.AddWrapped(s, at + i, o.Sine(hz * (1 + MathF.Exp(-t / 0.01f))) * Env.Perc(t, 0.001f, decay) * gain);
        }
    }

    private static void Ring(float[] s, int at, float hz, float decay, float gain)
    {
        int n = Rate.Samples(decay * 1.3f);
        var o = new Osc();
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            Buf.AddWrapped(s, at + i, o.Sine(hz) * Env.Perc(t, 0.001f, decay) * gain);
        }
    }

    private static void Noise(float[] s, int at, float decay, float hz, float q, float gain, ref Rng rng)
    {
        int n = Rate.Samples(decay * 1.3f);
        var f = Biquad.Make(Biquad.Kind.BandPass, hz, q);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            Buf.AddWrapped(s, at + i, f.Run(rng.Bipolar()) * Env.Perc(t, 0.0005f, decay) * gain);
        }
    }

    /// <summary>The coin magnet at work: an electric hum that wobbles and buzzes.</summary>
    public static float[] Magnet()
    {
        // Every rate is a whole number of cycles in the 2 s loop.
        var s = new float[Rate.Samples(LoopSeconds)];
        float T = LoopSeconds;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length * T;
            float wobble = MathF.Sin(2 * MathF.PI * 2 / T * t);        // 1 Hz
            float index = 1.8f + 0.8f * wobble;
            float hum = MathF.Sin(2 * MathF.PI * 110 * t + index * MathF.Sin(2 * MathF.PI * 165 * t));
            float buzz = MathF.Sin(2 * MathF.PI * 660 * t + 1.2f * MathF.Sin(2 * MathF.PI * 330 * t)) * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 8 * t));
            s[i] = 0.7f * hum + 0.25f * buzz;
        }
        return s;
    }

    /// <summary>Invincible: a bright chord that shimmers (slowly beating voices) with twinkles.</summary>
    public static float[] Invincible()
    {
        float T = LoopSeconds;
        var s = new float[Rate.Samples(T)];
        // A major chord high up, each note with a twin a whole number of beats per loop away.
        float[] notes = { 523.5f, 659.5f, 784f, 1046.5f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length * T;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
                v += MathF.Sin(2 * MathF.PI * notes[k] * t) + MathF.Sin(2 * MathF.PI * (notes[k] + 1.5f + k * 0.5f) * t + k);
            s[i] = v / (2 * notes.Length) * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 3 / T * t * 2));
        }
        var rng = new Rng(920);
        for (int p = 0; p < 10; p++)
        {
            int at = Rate.Samples(p * T / 10 + rng.Range(0, 0.08f));
            float hz = 2093f * MathF.Pow(2, (int)(rng.Unit() * 4) * 3 / 12f);
            var o = new Osc();
            int n = Rate.Samples(0.25f);
            for (int i = 0; i < n; i++)
                Buf.AddWrapped(s, at + i, o.Sine(hz) * Env.Perc(i * Rate.Dt, 0.002f, 0.2f) * 0.3f);
        }
        return s;
    }

    /// <summary>The boost: a steady jet roar with an engine whine inside it.</summary>
    public static float[] Boost()
    {
        float T = LoopSeconds;
        int n = Rate.Samples(T), fade = Rate.Samples(0.25f);
        var raw = new float[n + fade];
        var rng = new Rng(930);
        var roar = Biquad.Make(Biquad.Kind.BandPass, 900, 0.7f);
        var low = Biquad.Make(Biquad.Kind.LowPass, 220, 0.8f);
        for (int i = 0; i < raw.Length; i++)
        {
            float x = rng.Bipolar();
            raw[i] = roar.Run(x) * 0.8f + low.Run(x) * 1.2f;
        }
        var s = CrossfadeLoop(raw, n, fade);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n * T;
            s[i] += 0.12f * MathF.Sin(2 * MathF.PI * 440 * t + 0.8f * MathF.Sin(2 * MathF.PI * 55 * t)) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 3 * t));
        }
        return s;
    }

    /// <summary>
    /// Folds the first <paramref name="fade"/> samples past the loop's end into its start with an
    /// equal-power fade, so the end runs straight on into the start.
    /// </summary>
    public static float[] CrossfadeLoop(float[] raw, int n, int fade)
    {
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade;
            s[i] = raw[i] * MathF.Sin(0.5f * MathF.PI * x) + raw[n + i] * MathF.Cos(0.5f * MathF.PI * x);
        }
        return s;
    }
}
