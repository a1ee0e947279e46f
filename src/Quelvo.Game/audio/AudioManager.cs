using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Everything the game sounds like: the one-shot effects, the coin sound whose pitch climbs
/// through a quick series of coins, the loops that follow the runner (footsteps by ground,
/// magnet, invincibility, boost) and the two music tracks. It keeps the player's two volumes in
/// the settings store.
/// </summary>
public class AudioManager : Behaviour
{
    public enum Effects
    {
        angelWings = 0,
        bonusMeterFull = 1,
        bonusPickup = 2,
        boostLoop = 3,
        buttonClick = 4,
        cashRegister = 5,
        coin = 6,
        cymbalCrash = 7,
        footstepsCliff = 8,
        footstepsPlank = 9,
        footstepsStone = 10,
        footstepsTurn = 11,
        gruntJump = 12,
        gruntJumpFemale = 13,
        gruntJumpLand = 14,
        gruntJumpLandFemale = 15,
        gruntTrip = 16,
        gruntTripFemale = 17,
        magnet = 18,
        chaserRoar = 19,
        chasers = 20,
        recharged = 21,
        scoreBlast = 22,
        scream = 23,
        screamFemale = 24,
        shimmer = 25,
        sizzle = 26,
        slide = 27,
        splash = 28,
        splat = 29,
        splatFemale = 30,
        swish = 31,
        woohoo = 32,
        woohooFemale = 33,
        wooosh = 34,
        xxj = 35,
    }

    public const int EffectCount = 36;
    public const string SoundPath = "Sound/";
    public const string MusicVolumeKey = "QV Music Volume";
    public const string SoundVolumeKey = "QV Sound Volume";
    public const float DefaultMusicVolume = 0.5f;
    public const float DefaultSoundVolume = 0.75f;

    // Clips that are not effects; the content registers them under these paths.
    public const string CoinClipPath = "Sound/Coin";
    public const string MagnetLoopPath = "Sound/Loops/Magnet";
    public const string InvincibleLoopPath = "Sound/Loops/Invincible";
    public const string BoostLoopPath = "Sound/Loops/Boost";
    public const string MainMenuMusicPath = "Sound/Music/MainMenu";
    public const string GameMusicPath = "Sound/Music/Game";

    // Footstep loop levels by ground, and the pitch while boosting or not.
    public const float CliffStepVolume = 0.3f;
    public const float PlankStepVolume = 0.1f;
    public const float StoneStepVolume = 0.15f;
    public const float BoostStepPitch = 2f;
    public const float RunStepPitch = 1.25f;
    public const float CoinSeriesGap = 0.25f;

    public AudioSource? Music;
    public AudioSource? SoundEffects;
    public AudioSource? FootSteps;
    public AudioSource? Boost;
    public AudioSource? Coins;
    public AudioSource? Magnet;
    public AudioSource? Invincible;
    public AudioClip? MainMenuMusic;
    public AudioClip? GameMusic;
    public GameController? Controller;
    public CharacterPlayer? GamePlayer;
    public AudioClip? FootStepsStone;
    public AudioClip? FootStepsCliff;
    public AudioClip? FootStepsPlank;
    public UISlider? SoundVolumeSlider;
    public UISlider? MusicVolumeSlider;

    /// <summary>The boost picture, whose fading silences the boost loop at the end; without one the picture counts as shown.</summary>
    public BoostEffect? BoostEffect;

    public static AudioManager? Instance;

    /// <summary>The operator's sound switch (the publisher facade's answer; tests may stand in for it).</summary>
    public static Func<bool> OperatorSoundOn = Nexaro.IsOpenSound;

    private float AllowScreamIn;
    private readonly List<AudioClip> StartedThisFrame = new(8);
    private float _MusicVolume = DefaultMusicVolume;
    private float _SoundVolume = DefaultSoundVolume;
    private readonly AudioClip?[] Sounds = new AudioClip?[EffectCount];
    private float TimeSinceLastCoin = float.MaxValue;
    private int CoinSequenceID;
    private bool _initialised;

    // "audioClip3:" lines for the few volume scales the game uses, built once each.
    private readonly float[] _scaleLineKeys = new float[8];
    private readonly string?[] _scaleLines = new string?[8];

