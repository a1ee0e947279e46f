using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// The sound card through Raylib's audio. One-shot effects play as Raylib sounds (each clip loaded
/// once, with a few aliases so it can overlap itself, volume and pitch set as it starts). The music
/// and the loops come from the engine's mixer through one stream that the audio thread fills
/// itself, so they go on without a gap even when a frame is slow, join their loops without a seam
/// and follow their sources' volume and pitch. Without a device the game runs silent and says so
/// once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable, IEffectOutput
{
    private const int StreamFrames = 2048;
    private const int AliasesPerClip = 8;

    private sealed class Slot
    {
        public Sound Main;
        public readonly Sound[] Voices = new Sound[AliasesPerClip];
        public readonly AudioSource?[] Owners = new AudioSource?[AliasesPerClip];
        public int Next;
    }

    private readonly Dictionary<AudioClip, Slot> _slots = new(64, ReferenceEqualityComparer.Instance);
    private AudioStream _stream;
    private bool _open;
    private int _prepared;
    private long _preparingTicks;
    private bool _toldPrepared;

    public bool IsOpen => _open;

    public void Open()
    {
        if (PlainlyNoSoundCard())
        {
            Log.Line("no audio device found; the game is silent");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Line("no audio device found; the game is silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Line("the audio device refused the sound stream; the game is silent");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.SetAudioStreamCallback(_stream, &FillStream);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        AudioMixer.EffectOutput = this;
    }

    /// <summary>The audio thread asks for the next stretch of music and loops.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillStream(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        try { AudioMixer.Mix(span); }
        catch (Exception) { span.Clear(); } // never let a fault cross into the audio thread
    }

    // On Linux with no sound card and no sound server, opening the device only fills the
    // terminal with the sound library's complaints; skip it.
    private static bool PlainlyNoSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            const string cards = "/proc/asound/cards";
            bool noCards = !File.Exists(cards) || File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
            if (!noCards) return false;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            bool server = !string.IsNullOrEmpty(runtime) &&
                (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
            return !server && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Once a frame: loads the sounds of the effects the game named as soon as their samples are made.</summary>
    public void Feed()
    {
        if (!_open) return;
        var list = AudioMixer.Preloaded;
        if (_prepared >= list.Count) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_prepared < list.Count && list[_prepared].IsReady)
        {
            SlotOf(list[_prepared]);
            _prepared++;
        }
        _preparingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (_prepared == list.Count && !_toldPrepared)
        {
            _toldPrepared = true;
            Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"sound: {list.Count} effects loaded into the sound card in {_preparingTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms"));
        }
    }

    public bool PlayOnce(AudioSource source, AudioClip clip, float scale)
    {
        if (!_open) return false;
        if (!clip.IsReady || clip.Samples.Length == 0) return true; // still being made: silent
        var slot = SlotOf(clip);
        // A free voice of the clip, else the one started longest ago gives way.
        int k = -1;
        for (int i = 0; i < AliasesPerClip; i++)
        {
            int j = (slot.Next + i) % AliasesPerClip;
            if (!Raylib.IsSoundPlaying(slot.Voices[j])) { k = j; break; }
        }
        if (k < 0) k = slot.Next;
        slot.Next = (k + 1) % AliasesPerClip;
        var voice = slot.Voices[k];
        float gain = source.Mute ? 0 : source.Volume * scale * AudioMixer.MasterVolume;
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, AudioMixer.MinPitch, AudioMixer.MaxPitch));
        Raylib.PlaySound(voice);
        slot.Owners[k] = source;
        return true;
    }

    public void StopAll(AudioSource source)
    {
        if (!_open) return;
        foreach (var slot in _slots.Values)
            for (int k = 0; k < AliasesPerClip; k++)
                if (ReferenceEquals(slot.Owners[k], source))
                {
                    Raylib.StopSound(slot.Voices[k]);
                    slot.Owners[k] = null;
                }
    }

    private Slot SlotOf(AudioClip clip)
    {
        if (_slots.TryGetValue(clip, out var slot)) return slot;
        slot = new Slot();
        var samples = clip.Samples;
        fixed (float* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            slot.Main = Raylib.LoadSoundFromWave(wave);
        }
        for (int k = 0; k < AliasesPerClip; k++) slot.Voices[k] = Raylib.LoadSoundAlias(slot.Main);
        _slots[clip] = slot;
        return slot;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (AudioMixer.EffectOutput == this) AudioMixer.EffectOutput = null;
        Raylib.StopAudioStream(_stream);
        foreach (var slot in _slots.Values)
        {
            foreach (var v in slot.Voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(slot.Main);
        }
        _slots.Clear();
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
