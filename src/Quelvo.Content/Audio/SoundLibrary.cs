using System.Diagnostics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content.Audio;

/// <summary>
/// Every clip the game plays, made by code and registered under "Sound/". The clips are handed
/// out at once and filled by three worker threads while the first frames run (the effects and loops,
/// the menu music, the run's music); a clip still being made plays as silence.
/// The synthesis runs once per process.
/// </summary>
public static class SoundLibrary
{
    public enum ClipKind { Effect, Loop, Music }

    /// <summary>One clip: where it lives, what it is, and how it is made.</summary>
    public sealed record Entry(string Path, ClipKind Kind, Func<float[]> Make, string About, float RmsDb = EffectRmsDb)
    {
        public string Name => Path["Sound/".Length..].Replace('/', '-');
        public bool Loops => Kind != ClipKind.Effect;
    }

    /// <summary>Loudness every effect and loop is brought to (RMS of its audible part) and the ceiling of its peaks.</summary>
    public const float EffectRmsDb = -18f;

    /// <summary>The magnet and invincibility loops play at the full sound volume for many seconds: a bed under the run, quieter.</summary>
    public const float BedRmsDb = -24f;
    public const float EffectPeakDb = -1.5f;

    private static readonly object Gate = new();
    private static AudioClip[]? _clips;
    private const int WorkerCount = 3;
    private static readonly CountdownEvent Workers = new(WorkerCount);
    private static readonly ManualResetEventSlim Done = new(false);
    private static readonly Stopwatch Clock = new();
    private static double _synthesisSeconds;

    public static IReadOnlyList<Entry> Entries { get; } = BuildEntries();

    /// <summary>Wall-clock seconds the workers took to make every clip (0 until they are done).</summary>
    public static double SynthesisSeconds => Volatile.Read(ref _synthesisSeconds);

    public static bool IsDone => Done.IsSet;

    /// <summary>Registers every clip under its path and starts making them (once per process).</summary>
    public static void Register()
    {
        var clips = Start();
        for (int i = 0; i < Entries.Count; i++)
        {
            var clip = clips[i];
            Resources.RegisterAsset(Entries[i].Path, () => clip);
        }
    }

