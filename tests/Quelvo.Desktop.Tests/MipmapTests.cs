/*
 * Checks the mipmap chain GpuTextures.WithMipmaps builds from RGBA bytes: its level count, its
 * total length, the untouched first level and the averaging of pixels.
 */
using Xunit;

namespace Quelvo.Desktop.Tests;

public class MipmapTests
{
    [Theory]
    [InlineData(4, 4, 3)]   // 4x4, 2x2, 1x1
    [InlineData(4, 1, 3)]   // 4x1, 2x1, 1x1
    [InlineData(3, 5, 3)]   // odd sizes halve down: 3x5, 1x2, 1x1
    [InlineData(1, 1, 1)]
    public void EveryLevelDownToOnePixelFollowsThePicture(int w, int h, int expectedLevels)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);
        var data = GpuTextures.WithMipmaps(pixels, w, h, out int levels);
        Assert.Equal(expectedLevels, levels);
        long size = 0;
        // Sides halve rounding down but stay at least 1, so 3x5 gives 60 + 8 + 4 = 72 bytes.
        for (int lw = w, lh = h, l = 0; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) size += lw * lh * 4;
        Assert.Equal(size, data.Length);
        Assert.Equal(pixels, data.AsSpan(0, pixels.Length).ToArray());
    }

    [Fact]
    public void ALevelPixelIsTheRoundedMeanOfTheFourBelowIt()
    {
        // 2x2 of one channel each: red 0/255, green 10/20/30/40, blue all 7, alpha 255/0.
        byte[] pixels =
        {
            0, 10, 7, 255,   255, 20, 7, 255,
            0, 30, 7, 0,     255, 40, 7, 0,
        };
        var data = GpuTextures.WithMipmaps(pixels, 2, 2, out int levels);
        Assert.Equal(2, levels);
        // Bytes 0 to 15 hold the 2x2 level, so the single pixel starts at 16. Red is 510 / 4 =
        // 127.5, rounded to 128; green is 100 / 4 = 25.
        Assert.Equal(new byte[] { 128, 25, 7, 128 }, data[16..20]);
    }
}
