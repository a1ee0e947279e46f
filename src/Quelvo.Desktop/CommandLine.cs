/*
 * Turns the argument list into a GameOptions record or a single error message, and writes the help
 * text. One table drives both: Parse finds each argument's entry, works out its value and calls
 * the entry's Apply, while Usage prints the same entries. Apply returns a changed copy of the
 * options so far, which is passed on to the next argument, so a later option overrides an earlier
 * one. Parsing stops at the first error.
 */
using System.Globalization;
using System.Text;
using Quelvo.Engine;

namespace Quelvo.Desktop;

/// <summary>
/// The command line. Options live in one table: a new one is one entry here (name, value name,
/// help, and how it changes the <see cref="GameOptions"/>) plus its property on the record.
/// Values come as "--name value" or "--name=value".
/// </summary>
public static class CommandLine
{
    /// <summary>One option: <see cref="Apply"/> returns null when the value is not acceptable.</summary>
    public sealed record Option(string Name, string? ValueName, string Help, string? Expected, Func<GameOptions, string, GameOptions?> Apply);

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public readonly record struct Result(GameOptions? Options, string? Error);

    /// <summary>
    /// Computed on each read, so the static table below can use it while it is being initialised,
    /// wherever this line stands.
    /// </summary>
    private static string ShowcaseNames => string.Join(", ", Quelvo.Content.CharacterShowcase.Names);

