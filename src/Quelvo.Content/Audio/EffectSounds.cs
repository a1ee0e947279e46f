namespace Quelvo.Content.Audio;

/// <summary>The one-shot effects that are not a voice. Each method makes one clip.</summary>
internal static class EffectSounds
{
    // Musical pitches used by the chimes (MIDI note numbers).
    private const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83, C6 = 84, E6 = 88, G6 = 91, C7 = 96;

    private static float M(int note) => Sfx.Midi(note);

    /// <summary>Wings opening: three soft flaps and a rising harp glissando.</summary>
    public static float[] AngelWings()
    {
        var s = Sfx.New(1.3f);
        for (int i = 0; i < 3; i++)
            Sfx.AddNoiseSweep(s, 0.02f + i * 0.2f, 0.2f, 700, 250, 1.1f, 1.2f - i * 0.2f, 100 + i, 0.05f, 0.14f);
        int[] notes = { C6, E6, G6, C7, E6 + 12 };
        for (int i = 0; i < notes.Length; i++)
            Sfx.AddPluck(s, Rate.Samples(0.15f + i * 0.07f), M(notes[i]), 0.9f, 0.5f, 110 + i, 0.7f);
        return s;
    }

    /// <summary>The bonus meter is full: a quick bell arpeggio up to a ringing chord.</summary>
    public static float[] BonusMeterFull()
    {
        var s = Sfx.New(1.1f);
        int[] notes = { C5, E5, G5, C6, E6 };
        for (int i = 0; i < notes.Length; i++) Sfx.AddBell(s, i * 0.065f, M(notes[i]), 0.7f, 0.5f, 2f, 1.2f);
        Sfx.AddChime(s, 0.33f, M(G6), 0.7f, 0.25f);
        return s;
    }

    /// <summary>A power-up taken: an upward "bling" and a sparkle.</summary>
    public static float[] BonusPickup()
    {
        var s = Sfx.New(0.6f);
        var o = new Osc();
        int n = Rate.Samples(0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float f = Env.Glide(M(E5), M(E6), Env.Smooth(t, 0, 0.09f));
            s[i] += 0.6f * (o.Square(f) * 0.3f + MathF.Sin(2 * MathF.PI * f * 2 * t) * 0.2f) * Env.Perc(t, 0.004f, 0.45f);
        }
        Sfx.AddChime(s, 0.08f, M(B5 + 12), 0.4f, 0.4f);
        return s;
    }

    /// <summary>The boost lights: an ignition roar sweeping up with a rising engine tone.</summary>
    public static float[] BoostLoop()
    {
        var s = Sfx.New(1.1f);
        Sfx.AddNoiseSweep(s, 0, 1.05f, 250, 2600, 1.4f, 1.3f, 200, 0.04f, 0.35f);
        Sfx.AddNoiseSweep(s, 0, 0.9f, 120, 400, 0.8f, 0.9f, 201, 0.01f, 0.4f, Biquad.Kind.LowPass);
        var o = new Osc();
        var lp = Biquad.Make(Biquad.Kind.LowPass, 1200, 0.9f);
        int n = Rate.Samples(1.05f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            s[i] += 0.25f * lp.Run(o.Saw(Env.Glide(70, 320, t / 1.0f))) * Env.Ahr(t, 0.05f, 0.6f, 0.4f);
        }
        return s;
    }

    /// <summary>A button press: a short soft tick.</summary>
    public static float[] ButtonClick()
    {
        var s = Sfx.New(0.09f);
        var a = new Osc();
        var b = new Osc();
        var rng = new Rng(300);
        var hp = Biquad.Make(Biquad.Kind.BandPass, 3500, 1.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt;
            s[i] = a.Sine(1700) * Env.Perc(t, 0.001f, 0.03f) * 0.6f
                 + b.Sine(850) * Env.Perc(t, 0.001f, 0.05f) * 0.4f
                 + hp.Run(rng.Bipolar()) * Env.Perc(t, 0.0005f, 0.01f) * 0.8f;
        }
        return s;
    }

    /// <summary>A purchase: the drawer's mechanical clack and the till's bell, "ka-ching".</summary>
    public static float[] CashRegister()
    {
        var s = Sfx.New(1.2f);
        Sfx.AddNoiseSweep(s, 0, 0.03f, 2500, 1500, 2f, 1.2f, 400, 0.001f, 0.025f);
        Sfx.AddNoiseSweep(s, 0.05f, 0.04f, 1800, 900, 2f, 1.1f, 401, 0.001f, 0.035f);
        Sfx.AddThud(s, 0.05f, 140, 0.08f, 0.6f, 402);
        Sfx.AddBell(s, 0.12f, M(C7), 0.9f, 0.45f, 1.41f, 2f);
        Sfx.AddBell(s, 0.125f, M(E6 + 12), 0.8f, 0.35f, 1.41f, 2f);
        return s;
    }

