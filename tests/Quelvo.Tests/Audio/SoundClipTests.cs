using Quelvo.Content.Audio;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Audio;

/// <summary>The synthesized clips themselves: all there, at rest at their ends, at matched levels, looping cleanly.</summary>
public sealed class SoundClipTests
{
    static SoundClipTests()
    {
        SoundLibrary.Register();
        Assert.True(SoundLibrary.WaitAll(TimeSpan.FromSeconds(60)), "the sounds were not made in time");
    }

    public static TheoryData<string> Paths()
    {
        var d = new TheoryData<string>();
        foreach (var e in SoundLibrary.Entries) d.Add(e.Path);
        return d;
    }

    private static (SoundLibrary.Entry Entry, float[] S) Get(string path)
    {
        for (int i = 0; i < SoundLibrary.Entries.Count; i++)
            if (SoundLibrary.Entries[i].Path == path) return (SoundLibrary.Entries[i], SoundLibrary.ClipOf(i).Samples);
        throw new KeyNotFoundException(path);
    }

    [Fact]
    public void EveryClipTheGameLoadsIsRegistered()
    {
        var wanted = new List<string>();
        for (int i = 0; i < AudioManager.EffectCount; i++) wanted.Add(AudioManager.SoundPath + (AudioManager.Effects)i);
        wanted.AddRange(new[] { AudioManager.CoinClipPath, AudioManager.MagnetLoopPath, AudioManager.InvincibleLoopPath,
            AudioManager.BoostLoopPath, AudioManager.MainMenuMusicPath, AudioManager.GameMusicPath });
        foreach (var path in wanted)
        {
            var clip = Resources.LoadAsset<AudioClip>(path);
            Assert.True(clip is { IsReady: true, Length: > 0.05f }, path);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void NoClipClipsAndLevelsMatch(string path)
    {
        var (e, s) = Get(path);
        Assert.True(Level.ToDb(Level.Peak(s)) <= -1f, $"{path} peaks at {Level.ToDb(Level.Peak(s)):0.0} dBFS");
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        float rms = Level.ToDb(Level.ActiveRms(s));
        // Effects within 3 dB of one loudness (the two background loops of their own, quieter one);
        // the music a little under the effects.
        if (e.Kind == SoundLibrary.ClipKind.Music) Assert.InRange(rms, -24f, -16f);
        else Assert.InRange(rms, e.RmsDb - 3, e.RmsDb + 3);
        if (e.Kind == SoundLibrary.ClipKind.Effect) Assert.Equal(SoundLibrary.EffectRmsDb, e.RmsDb);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EffectsStartAndEndAtRestAndLoopsJoinWithoutAStep(string path)
    {
        var (e, s) = Get(path);
        if (!e.Loops)
        {
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{path} starts at {s[0]} and ends at {s[^1]}");
            // And it rises from rest and settles back: its first and last half millisecond stay
            // 20 dB under its peak (a sound that jumps straight to full swing clicks).
            int edge = Rate.Samples(0.0005f);
            float peak = Level.Peak(s);
            Assert.True(Level.Rms(s.AsSpan(0, edge)) < 0.1f * peak, $"{path} jumps at its start");
            Assert.True(Level.Rms(s.AsSpan(s.Length - edge)) < 0.1f * peak, $"{path} jumps at its end");
            return;
        }
        // The step from the last sample to the first is no bigger than the steps around it.
        float seam = MathF.Abs(s[0] - s[^1]);
        float around = MathF.Max(LargestStep(s, s.Length - 200, s.Length), LargestStep(s, 0, 200));
        Assert.True(seam <= 1.5f * around + 1e-3f, $"{path}: a step of {seam} at the seam, {around} around it");
        // And a bed of sound goes on across it: the 20 ms before the end and after the start match
        // within 6 dB (the music may begin its bar with a beat, so it is left out).
        if (e.Kind == SoundLibrary.ClipKind.Music) return;
        int w = Rate.Samples(0.02f);
        float before = Level.Rms(s.AsSpan(s.Length - w)), after = Level.Rms(s.AsSpan(0, w));
        if (before > 1e-3f || after > 1e-3f)
            Assert.InRange(Level.ToDb(after) - Level.ToDb(before), -6f, 6f);
    }

    [Theory]
    [InlineData(AudioManager.Effects.gruntJump, AudioManager.Effects.gruntJumpFemale)]
    [InlineData(AudioManager.Effects.gruntJumpLand, AudioManager.Effects.gruntJumpLandFemale)]
    [InlineData(AudioManager.Effects.gruntTrip, AudioManager.Effects.gruntTripFemale)]
    [InlineData(AudioManager.Effects.scream, AudioManager.Effects.screamFemale)]
    [InlineData(AudioManager.Effects.splat, AudioManager.Effects.splatFemale)]
    [InlineData(AudioManager.Effects.woohoo, AudioManager.Effects.woohooFemale)]
    public void FemaleVoicesAreHigherThanMaleOnes(AudioManager.Effects male, AudioManager.Effects female)
    {
        var m = Get(AudioManager.SoundPath + male).S;
        var f = Get(AudioManager.SoundPath + female).S;
        float pm = VoicePitch(m), pf = VoicePitch(f);
        Assert.True(pf > 1.4f * pm && pm < 500, $"{female} at {pf:0} Hz against {male} at {pm:0} Hz");
    }

    [Fact]
    public void ClipsComeOutTheSameEveryTime()
    {
        var e = Get(AudioManager.SoundPath + AudioManager.Effects.chasers).Entry;
        Assert.Equal(SoundLibrary.Make(e), Get(e.Path).S);
    }

    private static float LargestStep(float[] s, int from, int to)
    {
        float m = 0;
        for (int i = Math.Max(1, from); i < to; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    /// <summary>
    /// The typical pitch of a voice: each 40 ms stretch within 20 dB of the loudest that is clearly
    /// periodic gives the lag of its first strong autocorrelation peak (60 to 1000 Hz), taken on the
    /// centre-clipped signal so the ringing of a formant does not pass for the pitch; the answer is
    /// the upper quartile of those pitches (a thump under the voice does not pull it down).
    /// </summary>
    private static float VoicePitch(float[] s)
    {
        int w = Rate.Samples(0.04f), minLag = Rate.Hz / 1000, maxLag = Rate.Hz / 60;
        float loudest = 0;
        for (int a = 0; a + w < s.Length; a += w / 2) loudest = MathF.Max(loudest, Level.Rms(s.AsSpan(a, w)));
        var pitches = new List<float>();
        var r = new float[maxLag + 1];
        for (int a = 0; a + w + maxLag < s.Length; a += w / 2)
        {
            if (Level.Rms(s.AsSpan(a, w)) < 0.1f * loudest) continue;
            var x = new float[w + maxLag];
            float clip = 0.3f * Level.Peak(s.AsSpan(a, w + maxLag));
            for (int i = 0; i < x.Length; i++) { float v = s[a + i]; x[i] = v > clip ? v - clip : v < -clip ? v + clip : 0; }
            double e0 = 0;
            for (int i = 0; i < w; i++) e0 += x[i] * x[i];
            float best = 0;
            for (int L = minLag; L <= maxLag; L++)
            {
                double c = 0, eL = 0;
                for (int i = 0; i < w; i++) { c += x[i] * x[i + L]; eL += x[i + L] * x[i + L]; }
                r[L] = (float)(c / Math.Sqrt(e0 * eL + 1e-12));
                best = MathF.Max(best, r[L]);
            }
            if (best < 0.6f) continue; // not a voiced stretch
            for (int L = minLag + 1; L < maxLag; L++)
                if (r[L] >= 0.9f * best && r[L] >= r[L - 1] && r[L] >= r[L + 1]) { pitches.Add(Rate.Hz / (float)L); break; }
        }
        Assert.NotEmpty(pitches);
        pitches.Sort();
        return pitches[(int)(pitches.Count * 0.75f)];
    }
}
