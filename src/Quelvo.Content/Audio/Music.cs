/*
 * Synthesises the menu and in-run tracks as sample buffers, with no recorded audio. MainMenu and
 * Game follow the same path: create a Track, walk its bars, turn a bar and sixteenth into a sample
 * position with At, and hand that position to the instrument methods, which add their samples into
 * the shared buffer. Notes are summed, so layers may overlap freely. The room effect runs once the
 * notes are in place, and Finish comes last so that the level it sets includes the room's sound.
 */
namespace Quelvo.Content.Audio;

/// <summary>
/// The two music tracks, sequenced from short patterns. Every note is written round the end of
/// the track, so a tail at the end rings on over the start and the track loops without a seam.
/// </summary>
internal static class Music
{
    /// <summary>A track being written: its tempo and buffer, and the place of a step in it.</summary>
    private sealed class Track
    {
        public readonly float[] S;
        /// <summary>
        /// Length of one beat in seconds; note lengths are given as multiples of it, so they follow
        /// the tempo.
        /// </summary>
        public readonly float Beat;
        /// <summary>
        /// Bars have four beats, and the buffer holds exactly the whole bars, which keeps the loop
        /// in time. At 128 bpm a beat is 0.46875 s, so 16 bars make 30 s.
        /// </summary>
        public Track(float bpm, int bars) { Beat = 60f / bpm; S = new float[Rate.Samples(bars * 4 * Beat)]; }
        /// <summary>The sample where a sixteenth note of a bar starts.</summary>
        public int At(int bar, float sixteenth) => (int)((bar * 4 + sixteenth / 4f) * Beat * Rate.Hz);
        /// <summary>
        /// Callers may run past the end of S: the last bar's pad, for instance, outlasts its bar by
        /// 0.8 s, and that tail lands on the opening bar.
        /// </summary>
        public void Add(int at, float x) => Buf.AddWrapped(S, at, x);
    }

    // Chords as MIDI notes.
    private static readonly int[] D = { 62, 66, 69 }, Bm = { 59, 62, 66 }, G = { 55, 59, 62 }, A = { 57, 61, 64 };
    /// <summary>
    /// The triads list their root first, and both tracks rely on it: ch[0] less 24 gives the bass
    /// note, and indexes 0 to 2 feed the arpeggios. An inverted chord would change the bass line.
    /// </summary>
    private static readonly int[] Am = { 57, 60, 64 }, F = { 53, 57, 60 }, C = { 60, 64, 67 };

