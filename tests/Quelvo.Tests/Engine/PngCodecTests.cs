/*
 * Checks that encoded pictures decode to the same bytes, and that bad input gives null and a
 * reason instead of an exception.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class PngCodecTests
{
    [Fact]
    public void APictureComesBackPixelForPixel()
    {
        // Unequal sides would show up swapped width and height.
        var t = new Texture2D(37, 19);
        var rnd = new Random(5);
        rnd.NextBytes(t.Pixels);
        var back = PngCodec.Decode(PngCodec.Encode(t), out var error);
        Assert.Null(error);
        Assert.Equal((37, 19), (back!.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    public void BytesThatAreNoPictureAreRefusedWithAReason(string text)
    {
        Assert.Null(PngCodec.Decode(System.Text.Encoding.UTF8.GetBytes(text), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ATruncatedOrOversizedPictureIsRefused()
    {
        var png = PngCodec.Encode(new Texture2D(40, 40));
        Assert.Null(PngCodec.Decode(png.AsSpan(0, png.Length / 2), out var cut));
        Assert.NotNull(cut);
        // The header claims 100000 pixels across.
        var big = (byte[])png.Clone();
        // Big-endian width in the header: 0x000186A0 is 65536 + 34464 = 100000. The chunk's
        // checksum is left stale, so the size has to be the reason reported.
        big[16] = 0; big[17] = 1; big[18] = 0x86; big[19] = 0xA0;
        Assert.Null(PngCodec.Decode(big, out var size));
        Assert.Contains("out of range", size);
    }
}
