/*
 * Starts the real program with a prepared settings file and reads its log to see which display
 * settings it reports.
 */
using Xunit;

namespace Quelvo.Desktop.Tests;

public class DisplayOptionWindowTests
{
    /// <summary>The stored frame cap and vsync reach the window at its start (the window says what it applied).</summary>
    [WindowFact]
    public void TheFrameCapAndVsyncReachTheWindow()
    {
        // Each pass changes both settings, so a window stuck on one fixed value for either fails
        // one of them.
        foreach (var (cap, vsync, expected) in new[] { ("60", "Off", "frame cap 60 a second"), ("Unlimited", "On", "frame cap none") })
        {
            string dir = ProgramRun.TempDir();
            try
            {
                // The file must exist before the start. Name and value are separated by a tab,
                // below a header line.
                File.WriteAllText(Path.Combine(dir, "settings.txt"), $"quelvo-settings 1\nQV Tutorial\tOff\nQV Frame Cap\t{cap}\nQV VSync\t{vsync}\n");
                var run = ProgramRun.Start(["--data-dir", dir, "--frames", "30"], null, 90);
                Assert.True(run.ExitCode == 0, run.StdErr);
                string log = File.ReadAllText(Path.Combine(dir, "quelvo.log"));
                Assert.Contains(expected, log);
                Assert.Contains("vsync " + vsync.ToLowerInvariant(), log);
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }
}
