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
    public const int Windowed = 0, Borderless = 1, Fullscreen = 2;
    /// <summary>"1920x1080" for exclusive fullscreen; empty for the monitor's own size.</summary>
    public const string ResolutionKey = "QV Display Resolution";

    /// <summary>Told when the mode or the resolution changed (the window applies them).</summary>
    public static event Action? DisplayChanged;

    /// <summary>The stored exclusive-fullscreen size, or null for the monitor's own (a damaged value is dropped with a log line).</summary>
    public static (int W, int H)? Resolution
    {
        get
        {
            string text = Settings.GetString(ResolutionKey);
            if (text.Length == 0) return null;
            if (TryParseResolution(text, out var r)) return r;
            Log.Error("setting " + ResolutionKey + " held \"" + text + "\", which is no resolution; using the monitor's own");
            Settings.DeleteKey(ResolutionKey);
            return null;
        }
    }

    public static void SetResolution(string text)
    {
        if (text.Length == 0) Settings.DeleteKey(ResolutionKey);
        else if (TryParseResolution(text, out _)) Settings.SetString(ResolutionKey, text);
        else return;
        DisplayChanged?.Invoke();
    }

    /// <summary>"W x H" with both sides from 320 to 16384.</summary>
    public static bool TryParseResolution(string text, out (int W, int H) size)
    {
        size = default;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 320 || h < 240 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    /// <summary>The sizes offered for exclusive fullscreen: the monitor's own, then the common ones that fit it.</summary>
    public static List<string> ResolutionsFor(int monitorW, int monitorH)
    {
        var list = new List<string>();
        if (monitorW >= 320 && monitorH >= 240) list.Add(monitorW + "x" + monitorH);
        int[,] common = { { 3840, 2160 }, { 2560, 1440 }, { 2560, 1080 }, { 1920, 1200 }, { 1920, 1080 }, { 1680, 1050 }, { 1600, 900 }, { 1440, 900 }, { 1366, 768 }, { 1280, 1024 }, { 1280, 800 }, { 1280, 720 }, { 1024, 768 }, { 800, 600 } };
        for (int i = 0; i < common.GetLength(0); i++)
        {
            int w = common[i, 0], h = common[i, 1];
            if ((monitorW > 0 && w > monitorW) || (monitorH > 0 && h > monitorH)) continue;
            string s = w + "x" + h;
            if (!list.Contains(s)) list.Add(s);
        }
        return list;
    }

    /// <summary>The monitor's size, set by the window (0 headless).</summary>
    public static int MonitorWidth { get; set; }
    public static int MonitorHeight { get; set; }
    public static readonly ChoiceSetting VSync = ChoiceSetting.OnOff("QV VSync", true);
    public static readonly ChoiceSetting FrameCap = new("QV Frame Cap", 0, "Monitor", "60", "120", "144", "240", "Unlimited");
    public static readonly FloatSetting UiScale = new("QV UI Scale", 1f, 1f, 2f);

    /// <summary>Runs at 80 % of the speed that count for no best, leaderboard or objective.</summary>
    public static readonly ChoiceSetting Assist = ChoiceSetting.OnOff("QV Assist", false);

    /// <summary>How strongly the camera shakes (0: not at all).</summary>
    public static readonly FloatSetting CameraShake = new("QV Camera Shake", 1f, 0f, 1f);
    /// <summary>No camera shake and no blinking pictures.</summary>
    public static readonly ChoiceSetting ReducedMotion = ChoiceSetting.OnOff("QV Reduced Motion", false);

    /// <summary>The share of a shake's strength the player wants (none with reduced motion).</summary>
    public static float ShakeScale => ReducedMotion.IsOn ? 0f : CameraShake.Value;

    /// <summary>The size of the menus' and pages' texts, in percent of their laid-out size.</summary>
    public static readonly ChoiceSetting TextSize = new("QV Text Size", 0, "100", "125", "150");

    /// <summary>The text size as a factor (1, 1.25 or 1.5).</summary>
    public static float TextScale => TextSize.Index switch { 1 => 1.25f, 2 => 1.5f, _ => 1f };

    /// <summary>Applies the text size to every label now and whenever it changes.</summary>
    public static void ApplyTextSize()
    {
        UIFont.TextScale = TextScale;
        TextSize.Changed -= OnTextSize;
        TextSize.Changed += OnTextSize;
    }

    private static void OnTextSize(int _) => UIFont.TextScale = TextScale;

    /// <summary>Hazards outlined and striped, pickups with bold cues of their kind (drawn only while on).</summary>
    public static readonly ChoiceSetting HighContrast = ChoiceSetting.OnOff("QV High Contrast", false);

    /// <summary>The colours of the coin values and the power-ups: the game's own, or a set told apart with any colour vision.</summary>
    public static readonly ChoiceSetting ColourPalette = new("QV Colour Palette", 0, "Normal", "ColourBlindSafe");
    public const int PaletteNormal = 0, PaletteColourBlindSafe = 1;

    /// <summary>Whether the colour-blind-safe colours are in use.</summary>
    public static bool SafePalette => ColourPalette.Index == PaletteColourBlindSafe;

    /// <summary>Shows the high-contrast cues now and whenever the option changes.</summary>
    public static void ApplyHighContrast()
    {
        MeshRenderer.ShowHighContrast = HighContrast.IsOn;
        HighContrast.Changed -= OnHighContrast;
        HighContrast.Changed += OnHighContrast;
    }

    private static void OnHighContrast(int i) => MeshRenderer.ShowHighContrast = i != 0;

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