    /// <summary>Waits until every clip is made; false when the time ran out first.</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        Start();
        return Done.Wait(timeout);
    }

    /// <summary>The clip of an entry (made or still being made).</summary>
    public static AudioClip ClipOf(int index) => Start()[index];

    private static AudioClip[] Start()
    {
        lock (Gate)
        {
            if (_clips is not null) return _clips;
            var clips = new AudioClip[Entries.Count];
            for (int i = 0; i < clips.Length; i++) clips[i] = AudioClip.Pending(Entries[i].Name, Rate.Hz);
            _clips = clips;
            Clock.Start();
            for (int group = 0; group < WorkerCount; group++) StartWorker(clips, group);
            return clips;
        }
    }

    private static void StartWorker(AudioClip[] clips, int group) =>
        new Thread(() => MakeAll(clips, group)) { IsBackground = true, Name = "sound synthesis " + group, Priority = ThreadPriority.BelowNormal }.Start();

    private static void MakeAll(AudioClip[] clips, int group)
    {
        try
        {
            foreach (int i in Group(group))
            {
                float[] samples;
                try { samples = Make(Entries[i]); }
                catch (Exception e)
                {
                    // A generator fault leaves that one clip silent, not the game without sound.
                    Log.Error($"could not make the sound {Entries[i].Path}: {e.Message}");
                    samples = new float[1];
                }
                clips[i].Fill(samples);
            }
        }
        finally
        {
            if (Workers.Signal())
            {
                Volatile.Write(ref _synthesisSeconds, Clock.Elapsed.TotalSeconds);
                Done.Set();
            }
        }
    }

    /// <summary>A worker's share: 0 the effects and loops, 1 the menu music, 2 the run's music.</summary>
    private static IEnumerable<int> Group(int group)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            int of = e.Kind != ClipKind.Music ? 0 : e.Path == AudioManager.MainMenuMusicPath ? 1 : 2;
            if (of == group) yield return i;
        }
    }

    /// <summary>Makes one clip now, finished: effects at rest at both ends, everything at its level.</summary>
    public static float[] Make(Entry e)
    {
        var s = e.Make();
        if (e.Kind == ClipKind.Music) return s; // the tracks set their own level
        Buf.RemoveDc(s);
        if (e.Kind == ClipKind.Effect) Buf.FadeEnds(s);
        Buf.Normalize(s, e.RmsDb, EffectPeakDb);
        return s;
    }

    private static Entry[] BuildEntries()
    {
        var list = new List<Entry>();
        void Fx(AudioManager.Effects id, Func<float[]> make, string about) =>
            list.Add(new Entry(AudioManager.SoundPath + id, IsStepLoop(id) ? ClipKind.Loop : ClipKind.Effect, make, about));

        Fx(AudioManager.Effects.angelWings, EffectSounds.AngelWings, "three wing flaps and a rising harp");
        Fx(AudioManager.Effects.bonusMeterFull, EffectSounds.BonusMeterFull, "bell arpeggio up to a chord");
        Fx(AudioManager.Effects.bonusPickup, EffectSounds.BonusPickup, "an upward bling");
        Fx(AudioManager.Effects.boostLoop, EffectSounds.BoostLoop, "ignition roar sweeping up");
        Fx(AudioManager.Effects.buttonClick, EffectSounds.ButtonClick, "a soft tick");
        Fx(AudioManager.Effects.cashRegister, EffectSounds.CashRegister, "drawer clack and till bell");
        Fx(AudioManager.Effects.coin, EffectSounds.Coin, "two-note coin chime");
        Fx(AudioManager.Effects.cymbalCrash, EffectSounds.CymbalCrash, "crash cymbal");
        Fx(AudioManager.Effects.footstepsCliff, Loops.FootstepsCliff, "gritty steps on rock (loop)");
        Fx(AudioManager.Effects.footstepsPlank, Loops.FootstepsPlank, "hollow woody steps on planks (loop)");
        Fx(AudioManager.Effects.footstepsStone, Loops.FootstepsStone, "hard dry steps on stone (loop)");
        Fx(AudioManager.Effects.footstepsTurn, EffectSounds.FootstepsTurn, "a double step skidding round");
        Fx(AudioManager.Effects.gruntJump, () => Voices.Jump(false), "\"hup!\"");
        Fx(AudioManager.Effects.gruntJumpFemale, () => Voices.Jump(true), "\"hup!\", female");
        Fx(AudioManager.Effects.gruntJumpLand, () => Voices.Land(false), "thump and \"uh\"");
        Fx(AudioManager.Effects.gruntJumpLandFemale, () => Voices.Land(true), "thump and \"uh\", female");
        Fx(AudioManager.Effects.gruntTrip, () => Voices.Trip(false), "scuff and \"whoa!\"");
        Fx(AudioManager.Effects.gruntTripFemale, () => Voices.Trip(true), "scuff and \"whoa!\", female");
        Fx(AudioManager.Effects.magnet, EffectSounds.Magnet, "electric vwoom rising");
        Fx(AudioManager.Effects.chaserRoar, EffectSounds.ChaserRoar, "a deep rough roar");
        Fx(AudioManager.Effects.chasers, EffectSounds.Chasers, "growling pack and a howl");
        Fx(AudioManager.Effects.recharged, EffectSounds.Recharged, "charging sweep and a ping");
        Fx(AudioManager.Effects.scoreBlast, EffectSounds.ScoreBlast, "brass stab with sparkle");
        Fx(AudioManager.Effects.scream, () => Voices.Scream(false), "falling \"aaah!\"");
        Fx(AudioManager.Effects.screamFemale, () => Voices.Scream(true), "falling \"aaah!\", female");
        Fx(AudioManager.Effects.shimmer, EffectSounds.Shimmer, "glittering bells");
        Fx(AudioManager.Effects.sizzle, EffectSounds.Sizzle, "hiss and crackle");
        Fx(AudioManager.Effects.slide, EffectSounds.Slide, "rushing \"shhhff\"");
        Fx(AudioManager.Effects.splash, EffectSounds.Splash, "plunge, spray and bubbles");
        Fx(AudioManager.Effects.splat, () => Voices.Splat(false), "wet smack and \"ugh\"");
        Fx(AudioManager.Effects.splatFemale, () => Voices.Splat(true), "wet smack and \"ugh\", female");
        Fx(AudioManager.Effects.swish, EffectSounds.Swish, "short airy swish");
        Fx(AudioManager.Effects.woohoo, () => Voices.Woohoo(false), "\"woo-hoo!\"");
        Fx(AudioManager.Effects.woohooFemale, () => Voices.Woohoo(true), "\"woo-hoo!\", female");
        Fx(AudioManager.Effects.wooosh, EffectSounds.Wooosh, "long whoosh");
        Fx(AudioManager.Effects.xxj, EffectSounds.Xxj, "brass \"ta-daa\"");
        list.Add(new Entry(AudioManager.CoinClipPath, ClipKind.Effect, EffectSounds.CoinPickup, "coin bell, played at a climbing rate"));
        list.Add(new Entry(AudioManager.MagnetLoopPath, ClipKind.Loop, Loops.Magnet, "magnet hum (loop)", BedRmsDb));
        list.Add(new Entry(AudioManager.InvincibleLoopPath, ClipKind.Loop, Loops.Invincible, "shimmering chord (loop)", BedRmsDb));
        list.Add(new Entry(AudioManager.BoostLoopPath, ClipKind.Loop, Loops.Boost, "jet roar (loop)"));
        list.Add(new Entry(AudioManager.MainMenuMusicPath, ClipKind.Music, Music.MainMenu, "main menu music (loop)"));
        list.Add(new Entry(AudioManager.GameMusicPath, ClipKind.Music, Music.Game, "run music (loop)"));
        return list.ToArray();
    }

    private static bool IsStepLoop(AudioManager.Effects id) =>
        id is AudioManager.Effects.footstepsCliff or AudioManager.Effects.footstepsPlank or AudioManager.Effects.footstepsStone;
}
