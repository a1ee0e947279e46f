namespace Quelvo.Game;

/// <summary>
/// The byte scrambler of the save files. A 256-byte keystream table drawn from a seed masks the
/// bytes, a move-to-front pass recodes them, and two keyed 4-byte checks (one inside the mask,
/// one outside) make any edited or damaged file fail to open. Every operation returns a new array.
/// </summary>
public sealed class Warble
{
    /// <summary>Seed of the record file.</summary>
    public const int RecordFileSeed = 0x51A7_0C2B;
    /// <summary>Seed of the suspended-run snapshot.</summary>
    public const int SnapshotFileSeed = 0x3E91_D447;

    public byte[] prs = new byte[256];
    public byte prsPosition;

    public Warble(int seed)
    {
        // xorshift32 over a scrambled seed; a zero state would stay zero, so it is nudged.
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (s == 0) s = 0x6D2B79F5u;
        for (int i = 0; i < prs.Length; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            prs[i] = (byte)(s >> 24);
        }
    }

    /// <summary>Each byte XORed with the keystream, from position 0 on every call.</summary>
    public byte[] Blabidy(byte[] data)
    {
        var result = new byte[data.Length];
        prsPosition = 0;
        for (int i = 0; i < data.Length; i++)
        {
            result[i] = (byte)(data[i] ^ prs[prsPosition]);
            prsPosition++;
        }
        return result;
    }

    /// <summary>The same XOR as <see cref="Blabidy"/>: applying it again gives the bytes back.</summary>
    public byte[] Blop(byte[] data) => Blabidy(data);

    /// <summary>The inner check. Accumulator a takes in every byte by plain addition, so any one changed byte changes it.</summary>
    public byte[] Bonkus(byte[] data)
    {
        byte a = prs[17], b = prs[96], c = prs[171], d = prs[230];
        for (int i = 0; i < data.Length; i++)
        {
            byte v = data[i];
            a += v;
            b ^= (byte)(v + c);
            c = (byte)(c + prs[b] + 1);
            if (i % 7 == 6)
                d = (byte)((d << 1 | d >> 7) ^ v ^ prs[a]);
            else
                d += (byte)(v ^ prs[(byte)(c + i)]);
        }
        return new[] { c, a, d, b };
    }

    /// <summary>The outer check. Accumulator a takes in each byte XORed with the keystream at its position.</summary>
    public byte[] Honkus(byte[] data)
    {
        byte a = prs[5], b = prs[63], c = prs[129], d = prs[201];
        for (int i = 0; i < data.Length; i++)
        {
            byte v = data[i];
            a += (byte)(v ^ prs[i & 255]);
            c ^= prs[(byte)(d + v)];
            d = (byte)((d >> 3 | d << 5) + v);
            if (i % 5 == 4)
                b = (byte)(b + (v ^ 0xA5) + prs[c]);
            else
                b ^= (byte)(v + a);
        }
        return new[] { b, d, a, c };
    }

    private byte[] Check(byte[] data, bool alt) => alt ? Honkus(data) : Bonkus(data);

    /// <summary>The data followed by its check (<see cref="Honkus"/> when alt, else <see cref="Bonkus"/>).</summary>
    public byte[] Jibber(byte[] data, bool alt)
    {
        var check = Check(data, alt);
        var result = new byte[data.Length + 4];
        Buffer.BlockCopy(data, 0, result, 0, data.Length);
        Buffer.BlockCopy(check, 0, result, data.Length, 4);
        return result;
    }

    /// <summary>The data without its last 4 bytes when they are the check of the rest; null when they are not.</summary>
    /// <exception cref="InvalidDataException">the data is shorter than its check</exception>
    public byte[]? Jabber(byte[] data, bool alt)
    {
        if (data.Length < 4) throw new InvalidDataException("the data is " + data.Length + " bytes long, shorter than its 4-byte check");
        var body = new byte[data.Length - 4];
        Buffer.BlockCopy(data, 0, body, 0, body.Length);
        var check = Check(body, alt);
        for (int i = 0; i < 4; i++)
            if (check[i] != data[body.Length + i]) return null;
        return body;
    }

    /// <summary>Move-to-front encoding over a table of the 256 byte values.</summary>
    public byte[] Willy(byte[] data)
    {
        Span<byte> table = stackalloc byte[256];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        var result = new byte[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            byte v = data[i];
            int n = table.IndexOf(v);
            result[i] = (byte)n;
            table[..n].CopyTo(table[1..]);
            table[0] = v;
        }
        return result;
    }

    /// <summary>Move-to-front decoding: the inverse of <see cref="Willy"/>.</summary>
    public byte[] Wonka(byte[] data)
    {
        Span<byte> table = stackalloc byte[256];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        var result = new byte[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            int n = data[i];
            byte v = table[n];
            result[i] = v;
            table[..n].CopyTo(table[1..]);
            table[0] = v;
        }
        return result;
    }

    /// <summary>The container as written: inner check, mask, move-to-front, outer check (8 bytes longer than the payload).</summary>
    public byte[] BlabidyJibber(byte[] data) => Jibber(Willy(Blabidy(Jibber(data, false))), true);

    /// <summary>The payload of a container, or null when either check fails.</summary>
    /// <exception cref="InvalidDataException">the data is too short to hold a check</exception>
    public byte[]? BlopJabber(byte[] data)
    {
        var coded = Jabber(data, true);
        if (coded is null) return null;
        return Jabber(Blabidy(Wonka(coded)), false);
    }

    public static bool BytesEqual(byte[]? A, byte[]? B)
    {
        if (A is null || B is null) return A is null && B is null;
        return A.AsSpan().SequenceEqual(B);
    }
}
