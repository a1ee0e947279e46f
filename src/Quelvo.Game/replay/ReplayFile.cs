using System.Text;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A recorded run as read from (or written to) a ".qvr" file.
///
/// The file: the magic "QVRP", the format version (2 bytes), the game's version (a short text),
/// the payload's length (4 bytes) and its CRC-32 (4 bytes), then the payload: the run's start
/// state, its summary, the frame count and the frames. Every number is little-endian. A file is
/// read whole and checked whole (every frame decoded) before anything plays: a damaged,
/// truncated, newer or oversized file is refused with its reason.
/// </summary>
public sealed class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "QVRP"u8;
    /// <summary>2: the start also holds the assist option and the key bindings (format 1 files still play).</summary>
    public const ushort FormatVersion = 2;
    /// <summary>The largest file written or read (about ten hours of play).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;
    /// <summary>The most frames a file may hold (ten hours at 240 frames a second).</summary>
    public const int MaxFrames = 240 * 60 * 60 * 10;

    public static string GameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    public ReplayStart Start { get; init; } = new();
    public ReplaySummary Summary { get; init; }
    public int FrameCount { get; init; }
    /// <summary>The encoded frames (see <see cref="InputTape"/>).</summary>
    public byte[] Frames { get; init; } = Array.Empty<byte>();
    public string WrittenBy { get; init; } = GameVersion;

    /// <summary>The recorded time, in seconds (summed from the frames' delta times).</summary>
    public double Seconds
    {
        get
        {
            if (_seconds < 0)
            {
                var tape = new InputTape();
                var r = new TapeReader(Frames);
                double sum = 0;
                for (int i = 0; i < FrameCount && !r.AtEnd; i++)
                {
                    tape.Read(ref r, false, out _);
                    sum += tape.DeltaTime;
                }
                _seconds = sum;
            }
            return _seconds;
        }
    }
    private double _seconds = -1;

    /// <summary>Writes a whole file into <paramref name="file"/> (cleared first).</summary>
    public static void Compose(ByteTape file, ReplayStart start, ReplaySummary summary, int frameCount, ReadOnlySpan<byte> frames)
    {
        file.Clear();
        file.Bytes(Magic);
        file.U16(FormatVersion);
        file.ShortText(GameVersion);
        int lengthAt = file.Length;
        file.U32(0);
        file.U32(0);
        int payloadAt = file.Length;
        start.Write(file);
        file.I32(summary.Distance);
        file.I32(summary.Score);
        file.I32(summary.Coins);
        file.I32(summary.Death is { } d ? (int)d : -1);
        file.I32(frameCount);
        file.Bytes(frames);
        int payloadLength = file.Length - payloadAt;
        file.PatchU32(lengthAt, (uint)payloadLength);
        file.PatchU32(lengthAt + 4, Crc32.Compute(file.Span.Slice(payloadAt, payloadLength)));
    }

    /// <summary>Reads and checks a file's bytes; null with <paramref name="problem"/> (a sentence for the player) when refused.</summary>
    public static ReplayFile? Parse(ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        try
        {
            if (data.Length > MaxFileBytes) { problem = "it is too long to be a replay"; return null; }
            if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic)) { problem = "it is not a replay file"; return null; }
            var r = new TapeReader(data[Magic.Length..]);
            ushort version = r.U16();
            if (version > FormatVersion) { problem = "it was made by a newer version of the game (replay format " + version + "; this game reads format " + FormatVersion + ")"; return null; }
            if (version == 0) { problem = "it is damaged (no format version)"; return null; }
            string writtenBy = r.ShortText();
            uint length = r.U32();
            uint check = r.U32();
            if (length > r.Remaining) { problem = "it is cut short (" + r.Remaining + " of its " + length + " bytes are there)"; return null; }
            if (length < r.Remaining) { problem = "it is damaged (extra bytes after its end)"; return null; }
            var payload = r.Bytes((int)length);
            if (Crc32.Compute(payload) != check) { problem = "it is damaged (its check value does not match)"; return null; }

            var p = new TapeReader(payload);
            var start = ReplayStart.Read(ref p, version);
            int distance = p.I32(), score = p.I32(), coins = p.I32(), death = p.I32();
            if (death < -1 || death > 64) throw new TapeFormatException("the cause of death is out of range");
            int frames = p.I32();
            if (frames < 1) throw new TapeFormatException("it holds no frames");
            if (frames > MaxFrames) { problem = "it is too long to be a replay (" + frames + " frames)"; return null; }
            var frameBytes = p.Bytes(p.Remaining);
            // Every frame is decoded once now, so a bad one is found before anything plays.
            var tape = new InputTape();
            var fr = new TapeReader(frameBytes);
            for (int i = 0; i < frames; i++) tape.Read(ref fr, false, out _);
            if (!fr.AtEnd) throw new TapeFormatException("there are bytes after the last frame");
            return new ReplayFile
            {
                Start = start,
                Summary = new ReplaySummary(distance, score, coins, death < 0 ? null : (CharacterPlayer.DeathTypes)death),
                FrameCount = frames,
                Frames = frameBytes.ToArray(),
                WrittenBy = writtenBy,
            };
        }
        catch (TapeFormatException e)
        {
            problem = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Reads and checks a file; null with the reason when it cannot be played.</summary>
    public static ReplayFile? Load(string path, out string problem)
    {
        byte[] data;
        try
        {
            var kind = SafeFile.KindOf(path);
            if (kind == FileKind.Missing) { problem = "The replay " + path + " cannot be played: there is no such file."; return null; }
            if (kind != FileKind.Regular) { problem = "The replay " + path + " cannot be played: it is not a file."; return null; }
            data = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            problem = "The replay " + path + " cannot be played: it is too long to be a replay.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "The replay " + path + " cannot be played: " + e.Message;
            return null;
        }
        var file = Parse(data, out string why);
        problem = file is null ? "The replay " + path + " cannot be played: " + why + "." : "";
        return file;
    }
}
