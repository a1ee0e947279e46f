using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Desktop.Tests;

/// <summary>
/// Coins are drawn many copies to a call. The pickups view lays five coins of each value in a lane
/// (gold left, red middle, blue right, from near to far): every copy must land where its own
/// transform puts it, not all on one spot or nowhere.
/// </summary>
public class InstancedDrawTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Coins_drawn_together_each_appear_in_their_own_place()
    {
        string dir = ProgramRun.TempDir();
        string shot = Path.Combine(dir, "pickups.png");
        try
        {
            var run = ProgramRun.Start(["--view", "pickups", "--frames", "10", "--dt", "0.016666", "--data-dir", dir, "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var img = Raylib.LoadImage(shot);
            try
            {
                var red = Lane(img, c => c.R > 150 && c.G < 70 && c.B < 70);
                var blue = Lane(img, c => c.B > 160 && c.R < 90 && c.G < 170);
                output.WriteLine($"red {red}, blue {blue}");
                foreach (var lane in new[] { red, blue })
                {
                    Assert.True(lane.Pixels > 2000, $"coins barely drawn: {lane}");
                    // Five coins one behind the other cover a long stretch of the picture, not one coin's height.
                    Assert.True(lane.MaxY - lane.MinY > img.Height / 6, $"copies bunched together: {lane}");
                }
                Assert.True(blue.MeanX > red.MeanX + img.Width / 20, $"blue lane not right of red: {red} {blue}");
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

    private readonly record struct Spread(int Pixels, float MeanX, int MinY, int MaxY);

    private static Spread Lane(Image img, Func<Color, bool> match)
    {
        int n = 0, minY = int.MaxValue, maxY = -1;
        double sumX = 0;
        // The lower two thirds: the power-ups float above, further on.
        for (int y = img.Height / 3; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                if (!match(Raylib.GetImageColor(img, x, y))) continue;
                n++;
                sumX += x;
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        return new Spread(n, n == 0 ? -1 : (float)(sumX / n), minY, maxY);
    }
}
