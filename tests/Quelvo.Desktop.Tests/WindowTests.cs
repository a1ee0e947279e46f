/*
 * Starts the game as a separate process on its demo scene, has it save a screenshot and judges
 * that picture by numbers instead of comparing it with a stored image. Analyse boils the pixels
 * down to a few figures, and the test checks them for a blank picture, a missing sky and a
 * mirrored world. The window belongs to the started process; the test itself only loads the saved
 * file.
 */
using Quelvo.Content;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Desktop.Tests;

/// <summary>Real frames in a real window: they need a display (CI gives them Xvfb) and are reported as skipped without one.</summary>
public class WindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void DemoSceneIsDrawnWithTheEastMarkerRightOfCentre()
    {
        string dir = ProgramRun.TempDir();
        string shot = Path.Combine(dir, "demo.png");
        try
        {
            // Step, seed and number of frames are all given, so the picture does not hang on the
            // speed of the machine.
            var run = ProgramRun.Start(["--demo", "--frames", "20", "--dt", "0.016666", "--seed", "7", "--data-dir", dir, "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            Assert.True(File.Exists(shot), "no screenshot written");

            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(DesktopBackend.DefaultWidth, img.Width);
                Assert.Equal(DesktopBackend.DefaultHeight, img.Height);
                var picture = Analyse(img);
                output.WriteLine($"distinct colours {picture.Distinct}, commonest share {picture.CommonestShare:P1}, marker pixels {picture.MarkerPixels} at mean x {picture.MarkerMeanX:0}");

                // Not blank: a lit, textured, fogged scene has many colours and no colour covers most of it.
                Assert.True(picture.Distinct > 500, $"only {picture.Distinct} colours");
                Assert.True(picture.CommonestShare < 0.5, "one colour covers half the picture");
                // The sky is drawn: the top row is a blue sky colour.
                var top = Raylib.GetImageColor(img, img.Width / 2, 2);
                Assert.True(top.B > top.R && top.B > 120, $"top of the picture is not sky: {top.R},{top.G},{top.B}");
                // Facing North, the marker 20 units East must be on the right.
                Assert.True(picture.MarkerPixels > 200, $"marker barely visible ({picture.MarkerPixels} pixels)");
                Assert.True(picture.MarkerMeanX > img.Width / 2f, $"marker at x {picture.MarkerMeanX:0}, left of centre: the world is mirrored");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// CommonestShare is a fraction of the sampled pixels. MarkerPixels is scaled up to the full
    /// picture, and MarkerMeanX is -1 when no marker was found, which also fails the
    /// right-of-centre check.
    /// </summary>
    private readonly record struct Picture(int Distinct, double CommonestShare, int MarkerPixels, float MarkerMeanX);

    private static Picture Analyse(Image img)
    {
        var counts = new Dictionary<int, int>();
        int marker = 0;
        double sumX = 0;
        var m = DemoScene.MarkerColor;
        // Every second pixel of every second row is enough: a 1280 by 720 picture gives 640 x 360
        // = 230,400 samples.
        for (int y = 0; y < img.Height; y += 2)
        {
            for (int x = 0; x < img.Width; x += 2)
            {
                var c = Raylib.GetImageColor(img, x, y);
                // Packs the three bytes into one number, so that each colour has its own key: (16,
                // 32, 48) becomes 0x102030.
                int key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The marker's colour is held as 0 to 1 and is scaled to bytes here. Each channel
                // may be off by less than 12, which leaves room for small changes in shade.
                if (Math.Abs(c.R - m.R * 255) < 12 && Math.Abs(c.G - m.G * 255) < 12 && Math.Abs(c.B - m.B * 255) < 12)
                {
                    marker++;
                    sumX += x;
                }
            }
        }
        int total = 0, most = 0;
        foreach (var n in counts.Values) { total += n; most = Math.Max(most, n); }
        // Each sample stands for four pixels. The test's limit of 200 therefore needs 51 samples,
        // which count as 204; 50 give exactly 200 and fail.
        return new Picture(counts.Count, most / (double)total, marker * 4, marker == 0 ? -1 : (float)(sumX / marker));
    }
}
