/*
 * Checks how a record manager saves to a main file with a staging copy, and what it loads when
 * those are damaged or half written. Most tests fill a manager with Played, which ends in a save,
 * then tamper with the files or arm a fault switch, and call Restart so that a new manager loads
 * what is on disk. Dump strings compare the saved lists, file bytes show what was kept or
 * replaced, and captured log lines and alerts show what was reported. Decoder tests scramble a
 * payload of their own, so that it gets past the outer checks.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;
using F = Quelvo.Game.RecordManager.RecordFlagType;

namespace Quelvo.Tests.Records;

public class RecordFileTests : RecordFixture
{
    [Fact]
    public void SaveAndLoadRoundTripIntoAFreshManager()
    {
        // Played has already saved, so the dump of the live lists must equal what the next manager
        // reads from disk.
        var saved = Dump(Played());
        var rm = Restart();
        Assert.Equal(saved, Dump(rm));
        Assert.Equal("Ada", rm.FriendScores[0].playerName);
        // The cast lets the array length be compared with the enum's count member: one level slot
        // per store item.
        Assert.Equal(T.kStoreItemCount, (T)rm.GetPlayerRecord(1).storeItemLevel.Length);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("Reading: " + MainFile, StringComparison.Ordinal));
    }

    [Fact]
    public void FileIsEightBytesLongerThanThePayloadAndTheStagingCopyMatches()
    {
        Played();
        var file = File.ReadAllBytes(MainFile);
        Assert.Equal(file, File.ReadAllBytes(AltFile));
        var payload = new Warble(Warble.RecordFileSeed).BlopJabber(file)!;
        Assert.Equal(file.Length - 8, payload.Length);

        // The payload is the writer's whole buffer: the serialized records, then zeros.
        string line = LogLines.Lines.FindLast(l => l.StartsWith("Stream Length: ", StringComparison.Ordinal))!;
        // FindLast takes the latest save's line, and the text after the prefix is the serialized
        // length in bytes, which may be less than the payload's.
        int written = int.Parse(line["Stream Length: ".Length..]);
        Assert.True(payload.Length >= written);
        Assert.All(payload[written..], b => Assert.Equal(0, b));
        Assert.Contains("RECORD File: " + MainFile, LogLines.Lines);
    }

    [Fact]
    public void AnyChangedByteIsRefusedAndFreshRecordsAreUsedWhenThereIsNoGoodStagingCopy()
    {
        Played();
        var good = File.ReadAllBytes(MainFile);
        // Without this the loader would recover from the staging copy and the records would not be
        // fresh.
        File.Delete(AltFile);
        // Samples both ends and the middle of the file. Flipping one bit with XOR guarantees that
        // the byte differs from the good one, whatever its value was.
        foreach (int at in new[] { 0, 1, good.Length / 2, good.Length - 5, good.Length - 1 })
        {
            var bad = (byte[])good.Clone();
            bad[at] ^= 0x04;
            File.WriteAllBytes(MainFile, bad);
            // Log and alerts are emptied each round, so the assertions below cannot be met by an
            // earlier round's output.
            LogLines.Lines.Clear();
            NativeDialogs.ShownAlerts.Clear();
            var rm = Restart();
            Assert.Contains("ERROR: DECRYPT FAIL", LogLines.Lines);
            Assert.True(IsFresh(rm));
            // The reset is told, with where the refused file went; it is renamed aside, not copied.
            Assert.Equal(new[] { "Load Error" }, NativeDialogs.ShownAlerts);
            Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Load Error: Progress load failed.  Reason: ", StringComparison.Ordinal) && l.Contains("kept as QuelvoRecords.dat.bad in " + Dir, StringComparison.Ordinal));
            Assert.Equal(bad, File.ReadAllBytes(MainFile + ".bad"));
            Assert.False(File.Exists(MainFile));
            // Frees the plain .bad name for the next round; with it taken, the next refused file
            // would be kept as .bad.2.
            File.Delete(MainFile + ".bad");
        }
    }

    [Fact]
    public void EmptyFileShowsTheLoadErrorAndStartsFresh()
    {
        // No save has run in this directory, so there is no staging copy to recover from.
        File.WriteAllBytes(MainFile, Array.Empty<byte>());
        var rm = NewManager();
        Assert.True(IsFresh(rm));
        Assert.Equal(new[] { "Load Error" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Load Error: Progress load failed.  Reason: ", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.StartsWith("ERROR: Load Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedMainFileIsKeptAsideAndTheGoodStagingCopyIsLoaded()
    {
        var saved = Dump(Played());
        // Drops the last three bytes, as a write cut short would.
        var damaged = File.ReadAllBytes(MainFile)[..^3];
        File.WriteAllBytes(MainFile, damaged);

        var rm = Restart();
        Assert.Equal(saved, Dump(rm));
        Assert.Contains("ERROR: DECRYPT FAIL", LogLines.Lines);
        Assert.Equal(damaged, File.ReadAllBytes(MainFile + ".bad"));
        Assert.Equal(File.ReadAllBytes(AltFile), File.ReadAllBytes(MainFile)); // put back in place

        // A second start must find nothing wrong, which shows that the first one repaired the main
        // file on disk and not just the records in memory.
        LogLines.Lines.Clear();
        Assert.Equal(saved, Dump(Restart()));
        Assert.DoesNotContain("ERROR: DECRYPT FAIL", LogLines.Lines);
    }

    [Fact]
    public void WhenBothCopiesAreBadTheFirstDamagedFileStaysKept()
    {
        Played();
        // The two refused main files are 9 and 20 bytes long, so length alone tells below which
        // one sits under which name.
        File.WriteAllBytes(MainFile, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        File.WriteAllBytes(AltFile, new byte[] { 9 });
        Assert.True(IsFresh(Restart()));
        Assert.Equal(9, new FileInfo(MainFile + ".bad").Length);

        // This save rewrites the staging copy as well, so the start after the next damage finds
        // fresh records there.
        Restart().SaveRecords(); // fresh records replace the main file...
        File.WriteAllBytes(MainFile, new byte[20]);
        Assert.True(IsFresh(Restart()));
        Assert.Equal(9, new FileInfo(MainFile + ".bad").Length); // ...but never the kept one
        Assert.Equal(20, new FileInfo(MainFile + ".bad.2").Length); // the second refused file is kept too
    }

    [Theory]
    [InlineData(true, 0)]  // a good staging copy recovers everything: no failure to report
    [InlineData(false, 1)] // nothing recovered: the player is told
    public void AnUnreadableMainFileIsReportedOnlyWhenNothingIsRecovered(bool goodStaging, int alerts)
    {
        Played();
        File.WriteAllBytes(MainFile, Array.Empty<byte>());
        if (!goodStaging) File.WriteAllBytes(AltFile, new byte[] { 9 });
        NativeDialogs.ShownAlerts.Clear();

        bool fresh = IsFresh(Restart());

        // With a good staging copy the played records come back, so fresh must be false; with a
        // one-byte one nothing can be recovered.
        Assert.Equal(!goodStaging, fresh);
        Assert.Equal(alerts, NativeDialogs.ShownAlerts.Count);
    }

    [Fact]
    public void FailedStagingWriteLeavesTheMainFileAsItWas()
    {
        var rm = Played();
        var before = File.ReadAllBytes(MainFile);
        // Makes the records differ from those on disk, so a main file that was replaced after all
        // would fail the byte comparison.
        rm.AddCoins(1, 1);
        // Writes is the count so far, so one more names the very next write: after 4 writes, the
        // fifth fails.
        StorageFaults.FullFromWrite = StorageFaults.Writes + 1; // the staging copy cannot be created
        rm.SaveRecords();
        StorageFaults.Reset();

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: Save Error: Progress save failed.  Reason: ", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.StartsWith("ERROR: Save Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedReplaceOfTheMainFileIsToldAndTheNewerStagingCopyWinsAtTheNextStart()
    {
        var rm = Played();
        // A directory sitting on the temporary file's name makes that write fail after the staging
        // copy has already been written.
        Directory.CreateDirectory(MainFile + ".tmp");
        rm.AddCoins(1, 1);
        rm.SaveRecords();
        Assert.Contains(LogLines.Lines, l => l.StartsWith("ERROR: Copy Exception: ", StringComparison.Ordinal));
        Assert.Equal(new[] { "Save Error" }, NativeDialogs.ShownAlerts);
        var newer = Dump(rm);

        // Clears the way, so that the next start can rebuild the main file from the staging copy.
        Directory.Delete(MainFile + ".tmp");
        Assert.Equal(newer, Dump(Restart()));
        Assert.Equal(File.ReadAllBytes(AltFile), File.ReadAllBytes(MainFile)); // brought up to date
    }

    /// <summary>
    /// Each row is a save step to die at and the length at which its write is torn. Zero leaves
    /// nothing written, and -1, the value the switch is reset to, means no tearing.
    /// </summary>
    [Theory]
    [InlineData(RecordManager.SaveStepWriteStaging, -1)]
    [InlineData(RecordManager.SaveStepWriteStaging, 0)]
    [InlineData(RecordManager.SaveStepWriteStaging, 7)]
    [InlineData(RecordManager.SaveStepWriteStaging, 100)]
    [InlineData(RecordManager.SaveStepWriteTemp, -1)]
    [InlineData(RecordManager.SaveStepWriteTemp, 0)]
    [InlineData(RecordManager.SaveStepWriteTemp, 50)]
    [InlineData(RecordManager.SaveStepReplaceMain, -1)]
    public void ASaveThatDiesAtAnyStepLeavesTheLastGoodRecords(int step, int tornLength)
    {
        var saved = Dump(Played());
        var rm = RecordManager.Instance!;
        // Played leaves player 1 with 1234 + 321 = 1555 coins, so the old dump holds 1555 and the
        // newer one 6555.
        rm.AddCoins(1, 5000);

        var newer = Dump(rm);

        RecordManager.CrashAtStep = step;
        RecordManager.TornWriteLength = tornLength;
        // Throws accepts exactly this type, so the save must let the simulated crash through
        // instead of catching it as an ordinary write error.
        Assert.Throws<RecordManager.SimulatedCrash>(rm.SaveRecords);
        // Both switches are static and outlive the manager; left set, they would also hit the
        // later save in this test.
        RecordManager.CrashAtStep = -1;
        RecordManager.TornWriteLength = -1;

        // A death before the staging copy was whole keeps the last save; once it is whole, it wins.
        LogLines.Lines.Clear();
        var after = Restart();
        // Dying in the staging write must give back 1555 coins; dying at either later step must
        // give 6555, read from the staging copy.
        Assert.Equal(step == RecordManager.SaveStepWriteStaging ? saved : newer, Dump(after));
        // A torn staging or temporary file is an expected leftover, so the start must pass over it
        // without logging an error.
        Assert.DoesNotContain(LogLines.Lines, l => l.StartsWith("ERROR:", StringComparison.Ordinal));

        // and the next save goes through as usual
        after.AddCoins(1, 1);
        after.SaveRecords();
        Assert.Equal(Dump(after), Dump(Restart()));
    }

    [Fact]
    public void PlaceholderIsWrittenOnceAndKeptWhileSavesFindRoom()
    {
        var rm = NewManager();
        string dummy = Path.Combine(Dir, "SpaceHolder.dat");
        rm.WritePlaceholderFile();
        Assert.Equal(new byte[20480], File.ReadAllBytes(dummy));
        Assert.Contains("-------- Dummy File Save ---------", LogLines.Lines);

        // A one-byte marker shows whether the second call writes: a rewrite would turn it back
        // into 20480 zeros.
        File.WriteAllBytes(dummy, new byte[] { 7 });
        rm.WritePlaceholderFile();
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(dummy));

        // The reserve stays while saves find room; only a full disk spends it.
        rm.SaveRecords();
        Assert.True(File.Exists(dummy));
        File.Delete(dummy);
        rm.SaveRecords(); // a missing placeholder is no error
        Assert.DoesNotContain(LogLines.Lines, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
    }

    [Fact]
    public void UnwritablePlaceholderWarnsThePlayer()
    {
        var rm = NewManager();
        // Creates SpaceHolder.dat as a directory with a child, so no file can be written under
        // that name.
        Directory.CreateDirectory(Path.Combine(Dir, "SpaceHolder.dat", "x"));
        rm.WritePlaceholderFile();
        Assert.Equal(new[] { "File Access Problem" }, NativeDialogs.ShownAlerts);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("alert: File Access Problem: Caution, unable to write files.  This means your game progress can't be saved!\nReason: ", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.StartsWith("ERROR: Dummy Save Exception: ", StringComparison.Ordinal));
        // The line appears once even though the write failed, so it marks the attempt and not a
        // success.
        Assert.Equal(1, Count("-------- Dummy File Save ---------"));
    }

    [Fact]
    public void RemoveAllProgressDeletesTheRecordFileAndItsStagingCopy()
    {
        var rm = Played();
        rm.RemoveAllProgress();
        Assert.False(File.Exists(MainFile));
        Assert.False(File.Exists(AltFile)); // it would stand in for the main file at the next start
        Assert.Contains("PROGRESS REMOVED", LogLines.Lines);
        // Only the files are removed: the live manager keeps its 1555 coins, and the records are
        // fresh from the next start on.
        Assert.Equal(1234 + 321, rm.GetCoinCount(1));
        Assert.True(IsFresh(Restart()));
    }

    /// <summary>
    /// Names with a separator or a parent reference could lead out of the data directory, so they
    /// fall back to the default name, for the staging copy too.
    /// </summary>
    [Theory]
    [InlineData("MyRecords.dat", "MyRecords.dat")]
    [InlineData("../escape.dat", RecordManager.DefaultSaveDataPath)]
    [InlineData("sub/records.dat", RecordManager.DefaultSaveDataPath)]
    [InlineData("sub\\records.dat", RecordManager.DefaultSaveDataPath)]
    [InlineData("/tmp/records.dat", RecordManager.DefaultSaveDataPath)]
    [InlineData("..", RecordManager.DefaultSaveDataPath)]
    [InlineData("", RecordManager.DefaultSaveDataPath)]
    public void RecordFileNameSettingMustBeAPlainName(string setting, string used)
    {
        Settings.SetString(RecordManager.SaveDataPathSettingKey, setting);
        var rm = NewManager();
        rm.SaveRecords();
        Assert.Equal(used, rm.SaveDataPath);
        Assert.True(File.Exists(Path.Combine(Dir, used)));
        Assert.True(File.Exists(Path.Combine(Dir, "ALT_" + used)));
        // The warning must appear exactly when the setting was replaced, so an accepted name logs
        // none.
        Assert.Equal(used != setting, LogLines.Lines.Exists(l => l.Contains("is not a plain file name", StringComparison.Ordinal)));
    }

    // Writes a validly scrambled file around any payload, so the decoder itself is what gets tested.
    private void WritePayload(byte[] payload) => File.WriteAllBytes(MainFile, new Warble(Warble.RecordFileSeed).BlabidyJibber(payload));

    /// <summary>
    /// Writes the objects one after another with the game's own type table. The loader reads by
    /// position: a number, then players, achievements and scores.
    /// </summary>
    private static byte[] Payload(params object?[] objects)
    {
        var w = new BinaryRecordWriter(RecordManager.RecordTypes);
        foreach (var o in objects) w.Write(o);
        return w.Stream.ToArray();
    }

    [Fact]
    public void PayloadObjectOfTheWrongKindKeepsWhatCameBefore()
    {
        var player = new RecordManager.cPlayerRecord(1) { coinCount = 77 };
        // The score list stands where the achievement list belongs. Reading stops there, but the
        // player list before it was already taken, hence the 77 coins.
        WritePayload(Payload(1, new List<RecordManager.cPlayerRecord> { player }, new List<RecordManager.cGameCenterScore>(), null));
        var rm = NewManager();
        Assert.Equal(77, rm.GetCoinCount(1));
        Assert.Contains(LogLines.Lines, l => l.StartsWith("ERROR: Deserialize Exception: ", StringComparison.Ordinal));
        Assert.Empty(rm.AchievementRecords);
        Assert.True(File.Exists(MainFile + ".bad"));
    }

    [Fact]
    public void LoadedRecordsAreRepairedBeforeTheGameUsesThem()
    {
        // Two levels are too few, 40 flags too many and the hash is null. Loading must bring them
        // to 28, 36 and an empty string.
        var odd = new RecordManager.cPlayerRecord(2) { storeItemLevel = new[] { 4, 4 }, flags = new int[40], HashID = null! };
        // The list has a null entry and no record for player 1, so the loader must drop the one
        // and add the other.
        WritePayload(Payload(1, new List<RecordManager.cPlayerRecord> { odd, null! }, new List<RecordManager.cAchievementRecord>(), new List<RecordManager.cGameCenterScore>()));
        var rm = NewManager();

        var r2 = rm.FindPlayerRecord(2)!;
        Assert.Equal((28, 36, ""), (r2.storeItemLevel.Length, r2.flags.Length, r2.HashID));
        // The level that was in the short array survives its lengthening, while an item beyond the
        // old end reads 0.
        Assert.Equal(4, rm.GetPlayerLevelForUpgradeType(2, T.kStoreItemHeadStart));
        Assert.Equal(0, rm.GetPlayerLevelForUpgradeType(2, T.kStoreItemWallpaperE));
        Assert.NotNull(rm.FindPlayerRecord(1)); // the active player always has a record
        Assert.DoesNotContain(null, rm.PlayerRecords);
    }

    [Fact]
    public void DamagedFilesNeverThrowOutOfTheLoader()
    {
        Played();
        var good = File.ReadAllBytes(MainFile);
        var payload = new Warble(Warble.RecordFileSeed).BlopJabber(good)!;
        File.Delete(AltFile);
        // A fixed seed gives the same mutations on each run, so a failing case can be repeated.
        var rng = new Random(77);

        // Truncated and bit-flipped files (refused by the checks) and mutated payloads behind valid checks.
        var cases = new List<byte[]>();
        // Steps grow with the position, 0 to 8 one by one, then 10, 12, 14, 16, 19, so the start
        // is covered densely without trying every length.
        for (int len = 0; len < good.Length; len += 1 + len / 8) cases.Add(good[..len]);
        for (int at = 0; at < good.Length; at += 1 + at / 6) { var b = (byte[])good.Clone(); b[at] ^= (byte)(1 << (at % 8)); cases.Add(b); }
        // Cases below this index are whole files written as they are; those from it on are
        // payloads that still need scrambling.
        int firstPayloadCase = cases.Count;
        for (int len = 0; len < 400 && len < payload.Length; len += 3) cases.Add(payload[..len]);
        for (int k = 0; k < 300; k++)
        {
            var b = (byte[])payload.Clone();
            // Next excludes its upper bound, so one to three bytes change, all within the first
            // 400, since the payload's tail is only zero padding.
            for (int m = rng.Next(1, 4); m > 0; m--) b[rng.Next(Math.Min(b.Length, 400))] = (byte)rng.Next(256);
            cases.Add(b);
        }

        for (int i = 0; i < cases.Count; i++)
        {
            if (i < firstPayloadCase) File.WriteAllBytes(MainFile, cases[i]);
            else WritePayload(cases[i]);
            var rm = Restart(); // an exception escaping Awake would fail here
            // Whatever was read, the game must find a player 1 record with a full level array.
            Assert.NotNull(rm.FindPlayerRecord(1));
            Assert.Equal(28, rm.GetPlayerRecord(1).storeItemLevel.Length);
            Assert.DoesNotContain(LogLines.Lines, l => l.Contains("Load Deserialize Exception", StringComparison.Ordinal));
            // Delete does nothing when the file is missing, which is the case when a mutated
            // payload still loads.
            File.Delete(MainFile + ".bad");
        }
    }
}
