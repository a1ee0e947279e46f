using Quelvo.Game;
using Xunit;
using Xunit.Abstractions;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Track;

// Tracks grown as a run grows them, at the hardest pacing, read along the runner's line.
public class FairTrackTests
{
    private readonly ITestOutputHelper _out;
    public FairTrackTests(ITestOutputHelper output) => _out = output;

    private const int Pieces = 600;

    // A hazard moved off a piece where it came too soon is laid further on, so every kind keeps
    // the rate the draws give it (the same seeds grown with hazards laid where drawn).
    [Fact]
    public void MovedHazardsKeepEachKindsRate()
    {
        var moved = new Dictionary<string, int>();
        var drawn = new Dictionary<string, int>();
        int piecesMoved = 0, piecesDrawn = 0;
        try
        {
            for (int seed = 1; seed <= 24; seed++)
            {
                foreach (bool move in new[] { true, false })
                {
                    using var kit = new ModelKit(seed);
                    sMoveEarlyHazards = move;
                    var line = RunLine.Grow(seed, Pieces);
                    var into = move ? moved : drawn;
                    foreach (var (k, n) in line.Kinds) into[k] = into.GetValueOrDefault(k) + n;
                    if (move) piecesMoved += line.Pieces.Count; else piecesDrawn += line.Pieces.Count;
                }
            }
        }
        finally { sMoveEarlyHazards = true; }
        _out.WriteLine("kind: per 1000 pieces laid where drawn -> moved on");
        foreach (var k in drawn.Keys.Union(moved.Keys).OrderBy(k => k))
            _out.WriteLine(k + ": " + (1000.0 * drawn.GetValueOrDefault(k) / piecesDrawn).ToString("0.0") + " -> " + (1000.0 * moved.GetValueOrDefault(k) / piecesMoved).ToString("0.0"));
        foreach (var k in new[] { "short hole", "long hole piece", "jump tree", "stumble tree", "slide tree", "flame tower", "narrow piece" })
        {
            double a = (double)drawn.GetValueOrDefault(k) / piecesDrawn, b = (double)moved.GetValueOrDefault(k) / piecesMoved;
            // Within a tenth, or three standard deviations of a count that small.
            double allowed = 0.1 * a + 3 * Math.Sqrt(drawn.GetValueOrDefault(k)) / piecesDrawn;
            Assert.True(drawn.GetValueOrDefault(k) > 40, k + " too rare to compare: " + drawn.GetValueOrDefault(k));
            Assert.True(Math.Abs(b - a) <= allowed, k + ": " + (1000 * a).ToString("0.0") + " per 1000 pieces where drawn, " + (1000 * b).ToString("0.0") + " moved on");
        }
    }

    // From every moment the runner is free again (landed, slid, turned) what comes next can be
    // passed with the first action 0.3 s or more later, at top speed and at the assisted speed;
    // after a step up, whichever clean jump took the runner onto it.
    [Theory]
    [InlineData(210f)]
    [InlineData(168f)]
    public void EveryHazardLeavesTheReactionTime(float speed)
    {
        int checkedPoints = 0;
        var failures = new List<string>();
        for (int seed = 1; seed <= 80; seed++)
        {
            using var kit = new ModelKit(seed);
            var line = RunLine.Grow(seed, Pieces);
            var runner = new LineRunner(line, speed, 0.3f, 0.15f);
            bool passed = runner.Passable(0.5f, 0f);
            if (!passed) failures.Add("seed " + seed + ": " + runner.Failure);
            checkedPoints += runner.Checked;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(checkedPoints > 1000, "free moments checked: " + checkedPoints);
    }
}