    /// <summary>A coin on the screens: a two-note chime.</summary>
    public static float[] Coin()
    {
        var s = Sfx.New(0.55f);
        Sfx.AddChime(s, 0, M(B5), 0.12f, 0.6f);
        Sfx.AddChime(s, 0.07f, M(E6), 0.4f, 0.7f);
        return s;
    }

    /// <summary>
    /// The coin taken in a run. The game plays it at a rate that climbs from 0.1 to about 3 through
    /// a series of coins, so it is one bright bell note high up: a tenth of its speed still rings
    /// as a low bell, three times it is a bright tink.
    /// </summary>
    public static float[] CoinPickup()
    {
        var s = Sfx.New(0.3f);
        var a = new Osc();
        var b = new Osc();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt;
            s[i] = a.Sine(2093) * Env.Perc(t, 0.0015f, 0.28f) + 0.3f * b.Sine(4186) * Env.Perc(t, 0.001f, 0.1f);
        }
        return s;
    }

    /// <summary>A crash cymbal: a burst of bright noise and clashing metallic partials ringing out.</summary>
    public static float[] CymbalCrash()
    {
        var s = Sfx.New(1.9f);
        var rng = new Rng(500);
        var hp = Biquad.Make(Biquad.Kind.HighPass, 3000, 0.7f);
        var body = Biquad.Make(Biquad.Kind.BandPass, 5500, 0.8f);
        float[] ratios = { 1f, 1.4837f, 1.7932f, 2.4723f, 2.9081f, 3.5523f };
        var osc = new Osc[ratios.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt;
            float e = Env.Perc(t, 0.002f, 1.7f);
            float metal = 0;
            for (int k = 0; k < ratios.Length; k++) metal += osc[k].Square(420 * ratios[k]);
            float noise = rng.Bipolar();
            s[i] = hp.Run(metal * 0.15f * e + noise * e) * 0.7f + body.Run(noise) * Env.Perc(t, 0.001f, 0.25f);
        }
        return s;
    }

    /// <summary>A turn: a quick double step with the shoes skidding round.</summary>
    public static float[] FootstepsTurn()
    {
        var s = Sfx.New(0.4f);
        Sfx.AddThud(s, 0, 110, 0.05f, 0.8f, 600);
        Sfx.AddScuff(s, 0.0f, 0.06f, 2200, 0.9f, 601);
        Sfx.AddThud(s, 0.1f, 120, 0.05f, 0.8f, 602);
        Sfx.AddNoiseSweep(s, 0.1f, 0.26f, 2600, 1300, 1.5f, 1.1f, 603, 0.01f, 0.18f);
        return s;
    }

    /// <summary>The magnet switched on: an electric "vwoom" rising with a buzzing pulse.</summary>
    public static float[] Magnet()
    {
        var s = Sfx.New(0.8f);
        var mod = new Osc();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt;
            float f = Env.Glide(160, 440, t / 0.7f);
            float index = 2.5f + 1.5f * MathF.Sin(2 * MathF.PI * 14 * t);
            float v = MathF.Sin(2 * MathF.PI * phase + index * mod.Sine(f * 1.5f));
            phase += f * Rate.Dt;
            phase -= MathF.Floor(phase);
            s[i] = v * Env.Ahr(t, 0.03f, 0.45f, 0.3f) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 12 * t));
        }
        return s;
    }

    /// <summary>Caught: the lead chaser's roar, a deep rough growl opening and closing its jaws.</summary>
    public static float[] ChaserRoar()
    {
        var style = new VoiceStyle { Tension = 0.9f, Roughness = 0.7f, Throat = 0.72f, Vibrato = 0.04f, VibratoHz = 9, Seed = 700 };
        var s = Speech.Say(style,
            new Key(0, 85, Vowel.Uh, 0, 0.3f),
            new Key(0.08f, 95, Vowel.A, 1f, 0.45f),
            new Key(0.5f, 105, Vowel.A, 1f, 0.5f),
            new Key(0.95f, 80, Vowel.O, 0.8f, 0.4f),
            new Key(1.25f, 65, Vowel.U, 0.1f, 0.2f),
            new Key(1.35f, 60, Vowel.U, 0, 0));
        return s;
    }

    /// <summary>The pack on the runner's heels: overlapping growls and one howl above them.</summary>
    public static float[] Chasers()
    {
        var s = Sfx.New(1.7f);
        for (int g = 0; g < 3; g++)
        {
            var growl = Speech.Say(new VoiceStyle { Tension = 0.8f, Roughness = 0.8f, Throat = 0.8f - g * 0.05f, Seed = 710 + g },
                new Key(0, 75 + g * 12, Vowel.Uh, 0, 0.3f),
                new Key(0.06f, 80 + g * 12, Vowel.O, 1f, 0.5f),
                new Key(0.4f, 90 + g * 10, Vowel.A, 0.9f, 0.5f),
                new Key(0.7f, 70 + g * 8, Vowel.Uh, 0, 0.2f),
                new Key(0.75f, 70, Vowel.Uh, 0, 0));
            Sfx.Normalize(growl, -20);
            Sfx.Mix(s, growl, Rate.Samples(0.05f + g * 0.28f), 1f);
        }
        var howl = Speech.Say(new VoiceStyle { Tension = 0.5f, Vibrato = 0.02f, VibratoHz = 5, Throat = 0.9f, Seed = 720 },
            new Key(0, 330, Vowel.U, 0, 0.05f),
            new Key(0.15f, 360, Vowel.U, 0.9f, 0.05f),
            new Key(0.5f, 520, Vowel.O, 1f, 0.06f),
            new Key(0.9f, 480, Vowel.O, 0.7f, 0.05f),
            new Key(1.1f, 360, Vowel.U, 0, 0.02f),
            new Key(1.15f, 360, Vowel.U, 0, 0));
        Sfx.Normalize(howl, -23);
        Sfx.Mix(s, howl, Rate.Samples(0.45f), 1f);
        return s;
    }

    /// <summary>The wings are ready again: a charging sweep that lands on a clear ping.</summary>
    public static float[] Recharged()
    {
        var s = Sfx.New(1.0f);
        var o = new Osc();
        int n = Rate.Samples(0.55f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            float f = Env.Glide(260, 1050, t / 0.55f);
            s[i] += o.Triangle(f) * 0.4f * Env.Ahr(t, 0.05f, 0.42f, 0.08f) * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 18 * t));
        }
        Sfx.AddChime(s, 0.5f, M(G6), 0.45f, 0.7f);
        Sfx.AddChime(s, 0.5f, M(C6 + 12), 0.4f, 0.35f);
        return s;
    }

    /// <summary>A lesson passed: a short bright brass stab with a sparkle.</summary>
    public static float[] ScoreBlast()
    {
        var s = Sfx.New(0.8f);
        Brass(s, 0, 0.6f, new[] { C5, E5, G5, C6 }, 1f, 800);
        Sfx.AddNoiseSweep(s, 0, 0.5f, 6000, 9000, 0.8f, 0.25f, 800, 0.005f, 0.4f, Biquad.Kind.HighPass);
        return s;
    }

    /// <summary>Invincibility: a glittering run of high bell tones over a breath of air.</summary>
    public static float[] Shimmer()
    {
        var s = Sfx.New(1.1f);
        var rng = new Rng(900);
        int[] scale = { C6, D5 + 12, E6, G6, A5 + 12, C7 };
        for (int i = 0; i < 14; i++)
        {
            float at = i * 0.055f + rng.Range(0, 0.02f);
            Sfx.AddChime(s, at, M(scale[(i * 3 + (int)(rng.Unit() * 2)) % scale.Length]), 0.3f, 0.35f * (1 - i / 20f));
        }
        Sfx.AddNoiseSweep(s, 0, 1.0f, 4000, 9000, 2f, 0.35f, 901, 0.15f, 0.5f);
        return s;
    }

    /// <summary>Burnt: a hiss with crackles, dying down.</summary>
    public static float[] Sizzle()
    {
        var s = Sfx.New(1.3f);
        var rng = new Rng(1000);
        var hiss = Biquad.Make(Biquad.Kind.HighPass, 3000, 0.7f);
        var crackle = Biquad.Make(Biquad.Kind.BandPass, 3500, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt;
            float e = Env.Ahr(t, 0.01f, 0.2f, 1.05f);
            float pop = rng.Unit() < 0.006f * e ? rng.Bipolar() * 3 : 0;
            s[i] = hiss.Run(rng.Bipolar()) * e * 0.8f * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 7 * t)) + crackle.Run(pop);
        }
        Sfx.AddThud(s, 0, 90, 0.1f, 0.4f, 1001);
        return s;
    }

    /// <summary>A slide: clothes and shoes rushing over the ground, "shhhff".</summary>
    public static float[] Slide()
    {
        var s = Sfx.New(0.55f);
        Sfx.AddNoiseSweep(s, 0, 0.5f, 1500, 650, 1.3f, 1f, 1100, 0.03f, 0.25f);
        Sfx.AddNoiseSweep(s, 0, 0.45f, 400, 250, 0.9f, 0.12f, 1101, 0.02f, 0.25f, Biquad.Kind.LowPass);
        return s;
    }

    /// <summary>Into the water: the plunge, the spray falling back and bubbles rising.</summary>
    public static float[] Splash()
    {
        var s = Sfx.New(1.4f);
        Sfx.AddThud(s, 0, 55, 0.25f, 0.8f, 1200);
        Sfx.AddNoiseSweep(s, 0, 0.6f, 4000, 700, 0.7f, 1.5f, 1201, 0.005f, 0.5f);
        Sfx.AddNoiseSweep(s, 0.15f, 0.9f, 6000, 3000, 0.6f, 0.35f, 1202, 0.1f, 0.6f, Biquad.Kind.HighPass);
        var rng = new Rng(1203);
        for (int b = 0; b < 26; b++)
        {
            float at = 0.08f + rng.Unit() * rng.Unit() * 1.0f;
            float f = rng.Range(350, 1100);
            int start = Rate.Samples(at), n = Rate.Samples(0.05f);
            var o = new Osc();
            float g = 0.35f * (1.1f - at);
            for (int i = 0; i < n && start + i < s.Length; i++)
            {
                float t = i * Rate.Dt;
                s[start + i] += o.Sine(f * (1 + 1.5f * t / 0.05f)) * Env.Perc(t, 0.003f, 0.045f) * g;
            }
        }
        return s;
    }

    /// <summary>A tutorial hint: a short airy swish.</summary>
    public static float[] Swish()
    {
        var s = Sfx.New(0.32f);
        Sfx.AddNoiseSweep(s, 0, 0.3f, 700, 3200, 2.2f, 1f, 1300, 0.1f, 0.15f);
        return s;
    }

    /// <summary>A panel sweeping past: a longer whoosh rising and falling away.</summary>
    public static float[] Wooosh()
    {
        var s = Sfx.New(0.75f);
        var rng = new Rng(1400);
        var f = Biquad.Make(Biquad.Kind.BandPass, 400, 1.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Rate.Dt, x = t / 0.72f;
            float bell = MathF.Sin(MathF.PI * Math.Clamp(x, 0, 1));
            if ((i & 15) == 0) f.Set(Biquad.Kind.BandPass, 350 + 1900 * bell * bell, 1.6f);
            s[i] = f.Run(rng.Bipolar()) * bell * bell;
        }
        return s;
    }

    /// <summary>A run begins: a brass "ta-daa", a short chord rising into a held one.</summary>
    public static float[] Xxj()
    {
        var s = Sfx.New(1.1f);
        Brass(s, 0, 0.14f, new[] { G5 - 12, B5 - 12, D5 }, 0.8f, 1500);
        Brass(s, 0.16f, 0.85f, new[] { C5, E5, G5, C6 }, 1f, 1501);
        return s;
    }

    /// <summary>Detuned saws through a filter that opens on the attack: a small brass section.</summary>
    private static void Brass(float[] s, float atSeconds, float seconds, int[] notes, float gain, int seed)
    {
        int start = Rate.Samples(atSeconds), n = Math.Min(s.Length - start, Rate.Samples(seconds));
        var rng = new Rng(seed);
        var oscs = new Osc[notes.Length * 2];
        var detune = new float[oscs.Length];
        for (int k = 0; k < oscs.Length; k++) { oscs[k].Phase = rng.Unit(); detune[k] = 1 + rng.Range(-0.004f, 0.004f); }
        var lp = Biquad.Make(Biquad.Kind.LowPass, 600, 1.1f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Rate.Dt;
            if ((i & 15) == 0) lp.Set(Biquad.Kind.LowPass, 500 + 4500 * Env.Perc(t, 0.04f, seconds * 1.2f), 1.1f);
            float v = 0;
            for (int k = 0; k < oscs.Length; k++) v += oscs[k].Saw(Sfx.Midi(notes[k / 2]) * detune[k]);
            s[start + i] += lp.Run(v / oscs.Length) * Env.Ahr(t, 0.02f, seconds - 0.2f, 0.18f) * gain;
        }
    }
}
