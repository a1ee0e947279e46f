/*
 * Turns engine textures into PNG bytes and back, wholly in memory. Encode packs the rows into one
 * zlib stream and lets WriteChunk frame each part with its length and CRC, which come from a table
 * built on first use. Decode wraps DecodeCore, which first walks the chunks to gather header,
 * palette and compressed data, then validates the header before it inflates. Each inflated row
 * goes through Unfilter and is then widened to RGBA, whatever the source's channel count. The rows
 * must be handled top to bottom, because a row's filter may refer to the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quelvo.Engine;

/// <summary>
/// Reads and writes PNG pictures for the engine's RGBA textures. Writing gives 8-bit RGBA.
/// Reading takes the common non-interlaced 8-bit kinds (grey, grey with alpha, RGB, RGBA and
/// palette); anything else, a damaged file or a picture larger than <see cref="MaxSide"/> on a
/// side is refused with a reason, never an exception.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// At this limit an RGBA picture takes 8192 * 8192 * 4 = 268,435,456 bytes, so the int offsets
    /// in DecodeCore cannot overflow.
    /// </summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(Texture2D texture)
    {
        // A texture may have its painting deferred; without this call its still unpainted pixels
        // would be written.
        texture.EnsurePixels();
        int w = texture.Width, h = texture.Height;
        using var raw = new MemoryStream();
        // The inner scope closes the compressor before raw is copied, since closing writes out the
        // last block and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[w * 4 + 1];
            for (int y = 0; y < h; y++)
            {
                // Each PNG row starts with its filter number; 0 means the bytes are stored as they
                // are, hence the extra byte in the row's length.
                row[0] = 0;
                Buffer.BlockCopy(texture.Pixels, y * w * 4, row, 1, w * 4);
                z.Write(row, 0, row.Length);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>Decodes a PNG; null with a reason when the bytes are no picture this reader takes.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, out string? error, string name = "")
    {
        error = null;
        try
        {
            return DecodeCore(data, name, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            error = "damaged picture: " + e.Message;
            return null;
        }
    }

    private static Texture2D? DecodeCore(ReadOnlySpan<byte> data, string name, out string? error)
    {
        error = null;
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) { error = "not a PNG picture"; return null; }
        int pos = 8;
        int w = 0, h = 0, colorType = -1, bitDepth = 0;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (pos + 8 <= data.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // A chunk is 12 bytes (length, type, CRC) plus its body. The sum is done in long
            // because a length near int.MaxValue would wrap negative in int and pass the test.
            if (len < 0 || pos + 12L + len > data.Length) { error = "damaged picture: a chunk runs past the end"; return null; }
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            var body = data.Slice(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    if (len != 13) { error = "damaged picture header"; return null; }
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) { error = "unknown PNG compression or filter"; return null; }
                    if (body[12] != 0) { error = "interlaced PNG pictures are not read"; return null; }
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                case "IDAT":
                    // One zlib stream may be split across several IDAT chunks at any byte, so the
                    // bodies are joined before inflating. The cap counts compressed bytes.
                    if (idat.Length + len > 256L * 1024 * 1024) { error = "picture data too large"; return null; }
                    idat.Write(body);
                    break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        // Width and height are still 0 when no IHDR came, so a missing header is refused here too.
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) { error = "picture size " + w + " x " + h + " is out of range"; return null; }
        if (bitDepth != 8) { error = "only 8-bit PNG pictures are read"; return null; }
        // With the depth fixed at 8 bits, the channel count is also the bytes per pixel that
        // Unfilter needs.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) { error = "unknown PNG colour type " + colorType; return null; }
        if (colorType == 3 && palette is null) { error = "palette picture without a palette"; return null; }

        int stride = w * channels;
        var raw = new byte[(long)(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return less than was asked for; only 0 means the stream has ended.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) { error = "damaged picture: the pixel data ends early"; return null; }
                read += n;
            }
        }

        var tex = new Texture2D(w, h, name);
        // The row above the first counts as all zeros, which a new array gives. The two buffers
        // swap after each row, so prev holds unfiltered bytes.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Buffer.BlockCopy(raw, y * (stride + 1) + 1, cur, 0, stride);
            if (!Unfilter(filter, cur, prev, channels)) { error = "damaged picture: unknown row filter " + filter; return null; }
            int o = y * w * 4;
            for (int x = 0; x < w; x++, o += 4)
            {
                switch (colorType)
                {
                    case 0: tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = cur[x]; tex.Pixels[o + 3] = 255; break;
                    case 4: tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = cur[x * 2]; tex.Pixels[o + 3] = cur[x * 2 + 1]; break;
                    case 2: tex.Pixels[o] = cur[x * 3]; tex.Pixels[o + 1] = cur[x * 3 + 1]; tex.Pixels[o + 2] = cur[x * 3 + 2]; tex.Pixels[o + 3] = 255; break;
                    case 6: Buffer.BlockCopy(cur, x * 4, tex.Pixels, o, 4); break;
                    default:
                        int i = cur[x];
                        // With a 6-byte palette (two colours), index 1 ends at byte 5 and passes,
                        // while index 2 would need byte 8 and is refused.
                        if (i * 3 + 2 >= palette!.Length) { error = "damaged picture: palette index out of range"; return null; }
                        tex.Pixels[o] = palette[i * 3]; tex.Pixels[o + 1] = palette[i * 3 + 1]; tex.Pixels[o + 2] = palette[i * 3 + 2];
                        // The tRNS chunk may list fewer entries than the palette; the colours
                        // beyond it are opaque.
                        tex.Pixels[o + 3] = alpha is not null && i < alpha.Length ? alpha[i] : (byte)255;
                        break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Undoes a row's filter in place, left to right, so that cur[i - bpp] is already restored when
    /// it is used. Additions wrap at 256 as PNG requires: 250 + 10 gives 4.
    /// </summary>
    private static bool Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp]; return true;
            case 2: for (int i = 0; i < n; i++) cur[i] += prev[i]; return true;
            case 3:
                // The sum is taken as int before halving, so 200 and 100 average to 150 instead of
                // wrapping.
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                return true;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Paeth filter: picks whichever of left, above and upper left is nearest to a
                    // + b - c, with ties going in that order. For a = 50, b = 60, c = 50 the
                    // estimate is 60, so b is taken.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The CRC covers type and body but not the length. It starts at all ones, runs on from one
        // array to the next and is inverted only at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(body, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint[]? _crcTable;

    private static uint Crc(byte[] bytes, uint crc)
    {
        var table = _crcTable ??= MakeTable();
        foreach (var b in bytes) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit, with the reflected CRC-32 polynomial. Entry 128 shifts
            // down to 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
