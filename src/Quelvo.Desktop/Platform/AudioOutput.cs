using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// The sound card: a mono float stream at the mixer's rate, refilled from the main loop whenever
/// Raylib has played a buffer. Without a device the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int BufferFrames = 1024;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _open;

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
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Line("the audio device refused the sound stream; the game is silent");
            Raylib.CloseAudioDevice();
            return;
        }
        _open = true;
        // Start with silence queued so the first refill has a buffer to replace.
        Raylib.PlayAudioStream(_stream);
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

    /// <summary>Refills every buffer the device has finished with.</summary>
    public void Feed()
    {
        if (!_open) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            AudioMixer.Mix(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
