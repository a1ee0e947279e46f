/*
 * Checks the byte transforms of Warble one by one and then combined: the move-to-front coder
 * (Willy, undone by Wonka), the XOR keystream (Blabidy, undone by Blop), the check bytes (Jibber,
 * verified by Jabber) and the container built from them (BlabidyJibber, opened by BlopJabber).
 * Random input comes from fixed seeds, so a failure can be repeated.
 */
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

public class WarbleTests
{
    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    [Fact]
    public void MoveToFrontCodesAndUndoes()
    {
        var w = new Warble(Warble.RecordFileSeed);
        // The table starts as 0, 1, 2 and so on: 5 is found at position 5 and moves to the front,
        // so its repeats code as 0.
        Assert.Equal(new byte[] { 5, 0, 0 }, w.Willy(new byte[] { 5, 5, 5 }));
        // After 1 the order is 1, 0, 2, so 0 codes as 1, its repeat as 0, and 2 as 2. The table
        // starts afresh on each call; a leftover 5 in front would shift these codes.
        Assert.Equal(new byte[] { 1, 1, 0, 2 }, w.Willy(new byte[] { 1, 0, 0, 2 }));

        var all = new byte[512];
        // Counting down from 255 twice asks for the last table entry each time, so every code is
        // 255.
        for (int i = 0; i < all.Length; i++) all[i] = (byte)(255 - i % 256);
        foreach (var data in new[] { Array.Empty<byte>(), all, RandomBytes(1000, 1) })
            Assert.Equal(data, w.Wonka(w.Willy(data)));
    }

    [Fact]
    public void KeystreamUndoesItselfAndRestartsOnEveryCall()
    {
        var w = new Warble(Warble.RecordFileSeed);
        var data = RandomBytes(700, 2);
        var once = w.Blabidy(data);
        Assert.Equal(once, w.Blabidy(data));
        Assert.Equal(data, w.Blop(once));
        for (int i = 0; i < 256; i++) // the keystream repeats every 256 bytes
            Assert.Equal(once[i] ^ data[i], once[i + 256] ^ data[i + 256]);
        Assert.NotEqual(data, once);
    }

    [Fact]
    public void ContainerIsEightBytesLongerAndRefusesEverySingleChangedByte()
    {
        var w = new Warble(Warble.RecordFileSeed);
        var payload = RandomBytes(300, 3);
        var file = w.BlabidyJibber(payload);
        Assert.Equal(payload.Length + 8, file.Length);
        Assert.Equal(payload, w.BlopJabber(file));

        // No mask is zero, so each XOR really changes the byte.
        foreach (byte flip in new byte[] { 0x01, 0x80, 0xFF, 0x5A })
            for (int i = 0; i < file.Length; i++)
            {
                var bad = (byte[])file.Clone();
                bad[i] ^= flip;
                Assert.Null(w.BlopJabber(bad));
            }

        // Each check alone also catches any one changed byte of what it guards.
        foreach (bool alt in new[] { false, true })
        {
            var guarded = w.Jibber(payload, alt);
            for (int i = 0; i < payload.Length; i++)
            {
                var bad = (byte[])guarded.Clone();
                bad[i] ^= 0x10;
                Assert.Null(w.Jabber(bad, alt));
            }
        }
    }

    [Fact]
    public void SeedsKeyTheContainerAndShortInputIsAnError()
    {
        var payload = RandomBytes(64, 4);
        var recordFile = new Warble(Warble.RecordFileSeed).BlabidyJibber(payload);
        // A wrong seed gives null, like damaged data, whereas input too short to be a container
        // throws.
        Assert.Null(new Warble(Warble.SnapshotFileSeed).BlopJabber(recordFile));
        Assert.NotEqual(new Warble(Warble.RecordFileSeed).prs, new Warble(Warble.SnapshotFileSeed).prs);

        var w = new Warble(Warble.RecordFileSeed);
        Assert.Throws<InvalidDataException>(() => w.BlopJabber(new byte[3]));
        Assert.Throws<InvalidDataException>(() => w.BlopJabber(Array.Empty<byte>()));
        // An empty payload is valid and comes back empty, not null.
        Assert.Equal(Array.Empty<byte>(), w.BlopJabber(w.BlabidyJibber(Array.Empty<byte>())));
    }

    [Fact]
    public void BytesEqual()
    {
        Assert.True(Warble.BytesEqual(new byte[] { 1, 2 }, new byte[] { 1, 2 }));
        // The common bytes match, so only the length makes these two differ.
        Assert.False(Warble.BytesEqual(new byte[] { 1, 2 }, new byte[] { 1, 2, 0 }));
        Assert.False(Warble.BytesEqual(new byte[] { 1, 2 }, new byte[] { 1, 3 }));
    }
}