    public float MusicVolume
    {
        get => _MusicVolume;
        set
        {
            _MusicVolume = Clamp01(value, DefaultMusicVolume);
            if (!CanResetVolume) Settings.SetFloat(MusicVolumeKey, _MusicVolume);
            if (Music is not null) Music.Volume = _MusicVolume;
        }
    }

    public float SoundVolume
    {
        get => _SoundVolume;
        set
        {
            _SoundVolume = Clamp01(value, DefaultSoundVolume);
            if (!CanResetVolume) Settings.SetFloat(SoundVolumeKey, _SoundVolume);
            SetVolume(SoundEffects, _SoundVolume);
            SetVolume(FootSteps, _SoundVolume);
            SetVolume(Boost, _SoundVolume);
            SetVolume(Coins, _SoundVolume);
            SetVolume(Magnet, _SoundVolume);
            SetVolume(Invincible, _SoundVolume);
        }
    }

    /// <summary>
    /// True only on the operator edition when the operator reports its sound switch off; a failing
    /// query counts as not muted.
    /// </summary>
    public bool CanResetVolume
    {
        get
        {
            if (!Nexaro.IsOperator) return false;
            try { return !OperatorSoundOn(); }
            catch (Exception) { return false; }
        }
    }

    public override void Awake()
    {
        Instance = this;
        Music ??= NewSource(true);
        SoundEffects ??= NewSource(false);
        FootSteps ??= NewSource(true);
        Boost ??= NewSource(true);
        Coins ??= NewSource(false);
        Magnet ??= NewSource(true);
        Invincible ??= NewSource(true);
        MainMenuMusic ??= Resources.LoadAsset<AudioClip>(MainMenuMusicPath);
        GameMusic ??= Resources.LoadAsset<AudioClip>(GameMusicPath);
        FootStepsStone ??= Resources.LoadAsset<AudioClip>(SoundPath + nameof(Effects.footstepsStone));
        FootStepsCliff ??= Resources.LoadAsset<AudioClip>(SoundPath + nameof(Effects.footstepsCliff));
        FootStepsPlank ??= Resources.LoadAsset<AudioClip>(SoundPath + nameof(Effects.footstepsPlank));
        Coins.Clip ??= Resources.LoadAsset<AudioClip>(CoinClipPath);
        Magnet.Clip ??= Resources.LoadAsset<AudioClip>(MagnetLoopPath);
        Invincible.Clip ??= Resources.LoadAsset<AudioClip>(InvincibleLoopPath);
        Boost.Clip ??= Resources.LoadAsset<AudioClip>(BoostLoopPath);

        SoundVolume = Settings.GetFloat(SoundVolumeKey, DefaultSoundVolume);
        MusicVolume = Settings.GetFloat(MusicVolumeKey, DefaultMusicVolume);
        ShowVolumesOnSliders();
        // The operator edition may mute the game once the publisher's service has started.
        NexaroManager.InitSdkCompletedEvent += InitVolume;
    }

    public override void Start()
    {
        Instance = this;
        LoadEffects();
        // The options screen's sliders are wired after creation: show them the volumes now.
        ShowVolumesOnSliders();
    }

    protected override void OnDestroyed()
    {
        NexaroManager.InitSdkCompletedEvent -= InitVolume;
        if (Instance == this) Instance = null;
    }

    /// <summary>Loads every effect clip once, in value order.</summary>
    private void LoadEffects()
    {
        if (_initialised) return;
        _initialised = true;
        for (int i = 0; i < EffectCount; i++)
        {
            string path = SoundPath + ((Effects)i).ToString();
            var clip = Resources.LoadAsset<AudioClip>(path);
            if (clip is null) Log.Error("Could not load sound: " + path);
            else AudioMixer.Preload(clip);
            Log.Line("load sound: " + path);
            Sounds[i] = clip;
        }
        if (Coins?.Clip is { } coin) AudioMixer.Preload(coin);
    }

    /// <summary>The preloaded clip of an effect (null when it could not be loaded).</summary>
    public AudioClip? ClipOf(Effects effect) => (uint)effect < EffectCount ? Sounds[(int)effect] : null;

