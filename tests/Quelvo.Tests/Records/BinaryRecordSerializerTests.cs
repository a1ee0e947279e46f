/*
 * Checks the binary record format from both ends: a BinaryRecordWriter turns objects into tagged
 * bytes, and a BinaryRecordReader rebuilds them through a RecordTypeSet, which maps record names
 * to factories. The nested types are sample data, and Types and Write build the inputs that the
 * tests share. Beyond the round trip, the reader is fed foreign names, changed shapes,
 * hand-written bytes and random damage, where RecordFormatException is the one permitted failure.
 */
using System.Diagnostics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Records;

public class BinaryRecordSerializerTests
{
    /// <summary>
    /// The gap between 0 and 7 matters: a serializer that stored a member's position instead of its
    /// value would bring Wild back as 1.
    /// </summary>
    public enum Mood { Calm = 0, Wild = 7 }

    public sealed class Leaf
    {
        public int n;
        /// <summary>
        /// The non-null default lets a test tell a field absent from the data (stays "default")
        /// from one stored as null.
        /// </summary>
        public string? label = "default";
    }

    public sealed class Sample
    {
        public int i = -5;
        public long l;
        public float f;
        public double d;
        public bool b;
        public byte u;
        public string? s;
        public int[] ints = Array.Empty<int>();
        public float[]? floats;
        public byte[]? bytes;
        public Mood mood;
        public Leaf? leaf;
        public List<Leaf> leaves = new();
        public List<string> names = new();
        public List<int> numbers = new();
    }

    private static RecordTypeSet Types() => new RecordTypeSet()
        .Register("Sample", () => new Sample())
        .Register("Leaf", () => new Leaf());

    /// <summary>
    /// Values follow one another in a single buffer, so a reader needs one ReadObject call for
    /// each, in the same order.
    /// </summary>
    private static byte[] Write(RecordTypeSet types, params object?[] values)
    {
        var w = new BinaryRecordWriter(types);
        foreach (var v in values) w.Write(v);
        return w.Stream.ToArray();
    }

    [Fact]
    public void RoundTripKeepsEveryFieldKind()
    {
        // The values sit at the edges: extreme integers, NaN, non-ASCII text, an empty string.
        // leaf.label is null against its default, so a writer that dropped nulls would fail the
        // comparison below.
        var s = new Sample
        {
            i = int.MinValue, l = long.MaxValue, f = 24.8f, d = Math.PI, b = true, u = 200, s = "Grüße \"runner\"",
            ints = new[] { 1, -2, 3 }, floats = new[] { 0.5f, float.NaN }, bytes = new byte[] { 9, 8 }, mood = Mood.Wild,
            leaf = new Leaf { n = 4, label = null },
            leaves = { new Leaf { n = 1 }, new Leaf { n = 2, label = "two" } },
            names = { "a", "" }, numbers = { 7, 8, 9 },
        };
        var types = Types();
        var r = new BinaryRecordReader(types, Write(types, 1, s, "tail", null));

        Assert.Equal(1, r.ReadObject());
        var back = Assert.IsType<Sample>(r.ReadObject());
        Assert.Equal("tail", r.ReadObject());
        Assert.Null(r.ReadObject());
        // Nothing left over shows that the four values consumed exactly their own bytes.
        Assert.Equal(0, r.Remaining);

        Assert.Equal((s.i, s.l, s.f, s.d, s.b, s.u, s.s, s.mood), (back.i, back.l, back.f, back.d, back.b, back.u, back.s, back.mood));
        Assert.Equal(s.ints, back.ints);
        Assert.Equal(s.floats, back.floats);
        Assert.Equal(s.bytes, back.bytes);
        Assert.Equal((4, (string?)null), (back.leaf!.n, back.leaf.label));
        Assert.Equal(new[] { (1, "default"), (2, "two") }, back.leaves.Select(x => (x.n, x.label!)));
        Assert.Equal(s.names, back.names);
        Assert.Equal(s.numbers, back.numbers);
    }

    [Fact]
    public void ReadsOnlyItsOwnKinds()
    {
        // A file naming a kind the reader does not know, even one the writer knew, is refused.
        var writerTypes = new RecordTypeSet().Register("System.IO.FileInfo", () => new Leaf());
        // The bytes carry the registered name, not the C# type, so this Leaf is stored as
        // System.IO.FileInfo.
        var data = Write(writerTypes, new Leaf());
        var e = Assert.Throws<RecordFormatException>(() => new BinaryRecordReader(Types(), data).ReadObject());
        Assert.Contains("unknown kind", e.Message);

        var list = Write(writerTypes, new List<Leaf> { new() });
        Assert.Throws<RecordFormatException>(() => new BinaryRecordReader(Types(), list).ReadObject());

        Assert.Throws<ArgumentException>(() => new BinaryRecordWriter(Types()).Write(new Uri("http://x")));
    }

