namespace Quelvo.Content.Audio;

/// <summary>The sample rate every synthesized clip is made at (the mixer's rate).</summary>
public static class Rate
{
    public const int Hz = Quelvo.Engine.AudioMixer.OutputRate;
    public const float Dt = 1f / Hz;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Hz));
}

/// <summary>A small deterministic noise source (each sound seeds its own, so clips come out the same every time).</summary>
internal struct Rng
{
    private uint _s;

    public Rng(int seed) => _s = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    private uint NextUInt()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Unit();
}

/// <summary>A two-pole filter (lowpass, highpass, bandpass) whose corner can move while it runs.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public enum Kind { LowPass, HighPass, BandPass }

    public static Biquad Make(Kind kind, float hz, float q)
    {
        var f = new Biquad();
        f.Set(kind, hz, q);
        return f;
    }

    public void Set(Kind kind, float hz, float q)
    {
        hz = Math.Clamp(hz, 10f, Rate.Hz * 0.45f);
        float w = 2 * MathF.PI * hz / Rate.Hz, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * MathF.Max(0.05f, q));
        float a0 = 1 + alpha;
        switch (kind)
        {
            case Kind.LowPass: _b0 = (1 - cos) / 2; _b1 = 1 - cos; _b2 = (1 - cos) / 2; break;
            case Kind.HighPass: _b0 = (1 + cos) / 2; _b1 = -(1 + cos); _b2 = (1 + cos) / 2; break;
            default: _b0 = alpha; _b1 = 0; _b2 = -alpha; break; // 0 dB at the centre
        }
        _b0 /= a0; _b1 /= a0; _b2 /= a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Run(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>A one-pole lowpass: cheap smoothing and a gentle tilt.</summary>
internal struct OnePole
{
    private float _a, _y;

    public OnePole(float hz) { _a = 0; _y = 0; Set(hz); }

    public void Set(float hz) => _a = 1 - MathF.Exp(-2 * MathF.PI * hz / Rate.Hz);

    public float Run(float x) => _y += _a * (x - _y);
}

/// <summary>Oscillators with running phase.</summary>
internal struct Osc
{
    public float Phase;

    public float Sine(float hz)
    {
        float v = MathF.Sin(2 * MathF.PI * Phase);
        Step(hz);
        return v;
    }

    /// <summary>A sawtooth with its jump smoothed (few aliases at voice and bass pitches).</summary>
    public float Saw(float hz)
    {
        float dt = MathF.Min(0.5f, hz / Rate.Hz);
        float v = 2 * Phase - 1 - Blep(Phase, dt);
        Step(hz);
        return v;
    }

    public float Square(float hz)
    {
        float dt = MathF.Min(0.5f, hz / Rate.Hz);
        float v = (Phase < 0.5f ? 1f : -1f) + Blep(Phase, dt) - Blep((Phase + 0.5f) % 1f, dt);
        Step(hz);
        return v;
    }

    public float Triangle(float hz)
    {
        float v = 4 * MathF.Abs(Phase - 0.5f) - 1;
        Step(hz);
        return v;
    }

    private void Step(float hz)
    {
        Phase += hz * Rate.Dt;
        Phase -= MathF.Floor(Phase);
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>Envelope shapes over a time t in seconds.</summary>
internal static class Env
{
    /// <summary>Linear attack then exponential decay to about -60 dB at <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-6.9f * (t - attack) / decay);
    }

    /// <summary>Attack, hold at 1, release, all linear (the whole shape lasts attack + hold + release).</summary>
    public static float Ahr(float t, float attack, float hold, float release)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        t -= attack;
        if (t < hold) return 1;
        t -= hold;
        return t < release ? 1 - t / release : 0;
    }

    /// <summary>A smooth rise from 0 to 1 over [a, b].</summary>
    public static float Smooth(float t, float a, float b)
    {
        if (t <= a) return 0;
        if (t >= b) return 1;
        float x = (t - a) / (b - a);
        return x * x * (3 - 2 * x);
    }

    public static float Lerp(float a, float b, float x) => a + (b - a) * Math.Clamp(x, 0f, 1f);

    /// <summary>Exponential glide between two frequencies.</summary>
    public static float Glide(float from, float to, float x) => from * MathF.Pow(to / from, Math.Clamp(x, 0f, 1f));
}

/// <summary>Whole-buffer steps: edges, levels, loops.</summary>
internal static class Buf
{
    /// <summary>Raised-cosine fades at both ends, so the clip starts and ends at rest.</summary>
    public static void FadeEnds(float[] s, float inSeconds = 0.003f, float outSeconds = 0.01f)
    {
        int a = Math.Min(s.Length / 2, Rate.Samples(inSeconds)), b = Math.Min(s.Length / 2, Rate.Samples(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        s[0] = 0;
        s[^1] = 0;
    }

    /// <summary>Adds <paramref name="x"/> at <paramref name="index"/>, wrapping round the end (loops keep their tails at the start).</summary>
    public static void AddWrapped(float[] s, int index, float x)
    {
        index %= s.Length;
        if (index < 0) index += s.Length;
        s[index] += x;
    }

    /// <summary>Removes any constant offset (a clip that sits off zero clicks when it starts).</summary>
    public static void RemoveDc(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>
    /// Scales the clip so its active part sits at <paramref name="rmsDb"/> (RMS over the 50 ms
    /// windows within 30 dB of the loudest), its peak held at or under <paramref name="peakDb"/>.
    /// </summary>
    public static void Normalize(float[] s, float rmsDb, float peakDb = -1.5f)
    {
        float rms = Level.ActiveRms(s), peak = Level.Peak(s);
        if (rms <= 0 || peak <= 0) return;
        float gain = Level.FromDb(rmsDb) / rms;
        gain = MathF.Min(gain, Level.FromDb(peakDb) / peak);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>A soft saturation that tames peaks (raising the loudness of very spiky sounds).</summary>
    public static void Saturate(float[] s, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
    }
}

/// <summary>Level measures shared by the synthesis, the checks and the export report.</summary>
public static class Level
{
    public const float WindowSeconds = 0.05f;
    public const float GateDb = 30f;

    public static float FromDb(float db) => MathF.Pow(10, db / 20);
    public static float ToDb(float v) => v <= 0 ? -200f : 20 * MathF.Log10(v);

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// The RMS of the part of a clip one hears: its 50 ms windows within 30 dB of the loudest one
    /// (the quiet tail of a decaying sound and any silence do not count).
    /// </summary>
    public static float ActiveRms(ReadOnlySpan<float> s)
    {
        int w = Math.Max(1, (int)(WindowSeconds * Rate.Hz));
        int n = Math.Max(1, (s.Length + w - 1) / w);
        Span<double> power = n <= 4096 ? stackalloc double[n] : new double[n];
        double loudest = 0;
        for (int k = 0; k < n; k++)
        {
            int a = k * w, b = Math.Min(s.Length, a + w);
            double sum = 0;
            for (int i = a; i < b; i++) sum += s[i] * (double)s[i];
            power[k] = b > a ? sum / (b - a) : 0;
            loudest = Math.Max(loudest, power[k]);
        }
        if (loudest <= 0) return 0;
        double gate = loudest * Math.Pow(10, -GateDb / 10), total = 0;
        int count = 0;
        for (int k = 0; k < n; k++)
            if (power[k] >= gate) { total += power[k]; count++; }
        return (float)Math.Sqrt(total / count);
    }
}

/// <summary>
/// A small room: four damped feedback delays side by side, then two all-pass diffusers (the
/// classic layout). <see cref="ApplyToLoop"/> runs it over a looping buffer twice, keeping the
/// second pass, so the tail at the loop's end carries on over its start.
/// </summary>
internal sealed class Room
{
    private static readonly int[] CombLengths = { 1557, 1617, 1491, 1422 };
    private static readonly int[] AllPassLengths = { 556, 441 };
    private readonly float[][] _combs = new float[CombLengths.Length][];
    private readonly int[] _combAt = new int[CombLengths.Length];
    private readonly float[] _combLow = new float[CombLengths.Length];
    private readonly float[][] _allPasses = new float[AllPassLengths.Length][];
    private readonly int[] _allPassAt = new int[AllPassLengths.Length];
    private readonly float _feedback, _damp;
    // Only the body of the sound goes into the room: reverberated hiss is a wash.
    private OnePole _send = new(3500);

    public Room(float size, float damp)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(size, 0, 1);
        _damp = Math.Clamp(damp, 0, 1);
        for (int i = 0; i < _combs.Length; i++) _combs[i] = new float[CombLengths[i]];
        for (int i = 0; i < _allPasses.Length; i++) _allPasses[i] = new float[AllPassLengths[i]];
    }

    public float Run(float x)
    {
        float input = _send.Run(x) * 0.25f, y = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            float delayed = line[_combAt[c]];
            _combLow[c] = delayed * (1 - _damp) + _combLow[c] * _damp;
            line[_combAt[c]] = input + _combLow[c] * _feedback;
            if (++_combAt[c] == line.Length) _combAt[c] = 0;
            y += delayed;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            float delayed = line[_allPassAt[a]];
            line[_allPassAt[a]] = y + delayed * 0.5f;
            y = delayed - y * 0.5f;
            if (++_allPassAt[a] == line.Length) _allPassAt[a] = 0;
        }
        return y;
    }

    /// <summary>Adds the room to a looping buffer: dry plus <paramref name="wet"/> of the reverberation, seamless round the loop.</summary>
    public static void ApplyToLoop(float[] s, float size, float damp, float wet)
    {
        var room = new Room(size, damp);
        for (int i = 0; i < s.Length; i++) room.Run(s[i]); // the first time round only fills the room
        for (int i = 0; i < s.Length; i++) s[i] += wet * room.Run(s[i]);
    }
}
