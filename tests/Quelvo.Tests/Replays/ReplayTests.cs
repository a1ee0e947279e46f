using System.Buffers.Binary;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Replays;

public class ReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-replay-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir2;

    public ReplayTests()
    {
        _dir2 = _dir + "-b";
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_dir2);
    }

    public void Dispose()
    {
        EngineState.Reset();
        foreach (var d in new[] { _dir, _dir2 })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    // Seed 42 dies on a rock beside the track: the scenery placed before the run must come back as it stood.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(11, 2)]
    [InlineData(42, 6)]
    public void AScriptedRunWithUnevenFramesReplaysFrameForFrame(int seed, int actions)
    {
        var run = ReplayRun.Record(_dir, seed, actions);
        Assert.NotEmpty(run.File);
        Assert.True(run.Frames > 100, "the run lasted " + run.Frames + " frames");
        Assert.StartsWith("run: distance ", run.LiveSummary);
        Assert.Equal(run.File, File.ReadAllBytes(Path.Combine(_dir, "replays", "last.qvr")));

        run.Replay(_dir2);

        Assert.Equal(run.LiveSummary, run.ReplaySummary);
        Assert.Equal(run.LivePositions.Count, run.ReplayPositions.Count);
        for (int i = 0; i < run.LivePositions.Count; i++)
            Assert.True(run.LivePositions[i] == run.ReplayPositions[i], "frame " + i + ": " + run.LivePositions[i] + " live, " + run.ReplayPositions[i] + " replayed");
    }

    // The second run of a session starts where the first left the camera, the scenery and the
    // pools; here its "Run again" is pressed between two frames (a click presses it during one,
    // like the first run's Play).
    [Fact]
    public void ASecondRunOfTheSessionReplaysToo()
    {
        var first = ReplayRun.Record(_dir, 21, 7);
        var l = first.Layout;
        var gc = l.Controller;
        byte[]? file = null;
        l.Recorder!.Finished += (_, bytes) => file = bytes;
        var pick = new Random(9);
        first.Backend.Script = f =>
        {
            if (gc.mIsResurrectMenuShow && f % 20 == 0) { Input.PressKey(KeyCode.Escape); return; }
            if (Input.GetKey(KeyCode.Escape)) Input.ReleaseKey(KeyCode.Escape);
            if (Input.GetKey(KeyCode.UpArrow)) Input.ReleaseKey(KeyCode.UpArrow);
            if (f % 45 == 0 && pick.Next(2) == 0) Input.PressKey(KeyCode.UpArrow);
        };
        // The results come up (the objectives first, when some were completed); then Run again.
        for (int i = 0; i < 60 * 30 && !l.EndScreens.End.GameObject.ActiveSelf; i++)
        {
            if (l.EndScreens.Awarded.GameObject.ActiveSelf && i % 60 == 0) l.EndScreens.Awarded.NextClicked();
            first.Host.RunFrame();
        }
        Assert.True(l.EndScreens.End.GameObject.ActiveSelf);
        l.EndScreens.End.RunAgainClicked();
        for (int i = 0; i < 60 * 240 && file is null; i++) first.Host.RunFrame();
        Assert.True(file is not null, "phase " + gc.Phase + " distance " + gc.DistanceTraveled + " recording " + l.Recorder.Recording + " feed " + GameHost.Feed);
        string live = ReplaySummary.Of(gc).Line();

        var second = new ReplayRun { File = file! };
        second.Replay(_dir2);
        Assert.Equal(live, second.ReplaySummary);
        Assert.True(l.Recorder.Last!.Start.BetweenFrames);
    }

    [Fact]
    public void ReplayingChangesNoRecordAndWritesNoSnapshot()
    {
        var run = ReplayRun.Record(_dir, 3, 1);
        // The replay plays in the recording's own folder, over records that have moved on since.
        EngineState.Reset(_dir, 5);
        // The records, their staging copy and the leaderboards (the settings are the game's start-up's, not the run's).
        var before = Directory.GetFiles(_dir).Where(f => !f.EndsWith(".log") && !f.EndsWith("settings.txt")).ToDictionary(f => f, File.ReadAllBytes);
        run.Replay(_dir);

        Assert.Equal(run.LiveSummary, run.ReplaySummary);
        foreach (var (path, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path)), path + " changed");
        var after = Directory.GetFiles(_dir).Where(f => !f.EndsWith(".log") && !f.EndsWith("settings.txt") && !f.EndsWith(".cache")).ToArray();
        Assert.All(after, f => Assert.True(before.ContainsKey(f), f + " was written by the replay"));
        Assert.False(File.Exists(Path.Combine(_dir, "SavedGame.dat")));
        Assert.Contains(before.Keys, f => f.EndsWith("QuelvoRecords.dat"));
        Assert.Contains(before.Keys, f => f.EndsWith("Leaderboards.txt"));
    }

    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "random", "not a replay file" },
        new object[] { "empty", "not a replay file" },
        new object[] { "truncated", "cut short" },
        new object[] { "header only", "damaged" },
        new object[] { "one bit flipped", "check value" },
        new object[] { "newer", "newer version" },
        new object[] { "extra bytes", "extra bytes" },
        new object[] { "too long", "too long" },
        new object[] { "frames garbled under a good check value", "damaged" },
    };

    private static byte[] Bad(string what)
    {
        var good = MakeSample();
        switch (what)
        {
            case "random": return Random();
            case "empty": return Array.Empty<byte>();
            case "truncated": return good[..(good.Length - 9)];
            case "header only": return good[..10];
            case "one bit flipped": good[^20] ^= 0x40; return good;
            case "newer": BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(4), ReplayFile.FormatVersion + 1); return good;
            case "extra bytes": return good.Concat(new byte[] { 1, 2, 3 }).ToArray();
            case "too long": return new byte[ReplayFile.MaxFileBytes + 1];
            default: return Regarble(good);
        }
    }

    private static byte[] Random()
    {
        var b = new byte[5000];
        new Random(1).NextBytes(b);
        return b;
    }

    // A small file written by hand: a start state, one second of frames with keys.
    private static byte[] MakeSample()
    {
        var frames = SampleFrames();
        var file = new ByteTape();
        ReplayFile.Compose(file, new ReplayStart { RandState = 12345, StartedUtc = DateTime.UtcNow }, new ReplaySummary(10, 100, 1, null), 60, frames.Span);
        return file.Span.ToArray();
    }

    private static ByteTape SampleFrames()
    {
        var frames = new ByteTape();
        var tape = new InputTape();
        Input.Reset();
        for (int i = 0; i < 60; i++)
        {
            Input.BeginFrame();
            if (i % 10 == 0) Input.PressKey(KeyCode.UpArrow);
            if (i % 10 == 3) Input.ReleaseKey(KeyCode.UpArrow);
            tape.Write(frames, 1f / 60f, 0);
        }
        return frames;
    }

    // Replaces the frames by bytes that do not decode, and writes a matching check value: only the
    // full decode before playing can tell.
    private static byte[] Regarble(byte[] good)
    {
        var b = (byte[])good.Clone();
        for (int i = b.Length - 30; i < b.Length; i++) b[i] = 0xFF;
        int textLen = b[6];
        int lengthAt = 7 + textLen;
        uint len = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(lengthAt));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(lengthAt + 4), Crc32.Compute(b.AsSpan(lengthAt + 8, (int)len)));
        return b;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithItsReason(string what, string reason)
    {
        var path = Path.Combine(_dir, "bad.qvr");
        File.WriteAllBytes(path, Bad(what));
        var file = ReplayFile.Load(path, out string problem);
        Assert.Null(file);
        Assert.Contains(reason, problem);
        Assert.StartsWith("The replay " + path + " cannot be played: ", problem);
    }

    // The player swapped jump and slide after recording: the replay plays with the keys it was
    // recorded with (the player's own come back after it), so it runs as the live run did.
    [Fact]
    public void AReplayPlaysWithTheKeysItWasRecordedWith()
    {
        var run = ReplayRun.Record(_dir, 11, 2);
        var recorded = ReplayFile.Parse(run.File, out _)!;
        Assert.Equal(KeyBindings.Signature(), recorded.Start.Bindings);
        Assert.StartsWith("UpArrow,W,PadA;", recorded.Start.Bindings);
        Assert.False(recorded.Start.Assisted);

        run.Replay(_dir2, () =>
        {
            Settings.SetString(KeyBindings.SettingsKey(RunAction.Jump), "DownArrow,W,PadA");
            Settings.SetString(KeyBindings.SettingsKey(RunAction.Slide), "UpArrow,S,PadB");
        });

        Assert.Equal(run.LiveSummary, run.ReplaySummary);
        Assert.Equal(run.LivePositions, run.ReplayPositions);
        Assert.False(KeyBindings.IsHeld);
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Get(RunAction.Jump, 0));
    }

    // A file of the first format (no assist option, no key bindings) still plays.
    [Fact]
    public void AFileOfTheFirstFormatStillReads()
    {
        var start = new ReplayStart { RandState = 12345, StartedUtc = DateTime.UtcNow };
        var st = new ByteTape();
        start.Write(st);
        var payload = new ByteTape();
        payload.Bytes(st.Span[..^3]); // the format 2 fields: the assist flag and an empty bindings text
        foreach (int v in new[] { 10, 100, 1, -1, 60 }) payload.I32(v);
        var frames = SampleFrames();
        payload.Bytes(frames.Span);
        var file = new ByteTape();
        file.Bytes(ReplayFile.Magic);
        file.U16(1);
        file.ShortText("0.9");
        file.U32((uint)payload.Length);
        file.U32(Crc32.Compute(payload.Span));
        file.Bytes(payload.Span);

        var f = ReplayFile.Parse(file.Span, out string problem);
        Assert.True(f is not null, problem);
        Assert.Equal((12345UL, "", false, 60), (f!.Start.RandState, f.Start.Bindings, f.Start.Assisted, f.FrameCount));
        Assert.Equal("0.9", f.WrittenBy);

        // And the new fields come back from a file of this format.
        var two = new ByteTape();
        ReplayFile.Compose(two, new ReplayStart { RandState = 7, Assisted = true, Bindings = "some;keys;" }, new ReplaySummary(1, 2, 3, null), 60, frames.Span);
        var g = ReplayFile.Parse(two.Span, out problem)!;
        Assert.Equal((true, "some;keys;"), (g.Start.Assisted, g.Start.Bindings));
    }

    [Fact]
    public void TheSampleItselfIsRead()
    {
        var f = ReplayFile.Parse(MakeSample(), out string problem);
        Assert.True(f is not null, problem);
        Assert.Equal(60, f!.FrameCount);
        Assert.Equal(12345UL, f.Start.RandState);
        Assert.Equal(new ReplaySummary(10, 100, 1, null), f.Summary);
    }
}
