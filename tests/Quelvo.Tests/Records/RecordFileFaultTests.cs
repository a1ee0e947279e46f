/*
 * Checks what saving and loading the record file do when writes fail, a path is blocked or the
 * bytes make no sense. Most tests take a played set of records, break the main file, the staging
 * copy or the disk, then save or restart and compare Dump texts. Restart loads from the same
 * folder, so its dump shows what reached the disk and not what was in memory. The StorageFaults
 * switches are static and still in force during a Restart, and NativeDialogs and LogLines collect
 * what was told.
 */
using System.Diagnostics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>
/// The record file against a hostile disk. Files, folders, FIFOs and links are real; a full disk
/// and permission refusals come from the storage fault switches, because a test cannot mount a
/// small file system and permissions never refuse root.
/// </summary>
public class RecordFileFaultTests : RecordFixture
{
    /// <summary>
    /// Goes by the .tmp ending alone and counts folders too; an empty result means that a save,
    /// failed or not, left no temporary file behind.
    /// </summary>
    private string[] FilesBesideTheRecords() =>
        Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName).Where(n => n!.EndsWith(".tmp", StringComparison.Ordinal)).ToArray()!;

    [Fact]
    public void AFullDiskAtEachStepOfASaveIsToldOnceAndLosesNothing()
    {
        var rm = Played();
        // Counts the steps of a save that works, so the loop below hits each of them and follows
        // along if the save gains or loses a step.
        StorageFaults.Writes = 0;
        rm.SaveRecords();
        int steps = StorageFaults.Writes;

        for (int n = 1; n <= steps; n++)
        {
            // Each round starts from what the round before left on disk, so "before" is that state
            // and "newer" is the same with 10 coins more.
            rm = Restart();
            var before = Dump(rm);
            rm.AddCoins(1, 10);
            var newer = Dump(rm);
            NativeDialogs.ShownAlerts.Clear();

            StorageFaults.Reset();
            StorageFaults.FullFromWrite = n; // and it stays full
            rm.SaveRecords();
            rm.SaveRecords(); // a run's end saves twice: still one alert
            StorageFaults.Reset();

            // Told once; a fault on the folder flush after the rename alone does not fail the first save.
            Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
            var after = Dump(Restart());
            // The disk must hold one whole state, the old or the new; a mixture would match
            // neither dump.
            Assert.True(after == before || after == newer, "step " + n + ": progress on disk was lost");
            // At the last step the rename is already done, so the new state has to be there
            // although that step failed.
            if (n == steps) Assert.Equal(newer, after);
            Assert.Empty(FilesBesideTheRecords());
        }
    }

    [Fact]
    public void ThePlaceholderMakesRoomWhenTheDiskIsFullAndAFailedSaveIsRetriedAtTheNext()
    {
        var rm = Played();
        string dummy = Path.Combine(Dir, RecordManager.DummyFileName);
        rm.WritePlaceholderFile();

        // Full for one write: freeing the placeholder is enough, and the retry goes through unseen.
        rm.AddCoins(1, 1);
        // Writes is a running count, so one more than it aims at the very next write;
        // FullForWrites then limits the fault to that single one, and the retry finds room.
        StorageFaults.FullFromWrite = StorageFaults.Writes + 1;
        StorageFaults.FullForWrites = 1;
        rm.SaveRecords();
        Assert.Empty(NativeDialogs.ShownAlerts);
        Assert.False(File.Exists(dummy));
        Assert.Equal(Dump(rm), Dump(Restart()));

        // No placeholder left: the failure is told, and the next save tries again.
        rm = RecordManager.Instance!;
        rm.AddCoins(1, 2);
        // FullForWrites is still 1, so again a single write fails. With no placeholder to free,
        // that is enough to fail the save, and the next one goes through without a reset of the
        // faults.
        StorageFaults.FullFromWrite = StorageFaults.Writes + 1;
        rm.SaveRecords();
        Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
        rm.SaveRecords();
        Assert.Equal(Dump(rm), Dump(Restart()));

        // After a save that went through, a new failure is told again.
        rm = RecordManager.Instance!;
        // No coins were added since the last save, so this relies on SaveRecords writing even when
        // nothing has changed.
        StorageFaults.FullFromWrite = StorageFaults.Writes + 1;
        rm.SaveRecords();
        // The list was not cleared, so it holds both alerts. Two failures in a row give one alert,
        // as in the full-disk test; a good save between them makes the next failure count as new.
        Assert.Equal(new[] { "Save Error", "Save Error" }, NativeDialogs.ShownAlerts);
    }

    [Fact]
    public void AnUnwritableFolderIsToldAndTheLastSaveStays()
    {
        var saved = Dump(Played());
        var rm = RecordManager.Instance!;
        rm.AddCoins(1, 100);
        StorageFaults.UnwritableFolder = Dir;
        rm.SaveRecords();
        Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Save Error: Progress save failed.  Reason: Access to the path", StringComparison.Ordinal));
        // The fault is lifted before the restart, so that the load can read the folder. The 100
        // coins never reached the disk, and the state saved before them is whole.
        StorageFaults.Reset();
        Assert.Equal(saved, Dump(Restart()));
    }

    [Fact]
    public void ANewerStagingCopyWinsAndTheMainFileIsBroughtUpToDate()
    {
        Played();
        var older = File.ReadAllBytes(MainFile);
        var rm = RecordManager.Instance!;
        rm.AddCoins(1, 300);
        rm.SaveRecords();
        var newer = Dump(rm);
        File.WriteAllBytes(MainFile, older); // as if the rename had been lost

        // No save is called after the old bytes are put back: the load alone has to choose the
        // newer copy and write it over the main file.
        Assert.Equal(newer, Dump(Restart()));
        Assert.Equal(File.ReadAllBytes(AltFile), File.ReadAllBytes(MainFile));
        Assert.Contains(LogLines.Lines, l => l.Contains("is newer than the record file", StringComparison.Ordinal));
        // Nothing was lost, so the player is not told; only the log mentions it.
        Assert.Empty(NativeDialogs.ShownAlerts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadableMainFileIsRenamedAsideNeverDestroyed(bool goodStaging)
    {
        var saved = Dump(Played());
        var original = File.ReadAllBytes(MainFile);
        // Without the staging copy there is nothing to fall back on, which decides below between a
        // silent recovery and a fresh start with an alert.
        if (!goodStaging) File.Delete(AltFile);
        StorageFaults.UnreadableFile = MainFile;

        var rm = Restart();
        // The fault had to last through the load, and has to go before the test reads the files
        // itself.
        StorageFaults.Reset();

        Assert.Equal(original, File.ReadAllBytes(MainFile + ".bad"));
        if (goodStaging)
        {
            Assert.Equal(saved, Dump(rm));
            Assert.Empty(NativeDialogs.ShownAlerts);
        }
        else
        {
            Assert.True(IsFresh(rm));
            Assert.Equal(new[] { "Load Error" }, NativeDialogs.ShownAlerts);
            Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Load Error: Progress load failed.  Reason: Access to the path", StringComparison.Ordinal)
                && l.Contains("kept as QuelvoRecords.dat.bad in " + Dir, StringComparison.Ordinal));
        }
        rm.SaveRecords(); // the run's end: the kept file stays as it was
        Assert.Equal(original, File.ReadAllBytes(MainFile + ".bad"));
    }

    /// <summary>
    /// Pairs what lies at the record path with whether the staging copy is still there. The switch
    /// in the test makes the device link for any text it does not know, so a new kind needs its own
    /// case.
    /// </summary>
    public static TheoryData<string, bool> NotAFile => new()
    {
        { "folder", true }, { "folder", false },
        { "fifo", true }, { "fifo", false },
        { "link to /dev/zero", true },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void SomethingOtherThanAFileAtTheRecordPathIsRefusedUnopened(string what, bool goodStaging)
    {
        if (what != "folder" && !OperatingSystem.IsLinux()) return;
        var saved = Dump(Played());
        // The path has to be free before a folder, FIFO or link can be made there.
        File.Delete(MainFile);
        if (!goodStaging) File.Delete(AltFile);
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(MainFile);
                File.WriteAllText(Path.Combine(MainFile, "inside.txt"), "kept");
                break;
            case "fifo": Process.Start("mkfifo", MainFile)!.WaitForExit(); break;
            default: File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
        }

        // Opening the FIFO would hang here, reading the device would never end.
        RecordManager? rm = null;
        // Runs the start on its own thread so that a hang becomes a failed Join after 20 s. As a
        // background thread it cannot keep the test process alive if it stays stuck.
        var start = new Thread(() => rm = Restart()) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(20)), "the start hung on the " + what);
        Assert.NotNull(rm);

        // The alert comes even with a good staging copy, unlike for an unreadable plain file,
        // which is recovered without a word.
        Assert.Equal(new[] { "Load Error" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Load Error: Progress load failed.  Reason: QuelvoRecords.dat is ", StringComparison.Ordinal));
        Assert.Equal(goodStaging ? saved : Dump(NewFresh()), Dump(rm));
        // The folder's content can be read to show that it was moved whole. For the FIFO and the
        // link only the kind is asked, since reading them would hang or never end.
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(MainFile + ".bad", "inside.txt")));
        else Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(MainFile + ".bad"));

        // The path is clear again: the next save and start work as usual.
        NativeDialogs.ShownAlerts.Clear();
        rm.AddCoins(1, 1);
        rm.SaveRecords();
        Assert.Empty(NativeDialogs.ShownAlerts);
        Assert.Equal(Dump(rm), Dump(Restart()));
    }

    [Fact]
    public void AFifoWhereTheStagingCopyGoesIsMovedAsideAndTheSaveGoesThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        var rm = Played();
        File.Delete(AltFile);
        Process.Start("mkfifo", AltFile)!.WaitForExit();
        rm.AddCoins(1, 7);

        // Opening a FIFO for writing waits for a reader that never comes, so the save gets the
        // same thread and time limit as the start above.
        var save = new Thread(rm.SaveRecords) { IsBackground = true };
        save.Start();
        Assert.True(save.Join(TimeSpan.FromSeconds(20)), "the save hung on the FIFO");
        Assert.Empty(NativeDialogs.ShownAlerts);
        // The FIFO was renamed and not deleted, and the save then wrote a new staging copy in its
        // place.
        Assert.Equal(FileKind.Other, SafeFile.KindOf(AltFile + ".bad"));
        Assert.Equal(Dump(rm), Dump(Restart()));
    }

    /// <summary>
    /// Gives the expected state of a game that found nothing to load: a new manager with zero coins
    /// added for player 1, to be compared by its dump.
    /// </summary>
    private static RecordManager NewFresh()
    {
        var probe = new RecordManager();
        probe.AddCoins(1, 0);
        return probe;
    }

    [Fact]
    public void TheWriterRefusesWhatTheReaderWouldRefuseAndKeepsTheOldFile()
    {
        Played();
        var before = File.ReadAllBytes(MainFile);
        var rm = RecordManager.Instance!;
        // The name alone has as many characters as the whole file may have bytes, so with anything
        // else around it the encoded records must be over the limit.
        rm.FriendScores.Add(new RecordManager.cGameCenterScore { playerName = new string('x', RecordManager.MaxRecordFileSize) });
        rm.SaveRecords();
        Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.Contains("more than the " + RecordManager.MaxRecordFileSize, StringComparison.Ordinal));
        // Both copies are unchanged, so the size is checked before either is replaced. They can be
        // compared with the same bytes because a normal save leaves the two identical.
        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Equal(before, File.ReadAllBytes(AltFile));
    }

    [Fact]
    public void TheDecoderStopsAtItsWorkLimitBeforeBuildingEverything()
    {
        // A list that claims a million elements, each one byte of "nothing": small on disk, long to walk.
        var w = new BinaryRecordWriter(RecordManager.RecordTypes);
        // The list is put together by hand after the first value: tag, length of the type name,
        // the name, the count, then the elements. This order has to match the reader's, or it
        // would stop for another reason than the work limit.
        w.Write(1);
        var bytes = new List<byte>(w.Stream.ToArray()) { BinaryRecordFormat.TagList };
        var name = System.Text.Encoding.UTF8.GetBytes("RecordManager.cPlayerRecord");
        bytes.AddRange(BitConverter.GetBytes(name.Length));
        bytes.AddRange(name);
        bytes.AddRange(BitConverter.GetBytes(1_000_000));
        bytes.AddRange(new byte[1_000_000]);
        // The bytes pass through Warble with the record file's seed, so that the load gets as far
        // as the decoder, whose message is checked below.
        File.WriteAllBytes(MainFile, new Warble(Warble.RecordFileSeed).BlabidyJibber(bytes.ToArray()));

        var rm = NewManager();
        Assert.True(IsFresh(rm));
        // The message is what tells this refusal from any other damage, since a fresh start alone
        // would look the same.
        Assert.Contains(LogLines.Lines, l => l.Contains("more than " + RecordManager.MaxRecordValues + " values", StringComparison.Ordinal));
        Assert.Equal(new[] { "Load Error" }, NativeDialogs.ShownAlerts);

        // Within the work limit but more players than the game makes: refused, or it could never be saved again.
        var many = new List<RecordManager.cPlayerRecord>();
        // Counting up to and including the limit makes one record too many.
        for (int i = 0; i <= RecordManager.MaxPlayerRecords; i++) many.Add(new RecordManager.cPlayerRecord(i) { coinCount = 5 });
        var w2 = new BinaryRecordWriter(RecordManager.RecordTypes);
        // The four values follow the order of a record file, with the last two lists empty, so the
        // number of players is the one thing wrong with it.
        foreach (var o in new object[] { 1, many, new List<RecordManager.cAchievementRecord>(), new List<RecordManager.cGameCenterScore>() }) w2.Write(o);
        File.WriteAllBytes(MainFile, new Warble(Warble.RecordFileSeed).BlabidyJibber(w2.Stream.ToArray()));
        Assert.True(IsFresh(Restart()));
        Assert.Contains(LogLines.Lines, l => l.Contains("more than the game ever makes", StringComparison.Ordinal));
    }
}