    /// <summary>The effect a character plays for a voice effect: characters 1 and 3 have female voices.</summary>
    public static Effects VoiceFor(Effects effect, int characterId)
    {
        if (characterId != 1 && characterId != 3) return effect;
        return effect switch
        {
            Effects.gruntTrip => Effects.gruntTripFemale,
            Effects.gruntJump => Effects.gruntJumpFemale,
            Effects.gruntJumpLand => Effects.gruntJumpLandFemale,
            Effects.splat => Effects.splatFemale,
            Effects.scream => Effects.screamFemale,
            Effects.woohoo => Effects.woohooFemale,
            _ => effect,
        };
    }

    /// <summary>One-shot effect.</summary>
    public virtual void PlayFX(Effects effect, float volumeScale = 1f)
    {
        if (!_initialised) LoadEffects();
        var runner = GamePlayer;
        if (runner is not null) effect = VoiceFor(effect, runner.ActiveCharacterId);
        var clip = ClipOf(effect);
        if (clip is null)
        {
            Log.Error("audioClip1");
            return;
        }
        if (effect == Effects.scream || effect == Effects.screamFemale)
        {
            if (AllowScreamIn > 0)
            {
                // A falling runner asks every frame; this is the guard doing its work, not a fault.
                Log.Line("audioClip2");
                return;
            }
            AllowScreamIn = clip.Length;
        }
        for (int i = 0; i < StartedThisFrame.Count; i++)
            if (ReferenceEquals(StartedThisFrame[i], clip)) return;
        Log.Line(ScaleLine(volumeScale));
        StartedThisFrame.Add(clip);
        // The source plays at the sound volume; the scale multiplies it.
        SoundEffects?.PlayOneShot(clip, volumeScale);
    }

    /// <summary>The coin sound: a quick series of coins climbs in pitch by 0.1 a coin.</summary>
    public virtual void PlayCoin()
    {
        if (TimeSinceLastCoin > CoinSeriesGap) CoinSequenceID = 0;
        else CoinSequenceID++;
        TimeSinceLastCoin = 0;
        if (Coins is null) return;
        Coins.Pitch = 0.1f + CoinSequenceID / 10f;
        Coins.PlayOneShot(Coins.Clip);
    }

    /// <summary>Place of the last coin in its quick series (0 for the first).</summary>
    public int CoinSequence => CoinSequenceID;

    /// <summary>Stops the effects source; the loops and the coin sound go on.</summary>
    public virtual void StopFX()
    {
        Log.Line("StopFX Sounds");
        SoundEffects?.Stop();
    }

    public void StartMainMenuMusic() => StartMusic(MainMenuMusic);

    public void StartGameMusic() => StartMusic(GameMusic);

    public void StopMusic() => Music?.Stop();

    private void StartMusic(AudioClip? clip)
    {
        if (Music is null) return;
        Music.Stop();
        Music.Clip = clip;
        Music.Loop = true;
        Music.Play();
    }

    /// <summary>The sound slider's change callback: sets the volume without notifying the slider back.</summary>
    public void OnSoundVolumeSlider(float v)
    {
        SoundVolume = v;
        SoundVolumeSlider?.Set(_SoundVolume, false);
    }

    /// <summary>The music slider's change callback: sets the volume without notifying the slider back.</summary>
    public void OnMusicVolumeSlider(float v)
    {
        MusicVolume = v;
        MusicVolumeSlider?.Set(_MusicVolume, false);
    }

    /// <summary>Both sliders and both volumes to 0.</summary>
    public virtual void ResetVolume()
    {
        SoundVolumeSlider?.Set(0, false);
        MusicVolumeSlider?.Set(0, false);
        SoundVolume = 0;
        MusicVolume = 0;
    }

    public void InitVolume()
    {
        Log.Line("InitVolume");
        if (CanResetVolume) ResetVolume();
    }

    /// <summary>Shows the current volumes on the sliders (the options screen calls it once it wires them).</summary>
    public void ShowVolumesOnSliders()
    {
        SoundVolumeSlider?.Set(_SoundVolume, false);
        MusicVolumeSlider?.Set(_MusicVolume, false);
    }

