/*
 * Plays the program twice on one data directory, then loads the record file inside the test
 * process and compares it with what the runs printed. This shows that the second run adds to the
 * first one's records instead of replacing them.
 */
using System.Text.RegularExpressions;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Desktop.Tests;

public class RecordsAcrossRestartsTests
{
    [Fact]
    public void TheRecordFileInTheDataDirectoryCarriesTwoRunsOfTheProgram()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            int coins = 0;
            foreach (var seed in new[] { "1", "2" })
            {
                var run = ProgramRun.Start(["--headless", "--autoplay", "--seed", seed, "--data-dir", dir], env => env.Remove("DISPLAY"), 300);
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
                var summary = Regex.Match(run.StdOut, @"run: distance \d+ score \d+ coins (\d+) death \w+");
                Assert.True(summary.Success, "no run summary in: " + run.StdOut);
                // Sums the printed coins: runs reporting 7 and 5 must leave 12 in the file.
                coins += int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
            Assert.True(File.Exists(Path.Combine(dir, RecordManager.DefaultSaveDataPath)));

            // Read the file the way the next start of the game does.
            Scene.Clear();
            // Must come before RecordManager is added, so that it loads from this directory.
            Storage.UseDirectory(dir);
            var records = new GameObject("RecordManager").AddComponent<RecordManager>();
            Assert.Equal(2, records.GetLifetimePlays(1));
            Assert.Equal(coins, records.GetCoinCount(1));
        }
        finally
        {
            // The scene is shared by the whole process, so the manager must not stay for later
            // tests.
            Scene.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
