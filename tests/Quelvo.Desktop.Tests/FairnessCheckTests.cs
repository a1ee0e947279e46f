using Xunit;

namespace Quelvo.Desktop.Tests;

public class FairnessCheckTests
{
    [Fact]
    public void SummaryCountsUnfairDeathsAndTakesTheMedianAndTheHazardsPerKm()
    {
        // seed verdict distance, then the counts of each kind met (turn, short hole, long-hole pair, ...).
        string[] lines =
        [
            "counts 1 fair 1000 4 2 0 0 0 0 0 0 0",
            "counts 2 unfair 3000 8 2 2 0 0 0 0 0 0",
            "counts 3 retired 100200 0 0 0 0 0 0 0 0 0",
            "counts 4 open 2000 0 0 0 0 0 0 0 0 0",
            "",
        ];

        string summary = FairnessCheck.Summary(lines);

        Assert.Contains("hazards met per km over 106.2 km: turn 0.11, short hole 0.04, long-hole pair 0.02,", summary);
        Assert.Contains("deaths without a verdict: 2", summary);
        Assert.EndsWith("fairness: 5 runs, median distance 2500 m, unfair deaths 1\n", summary);
    }

    [Fact]
    public void ASeedsDeathIsReplayedFromTheKeptRunAndJudged()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quelvo-fairness-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ProgramRun.Start(["--fairness-seed", "2", "--data-dir", dir], env => env.Remove("DISPLAY"), 300);

            Assert.Equal(0, run.ExitCode);
            var lines = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("seed 2: ", lines[0]);
            // The replay of the pilot's own inputs met its death again (else the verdict is "open"),
            // and the run either died in a way some input survives or reached the pilot's limit.
            var counts = lines[1].Split(' ');
            Assert.Equal("counts", counts[0]);
            Assert.Contains(counts[2], new[] { "fair", "retired" });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
