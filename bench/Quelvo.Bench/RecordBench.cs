/*
 * Measures how long a RecordManager takes to save and load its file. Run points storage at a
 * temporary folder, lets Fill load the manager with data, and saves once so that the file exists.
 * One loop then times a save and a load per round through the disk, and a second repeats the work
 * on bytes held in memory. Report turns each array of ticks into a median and a p95.
 */
using System.Diagnostics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Bench;

/// <summary>
/// Save and load of a full record file (one played-out player, a record for every objective and a
/// page of friend scores) in a temporary data directory: the median and p95 of a whole save (staging
/// copy and main file, each flushed to disk) and of a whole load, and the in-memory part of each
/// (serialize + scramble, unscramble + decode) apart from the disk.
/// </summary>
public sealed class RecordBench : IQuickBench
{
    public string Name => "records";
    public string Description => "record file save and load: median and p95 (target: well under 10 ms)";
    public string[] SmokeArgs => ["20"];

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 500;
        string dir = Path.Combine(Path.GetTempPath(), "quelvo-records-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The earlier console setting is kept so that the finally block can put it back.
        bool wasConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Scene.Clear();
            Storage.UseDirectory(dir);
            Settings.ResetInMemory(Path.Combine(dir, "settings.txt"));
            ObjectivesText.Register();
            var rm = new GameObject("RecordManager").AddComponent<RecordManager>();
            Fill(rm);
            rm.SaveRecords();
            long fileBytes = new FileInfo(rm.GetFileName()).Length;

            var save = new long[rounds];
            var load = new long[rounds];
            var sw = new Stopwatch();
            // Rounds below zero run in full but are not stored, so 500 rounds make 520 saves and
            // loads.
            for (int i = -20; i < rounds; i++) // the first 20 warm up
            {
                // Done before the stopwatch restarts, so its cost stays out of the save figure.
                rm.AddCoins(1, 1);
                sw.Restart();
                rm.SaveRecords();
                long s = sw.ElapsedTicks;
                sw.Restart();
                rm.DeserializeRecordManager();
                long l = sw.ElapsedTicks;
                if (i >= 0) { save[i] = s; load[i] = l; }
            }
            // A load that ends with a different number of objective records than there are
            // objectives stops the run with 1, before any figure is printed.
            if (rm.AchievementRecords.Count != rm.QVAchievements.Count) { Console.Error.WriteLine("load lost objective records"); return 1; }

            // The same work without the disk: serialize and scramble, then unscramble and decode.
            var mem = new long[rounds];
            // Read once, outside the timing, so each round below starts from the same bytes.
            var bytes = File.ReadAllBytes(rm.GetFileName());
            for (int i = -20; i < rounds; i++)
            {
                sw.Restart();
                var payload = new Warble(Warble.RecordFileSeed).BlopJabber(bytes)!;
                rm.DeseralizeRecord(payload);
                // Scrambles the payload just unscrambled, without serializing the manager again;
                // the time therefore covers unscramble, decode and scramble.
                var again = new Warble(Warble.RecordFileSeed).BlabidyJibber(payload);
                long t = sw.ElapsedTicks;
                // Checked after the ticks are read, so the comparison is not timed.
                if (again.Length != bytes.Length) { Console.Error.WriteLine("scramble changed length"); return 1; }
                if (i >= 0) mem[i] = t;
            }

            Console.WriteLine("record file: " + fileBytes + " bytes; " + rm.PlayerRecords.Count + " player records, "
                + rm.AchievementRecords.Count + " objective records, " + rm.FriendScores.Count + " friend scores; " + rounds + " rounds");
            Report("save (staging + main, flushed)", save);
            Report("load (read + unscramble + decode)", load);
            Report("in memory: unscramble + decode + scramble", mem);
            return 0;
        }
        finally
        {
            Scene.Clear();
            Log.ToConsole = wasConsole;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Fill(RecordManager rm)
    {
        rm.AddCoins(1, 123456);
        rm.UpdateRecordsForSession(1, 2_500_000, 1800, 9000);
        // Levels cycle from 0 to 6 over the item types: item 8 gets level 1.
        for (int t = 0; t < RecordManager.kStoreItemCount; t++) rm.SetPlayerLevelForUpgradeType(1, (RecordManager.StoreItemType)t, t % 7);
        rm.GetHash(1);
        float p = 1;
        // The assignment passes the new value on as the progress, which repeats 7, 49, 43, 1.
        foreach (var a in rm.QVAchievements) rm.UpdateAchievementRecord(1, a.achievementId, p = (p * 7) % 100);
        for (int i = 0; i < 25; i++)
            rm.FriendScores.Add(new RecordManager.cGameCenterScore
            {
                playerId = "friend-" + i, playerName = "Runner " + i, value = 100000 - i * 1000,
                formattedValue = (100000 - i * 1000).ToString("##,0"), category = "QV_HIGHSCORES", rank = i + 1,
            });
    }

    private static void Report(string what, long[] ticks)
    {
        // Sorting a copy leaves the caller's array in round order.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        // With 500 samples these are indexes 250 and 475 of the sorted copy. The array must not be
        // empty, which Run ensures by accepting only positive round counts.
        Console.WriteLine(what.PadRight(42) + " median " + ms(sorted[sorted.Length / 2]).ToString("0.000") + " ms   p95 "
            + ms(sorted[(int)(sorted.Length * 0.95)]).ToString("0.000") + " ms");
    }
}
