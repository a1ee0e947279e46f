namespace Quelvo.Engine;

/// <summary>
/// What the command line asked for. The desktop program parses it; the host and the scene set-up
/// read it. A new option is one property here plus one entry in the desktop's option table.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Fixed step of the headless backend when no --dt is given.</summary>
    public const float DefaultHeadlessStep = 1f / 60f;

    /// <summary>Frames a --screenshot run renders before the picture when no --frames is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>No window and no sound: the same game on the headless backend.</summary>
    public bool Headless { get; init; }

    /// <summary>Fixed frame step in seconds (headless always steps fixed frames; the window does when set).</summary>
    public float? FixedStep { get; init; }

    /// <summary>Stop after this many frames (0: run until the player quits).</summary>
    public int Frames { get; init; }

    /// <summary>Seed for the shared random source.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for the data and settings files instead of the per-user ones.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>PNG file to save the last frame to before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Echo every log line to stderr, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The built-in pilot plays one run; the program exits when it ends.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The run is the tutorial run whatever the stored setting says (the pilot plays it too).</summary>
    public bool Tutorial { get; init; }

    /// <summary>Development build: the keyboard controller with its development keys replaces the touch input.</summary>
    public bool Dev { get; init; }
    /// <summary>Show the UI widget gallery instead of the game.</summary>
    public bool UiGallery { get; init; }
    /// <summary>Show the small renderer demo scene instead of the game (window checks).</summary>
    public bool Demo { get; init; }

    /// <summary>A still scene to show instead of the game (see --showcase), or null.</summary>
    public string? Showcase { get; init; }
    /// <summary>Fly the camera along a generated track instead of playing (looking at the content).</summary>
    public bool Tour { get; init; }

    /// <summary>Write every sound as a WAV file (with spectrogram pictures) into this folder and exit.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>Show one fixed view of the content by name (see the content's tour scene).</summary>
    public string? View { get; init; }

    /// <summary>Render scale for this run (--render-scale): a fraction, 0 for automatic, null to use the stored setting.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Play seeds 1..N with the pilot and check every death for an input that survives it (--fairness N).</summary>
    public int? FairnessRuns { get; init; }

    /// <summary>One seed of the fairness check, played in this process (--fairness-seed S).</summary>
    public int? FairnessSeed { get; init; }
    /// <summary>A recorded run (".qvr") to play instead of the game, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The frame count the host runs: --frames, or a short run when only a screenshot is wanted.</summary>
    public int EffectiveFrames => Frames > 0 ? Frames : ScreenshotPath is not null ? DefaultScreenshotFrames : 0;
}
