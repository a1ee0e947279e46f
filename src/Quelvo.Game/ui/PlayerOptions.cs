using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The desktop options beyond the game's own (volumes, sensitivity, tutorial), each one value
/// object under its own key in the settings store. The options page and the code that obeys each
/// option bind to these.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Above the sound and music volumes (which keep their own keys).</summary>
    public static readonly FloatSetting MasterVolume = new("QV Master Volume", 1f, 0f, 1f);

    public static readonly ChoiceSetting DisplayMode = new("QV Display Mode", 0, "Windowed", "Borderless", "Fullscreen");
    /// <summary>"1920x1080" for exclusive fullscreen; empty for the monitor's own size.</summary>
    public const string ResolutionKey = "QV Display Resolution";
    public static readonly ChoiceSetting VSync = ChoiceSetting.OnOff("QV VSync", true);
    public static readonly ChoiceSetting FrameCap = new("QV Frame Cap", 0, "Monitor", "60", "120", "144", "240", "Unlimited");
    public static readonly FloatSetting UiScale = new("QV UI Scale", 1f, 1f, 2f);

    /// <summary>Applies the master volume to the mixer now and whenever it changes.</summary>
    public static void ApplyAudio()
    {
        AudioMixer.MasterVolume = MasterVolume.Value;
        MasterVolume.Changed -= OnMaster;
        MasterVolume.Changed += OnMaster;
    }

    private static void OnMaster(float v) => AudioMixer.MasterVolume = v;

    /// <summary>The frames a second the cap asks for (0: none), with the monitor's rate for "Monitor".</summary>
    public static int FrameCapRate(int monitorRate) => FrameCap.Index switch
    {
        0 => monitorRate > 0 ? monitorRate : 60,
        1 => 60,
        2 => 120,
        3 => 144,
        4 => 240,
        _ => 0,
    };
}
