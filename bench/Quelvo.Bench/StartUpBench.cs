using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelvo.Bench;

/// <summary>
/// Start-up to the first frame shown: the program is started RUNS times (default 7) headless and
/// in the window (under Xvfb: run the benchmark under xvfb-run), each with one frame and a fresh
/// data folder kept between its runs (so the sprite sheet cache is there after the first), and
/// the start-up line of its log is read. Prints the median and the range of each, and the split
/// (window, scene, first frame) of the median run. Usage: startup [RUNS] [--exe PATH] [--smoke]
///   --exe   the program to start (default: the Quelvo build next to the benchmark; give a
///           published Quelvo to time a release build)
/// </summary>
public sealed partial class StartUpBench : IQuickBench
{
    public string Name => "startup";
    public string Description => "start-up to the first frame, headless and in the window (RUNS --exe PATH --smoke); run under xvfb-run";
    public string[] SmokeArgs => ["--smoke"];

    [GeneratedRegex(@"first frame shown (?<total>[0-9.]+) s after the process started \(window (?<window>[0-9.]+) s, scene built (?<scene>[0-9.]+) s, first frame (?<first>[0-9.]+) s\)")]
    private static partial Regex StartUpLine();

    public int Run(string[] args)
    {
        int runs = 7;
        string? exe = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--smoke") runs = 1;
            else if (args[i] == "--exe" && i + 1 < args.Length) exe = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
        }
        var (file, prefix) = exe is null
            ? ("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Quelvo.dll") })
            : (exe, Array.Empty<string>());
        Console.WriteLine($"startup: {(exe ?? "Quelvo.dll (framework-dependent build)")}, {runs} runs each, {Environment.ProcessorCount} cores");
        int failures = 0;
        foreach (bool window in new[] { false, true })
        {
            if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                Console.WriteLine("  window: no display (run under xvfb-run), skipped");
                continue;
            }
            string data = Path.Combine(Path.GetTempPath(), "quelvo-startup-" + Guid.NewGuid().ToString("N"));
            var results = new List<double[]>();
            try
            {
                for (int r = 0; r < runs; r++)
                {
                    var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                    foreach (var a in prefix) psi.ArgumentList.Add(a);
                    if (!window) psi.ArgumentList.Add("--headless");
                    foreach (var a in new[] { "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
                    using var p = Process.Start(psi)!;
                    p.StandardOutput.ReadToEnd();
                    p.StandardError.ReadToEnd();
                    p.WaitForExit();
                    var log = Path.Combine(data, "quelvo.log");
                    var m = File.Exists(log) ? StartUpLine().Match(File.ReadAllText(log)) : Match.Empty;
                    if (p.ExitCode != 0 || !m.Success) { failures++; Console.WriteLine($"  {(window ? "window" : "headless")}: run {r + 1} failed (exit {p.ExitCode})"); continue; }
                    results.Add(new[] { F(m, "total"), F(m, "window"), F(m, "scene"), F(m, "first") });
                }
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
            if (results.Count == 0) continue;
            results.Sort((a, b) => a[0].CompareTo(b[0]));
            var med = results[results.Count / 2];
            Console.WriteLine($"  {(window ? "window  " : "headless")}: median {med[0]:0.000} s, range {results[0][0]:0.000} - {results[^1][0]:0.000} s"
                + $" (median run: window {med[1]:0.000} s, scene built {med[2]:0.000} s, first frame {med[3]:0.000} s, the rest is the runtime starting)");
        }
        return failures == 0 ? 0 : 1;
    }

    private static double F(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
