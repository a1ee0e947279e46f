namespace Quelvo.Content.Audio;

/// <summary>Formant frequencies of a vowel (an adult male voice; a female voice scales them up).</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(730, 1090, 2440);   // "ah"
    public static readonly Vowel Uh = new(640, 1190, 2390);  // "uh"
    public static readonly Vowel O = new(570, 840, 2410);    // "aw"
    public static readonly Vowel U = new(300, 870, 2240);    // "oo"
    public static readonly Vowel E = new(530, 1840, 2480);   // "eh"
    public static readonly Vowel Ae = new(660, 1720, 2410);  // "a" as in "cat"

    public static Vowel Mix(Vowel a, Vowel b, float x) =>
        new(Env.Lerp(a.F1, b.F1, x), Env.Lerp(a.F2, b.F2, x), Env.Lerp(a.F3, b.F3, x));
}

/// <summary>
/// One moment of a voice: at time <see cref="T"/> the pitch, the vowel, how much the cords buzz
/// and how much breath goes through. A phrase is a list of these, glided between.
/// </summary>
internal readonly record struct Key(float T, float F0, Vowel V, float Voice, float Breath = 0.04f);

/// <summary>How a voice sounds: who speaks and how strained.</summary>
internal sealed record VoiceStyle
{
    /// <summary>Female voices: higher pitch by this factor and a shorter throat (formants up 17 %).</summary>
    public bool Female { get; init; }
    public float FemalePitch { get; init; } = 1.8f;
    /// <summary>0 relaxed .. 1 strained: a brighter buzz.</summary>
    public float Tension { get; init; } = 0.4f;
    /// <summary>A growl: the buzz beats against half its pitch.</summary>
    public float Roughness { get; init; }
    public float VibratoHz { get; init; } = 5.5f;
    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float Vibrato { get; init; }
    /// <summary>Formants scaled by this (below 1 for a big beast).</summary>
    public float Throat { get; init; } = 1f;
    public int Seed { get; init; } = 1;
}

/// <summary>
/// A small source-filter voice: a buzz at the pitch (with a little wander) and breath noise go
/// through five formant band filters side by side (parallel formants keep a strained voice bright,
/// where a chain of resonators would dull it).
/// </summary>
internal static class Speech
{
    public static float[] Say(VoiceStyle style, params Key[] keys)
    {
        float length = keys[^1].T;
        var outp = new float[Rate.Samples(length)];
        SayInto(outp, 0, style, keys);
        return outp;
    }

    public static void SayInto(float[] outp, int start, VoiceStyle style, Key[] keys)
    {
        var rng = new Rng(style.Seed);
        var f = new Biquad[5];
        float[] gains = { 1f, 0.8f, 0.5f, 0.35f, 0.22f };
        float formantScale = (style.Female ? 1.17f : 1f) * style.Throat;
        float pitchScale = style.Female ? style.FemalePitch : 1f;
        var tilt = new OnePole(800 + 3200 * style.Tension);
        var breathHp = Biquad.Make(Biquad.Kind.HighPass, 400, 0.7f);
        var breathLp = new OnePole(5500);
        var osc = new Osc();
        var sub = new Osc();
        float wander = 0, wanderTarget = 0, prev = 0;
        int n = Rate.Samples(keys[^1].T);
        int k = 0;
        Key a = keys[0], b = keys[0];
        float bw = style.Female ? 1.25f : 1f;
        for (int i = 0; i < n && start + i < outp.Length; i++)
        {
            float t = i * Rate.Dt;
            while (k < keys.Length - 1 && keys[k + 1].T <= t) k++;
            a = keys[k];
            b = keys[Math.Min(k + 1, keys.Length - 1)];
            float x = b.T > a.T ? (t - a.T) / (b.T - a.T) : 0;
            x = x * x * (3 - 2 * x);
            if ((i & 31) == 0)
            {
                var v = Vowel.Mix(a.V, b.V, x);
                Formant(ref f[0], v.F1 * formantScale, 80 * bw);
                Formant(ref f[1], v.F2 * formantScale, 100 * bw);
                Formant(ref f[2], v.F3 * formantScale, 140 * bw);
                Formant(ref f[3], 3350 * formantScale, 220 * bw);
                Formant(ref f[4], 4300 * formantScale, 300 * bw);
                if ((i & 2047) == 0) wanderTarget = rng.Bipolar() * 0.012f;
            }
            wander += (wanderTarget - wander) * 0.0008f;
            float f0 = Env.Glide(a.F0, b.F0, x) * pitchScale;
            f0 *= 1 + wander + style.Vibrato * MathF.Sin(2 * MathF.PI * style.VibratoHz * t);
            float voice = Env.Lerp(a.Voice, b.Voice, x);
            float breath = Env.Lerp(a.Breath, b.Breath, x);
            float buzz = osc.Saw(f0);
            if (style.Roughness > 0) buzz *= 1 - style.Roughness * (0.5f + 0.5f * sub.Sine(f0 * 0.5f + 3 * rng.Bipolar()));
            float src = tilt.Run(buzz) * voice + breathLp.Run(breathHp.Run(rng.Bipolar())) * breath;
            float y = 0;
            for (int r = 0; r < 5; r++) y += f[r].Run(src) * gains[r];
            // The mouth radiates the highs more than the lows.
            float radiated = y - 0.95f * prev;
            prev = y;
            outp[start + i] += radiated;
        }
    }

    private static void Formant(ref Biquad f, float hz, float bandwidth) => f.Set(Biquad.Kind.BandPass, hz, hz / bandwidth);
}
