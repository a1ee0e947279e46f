using System.Buffers.Binary;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// A growable byte buffer written in little-endian order. It keeps its array when cleared, so a
/// buffer used again and again (a recording per run) stops allocating once it has grown to size.
/// </summary>
public sealed class ByteTape
{
    private byte[] _data;

    public ByteTape(int capacity = 1024) => _data = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }
    public int Capacity => _data.Length;

    /// <summary>The bytes written so far (valid until the next write).</summary>
    public ReadOnlySpan<byte> Span => _data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Shortens the written bytes to <paramref name="length"/> (dropping what came after).</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    private Span<byte> Take(int n)
    {
        if (Length + n > _data.Length)
        {
            var bigger = new byte[Math.Max(_data.Length * 2, Length + n)];
            _data.AsSpan(0, Length).CopyTo(bigger);
            _data = bigger;
        }
        var s = _data.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void U8(byte v) => Take(1)[0] = v;
    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
    public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void F64(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);
    public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

    /// <summary>A short text: its UTF-8 length in one byte (cut at 255 bytes), then the bytes.</summary>
    public void ShortText(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        int n = Math.Min(bytes.Length, 255);
        U8((byte)n);
        Bytes(bytes.AsSpan(0, n));
    }

    /// <summary>Overwrites four bytes written earlier (a length or check value known only at the end).</summary>
    public void PatchU32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(_data.AsSpan(at, 4), v);
}

/// <summary>The data of a file ran out or held a value that cannot be.</summary>
public sealed class TapeFormatException : Exception
{
    public TapeFormatException(string message) : base(message) { }
}

/// <summary>Reads what a <see cref="ByteTape"/> wrote; running past the end is a <see cref="TapeFormatException"/>.</summary>
public ref struct TapeReader
{
    private readonly ReadOnlySpan<byte> _data;

    public TapeReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    public int Position { get; private set; }
    public int Remaining => _data.Length - Position;
    public bool AtEnd => Position >= _data.Length;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || Position + n > _data.Length) throw new TapeFormatException("the data ends early");
        var s = _data.Slice(Position, n);
        Position += n;
        return s;
    }

    public byte U8() => Take(1)[0];
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public ReadOnlySpan<byte> Bytes(int n) => Take(n);

    /// <summary>A finite float (a NaN or infinity in a file is damage).</summary>
    public float FiniteF32()
    {
        float v = F32();
        if (!float.IsFinite(v)) throw new TapeFormatException("a number is not finite");
        return v;
    }

    public string ShortText()
    {
        int n = U8();
        try { return new UTF8Encoding(false, true).GetString(Take(n)); }
        catch (DecoderFallbackException) { throw new TapeFormatException("a text is not UTF-8"); }
    }
}

/// <summary>CRC-32 (the common reflected 0xEDB88320 polynomial), for check values of our own files.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        for (int i = 0; i < data.Length; i++) c = Table[(c ^ data[i]) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
