using Raylib_cs;
using Xunit;

namespace Quelvo.Desktop.Tests;

public class RenderScaleTests
{
    [Theory]
    [InlineData(1f, 3.0, 1f)]       // within the budget (6 ms): kept
    [InlineData(1f, 6.0, 1f)]
    [InlineData(1f, 6.6, 0.85f)]    // just over at full size: three steps (just under full costs more than it saves)
    [InlineData(0.8f, 6.6, 0.75f)]  // just over below full size: one step down
    [InlineData(1f, 12.0, 0.7f)]    // twice the budget: the pixels halved
    [InlineData(1f, 100.0, 0.7f)]   // far over: at most six steps at a time
    [InlineData(0.55f, 13.0, 0.5f)] // never below the least
    [InlineData(0.5f, 13.0, 0.5f)]
    public void TheAutomaticScaleStepsDownUntilAFrameFitsTheBudget(float scale, double ms, float expected)
    {
        Assert.Equal(expected, RenderScaler.Choose(scale, ms), 3);
    }

    [Theory]
    // scale settled on, its drawing time, full size's -> kept (else back to full size)
    [InlineData(0.5f, 5.0, 8.0, true)]        // much faster: worth the softer picture
    [InlineData(0.7f, 7.5, 8.0, false)]       // hardly faster (the scaling pass eats the gain)
    [InlineData(0.5f, 7.2, 8.0, true)]        // a tenth faster: kept
    [InlineData(0.85f, 8.4, 8.0, false)]      // slower than full size
    [InlineData(1f, 9.0, 8.0, true)]          // full size is full size
    [InlineData(0.5f, 5.0, double.NaN, true)] // full size never measured (the search started lower)
    public void ASmallerScaleIsKeptOnlyIfItPaysForItsPass(float scale, double ms, double fullMs, bool kept)
    {
        Assert.Equal(kept, RenderScaler.KeepSmaller(scale, ms, fullMs));
    }

    /// <summary>
    /// The widget gallery drawn at half scale and at full scale: the world behind it is scaled up
    /// to cover the whole window (the same picture, only softer), and the UI over it is the same
    /// to the pixel, because it is always drawn at full size.
    /// </summary>
    [WindowFact]
    public void AtHalfScaleTheWorldFillsTheWindowAndTheUiStaysSharp()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            var full = Shot(dir, "1");
            var half = Shot(dir, "0.5");
            try
            {
                // The panel's middle (UI only) matches exactly; the world at the edges matches closely.
                Assert.Equal(0, MeanDifference(full, half, 300, 150, 980, 560));
                double world = MeanDifference(full, half, 0, 0, 80, 720);
                Assert.True(world < 12, $"the scaled world differs by {world:0.0} per channel from the full one");
                // Every corner has the world drawn (the scaled picture is not upside down or short of the window).
                foreach (var (x, y) in new[] { (2, 2), (1277, 2), (2, 717), (1277, 717) })
                {
                    var a = Raylib.GetImageColor(full, x, y);
                    var b = Raylib.GetImageColor(half, x, y);
                    Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60, $"corner {x},{y}: {a.R},{a.G},{a.B} at full scale, {b.R},{b.G},{b.B} at half");
                }
            }
            finally
            {
                Raylib.UnloadImage(full);
                Raylib.UnloadImage(half);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static Image Shot(string dir, string scale)
    {
        string shot = Path.Combine(dir, "gallery-" + scale + ".png");
        var run = ProgramRun.Start(["--ui-gallery", "--frames", "30", "--dt", "0.016666", "--seed", "7", "--data-dir", dir, "--render-scale", scale, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return Raylib.LoadImage(shot);
    }

    private static double MeanDifference(Image a, Image b, int x0, int y0, int x1, int y1)
    {
        long sum = 0, n = 0;
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return (double)sum / n;
    }
}
