/*
 * Starts Quelvo.dll through dotnet, waits for it to end and returns its exit code with all it
 * printed. The short Start forwards to the long one without a callback, and TempDir gives a run
 * its own data directory.
 */
using System.Diagnostics;

namespace Quelvo.Desktop.Tests;

/// <summary>Runs the built program (next to the tests) as its own process, as a player would.</summary>
internal static class ProgramRun
{
    public sealed record Outcome(int ExitCode, string StdOut, string StdErr);

    public static Outcome Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment, timeoutSeconds, null);

    /// <summary>Runs the program; <paramref name="whileRunning"/> gets its process id once it has started.</summary>
    public static Outcome Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment, int timeoutSeconds, Action<int>? whileRunning)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quelvo.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child's environment starts as a copy of this process's, so the callback can also
        // remove variables.
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the program runs; otherwise a full pipe could block it
        // and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Runs on this thread before the wait, so time spent in the callback does not count
        // towards the timeout.
        whileRunning?.Invoke(p.Id);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // True also ends any processes the program has started.
            p.Kill(true);
            throw new TimeoutException($"Quelvo did not finish within {timeoutSeconds} s");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The random name keeps runs apart; the caller deletes the directory.
    /// </summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "quelvo-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
