/*
 * Checks how AudioManager turns game requests into sound, with a recorder in the mixer's effect
 * output that notes each one-shot. xUnit builds a new instance for each case, so the constructor
 * resets the static engine state, registers silent clips and steps the scene once before a test
 * body runs, and Dispose puts the static hooks back. Tests move game time on by stepping the scene
 * in sixtieths of a second, which gives repeat limits and coin gaps exact frame counts. Music is
 * checked on its source directly, and stored volumes through Settings.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.AudioManager;

namespace Quelvo.Tests.Audio;

/// <summary>Takes the one-shots the mixer would play and remembers them.</summary>
internal sealed class RecordingEffectOutput : IEffectOutput
{
    /// <summary>
    /// Pitch is copied at the moment of the call, while Source is a live reference whose volume and
    /// pitch can change later. The coin test needs the copy, because all its entries share one
    /// source.
    /// </summary>
    public readonly List<(AudioSource Source, AudioClip Clip, float Scale, float Pitch)> Played = new();
    /// <summary>
    /// Gets one entry per call, so comparing the whole list shows both which source was stopped and
    /// that it happened once.
    /// </summary>
    public readonly List<AudioSource> Stopped = new();

    public bool PlayOnce(AudioSource source, AudioClip clip, float scale)
    {
        Played.Add((source, clip, scale, source.Pitch));
        return true;
    }

    public void StopAll(AudioSource source) => Stopped.Add(source);

    public int Count(string clipName)
    {
        int n = 0;
        foreach (var p in Played) if (p.Clip.Name == clipName) n++;
        return n;
    }
}

/// <summary>The audio manager on stand-in clips (one second each), a bare runner and no run.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The random part gives each test instance its own directory, so volumes stored by one test
    /// cannot be read by the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-audio-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingEffectOutput _out = new();
    private readonly CharacterPlayer _runner;
    private readonly Log.LogCapture _log;
    private AudioManager _audio;

    /// <summary>
    /// The order matters: the clips must be registered before NewManager, whose scene step runs the
    /// Start that loads them, and the runner must exist to be handed over as GamePlayer.
    /// </summary>
    public AudioManagerTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir, fixedSteps: true);
        _log = Log.Capture();
        // Casting the index to Effects puts the member's name in the path, so the enum values must
        // run from 0 to EffectCount - 1 without gaps.
        for (int i = 0; i < EffectCount; i++) StandIn(SoundPath + (Effects)i, 1f);
        StandIn(CoinClipPath, 0.2f);
        AudioMixer.EffectOutput = _out;
        _runner = new GameObject("runner").AddComponent<CharacterPlayer>();
        // Character 0 has the male voices, so clip names equal the plain effect names unless a
        // test changes the character.
        _runner.ActiveCharacterId = 0;
        _audio = NewManager();
    }

    public void Dispose()
    {
        // One test replaces this static delegate, and a leftover would mute or break managers made
        // by later tests.
        OperatorSoundOn = Nexaro.IsOpenSound;
        AudioMixer.EffectOutput = null;
        AudioMixer.Clear();
        _log.Dispose();
        EngineState.Reset();
        // A file still held open raises IOException, which is swallowed so that a failed clean-up
        // does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void StandIn(string path, float seconds)
    {
        // The clip is named after its path without the SoundPath prefix, which is the name the
        // recorder counts by. The samples are all zero; only their number matters, as it sets the
        // clip's length.
        var clip = new AudioClip(path[SoundPath.Length..], AudioMixer.OutputRate, new float[(int)(seconds * AudioMixer.OutputRate)]);
        Resources.RegisterAsset(path, () => clip);
    }

    private AudioManager NewManager()
    {
        var a = new GameObject("audio").AddComponent<AudioManager>();
        // Set before the step, so the runner is already in place when Start runs.
        a.GamePlayer = _runner;
        Scene.Step(Dt); // its Start loads the effects
        return a;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Step(Dt);
    }

    [Fact]
    public void SameEffectTwiceInAFramePlaysOnceAndAgainNextFrame()
    {
        _audio.PlayFX(Effects.bonusPickup, 1f);
        _audio.PlayFX(Effects.bonusPickup, 1f);
        _audio.PlayFX(Effects.angelWings, 0.75f);
        Assert.Equal(1, _out.Count("bonusPickup"));
        Assert.Equal(1, _out.Count("angelWings"));
        // Stepping one frame lifts the block on repeats: the third request for the same effect now
        // counts, making two.
        Frames(1);
        _audio.PlayFX(Effects.bonusPickup, 1f);
        Assert.Equal(2, _out.Count("bonusPickup"));
        // On the effects source, its volume the sound volume and the scale on top.
        var wings = _out.Played.Find(p => p.Clip.Name == "angelWings");
        Assert.Same(_audio.SoundEffects, wings.Source);
        Assert.Equal(0.75f, wings.Scale);
        Assert.Equal(DefaultSoundVolume, wings.Source.Volume);
    }

    [Fact]
    public void AScreamAskedEveryFrameIsHeardOncePerClipLength()
    {
        // 2.5 s of falling with a 1 s scream: at the start, after 1 s and after 2 s.
        for (int i = 0; i < 150; i++)
        {
            _audio.PlayFX(Effects.scream, 1f);
            Frames(1);
        }
        Assert.Equal(3, _out.Count("scream"));
        Assert.Contains(_log.Lines, l => l == "audioClip2");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void CharactersOneAndThreeHaveFemaleVoices(int character, bool female)
    {
        _runner.ActiveCharacterId = character;
        var voices = new[] { Effects.gruntJump, Effects.gruntJumpLand, Effects.gruntTrip, Effects.splat, Effects.scream, Effects.woohoo };
        foreach (var v in voices) { _audio.PlayFX(v, 1f); Frames(1); }
        _audio.PlayFX(Effects.splash, 1f);
        var names = _out.Played.ConvertAll(p => p.Clip.Name);
        var expected = new List<string>();
        // Only the six voice effects take the Female suffix, and the lists are compared in order,
        // so a missing, extra or swapped clip fails.
        foreach (var v in voices) expected.Add(female ? v + "Female" : v.ToString());
        expected.Add("splash"); // not a voice: the same for everyone
        Assert.Equal(expected, names);
    }

    [Fact]
    public void CoinPitchClimbsThroughAQuickSeriesAndStartsAgainAfterAGap()
    {
        var pitches = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            _audio.PlayCoin();
            pitches.Add(_out.Played[^1].Pitch);
            // The gap of 12 frames is short enough to continue the series, so the pitch goes up by
            // 0.1 per coin, from 0.1 to 1.0 at the tenth.
            Frames(12); // 0.2 s
        }
        for (int i = 0; i < 10; i++) Assert.Equal(0.1f * (i + 1), pitches[i], 4);
        // These 6 frames add to the 12 already stepped after the tenth coin: 18 / 60 = 0.3 s,
        // which is long enough to start again at 0.1.
        Frames(6); // 0.3 s since the last coin
        _audio.PlayCoin();
        Assert.Equal(0.1f, _out.Played[^1].Pitch, 4);
        Assert.All(_out.Played, p => Assert.Same(_audio.Coins, p.Source));
        Assert.All(_out.Played, p => Assert.Equal("Coin", p.Clip.Name));
    }

    [Fact]
    public void StopFXStopsTheEffectsSourceOnly()
    {
        _audio.PlayFX(Effects.cymbalCrash, 1f);
        // The coin plays on a source of its own, which must not show up in the stopped list.
        _audio.PlayCoin();
        _audio.StopFX();
        Assert.Equal(new[] { _audio.SoundEffects! }, _out.Stopped);
        Assert.Contains("StopFX Sounds", _log.Lines);
    }

    [Fact]
    public void VolumesStartAtTheirDefaultsAndAreStoredAndReadBack()
    {
        Assert.Equal(0.5f, _audio.MusicVolume);
        Assert.Equal(0.75f, _audio.SoundVolume);

        _audio.MusicVolume = 0.2f;
        _audio.SoundVolume = 0.4f;
        Assert.Equal(0.2f, Settings.GetFloat("QV Music Volume"));
        Assert.Equal(0.4f, Settings.GetFloat("QV Sound Volume"));
        Assert.Equal(0.2f, _audio.Music!.Volume);
        foreach (var s in new[] { _audio.SoundEffects, _audio.FootSteps, _audio.Boost, _audio.Coins, _audio.Magnet, _audio.Invincible })
            Assert.Equal(0.4f, s!.Volume);

        // A new game reads them back; a value out of range is held to 0..1.
        Settings.SetString("QV Music Volume", "7");
        var again = NewManager();
        Assert.Equal(1f, again.MusicVolume);
        Assert.Equal(0.4f, again.SoundVolume);
    }

    [Fact]
    public void SlidersShowTheVolumesAndTheirCallbacksDoNotNotifyThemBack()
    {
        var slider = new GameObject("slider").AddComponent<UISlider>();
        int notified = 0;
        // Counts notifications; it must stay at 0 although the slider's value changes twice, or
        // the manager's own writes would come back to it as user input.
        slider.ValueChanged += _ => notified++;
        _audio.SoundVolumeSlider = slider;
        _audio.ShowVolumesOnSliders();
        Assert.Equal(0.75f, slider.Value);
        _audio.OnSoundVolumeSlider(0.3f);
        Assert.Equal(0.3f, _audio.SoundVolume);
        Assert.Equal(0.3f, slider.Value);
        Assert.Equal(0, notified);
        // The facade always reports the operator's sound switch on: never muted, always stored.
        Assert.False(_audio.CanResetVolume);
    }

    [Theory]
    [InlineData(120f, 1f, 0.4f)]
    [InlineData(50f, 1f, 0.4f)]
    [InlineData(25f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(25f, 0.1f, 0f)]     // the boost picture has faded out
    [InlineData(60f, 0.1f, 0.4f)]   // fading only counts in the last stretch
    public void BoostLoopFadesOverTheLastFiftyUnits(float left, float alpha, float ofSoundVolume)
    {
        // In the last 50 units the factor falls in a straight line from 0.4 to 0.1: with 25 left
        // it is 0.1 + 0.3 * 25 / 50 = 0.25, and times the sound volume 0.75 that gives 0.1875. An
        // alpha of 0.1 silences the loop, but only inside that stretch.
        Assert.Equal(ofSoundVolume * 0.75f, BoostVolume(left, 50f, alpha, 0.75f), 4);
    }

    [Fact]
    public void MusicSwitchesTracksOnItsOwnSource()
    {
        var menu = new AudioClip("menu", AudioMixer.OutputRate, new float[1000]);
        var game = new AudioClip("game", AudioMixer.OutputRate, new float[1000]);
        _audio.MainMenuMusic = menu;
        _audio.GameMusic = game;
        _audio.StartMainMenuMusic();
        Assert.Same(menu, _audio.Music!.Clip);
        Assert.True(_audio.Music.IsPlaying && _audio.Music.Loop);
        _audio.StartGameMusic();
        Assert.Same(game, _audio.Music.Clip);
        Assert.True(_audio.Music.IsPlaying);
        _audio.StopMusic();
        Assert.False(_audio.Music.IsPlaying);
    }

    [Fact]
    public void WithTheOperatorsSoundSwitchOffTheGameStartsMutedAndKeepsTheStoredVolumes()
    {
        // Stored values, switch and slider are all set before the new manager starts, so it meets
        // them as a fresh game would.
        Settings.SetFloat("QV Sound Volume", 0.6f);
        Settings.SetFloat("QV Music Volume", 0.4f);
        OperatorSoundOn = () => false;
        var slider = new GameObject("slider").AddComponent<UISlider>();
        var a = new GameObject("muted audio").AddComponent<AudioManager>();
        a.SoundVolumeSlider = slider;
        Scene.Step(Dt);
        // The publisher's service says it has started.
        Assert.True(new GameObject("NexaroManager").AddComponent<NexaroManager>().ReceiveMessage("OnInitSdkCompleted", null));
        Assert.Contains("InitVolume", _log.Lines);
        Assert.True(a.CanResetVolume);
        Assert.Equal(0f, a.SoundVolume);
        Assert.Equal(0f, a.MusicVolume);
        Assert.Equal(0f, slider.Value);
        // Muting changes only the volumes in use. If it went through to the settings, the player's
        // 0.6 and 0.4 would be lost.
        Assert.Equal(0.6f, Settings.GetFloat("QV Sound Volume"));
        Assert.Equal(0.4f, Settings.GetFloat("QV Music Volume"));

        // A switch that cannot be asked counts as on.
        OperatorSoundOn = () => throw new InvalidOperationException("no operator");
        Assert.False(a.CanResetVolume);
    }
}
