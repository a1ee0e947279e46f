namespace Quelvo.Content.Audio;

/// <summary>The runner's voice sounds, each in a male and a female voice.</summary>
internal static class Voices
{
    private static VoiceStyle Style(bool female, float tension, int seed) =>
        new() { Female = female, Tension = tension, Seed = seed + (female ? 100 : 0) };

    /// <summary>"Hup!": a short effort on the take-off, the lips closing at the end.</summary>
    public static float[] Jump(bool female) =>
        Speech.Say(Style(female, 0.6f, 11),
            new Key(0, 160, Vowel.Uh, 0, 0.25f),
            new Key(0.035f, 165, Vowel.Uh, 0.2f, 0.12f),
            new Key(0.06f, 170, Vowel.Uh, 1f, 0.05f),
            new Key(0.15f, 150, Vowel.Uh, 0.9f, 0.04f),
            new Key(0.19f, 135, Vowel.U, 0.0f, 0.0f),
            new Key(0.24f, 130, Vowel.U, 0, 0));

    /// <summary>A landing: the feet thump down and a low "uh" is pushed out.</summary>
    public static float[] Land(bool female)
    {
        var s = Speech.Say(Style(female, 0.35f, 21),
            new Key(0, 120, Vowel.Uh, 0, 0),
            new Key(0.03f, 120, Vowel.Uh, 0, 0.2f),
            new Key(0.06f, 125, Vowel.Uh, 0.9f, 0.05f),
            new Key(0.16f, 100, Vowel.O, 0.6f, 0.05f),
            new Key(0.22f, 95, Vowel.O, 0, 0.02f),
            new Key(0.26f, 95, Vowel.O, 0, 0));
        Sfx.Normalize(s, -18);
        Sfx.AddThud(s, 0, 70, 0.12f, 0.9f, 31);
        return s;
    }

    /// <summary>A stumble: the feet scuff and a startled "whoa!" goes up and falls.</summary>
    public static float[] Trip(bool female)
    {
        var s = Speech.Say(Style(female, 0.55f, 41),
            new Key(0, 170, Vowel.U, 0, 0.05f),
            new Key(0.04f, 175, Vowel.U, 0.8f, 0.05f),
            new Key(0.12f, 215, Vowel.O, 1f, 0.05f),
            new Key(0.3f, 230, Vowel.A, 1f, 0.06f),
            new Key(0.45f, 160, Vowel.A, 0.5f, 0.08f),
            new Key(0.55f, 140, Vowel.Uh, 0, 0.02f),
            new Key(0.58f, 140, Vowel.Uh, 0, 0));
        Sfx.Normalize(s, -18);
        Sfx.AddScuff(s, 0, 0.12f, 1800, 0.5f, 43);
        return s;
    }

    /// <summary>A fall: a long strained "aaaah!" with vibrato, dropping away as the runner does.</summary>
    public static float[] Scream(bool female)
    {
        var style = new VoiceStyle
        {
            Female = female, FemalePitch = 1.7f, Tension = 0.95f, Roughness = 0.18f,
            Vibrato = 0.025f, VibratoHz = 6.5f, Seed = female ? 151 : 51,
        };
        var s = Speech.Say(style,
            new Key(0, 380, Vowel.A, 0, 0.2f),
            new Key(0.06f, 400, Vowel.A, 1f, 0.1f),
            new Key(0.5f, 420, Vowel.Ae, 1f, 0.1f),
            new Key(1.0f, 360, Vowel.A, 0.8f, 0.1f),
            new Key(1.3f, 300, Vowel.A, 0.25f, 0.05f),
            new Key(1.45f, 280, Vowel.O, 0, 0));
        return s;
    }

    /// <summary>A new best: "woo-hoo!", the second call higher.</summary>
    public static float[] Woohoo(bool female)
    {
        var style = new VoiceStyle { Female = female, Tension = 0.7f, Vibrato = 0.01f, Seed = female ? 161 : 61 };
        return Speech.Say(style,
            new Key(0, 180, Vowel.U, 0, 0.02f),
            new Key(0.05f, 185, Vowel.U, 0.9f, 0.03f),
            new Key(0.3f, 290, Vowel.U, 1f, 0.04f),
            new Key(0.38f, 270, Vowel.U, 0.1f, 0.2f),
            new Key(0.44f, 280, Vowel.O, 0.05f, 0.35f),      // the "h"
            new Key(0.5f, 300, Vowel.U, 1f, 0.05f),
            new Key(0.75f, 400, Vowel.U, 1f, 0.04f),
            new Key(0.95f, 330, Vowel.U, 0.6f, 0.04f),
            new Key(1.05f, 300, Vowel.U, 0, 0),
            new Key(1.1f, 300, Vowel.U, 0, 0));
    }

    /// <summary>A hard crash: a wet smack, then a pained "ugh".</summary>
    public static float[] Splat(bool female)
    {
        var voice = Speech.Say(Style(female, 0.7f, 71),
            new Key(0, 150, Vowel.Uh, 0, 0.1f),
            new Key(0.03f, 150, Vowel.Uh, 0.9f, 0.1f),
            new Key(0.18f, 110, Vowel.Uh, 0.8f, 0.1f),
            new Key(0.3f, 90, Vowel.O, 0, 0.05f),
            new Key(0.34f, 90, Vowel.O, 0, 0));
        Sfx.Normalize(voice, -20);
        var s = new float[Rate.Samples(0.7f)];
        Sfx.AddSmack(s, 0, 81);
        Sfx.Normalize(s, -16);
        Sfx.Mix(s, voice, Rate.Samples(0.12f), 1f);
        return s;
    }
}