    /// <summary>
    /// Entries print in this order. A lambda that returns null rejects the value, and Parse words
    /// the error from Expected. Some limits are easy to miss: --dt takes 1 but not 0, --screenshot
    /// refuses a bare ".png", and --render-scale stores 0 when the accepted value carries no
    /// number. --fairness-seed sets four properties at once, so a --seed after it changes Seed but
    /// leaves FairnessSeed.
    /// </summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        Flag("--headless", "run without a window or sound (fixed frames of 1/60 s)", o => o with { Headless = true }),
        Value("--dt", "SECONDS", "step every frame by SECONDS (up to 1)", "a number of seconds above 0 and at most 1",
            (o, v) => TryFloat(v, out var f) && f > 0 && f <= 1 ? o with { FixedStep = f } : null),
        Value("--frames", "N", "stop after N frames", "a whole number of frames above 0",
            (o, v) => TryInt(v, out var n) && n > 0 ? o with { Frames = n } : null),
        Value("--seed", "S", "seed the random source with the whole number S", "a whole number",
            (o, v) => TryInt(v, out var n) ? o with { Seed = n } : null),
        Value("--data-dir", "DIR", "keep saves, settings and the log in DIR", "a folder name",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { DataDirectory = v }),
        Value("--screenshot", "FILE", $"save the last frame to FILE (.png) and exit ({GameOptions.DefaultScreenshotFrames} frames unless --frames)", "a file name ending in .png",
            (o, v) => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && v.Length > 4 ? o with { ScreenshotPath = v } : null),
        Flag("--autoplay", "let the built-in pilot play one run, print its summary and exit", o => o with { Autoplay = true }),
        Value("--fairness", "N", "play seeds 1 to N headless with the pilot (several at once), try other inputs before every death and print whether any survives it; ends with a summary line", "a whole number of runs above 0",
            (o, v) => TryInt(v, out var n) && n > 0 ? o with { FairnessRuns = n } : null),
        Value("--fairness-seed", "S", "the fairness check of one seed, in this process (what --fairness runs for each seed)", "a whole number",
            (o, v) => TryInt(v, out var n) ? o with { FairnessSeed = n, Seed = n, Headless = true, Autoplay = true } : null),
        Value("--replay", "FILE", "play a recorded run (.qvr): in the window Space pauses, Right steps a frame, 1-4 set 0.5x/1x/2x/4x, Escape leaves; with --headless print its summary like --autoplay", "a replay file name",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { ReplayPath = v }),
        Flag("--tutorial", "play the tutorial run even when it is done (with --autoplay the pilot plays it)", o => o with { Tutorial = true }),
        Flag("--dev", "development keys: the keyboard controller (arrows, Z/X tilt, Q boost, E magnet, R wings, P track dump) replaces the touch input", o => o with { Dev = true }),
        Flag("--ui-gallery", "show every UI widget and an alert instead of the game", o => o with { UiGallery = true }),
        Value("--showcase", "SCENE", "show a look-at scene instead of the game: " + ShowcaseNames + " (the last seven: one runner alone in mid-run)", "one of " + ShowcaseNames,
            (o, v) => Array.IndexOf(Quelvo.Content.CharacterShowcase.Names, v) >= 0 ? o with { Showcase = v } : null),
        Flag("--demo", "show the small renderer demo scene instead of the game", o => o with { Demo = true }),
        Flag("--tour", "fly the camera along a generated track to look at the content", o => o with { Tour = true }),
        Value("--view", "NAME", "show one fixed view of the content: " + string.Join(", ", Quelvo.Content.TourScene.ViewNames), "one of " + string.Join(", ", Quelvo.Content.TourScene.ViewNames),
            (o, v) => Array.IndexOf(Quelvo.Content.TourScene.ViewNames, v) >= 0 ? o with { View = v } : null),
        Value("--render-scale", "SCALE", "draw the 3-D world at SCALE of the window (0.5 to 1, or 50% to 100%) or 'auto'; the UI stays sharp", "auto, or a scale from 0.5 to 1 (50% to 100%)",
            (o, v) => RenderScaleSetting.TryParseOption(v, out var s) ? o with { RenderScale = s ?? 0f } : null),
        Flag("--verbose", "print every log line to stderr, not only warnings and errors", o => o with { Verbose = true }),
        Value("--export-sounds", "DIR", "write every sound and music track as a WAV file into DIR (with spectrogram pictures and a table of levels) and exit", "a folder name",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { ExportSoundsDirectory = v }),
        Flag("--help", "show this help and exit", o => o with { ShowHelp = true }),
    ];

    /// <summary>
    /// An empty list gives the default options. Each value is checked on its own; whether options
    /// make sense together is not looked at here.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so a value may contain more of them. "--dt=0.5" gives
            // "--dt" and "0.5"; "--dt=" gives an empty value, which counts as given and is then
            // refused by Apply. "--=x" has its '=' at index 2 and stays whole, to be reported as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name == "-h") name = "--help";
            // The match is exact, including case. Values are consumed together with their option
            // further down, so an argument without a leading dash that arrives here is a stray
            // one.
            var opt = Find(name);
            if (opt is null)
                return new Result(null, arg.StartsWith('-') ? $"Unknown option '{name}'." : $"Unexpected argument '{arg}'.");
            string value = "";
            // An option with a value takes the text after '=' or else the next argument, which ++i
            // skips. "--seed -5" works, while "--data-dir --tour" is refused because the next
            // argument looks like an option; "--data-dir=--tour" gets past that check.
            if (opt.ValueName is null)
            {
                if (inline is not null) return new Result(null, $"{opt.Name} takes no value.");
            }
            else if (inline is not null) value = inline;
            else if (i + 1 < args.Count && !LooksLikeOption(args[i + 1])) value = args[++i];
            else return new Result(null, $"{opt.Name} needs a value: {opt.Expected}.");
            // For a flag the value is still the empty string here, and its Apply ignores it.
            var next = opt.Apply(options, value);
            if (next is null) return new Result(null, $"{opt.Name} expects {opt.Expected}, not '{value}'.");
            options = next;
        }
        return new Result(options, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.Append("Usage: Quelvo [options]\n\nOptions:\n");
        // Two passes, because the widest left column must be known before the first line is
        // padded. "--render-scale SCALE" is the widest at 20, so each left part is padded to 22
        // and "--dt SECONDS", 12 long, gets 10 spaces.
        int width = 0;
        foreach (var o in Options) width = Math.Max(width, Left(o).Length);
        foreach (var o in Options) sb.Append("  ").Append(Left(o).PadRight(width + 2)).Append(o.Help).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Usage measures and prints through this same method, so the width fits the text.
    /// </summary>
    private static string Left(Option o) => o.ValueName is null ? o.Name : o.Name + " " + o.ValueName;

    /// <summary>
    /// Returns the first entry with the name, so a duplicate further down the table would never be
    /// reached.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var o in Options) if (o.Name == name) return o;
        return null;
    }

    // A negative number is a value, not an option.
    private static bool LooksLikeOption(string s) => s.StartsWith('-') && !(s.Length > 1 && (char.IsDigit(s[1]) || s[1] == '.'));

    /// <summary>
    /// The null value name is what makes Parse treat the option as a flag. Expected can be null
    /// too, since apply returns a record and the message that quotes it is not reached.
    /// </summary>
    private static Option Flag(string name, string help, Func<GameOptions, GameOptions> apply) =>
        new(name, null, help, null, (o, _) => apply(o));

    /// <summary>
    /// The expected text completes two messages, "needs a value: ..." and "expects ..., not ...",
    /// so it has to read well in both.
    /// </summary>
    private static Option Value(string name, string valueName, string help, string expected, Func<GameOptions, string, GameOptions?> apply) =>
        new(name, valueName, help, expected, apply);

    /// <summary>
    /// The invariant culture reads "0.5" alike on every system and refuses "0,5". Parsing also
    /// accepts words such as "NaN" and "Infinity", which the finite check turns away.
    /// </summary>
    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>
    /// Only digits with an optional sign pass: "-5" does, but " 5", "1,000" and "1e3" do not. A
    /// number too large for an int gives false instead of throwing, so the user sees the normal
    /// error.
    /// </summary>
    private static bool TryInt(string s, out int n) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
}
