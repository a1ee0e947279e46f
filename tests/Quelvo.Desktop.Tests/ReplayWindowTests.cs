using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;
using static Quelvo.Desktop.Tests.SuspendedRunWindowTests;

namespace Quelvo.Desktop.Tests;

/// <summary>
/// A run played in a real window with real key presses (xdotool), at the window's own uneven
/// frame times, is recorded; played back headless it gives the run's own summary, and played in
/// the window it shows the replay mark.
/// </summary>
public class ReplayWindowTests
{
    [WindowKeysFact]
    public void ARunPlayedByKeysInTheWindowReplaysHeadlessWithItsOwnSummary()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "quelvo-settings 1\nQV Tutorial\tOff\n");
            string log = Path.Combine(dir, "quelvo.log");
            var played = ProgramRun.Start(["--data-dir", dir, "--seed", "4"], null, 120, pid =>
            {
                string window = StartARunByKeys(pid, log);
                Thread.Sleep(2500);
                // Steer a little: a lean held for a while, jumps and turns, until the run ends.
                string[] keys = { "Up", "Left", "Right", "Down", "space" };
                var deadline = DateTime.UtcNow.AddSeconds(60);
                for (int i = 0; DateTime.UtcNow < deadline; i++)
                {
                    if (Read(log).Contains("replay: recorded", StringComparison.Ordinal)) break;
                    if (Read(log).Contains("PANEL SHOW ALL: ResurrectMenu", StringComparison.Ordinal)) Xdotool("key", "--window", window, "Escape");
                    else if (i % 4 == 0)
                    {
                        Xdotool("keydown", "--window", window, "a");
                        Thread.Sleep(250);
                        Xdotool("keyup", "--window", window, "a");
                    }
                    else Xdotool("key", "--window", window, keys[i % keys.Length]);
                    Thread.Sleep(350);
                }
                WaitForLine(log, "replay: recorded", 20);
                Kill(pid);
            });
            Assert.True(played.ExitCode == 0, "exit " + played.ExitCode + ": " + played.StdErr);
            var m = Regex.Match(Read(log), @"replay: recorded (run: distance [^\n]*?) in (\d+) frames");
            Assert.True(m.Success, "no recording in the log:\n" + Tail(log));
            string summary = m.Groups[1].Value;
            string file = Path.Combine(dir, "replays", "last.qvr");

            var replayed = ProgramRun.Start(["--data-dir", dir, "--headless", "--replay", file]);
            Assert.True(replayed.ExitCode == 0, replayed.StdErr);
            Assert.Equal(summary, replayed.StdOut.Trim());

            // In the window, from the command line: the run plays with the replay mark over it.
            string shot = Path.Combine(dir, "replay.png");
            var shown = ProgramRun.Start(["--data-dir", dir, "--replay", file, "--frames", "200", "--screenshot", shot]);
            Assert.True(shown.ExitCode == 0, shown.StdErr);
            Assert.True(File.Exists(shot));
            Assert.StartsWith("replay left at frame ", shown.StdOut.Trim());
            _ = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string Read(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(fs).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }
}
