using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The painted sprite sheet kept in the data directory, so the window opens without painting it
/// again: one file with the painter's key, the sheet's size, a SHA-256 of the pixels and the
/// pixels deflated. A file from another painter (another build of the content), of another size,
/// cut short or changed in any byte is not used: the sheet is painted again and the file replaced.
/// </summary>
public static class UiSheetCache
{
    public const string FileName = "ui-sheet.cache";
    private const string Magic = "QVSHEET1";
    // Far above a real sheet (a few MB deflated); a larger file is not read at all.
    private const long MaxFileBytes = 64L << 20;

    /// <summary>Fills <paramref name="sheet"/> from the file when it holds a sheet of this key and size; false (and a log line) otherwise.</summary>
    public static bool TryLoad(string path, string key, Texture2D sheet)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (info.Length > MaxFileBytes) return Refuse(path, "is too large");
            var bytes = File.ReadAllBytes(path);
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (reader.ReadString() != Magic) return Refuse(path, "is not a sprite sheet cache");
            if (reader.ReadString() != key) { Log.Line("the UI sprite sheet cache is from another painter version; painting the sheet again"); return false; }
            if (reader.ReadInt32() != sheet.Width || reader.ReadInt32() != sheet.Height) return Refuse(path, "has another sheet size");
            var hash = reader.ReadBytes(32);
            int packed = reader.ReadInt32();
            if (packed != bytes.Length - reader.BaseStream.Position) return Refuse(path, "is damaged");
            var pixels = new byte[sheet.Pixels.Length];
            using (var inflate = new DeflateStream(reader.BaseStream, CompressionMode.Decompress, leaveOpen: true))
                inflate.ReadExactly(pixels);
            if (hash.Length != 32 || !CryptographicOperations.FixedTimeEquals(hash, SHA256.HashData(pixels))) return Refuse(path, "is damaged");
            Buffer.BlockCopy(pixels, 0, sheet.Pixels, 0, pixels.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return Refuse(path, "could not be read (" + e.Message + ")");
        }
    }

    /// <summary>Writes the sheet's pixels to the file (whole or not at all); a failure is logged and changes nothing else.</summary>
    public static void Save(string path, string key, Texture2D sheet)
    {
        try
        {
            using var packed = new MemoryStream();
            using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(sheet.Pixels);
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(sheet.Width);
                writer.Write(sheet.Height);
                writer.Write(SHA256.HashData(sheet.Pixels));
                writer.Write((int)packed.Length);
                writer.Write(packed.GetBuffer(), 0, (int)packed.Length);
            }
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Storage.WriteAllBytesAtomic(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"could not keep the UI sprite sheet in {path}: {e.Message}");
        }
    }

    private static bool Refuse(string path, string why)
    {
        Log.Line($"the UI sprite sheet cache {path} {why}; painting the sheet again");
        return false;
    }
}
