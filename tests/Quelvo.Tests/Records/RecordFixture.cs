/*
 * Gives each record test its own data directory, a reset engine and a captured log, and removes
 * them afterwards. The test class constructor and Dispose run around each test case, so nothing on
 * disk is shared between cases. Within a case, Played fills and saves a manager, Restart swaps it
 * for one that loads the same files, and Dump or IsFresh tells what came back.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using T = Quelvo.Game.RecordManager.StoreItemType;
using F = Quelvo.Game.RecordManager.RecordFlagType;

namespace Quelvo.Tests.Records;

/// <summary>A scene with a temporary data directory; "restarting" builds a new record manager over the same files.</summary>
public abstract class RecordFixture : IDisposable
{
    protected readonly string Dir;
    protected readonly Log.LogCapture LogLines;

    protected RecordFixture()
    {
        // The GUID keeps test classes that run in parallel out of each other's files.
        Dir = Path.Combine(Path.GetTempPath(), "quelvo-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        EngineState.Reset(Dir);
        ObjectivesText.Register();
        LogLines = Log.Capture();
    }

    /// <summary>
    /// Adding the component runs Awake, which loads the records, so files and settings must be in
    /// place before this call.
    /// </summary>
    protected static RecordManager NewManager() => new GameObject("RecordManager").AddComponent<RecordManager>();

    /// <summary>Throws the scene away and starts a new record manager, as the next start of the game does.</summary>
    protected static RecordManager Restart()
    {
        // Only the scene goes; files, static fault switches and captured log lines carry over to
        // the new manager.
        Scene.Clear();
        return NewManager();
    }

    // A manager with something in every saved list.
    protected static RecordManager Played()
    {
        var rm = NewManager();
        rm.AddCoins(1, 1234);
        rm.UpdateRecordsForSession(1, 50000, 321, 777);
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum, 7);
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemWallpaperE, 1);
        rm.SetRecordFlagValue(1, F.kRecordFlagTwitterOfferUsed, 1);
        rm.SetScoreMultiplier(1, 14);
        rm.SetActiveCharacter(1, 3);
        rm.ChangeBindSnsState(1, true);
        rm.GetPlayerRecord(1).Instruction = 4;
        rm.GetPlayerRecord(2).coinCount = 9;
        rm.UpdateAchievementRecord(1, "distance1000", 62.5f);
        rm.UpdateAchievementRecord(1, "distance500", 100f);
        rm.FriendScores.Add(new RecordManager.cGameCenterScore { playerId = "f1", playerName = "Ada", value = 99, formattedValue = "99", category = "QV_HIGHSCORES", rank = 2, shown = true });
        rm.GetHash(1); // saves
        return rm;
    }

    protected static string Dump(RecordManager rm)
    {
        // Uses the game's own writer, so two dumps are equal only if all three lists serialize to
        // the same bytes, order included.
        var w = new BinaryRecordWriter(RecordManager.RecordTypes);
        w.Write(rm.PlayerRecords);
        w.Write(rm.AchievementRecords);
        w.Write(rm.FriendScores);
        return Convert.ToHexString(w.Stream.ToArray());
    }

    /// <summary>
    /// The single record is the active player's, which a manager creates when nothing was loaded.
    /// Friend scores are not looked at.
    /// </summary>
    protected static bool IsFresh(RecordManager rm) =>
        rm.PlayerRecords.Count == 1 && rm.GetCoinCount(1) == 0 && rm.AchievementRecords.Count == 0 && rm.GetPlayerRecord(1).HashID == "";

    protected string MainFile => Path.Combine(Dir, RecordManager.DefaultSaveDataPath);
    protected string AltFile => Path.Combine(Dir, "ALT_" + RecordManager.DefaultSaveDataPath);

    protected int Count(string fragment)
    {
        int n = 0;
        foreach (var l in LogLines.Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        // Resets the static switches here too, because a failed assertion skips the test's own
        // reset and would leave the crash armed for later tests.
        RecordManager.CrashAtStep = -1;
        RecordManager.TornWriteLength = -1;
        StorageFaults.Reset();
        EngineState.Reset();
        LogLines.Dispose();
        // Clean-up is best effort: a file still held open must not fail a test that passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
