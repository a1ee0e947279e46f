/*
 * Runs the real program through ProgramRun and checks its exit codes: 0 for a normal or signalled
 * end, 1 without a display, 2 for a bad command line. Two further tests call the frame cap and
 * display rules directly. Runs that need a data directory get a temporary one, removed in a
 * finally block.
 */
using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>The program's exits that need no window.</summary>
public class ProgramTests
{
    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithOne()
    {
        // Both variables must go, as either one alone counts as a display.
        var run = ProgramRun.Start([], env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, run.StdErr.Trim());
    }

    [Fact]
    public void HeadlessRunsSixHundredFrames()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            var run = ProgramRun.Start(["--headless", "--frames", "600", "--seed", "3", "--data-dir", dir],
                env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); });

            Assert.True(run.ExitCode == 0, run.StdErr);
            Assert.True(File.Exists(Path.Combine(dir, "quelvo.log")), "no log file in the data directory");
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure or hide the real
            // one.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ATerminateSignalEndsTheGameLikeClosingTheWindow()
    {
        // Windows has no kill -TERM, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string dir = ProgramRun.TempDir();
        string settings = Path.Combine(dir, "settings.txt");
        try
        {
            // No --frames is given, so the end is left to the signal; after 60 s ProgramRun kills
            // the program and throws.
            var run = ProgramRun.Start(["--headless", "--data-dir", dir], env => env.Remove("DISPLAY"), 60, pid =>
            {
                // Wait until the game runs (its log exists), then ask it to stop.
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!File.Exists(Path.Combine(dir, "quelvo.log")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
                // The log file appearing does not prove that start-up is over, so the program gets
                // a little longer.
                Thread.Sleep(500);
                using var kill = System.Diagnostics.Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                // Waits for the kill command itself, not for the game; ProgramRun does that next.
                kill.WaitForExit();
            });

            // A process ended by an unhandled SIGTERM would report 143 (128 + 15), so 0 shows that
            // the game shut down by itself.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            Assert.True(File.Exists(settings), "the quit path did not save the settings");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// With a known refresh rate the expected cap is twice the larger number: 2 x 120 = 240, then 2
    /// x 144 = 288.
    /// </summary>
    [Theory]
    [InlineData(120, 60, 240)]  // vsync paces a 60 Hz monitor; the cap only catches a driver ignoring it
    [InlineData(120, 144, 288)] // a faster monitor is not held back to the game's rate
    [InlineData(120, 0, 120)]   // refresh unknown: the game's rate
    [InlineData(0, 60, 0)]      // no request: no cap
    public void FrameCapLeavesPacingToVsync(int target, int refresh, int cap)
    {
        Assert.Equal(cap, DesktopBackend.FrameCap(target, refresh));
    }

    /// <summary>
    /// In the last row each option is valid alone; only the combination is refused.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fly'.", "--fly")]
    [InlineData("--frames expects a whole number of frames above 0, not '0'.", "--frames", "0")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    public void BadCommandLinesExitWithTwo(string message, params string[] args)
    {
        var run = ProgramRun.Start(args);

        Assert.Equal(2, run.ExitCode);
        // Only the start is compared, so more text may follow the message.
        Assert.StartsWith(message, run.StdErr);
    }

    [Fact]
    public void DisplayVariables()
    {
        // Each row holds DISPLAY, WAYLAND_DISPLAY and the expected answer as text. Empty and blank
        // values count as unset.
        string?[][] cases =
        [
            [null, null, "false"],
            ["", "  ", "false"],
            [":0", null, "true"],
            [null, "wayland-0", "true"],
        ];
        foreach (var c in cases)
        {
            // The lookup reads this dictionary, so the result does not depend on the machine
            // running the test.
            var env = new Dictionary<string, string?> { ["DISPLAY"] = c[0], ["WAYLAND_DISPLAY"] = c[1] };
            Assert.Equal(bool.Parse(c[2]!), DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k), isLinux: true));
        }
        // Off Linux the variables are not needed for a display to be reported.
        Assert.True(DisplayCheck.HasDisplay(_ => null, isLinux: false));
    }
}