    public override void Update()
    {
        float dt = Time.SmoothDeltaTime;
        var gc = Controller;
        var runner = GamePlayer;
        if (gc is not null && runner is not null) FollowRunner(gc, runner);
        StartedThisFrame.Clear();
        if (AllowScreamIn > 0) AllowScreamIn -= dt;
        if (TimeSinceLastCoin < float.MaxValue) TimeSinceLastCoin += dt;
    }

    /// <summary>The loops that follow the run and the runner.</summary>
    private void FollowRunner(GameController gc, CharacterPlayer runner)
    {
        bool silent = gc.IsPaused || gc.IsGameOver || runner.Hold || runner.IsDead || gc.IsInCountdown;
        if (FootSteps is not null)
        {
            if (silent || !runner.IsOverGround || runner.IsJumping || runner.IsSliding)
            {
                if (FootSteps.IsPlaying) FootSteps.Stop();
            }
            else
            {
                AudioClip? clip;
                float level;
                string ground;
                switch (gc.LastLevel)
                {
                    case PathElement.PathLevel.kPathLevelCliff: clip = FootStepsCliff; level = CliffStepVolume; ground = "footsteps: cliff"; break;
                    case PathElement.PathLevel.kPathLevelPlank: clip = FootStepsPlank; level = PlankStepVolume; ground = "footsteps: plank"; break;
                    default: clip = FootStepsStone; level = StoneStepVolume; ground = "footsteps: stone"; break;
                }
                FootSteps.Volume = level * _SoundVolume;
                FootSteps.Pitch = runner.HasBoost ? BoostStepPitch : RunStepPitch;
                if (!ReferenceEquals(FootSteps.Clip, clip))
                {
                    Log.Line(ground);
                    FootSteps.Clip = clip;
                    FootSteps.Loop = true;
                    FootSteps.Play();
                }
                else if (!FootSteps.IsPlaying) FootSteps.Play();
            }
        }

        Follow(Magnet, !silent && runner.HasVacuum);
        Follow(Invincible, !silent && runner.HasInvincibility);

        if (Boost is not null)
        {
            Boost.Volume = BoostVolume(runner.BoostDistanceLeft, runner.BoostSlowdownDistance,
                BoostEffect is null ? 1f : BoostEffect.GetAlpha(), _SoundVolume);
            bool boosting = !silent && runner.HasBoost;
            if (boosting != Boost.IsPlaying)
            {
                if (boosting) { Log.Line("BOOST PLAY"); Boost.Loop = true; Boost.Play(); }
                else { Log.Line("BOOST STOP"); Boost.Stop(); }
            }
        }
    }

    /// <summary>
    /// The boost loop's volume: 0.4 of the sound volume while the boost has its slow-down distance
    /// or more left, fading to 0.1 over that distance, and 0 once the boost picture has faded.
    /// </summary>
    public static float BoostVolume(float distanceLeft, float slowdownDistance, float effectAlpha, float soundVolume)
    {
        if (distanceLeft >= slowdownDistance) return 0.4f * soundVolume;
        if (effectAlpha < 0.2f) return 0;
        float left = slowdownDistance > 0 ? MathF.Max(0, distanceLeft) / slowdownDistance : 0;
        return (0.3f * left + 0.1f) * soundVolume;
    }

    private static void Follow(AudioSource? source, bool play)
    {
        if (source is null || source.IsPlaying == play) return;
        if (play) { source.Loop = true; source.Play(); }
        else source.Stop();
    }

    private AudioSource NewSource(bool loop)
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.Loop = loop;
        return s;
    }

    private static void SetVolume(AudioSource? s, float v)
    {
        if (s is not null) s.Volume = v;
    }

    private static float Clamp01(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    private string ScaleLine(float scale)
    {
        for (int i = 0; i < _scaleLines.Length; i++)
        {
            if (_scaleLines[i] is null)
            {
                _scaleLineKeys[i] = scale;
                return _scaleLines[i] = "audioClip3:" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (_scaleLineKeys[i] == scale) return _scaleLines[i]!;
        }
        return "audioClip3:" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
