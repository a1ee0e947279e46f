/*
 * Exercises the run history file, the folder of saved replays and the watching of a replay inside
 * the game. The history and library tests write files under a temporary folder given to
 * EngineState.Reset, then read them back through RunHistory and ReplayLibrary. The watching tests
 * record a run with ReplayRun.Record, start its replay from the layout's Replays and step the host
 * a frame at a time, two of them with keys from HoldLikeTheWindow.
 */
using System.Text;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Replays;

/// <summary>
/// xUnit makes a new object for each test, so the folder belongs to one test and is removed after
/// it.
/// </summary>
public class HistoryAndLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-history-" + Guid.NewGuid().ToString("N"));

    public HistoryAndLibraryTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir);
    }

    public void Dispose()
    {
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The minute sets the time, which is what NoteReplay is given to find a run again. Run(3, 300)
    /// is stamped 10:03 UTC and carries 3000, 30 and 12 behind its distance.
    /// </summary>
    private static RunHistory.Entry Run(int minute, int distance) =>
        new(new DateTime(2027, 1, 2, 10, minute, 0, DateTimeKind.Utc), "guy", distance, distance * 10, distance / 10, 12, "ledge", false);

    [Fact]
    public void ADamagedLineIsSkippedAndTheRestKept()
    {
        Assert.True(RunHistory.Append(Run(1, 100)));
        // Three lines are bad, each in its own way: a time that cannot be read, plain garbage, and
        // a distance of -5. The good entry appended after them must still be found.
        File.AppendAllText(RunHistory.FilePath, "run\tnot a time\tguy\t1\t2\t3\t4\tfall\tplayed\n\u0000\u0001garbage\nrun\t2027-01-02T10:02:00Z\tguy\t-5\t1\t1\t1\tfall\tplayed\n");
        Assert.True(RunHistory.Append(Run(3, 300)));
        Assert.True(RunHistory.NoteReplay(Run(3, 0).WhenUtc, "2027-01-02_11-03-00_300m_guy.qvr"));

        var runs = RunHistory.Read(out int skipped);

        Assert.Equal(3, skipped);
        Assert.Equal(new[] { 100, 300 }, runs.Select(r => r.Distance));
        var expected = Run(3, 300);
        Assert.Equal((expected.WhenUtc, expected.Runner, expected.Score, expected.Coins, expected.Multiplier, expected.Death, expected.Assisted),
            (runs[1].WhenUtc, runs[1].Runner, runs[1].Score, runs[1].Coins, runs[1].Multiplier, runs[1].Death, runs[1].Assisted));
        Assert.Null(runs[0].Replay);
        Assert.Equal("2027-01-02_11-03-00_300m_guy.qvr", runs[1].Replay);
    }

    // A kill during a write leaves the last line cut anywhere: that line is lost, the others stay,
    // and the next run's line starts on a line of its own.
    [Fact]
    public void AWriteCutShortAnywhereLosesOnlyThatLine()
    {
        string line = RunHistory.Line(Run(2, 200)) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            File.Delete(RunHistory.FilePath);
            RunHistory.Append(Run(1, 100));
            using (var fs = new FileStream(RunHistory.FilePath, FileMode.Append)) fs.Write(bytes, 0, cut);

            var before = RunHistory.Read(out int skipped);
            Assert.Equal(new[] { 100 }, before.Select(r => r.Distance));
            // Cut 0 adds nothing, so nothing is skipped. From cut 1 on, the unfinished line counts
            // as skipped, even when its newline alone is missing.
            Assert.Equal(cut == 0 ? 0 : 1, skipped);

            // Append has to close the unfinished line first; otherwise the new entry would be
            // glued to its remains and lost with it.
            RunHistory.Append(Run(3, 300));
            var after = RunHistory.Read(out _);
            // Only the newline missing: the next write ends the line, and it counts.
            Assert.Equal(cut == bytes.Length - 1 ? new[] { 100, 200, 300 } : new[] { 100, 300 }, after.Select(r => r.Distance));
        }
    }

    [Fact]
    public void SavingBeyondFiftyRemovesTheOldestUnstarred()
    {
        Directory.CreateDirectory(ReplayLibrary.Folder);
        var names = new List<string>();
        for (int i = 0; i < ReplayLibrary.MaxSaved + 3; i++)
        {
            // Names sort by time: i = 25 gives 2026-12-02_01-00-00_125m_guy.qvr, one hour after i
            // = 24.
            string name = $"2026-12-{1 + i / 24:00}_{i % 24:00}-00-00_{100 + i}m_guy.qvr";
            File.WriteAllText(Path.Combine(ReplayLibrary.Folder, name), "x");
            names.Add(name);
        }
        File.WriteAllText(ReplayLibrary.LastPath, "x");
        ReplayLibrary.SetStar(names[0], true);
        ReplayLibrary.SetStar(names[2], true);

        // Three files are over the limit. Going from the oldest and passing over the starred 0 and
        // 2, those to remove are 1, 3 and 4, so 5 is the first unstarred one left.
        ReplayLibrary.Prune();

        var left = ReplayLibrary.Saved();
        Assert.Equal(ReplayLibrary.MaxSaved, left.Count);
        Assert.Contains(names[0], left);
        Assert.Contains(names[2], left);
        Assert.DoesNotContain(names[1], left);
        Assert.DoesNotContain(names[3], left);
        Assert.DoesNotContain(names[4], left);
        Assert.Contains(names[5], left);
        Assert.True(File.Exists(ReplayLibrary.LastPath));
        Assert.Equal(names[^1], left[0]);
    }

    [Fact]
    public void TheRunJustEndedIsWatchedInTheGameAndLeavingBringsTheRecordingBack()
    {
        var run = ReplayRun.Record(_dir, 11, 2);
        var l = run.Layout;
        var desk = l.Replays!;
        var rec = l.Records.FindOrCreatePlayerRecord(1);
        // Taken after the recorded run has ended, so that watching it can be shown to add no play
        // and no better score.
        int plays = rec.lifetimePlays, best = rec.bestScore;
        var saved = desk.SaveLast(out string problem);
        Assert.True(saved is not null, problem);
        Assert.True(File.Exists(Path.Combine(ReplayLibrary.Folder, saved!)));
        Assert.Equal(saved, RunHistory.Read(out _)[^1].Replay);

        Assert.True(desk.WatchLast(out problem), problem);
        var player = desk.Playing!;
        for (int i = 0; i < 20000 && !player.Finished; i++) run.Host.RunFrame();
        Assert.True(player.Finished);
        Assert.Equal(run.LiveSummary, player.Summary().Line());
        Assert.False(l.EndScreens.End.GameObject.ActiveSelf);

        desk.Leave();
        Assert.Same(l.Recorder, GameHost.Feed);
        Assert.Same(l.Recorder, l.Controller.Tape);
        Assert.False(l.Controller.IsGameStarted);
        Assert.Equal(plays, rec.lifetimePlays);
        Assert.Equal(best, rec.bestScore);
        Assert.Single(RunHistory.Read(out _));
        // The next run is recorded again.
        l.Controller.GameStart();
        for (int i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.True(l.Recorder!.Recording);
    }
    /// <summary>
    /// Holds <paramref name="key"/> down over the next host frames from frame <paramref name="from"/>
    /// as the window reads the keys: a key seen down that the game does not hold is a press.
    /// </summary>
    private static void HoldLikeTheWindow(ReplayRun run, KeyCode key, params (int From, int Frames)[] holds)
    {
        int frame = 0;
        run.Backend.Script = _ =>
        {
            bool down = holds.Any(h => frame >= h.From && frame < h.From + h.Frames);
            // The key is compared with what the game holds, not with the last frame, so a key the
            // game dropped while it was down is pressed again. A hold of (20, 4) covers frames 20
            // to 23, counted from the script's first call.
            if (down && !Input.GetKey(key)) Input.PressKey(key);
            else if (!down && Input.GetKey(key)) Input.ReleaseKey(key);
            frame++;
        };
    }

    private static ReplayRun WatchingTheLastRun(string dir)
    {
        var run = ReplayRun.Record(dir, 11, 2);
        Assert.True(run.Layout.Replays!.WatchLast(out string problem), problem);
        for (int i = 0; i < 120; i++) run.Host.RunFrame();
        Assert.NotNull(run.Layout.Replays.Playing);
        return run;
    }

    [Fact]
    public void AnEscapeHeldOverTheFramesAfterLeavingAReplayDoesNotAskToQuit()
    {
        var run = WatchingTheLastRun(_dir);
        NativeDialogs.ShownAlerts.Clear();
        // One press of Escape leaves the replay, and the rest of the six frames must not count as
        // a new press on the main menu. Thirty frames run well past the release.
        HoldLikeTheWindow(run, KeyCode.Escape, (0, 6));
        for (int i = 0; i < 30; i++) run.Host.RunFrame();

        Assert.Null(run.Layout.Replays!.Playing);
        Assert.True(MainMenu.Instance!.GameObject.ActiveSelf);
        Assert.Empty(NativeDialogs.ShownAlerts);
    }

    [Fact]
    public void EachPressOfSpaceHeldOverSeveralFramesTogglesTheReplaysPauseOnce()
    {
        // The replayed frames put the recorded keys in place of the player's, so a key still
        // held after a played frame comes back as new to the window's reading.
        var run = WatchingTheLastRun(_dir);
        var player = run.Layout.Replays!.Playing!;
        HoldLikeTheWindow(run, KeyCode.Space, (0, 4), (20, 4));
        var paused = new System.Text.StringBuilder();
        // The state is read after each frame: the press in frame 0 pauses at once and the one in
        // frame 20 resumes, hence 20 of each. A hold counted twice would break the pattern.
        for (int i = 0; i < 40; i++) { run.Host.RunFrame(); paused.Append(player.Paused ? 'P' : '-'); }
        Assert.Equal(new string('P', 20) + new string('-', 20), paused.ToString());
    }
}