    [Fact]
    public void FieldsOfTheWrongKindAreRefusedUnknownOnesSkippedMissingOnesKept()
    {
        // The same record name with a different shape stands in for an older or newer file.
        var other = new RecordTypeSet().Register("Leaf", () => new OtherLeaf());
        // The reader has to get past extra = 3 to reach n = 11; label is not in the data, so it
        // keeps its initialiser's value.
        var back = (Leaf)new BinaryRecordReader(Types(), Write(other, new OtherLeaf { extra = 3, n = 11 })).ReadObject()!;
        Assert.Equal((11, "default"), (back.n, back.label));

        var wrong = new RecordTypeSet().Register("Leaf", () => new WrongLeaf());
        var e = Assert.Throws<RecordFormatException>(() => new BinaryRecordReader(Types(), Write(wrong, new WrongLeaf())).ReadObject());
        Assert.Contains("Leaf.n", e.Message);
    }

    public sealed class OtherLeaf { public int extra; public int n; }
    public sealed class WrongLeaf { public string n = "x"; }

    /// <summary>
    /// Each non-empty array starts with a tag byte, and counts are four bytes, low byte first: FF
    /// FF FF 0F is 268,435,455. Assert.Throws wants the exact type, so an OutOfMemoryException
    /// would fail the case.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 8, 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3, 4 })]           // int array claiming 2^31-1 items
    [InlineData(new byte[] { 8, 0xFF, 0xFF, 0xFF, 0xFF })]                        // negative count
    [InlineData(new byte[] { 6, 0x00, 0x00, 0x00, 0x40, 65 })]                    // 1 GB string
    [InlineData(new byte[] { 12, 3, 0, 0, 0, (byte)'i', (byte)'n', (byte)'t', 0xFF, 0xFF, 0xFF, 0x0F })] // list of 268M ints
    [InlineData(new byte[] { 6, 2, 0, 0, 0, 0xC3, 0x28 })]                        // invalid UTF-8
    [InlineData(new byte[] { 5, 2 })]                                             // yes/no of 2
    [InlineData(new byte[] { 99 })]                                               // unknown tag
    [InlineData(new byte[] { 1, 0, 0 })]                                          // int cut short
    [InlineData(new byte[0])]
    public void BadInputIsRefusedBeforeAllocating(byte[] data) =>
        Assert.Throws<RecordFormatException>(() => new BinaryRecordReader(Types(), data).ReadObject());

    [Fact]
    public void DeepNestingIsRefused()
    {
        // 40 records, each the value of the one field of the one before: the depth limit stops the walk.
        var ms = new MemoryStream();
        // One record takes 18 bytes: tag 11, name length 4 and "Leaf", field count 1, field name
        // length 1 and "n". The field's value is then the next record, starting with its tag.
        for (int i = 0; i < 40; i++) { ms.WriteByte(11); ms.Write(new byte[] { 4, 0, 0, 0 }); ms.Write("Leaf"u8); ms.Write(new byte[] { 1, 0, 0, 0 }); ms.Write(new byte[] { 1, 0, 0, 0 }); ms.Write("n"u8); }
        var e = Assert.Throws<RecordFormatException>(() => new BinaryRecordReader(Types(), ms.ToArray()).ReadObject());
        // The data also ends without a last value, so the message is checked to show that depth
        // stopped the reader and not missing bytes.
        Assert.Contains("nested", e.Message);
    }

    /// <summary>
    /// Runs rotate over random bytes, a truncated valid stream and a valid stream with one to three
    /// bytes overwritten. The fixed seed repeats the same sequence of inputs, while the clock
    /// decides how far along it a machine gets.
    /// </summary>
    [Fact]
    public void DecoderFuzzOnlyEverRefusesCleanly()
    {
        var types = Types();
        var seed = Write(types, 1, new Sample { s = "x", ints = new[] { 1, 2 }, leaves = { new Leaf() }, names = { "n" } }, new List<Leaf> { new(), new() });
        var rng = new Random(1234);
        var clock = Stopwatch.StartNew();
        int runs = 0;
        while (clock.ElapsedMilliseconds < 1500 && runs < 200_000)
        {
            byte[] data;
            switch (runs % 3)
            {
                case 0: data = new byte[rng.Next(0, 64)]; rng.NextBytes(data); break;
                case 1: data = seed[..rng.Next(0, seed.Length + 1)]; break;
                default:
                    data = (byte[])seed.Clone();
                    for (int k = rng.Next(1, 4); k > 0; k--) data[rng.Next(data.Length)] = (byte)rng.Next(256);
                    break;
            }
            var reader = new BinaryRecordReader(types, data);
            // Another exception type would escape and fail the test. The loop ends only because
            // each ReadObject either consumes bytes or throws.
            try
            {
                while (reader.Remaining > 0) reader.ReadObject();
            }
            catch (RecordFormatException) { }
            runs++;
        }
        Assert.True(runs > 1000);
    }
}