    /// <summary>The main menu: calm and inviting, a plucked arpeggio over a warm pad in D major.</summary>
    public static float[] MainMenu()
    {
        var tr = new Track(92, 8);
        int[][] chords = { D, Bm, G, A, D, Bm, G, A };
        var rng = new Rng(2000);
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = chords[bar];
            Pad(tr, tr.At(bar, 0), ch, tr.Beat * 4, 0.16f, 2000 + bar);
            Bass(tr, tr.At(bar, 0), ch[0] - 24, tr.Beat * 1.8f, 0.32f, 900);
            // Odd bars move the second bass note up a fifth, seven semitones: bar 1 on Bm plays
            // 35, then 42.
            Bass(tr, tr.At(bar, 8), ch[0] - 24 + (bar % 2 == 1 ? 7 : 0), tr.Beat * 1.8f, 0.26f, 900);
            // Up and down the chord in eighths, the top an octave higher.
            int[] order = { 0, 1, 2, 3, 2, 1, 2, 1 };
            for (int e = 0; e < 8; e++)
            {
                int o = order[e];
                // Step 3 stands for the root two octaves up, as the chord has only three notes.
                // For D the bar runs 74, 78, 81, 86, 81, 78, 81, 78.
                int note = o < 3 ? ch[o] + 12 : ch[0] + 24;
                Pluck(tr, tr.At(bar, e * 2), note, 1.1f, 0.26f - (e % 2) * 0.05f, 2100 + bar * 8 + e);
            }
            Kick(tr, tr.At(bar, 0), 0.35f, soft: true);
            // The generator goes by ref so that successive hits draw fresh noise; adding or
            // removing a hit therefore changes the noise of later ones.
            for (int e = 0; e < 8; e++) Shaker(tr, tr.At(bar, e * 2 + 1), 0.06f + (e % 2) * 0.02f, ref rng);
            if (bar % 2 == 1) Kick(tr, tr.At(bar, 10), 0.25f, soft: true);
        }
        // A simple bell melody over the second half.
        (int bar, float six, int note, float beats)[] tune =
        {
            (4, 0, 81, 1.5f), (4, 6, 78, 0.5f), (4, 8, 76, 2f),
            (5, 0, 78, 1.5f), (5, 6, 74, 0.5f), (5, 8, 73, 2f),
            (6, 0, 74, 1f), (6, 4, 76, 1f), (6, 8, 78, 1f), (6, 12, 79, 1f),
            (7, 0, 81, 2f), (7, 8, 76, 2f),
        };
        // The extra 0.6 s lets a bell ring over the next note. The final one, starting halfway
        // through bar 7, rings on into bar 0.
        foreach (var n in tune) Bell(tr, tr.At(n.bar, n.six), n.note, tr.Beat * n.beats + 0.6f, 0.2f);
        Room.ApplyToLoop(tr.S, 0.75f, 0.6f, 0.7f);
        return Finish(tr.S, -19f);
    }

    /// <summary>The run: driving, four to the floor in A minor, the beat kept low under the footsteps.</summary>
    public static float[] Game()
    {
        var tr = new Track(128, 16);
        int[][] chords = { Am, F, C, G };
        var rng = new Rng(3000);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = chords[bar % 4];
            // Four bars are one pass through the chords, so layers enter only when the progression
            // restarts. Bar 9 is section 2 on F.
            int section = bar / 4; // 0 groove, 1 + arpeggio, 2 + lead, 3 everything
            for (int b = 0; b < 4; b++) Kick(tr, tr.At(bar, b * 4), 0.8f, soft: false);
            Snare(tr, tr.At(bar, 4), 0.45f, ref rng);
            Snare(tr, tr.At(bar, 12), 0.45f, ref rng);
            if (bar % 4 == 3) { Snare(tr, tr.At(bar, 14), 0.25f, ref rng); Snare(tr, tr.At(bar, 15), 0.3f, ref rng); }
            for (int h = 0; h < 8; h++) Hat(tr, tr.At(bar, h * 2 + 1), 0.12f, ref rng);
            // Driving eighth-note bass, octave jumps on the off-beats.
            for (int e = 0; e < 8; e++)
                Bass(tr, tr.At(bar, e * 2), ch[0] - 24 + (e % 2 == 1 ? 12 : 0), tr.Beat * 0.45f, 0.34f, 1400);
            Pad(tr, tr.At(bar, 0), ch, tr.Beat * 4, section == 0 ? 0.08f : 0.11f, 3000 + bar);
            if (section >= 1)
            {
                int[] arp = { 0, 1, 2, 1, 0, 2, 1, 2 };
                for (int s16 = 0; s16 < 16; s16 += 2)
                    Lead(tr, tr.At(bar, s16), ch[arp[(s16 / 2) % 8]] + 12, tr.Beat * 0.4f, 0.11f, bright: false);
            }
            if (section >= 2)
            {
                // Rows pair with the chords by bar % 4, one note per beat, so a change to the
                // progression needs a matching row here.
                int[][] melody = { new[] { 76, 74, 72, 71 }, new[] { 72, 69, 72, 74 }, new[] { 76, 79, 76, 74 }, new[] { 74, 71, 67, 71 } };
                var m = melody[bar % 4];
                for (int q = 0; q < 4; q++)
                    Lead(tr, tr.At(bar, q * 4), m[q] + (section == 3 ? 12 : 0), tr.Beat * 0.9f, 0.13f, bright: true);
            }
        }
        Room.ApplyToLoop(tr.S, 0.45f, 0.5f, 0.35f);
        return Finish(tr.S, -18f);
    }

    private static float[] Finish(float[] s, float rmsDb)
    {
        // The offset goes first, as it would otherwise count towards the level being measured.
        Buf.RemoveDc(s);
        Buf.Normalize(s, rmsDb, -3f);
        return s;
    }

    private static void Kick(Track tr, int at, float gain, bool soft)
    {
        int n = Rate.Samples(0.35f);
        var o = new Osc();
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            // The pitch drop makes the thump: a hard kick starts at 158 Hz and is near 88 Hz after
            // 0.03 s, settling towards 48. A soft one starts at 108 Hz.
            float f = 48 + (soft ? 60 : 110) * MathF.Exp(-t / 0.03f);
            tr.Add(at + i, o.Sine(f) * Env.Perc(t, 0.002f, soft ? 0.3f : 0.25f) * gain);
        }
    }

    private static void Snare(Track tr, int at, float gain, ref Rng rng)
    {
        int n = Rate.Samples(0.22f);
        var o = new Osc();
        var bp = Biquad.Make(Biquad.Kind.BandPass, 1800, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            // The 190 Hz tone gives the drum its body and has the shorter decay, leaving the noise
            // to form the tail.
            tr.Add(at + i, (bp.Run(rng.Bipolar()) * 1.4f * Env.Perc(t, 0.001f, 0.18f) + o.Sine(190) * 0.5f * Env.Perc(t, 0.001f, 0.07f)) * gain);
        }
    }

    private static void Hat(Track tr, int at, float gain, ref Rng rng)
    {
        int n = Rate.Samples(0.06f);
        var hp = Biquad.Make(Biquad.Kind.HighPass, 8000, 0.7f);
        for (int i = 0; i < n; i++) tr.Add(at + i, hp.Run(rng.Bipolar()) * Env.Perc(i * Rate.Dt, 0.0005f, 0.045f) * gain);
    }

    private static void Shaker(Track tr, int at, float gain, ref Rng rng)
    {
        int n = Rate.Samples(0.1f);
        var bp = Biquad.Make(Biquad.Kind.BandPass, 6000, 1.2f);
        // Unlike the hat's near-instant attack, this one takes 0.02 s, which softens the hit.
        for (int i = 0; i < n; i++) tr.Add(at + i, bp.Run(rng.Bipolar()) * Env.Ahr(i * Rate.Dt, 0.02f, 0.01f, 0.06f) * gain);
    }

    private static void Bass(Track tr, int at, int note, float seconds, float gain, float cutoff)
    {
        int n = Rate.Samples(seconds + 0.05f);
        var o = new Osc();
        var sub = new Osc();
        var lp = Biquad.Make(Biquad.Kind.LowPass, cutoff, 1.2f);
        float hz = Sfx.Midi(note);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            // The cutoff falls from 1.5 times the given value towards half of it, so 1400 goes
            // from 2100 Hz towards 700. Updating every 32 samples avoids recomputing the filter
            // for each one.
            if ((i & 31) == 0) lp.Set(Biquad.Kind.LowPass, cutoff * (0.5f + MathF.Exp(-t / 0.08f)), 1.2f);
            float e = Env.Ahr(t, 0.005f, seconds - 0.04f, 0.09f);
            tr.Add(at + i, (lp.Run(o.Saw(hz)) * 0.6f + sub.Sine(hz) * 0.6f) * e * gain);
        }
    }

    /// <summary>
    /// Notes outlast their chord by 0.8 s, so the release overlaps the slow attack of the next
    /// bar's pad and the harmony changes without a gap.
    /// </summary>
    private static void Pad(Track tr, int at, int[] chord, float seconds, float gain, int seed)
    {
        int n = Rate.Samples(seconds + 0.8f);
        var rng = new Rng(seed);
        var osc = new Osc[chord.Length * 2];
        var hz = new float[osc.Length];
        // Two saws per note, 0.3% below and above pitch, beat slowly against each other: 220 Hz
        // gives about 1.3 beats a second. Random phases keep the saws from starting in step.
        for (int k = 0; k < osc.Length; k++) { osc[k].Phase = rng.Unit(); hz[k] = Sfx.Midi(chord[k / 2]) * (1 + (k % 2 == 0 ? -0.003f : 0.003f)); }
        var lp = Biquad.Make(Biquad.Kind.LowPass, 1100, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float v = 0;
            // Dividing the sum by the oscillator count below keeps the level from growing with
            // chord size.
            for (int k = 0; k < osc.Length; k++) v += osc[k].Saw(hz[k]);
            tr.Add(at + i, lp.Run(v / osc.Length) * Env.Ahr(t, 0.35f, seconds - 0.35f, 0.8f) * gain);
        }
    }

    /// <summary>
    /// The plucked string writes to the buffer directly, not through Track.Add, so it needs wrap:
    /// true to carry its tail round the loop.
    /// </summary>
    private static void Pluck(Track tr, int at, int note, float seconds, float gain, int seed) =>
        Sfx.AddPluck(tr.S, at, Sfx.Midi(note), seconds, gain, seed, 0.45f, wrap: true);

    private static void Bell(Track tr, int at, int note, float seconds, float gain)
    {
        int n = Rate.Samples(seconds);
        float hz = Sfx.Midi(note), phase = 0;
        var mod = new Osc();
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            // The last 2000 samples are also faded linearly to almost nothing, so the cut at n
            // does not click.
            float e = Env.Perc(t, 0.004f, seconds) * (i > n - 2000 ? (n - i) / 2000f : 1f);
            // The envelope scales the modulation depth as well as the volume, so the tone is
            // brightest when struck and turns purer as it fades.
            float v = MathF.Sin(2 * MathF.PI * phase + 1.2f * e * mod.Sine(hz * 2));
            phase += hz * Rate.Dt;
            // Only the fraction of a cycle matters to the sine; dropping whole cycles keeps float
            // precision on long notes.
            phase -= MathF.Floor(phase);
            tr.Add(at + i, v * e * gain);
        }
    }

    private static void Lead(Track tr, int at, int note, float seconds, float gain, bool bright)
    {
        int n = Rate.Samples(seconds + 0.06f);
        var a = new Osc();
        var b = new Osc();
        var lp = Biquad.Make(Biquad.Kind.LowPass, bright ? 3200 : 2200, 1f);
        float hz = Sfx.Midi(note);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float vib = 1 + (t > 0.15f ? 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) : 0);
            // Only the bright voice uses the vibrato and the slightly sharp saw; the arpeggio's is
            // a plain, steady square that stays behind the melody.
            float v = bright ? 0.5f * a.Square(hz * vib) + 0.5f * b.Saw(hz * vib * 1.003f) : a.Square(hz);
            tr.Add(at + i, lp.Run(v) * Env.Ahr(t, 0.006f, seconds - 0.05f, 0.06f) * gain);
        }
    }
}
