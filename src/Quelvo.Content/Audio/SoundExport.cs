/*
 * Turns the sound library's clips into files a person can inspect: a WAV and a spectrogram PNG per
 * clip, plus one tab-separated table of levels. Export waits for synthesis to finish, then takes
 * each clip's samples through Wav for the audio and through Spectrogram.Png for the picture. The
 * picture is built in stages: windowed Fourier transforms become decibels, decibels become
 * colours, and a frame with labels goes round the plot before PngFile packs the pixels. Pixel
 * buffers are RGBA bytes, row by row from the top, in all of these steps. The only state kept
 * between calls is the checksum table, filled once and then just read.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Quelvo.Content.Audio;

/// <summary>
/// Writes every clip as a WAV file (16-bit mono), a spectrogram picture of each, and a small
/// table of lengths and levels, so anyone can listen to the game's sounds and look at them.
/// </summary>
public static class SoundExport
{
    /// <summary>Seconds of a music track the spectrogram shows.</summary>
    public const float MusicPictureSeconds = 8f;

    /// <summary>Exports everything into <paramref name="directory"/>; answers the report text (one line per clip).</summary>
    public static string Export(string directory)
    {
        Directory.CreateDirectory(directory);
        var pictures = Path.Combine(directory, "spectrograms");
        Directory.CreateDirectory(pictures);
        // Waiting comes first because a clip still being made would be exported as silence. The
        // wait also starts the synthesis if nothing has yet, so no earlier call to Register is
        // needed. On a timeout the folders exist but no clip has been written.
        if (!SoundLibrary.WaitAll(TimeSpan.FromMinutes(2))) throw new TimeoutException("the sounds were not made within two minutes");
        var report = new StringBuilder();
        report.Append("clip\tseconds\tpeak dBFS\tactive RMS dBFS\tabout\n");
        for (int i = 0; i < SoundLibrary.Entries.Count; i++)
        {
            var e = SoundLibrary.Entries[i];
            var s = SoundLibrary.ClipOf(i).Samples;
            File.WriteAllBytes(Path.Combine(directory, e.Name + ".wav"), Wav(s, Rate.Hz));
            // Music is cut so that its columns stay close enough in time to show detail; a track
            // shorter than the limit is shown whole. The WAV above still holds every sample.
            int shown = e.Kind == SoundLibrary.ClipKind.Music ? Math.Min(s.Length, Rate.Samples(MusicPictureSeconds)) : s.Length;
            string title = e.Kind == SoundLibrary.ClipKind.Music ? $"{e.Name}: first {shown / (float)Rate.Hz:0} s" : $"{e.Name}: {s.Length / (float)Rate.Hz:0.00} s";
            File.WriteAllBytes(Path.Combine(pictures, e.Name + ".png"), Spectrogram.Png(s.AsSpan(0, shown), title));
            // The invariant culture keeps the decimal point a point on every machine, so the table
            // parses the same anywhere.
            report.Append(CultureInfo.InvariantCulture,
                $"{e.Name}\t{s.Length / (float)Rate.Hz:0.000}\t{Level.ToDb(Level.Peak(s)):0.0}\t{Level.ToDb(Level.ActiveRms(s)):0.0}\t{e.About}\n");
        }
        File.WriteAllText(Path.Combine(directory, "levels.tsv"), report.ToString());
        return report.ToString();
    }

    /// <summary>A 16-bit PCM mono WAV file of the samples.</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int rate)
    {
        var b = new byte[44 + samples.Length * 2];
        var w = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(w);
        // The RIFF size leaves out its own eight leading bytes: 44 - 8 = 36, plus two bytes per
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + samples.Length * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);  // mono
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping must come before the cast: 1.2 would scale to 39320 and wrap to -26216 as a
            // short, a loud click. Full scale maps to 32767 and -32767.
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)v);
        }
        return b;
    }
}

/// <summary>Spectrogram pictures: time left to right, frequency up on a log scale to 16 kHz, loudness as colour.</summary>
public static class Spectrogram
{
    public const int Height = 256;
    /// <summary>
    /// Must stay a power of two, since Transform halves its way through the data.
    /// </summary>
    private const int Fft = 2048;
    private const float LowHz = 40f, HighHz = 16000f, RangeDb = -80f;

    /// <summary>The picture as RGBA rows (top row = highest frequency) and its width.</summary>
    public static (byte[] Rgba, int Width) Pixels(ReadOnlySpan<float> s)
    {
        // One column per 128 samples within the limits: 64000 samples give 500 columns, while
        // anything under 30720 gets 240.
        int width = Math.Clamp(s.Length / 128, 240, 1000);
        var rgba = new byte[width * Height * 4];
        var dbs = new float[width * Height];
        // Lower than any level that can occur, as magnitudes are floored at 1e-9 (-180 dB), so the
        // first value measured replaces it.
        float top = -200;
        var re = new float[Fft];
        var im = new float[Fft];
        var window = new float[Fft];
        // A Hann window: each slice fades to zero at both ends, so its cut edges don't smear
        // energy over the other frequencies.
        for (int i = 0; i < Fft; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (Fft - 1));
        var mags = new float[Fft / 2];
        for (int x = 0; x < width; x++)
        {
            int centre = (int)((x + 0.5f) / width * s.Length);
            for (int i = 0; i < Fft; i++)
            {
                int j = centre - Fft / 2 + i;
                // Slices near the ends of the clip reach past it; the absent samples count as
                // zero.
                re[i] = j >= 0 && j < s.Length ? s[j] * window[i] : 0;
                im[i] = 0;
            }
            Transform(re, im);
            // The upper half of the spectrum only mirrors the lower for real input. A sine's
            // energy splits between both halves and the window averages about one half, so
            // dividing by Fft / 4 brings a full-scale sine to about 1, or 0 dB.
            for (int k = 0; k < Fft / 2; k++) mags[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) / (Fft / 4f);
            for (int y = 0; y < Height; y++)
            {
                // Row y (from the bottom) covers a slice of the log frequency range.
                float f = LowHz * MathF.Pow(HighHz / LowHz, y / (float)(Height - 1));
                // The clamp skips bin 0, the constant offset, and stays inside mags. Bins are
                // evenly spaced but rows are logarithmic, so neighbouring low rows can read the
                // same bin.
                int bin = Math.Clamp((int)(f / Rate.Hz * Fft), 1, Fft / 2 - 1);
                float db = 20 * MathF.Log10(MathF.Max(1e-9f, mags[bin]));
                dbs[(Height - 1 - y) * width + x] = db;
                // The peak is taken over the whole picture, so colouring has to wait until every
                // column is measured. A point 20 dB under it then gets heat (-20 + 80) / 80 =
                // 0.75.
                top = MathF.Max(top, db);
            }
        }
        // The loudest point is white-hot; 80 dB under it is black.
        for (int i = 0; i < dbs.Length; i++) Heat(Math.Clamp((dbs[i] - top - RangeDb) / -RangeDb, 0, 1), rgba, i * 4);
        return (rgba, width);
    }

    private const int Left = 44, Top = 22, Bottom = 6, Right = 8;

    /// <summary>The picture in a frame: a title above, the frequencies 100 Hz, 1 kHz and 10 kHz marked on the left.</summary>
    public static byte[] Png(ReadOnlySpan<float> s, string title)
    {
        var (plot, width) = Pixels(s);
        int w = Left + width + Right, h = Top + Height + Bottom;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 24; px[i + 1] = 24; px[i + 2] = 28; px[i + 3] = 255; }
        for (int y = 0; y < Height; y++)
            Buffer.BlockCopy(plot, y * width * 4, px, ((Top + y) * w + Left) * 4, width * 4);
        foreach (var (hz, label) in new[] { (100f, "100"), (1000f, "1K"), (10000f, "10K") })
        {
            // The inverse of the row-to-frequency formula in Pixels; change both together. For 1
            // kHz, ln 25 / ln 400 * 255 rounds to 137, giving y = 22 + 255 - 137 = 140.
            int y = Top + Height - 1 - (int)MathF.Round(MathF.Log(hz / LowHz) / MathF.Log(HighHz / LowHz) * (Height - 1));
            // Single steps left of the plot draw a solid tick; steps of six across it draw a
            // dotted line that leaves the picture readable.
            for (int x = Left - 5; x < Left + width; x += x < Left ? 1 : 6) Dot(px, w, h, x, y, 150);
            Draw(px, w, h, label, Left - 8 - StrokeFontWidth(label, 8), y - 4, 8);
        }
        Draw(px, w, h, title.ToUpperInvariant(), Left, 6, 10);
        return PngFile.Encode(px, w, h);
    }

    private static float StrokeFontWidth(string text, float height) => Quelvo.Content.StrokeFont.Measure(text, height);

    private static void Draw(byte[] px, int w, int h, string text, float x, float top, float height)
    {
        foreach (var (a, b) in Quelvo.Content.StrokeFont.Segments(text, x, top, height))
        {
            // At least two dots per pixel of length leave no gaps. The added one keeps steps above
            // zero, so a segment of no length doesn't divide by zero.
            int steps = (int)MathF.Ceiling(System.Numerics.Vector2.Distance(a, b) * 2) + 1;
            for (int i = 0; i <= steps; i++)
            {
                var p = System.Numerics.Vector2.Lerp(a, b, i / (float)steps);
                Dot(px, w, h, (int)MathF.Round(p.X), (int)MathF.Round(p.Y), 230);
            }
        }
    }

    private static void Dot(byte[] px, int w, int h, int x, int y, byte v)
    {
        // Text that runs over the edge is cut off here; without the x test it would spill into the
        // neighbouring row.
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        int p = (y * w + x) * 4;
        px[p] = v; px[p + 1] = v; px[p + 2] = v; px[p + 3] = 255;
    }

    // Black, through purple and orange, to pale yellow.
    private static void Heat(float v, byte[] px, int p)
    {
        float r = Math.Clamp(1.6f * v, 0, 1), g = Math.Clamp(2f * v - 0.8f, 0, 1), b = Math.Clamp(v < 0.4f ? 2f * v : 1.6f - 2f * v, 0, 1);
        // Blue has already fallen to zero by 0.8, so this climb from zero joins without a jump and
        // reaches 0.6 at full heat, which makes the pale yellow.
        if (v > 0.85f) b = (v - 0.85f) * 4;
        px[p] = (byte)(r * 255); px[p + 1] = (byte)(g * 255); px[p + 2] = (byte)(b * 255); px[p + 3] = 255;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Transform(float[] re, float[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, which the passes below rely on. j counts with
        // its carry running downwards from the top bit: for n = 8, i = 1, 2, 3 gives j = 4, 2, 6.
        // Testing i < j swaps each pair once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Each pass joins neighbouring transforms of half the length into one of length len, until
        // one spans the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            float ang = -2 * MathF.PI / len;
            float wr = MathF.Cos(ang), wi = MathF.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                float cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    float tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    // Turns the factor one step further by multiplication, sparing a sine and
                    // cosine per step. nr holds the new real part because the next line still
                    // needs the old one.
                    float nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}

/// <summary>A minimal PNG writer (8-bit RGBA), enough for the spectrogram pictures.</summary>
internal static class PngFile
{
    private static readonly uint[] Crc = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // Each row takes the filter (none, left neighbour or row above) that leaves the smallest bytes.
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * stride, dst = y * (stride + 1);
            // Starting at the maximum means filter 0 is accepted first; later filters must be
            // strictly cheaper, so ties keep the lower number.
            long bestCost = long.MaxValue;
            for (int filter = 0; filter <= 2; filter++)
            {
                long cost = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours come from the unfiltered pixels, four bytes back being the same
                    // channel. Outside the picture they count as zero, as PNG decoders assume.
                    int left = i >= 4 ? rgba[row + i - 4] : 0, up = y > 0 ? rgba[row - stride + i] : 0;
                    byte v = (byte)(rgba[row + i] - (filter == 1 ? left : filter == 2 ? up : 0));
                    trial[i] = v;
                    // Differences wrap modulo 256, so 10 - 12 is stored as 254 and costs 2, its
                    // distance from zero.
                    cost += v < 128 ? v : 256 - v;
                }
                if (cost < bestCost)
                {
                    bestCost = cost;
                    raw[dst] = (byte)filter;
                    Buffer.BlockCopy(trial, 0, raw, dst + 1, stride);
                }
            }
        }
        using var zipped = new MemoryStream();
        // The compressor must be closed before the bytes are read, as closing writes the end of
        // the stream; the last argument keeps the memory stream open.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// A chunk's length counts the data alone, while its checksum covers type and data but not the
    /// length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        uint c = 0xFFFFFFFFu;
        foreach (var b in t) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, c ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The table holds the CRC-32 of each single byte value, lowest bit first, letting
            // Chunk advance a byte per lookup instead of a bit.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
