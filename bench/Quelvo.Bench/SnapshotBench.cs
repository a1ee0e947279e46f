using System.Diagnostics;
using System.Globalization;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Bench;

/// <summary>
/// Writing and reading the suspended-run snapshot of a long run: the built-in pilot plays a run
/// (with every power-up owned, so the track carries coins, pickups and nets) to the distance asked
/// for, then the snapshot is written and read back many times. Reports the file's size and the
/// median and p95 of: the whole write as the quit handler does it (capture, XML, scramble, temporary
/// file flushed and renamed), its in-memory part alone, the decode of the file (unscramble, strict
/// XML read, graph check), and the whole resume (read, decode, rebuild of track, runner, camera and
/// scenery); plus the managed bytes one write allocates.
/// Options: DISTANCE in metres (default 5000), --rounds N (default 200), --seed S (default 2).
/// </summary>
public sealed class SnapshotBench : IQuickBench
{
    public string Name => "snapshot";
    public string[] SmokeArgs => ["300", "--rounds", "3"];
    public string Description => "suspended-run snapshot of a long run: bytes, write and read median/p95 (DISTANCE --rounds N --seed S; aim: write under 20 ms at 5 km)";

    public int Run(string[] args)
    {
        float distance = 5000f;
        int rounds = 200, seed = 2;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0) distance = d;
        }

        string dir = Path.Combine(Path.GetTempPath(), "quelvo-snapshot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        bool wasConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            EngineState.Reset(dir, seed);
            Settings.SetString(GameController.TutorialSettingKey, "Off");
            var host = new GameHost(new HeadlessBackend(GameOptions.DefaultHeadlessStep));
            var layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
            var gc = layout.Controller;
            var pilot = layout.Pilot!;
            host.RunFrame();
            if (RecordManager.Instance is { } records)
                foreach (var item in PowerUps) records.SetPlayerLevelForUpgradeType(1, item, 3);
            int frames = 0;
            while (!pilot.RunEnded && gc.DistanceTraveled < distance && frames < 2_000_000)
            {
                host.RunFrame();
                frames++;
            }
            if (pilot.RunEnded || !gc.IsGameStarted || gc.IsGameOver)
            {
                Console.WriteLine("snapshot: the pilot's run ended at " + (int)gc.DistanceTraveled + " m (" + pilot.Summary() + "); try another --seed");
                return 1;
            }

            // The pilot's runs leave snapshots alone; this one is measured as the player's would be.
            SavedGame.Enabled = true;
            string path = SavedGame.SavedFilePath();
            var saved = SavedGame.Capture(gc);
            int pieces = 0, items = 0;
            Count(saved.Controller!.PathRoot, ref pieces, ref items);
            int xmlBytes = SavedGame.ToXml(saved).Length;

            var write = new long[rounds];
            var inMemory = new long[rounds];
            var decode = new long[rounds];
            var resume = new long[rounds];
            long allocated = 0;
            var sw = new Stopwatch();
            byte[] file = Array.Empty<byte>();
            for (int i = -10; i < rounds; i++) // the first ten warm up
            {
                sw.Restart();
                SavedGame.SaveGame();
                long w = sw.ElapsedTicks;

                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                file = SavedGame.Encode(SavedGame.Capture(gc));
                long m = sw.ElapsedTicks;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                sw.Restart();
                var back = SavedGame.Decode(file, out string why);
                long d = sw.ElapsedTicks;
                if (back is null) { Console.Error.WriteLine("snapshot: the written file does not read back: " + why); return 1; }

                sw.Restart();
                bool resumed = SavedGame.LoadGame();
                long r = sw.ElapsedTicks;
                if (!resumed) { Console.Error.WriteLine("snapshot: the run did not resume"); return 1; }
                if (i >= 0)
                {
                    write[i] = w; inMemory[i] = m; decode[i] = d; resume[i] = r;
                    allocated += bytes;
                }
            }

            Console.WriteLine("snapshot of a run at " + (int)gc.DistanceTraveled + " m (seed " + seed + ", " + frames + " frames): "
                + pieces + " pieces, " + items + " coins and pickups; file " + file.Length + " bytes (XML " + xmlBytes + "); " + rounds + " rounds");
            Report("write (as on quit: to disk, flushed)", write);
            Report("write in memory (capture + XML + scramble)", inMemory);
            Report("read: decode (unscramble + XML + checks)", decode);
            Report("read: whole resume (file + decode + rebuild)", resume);
            Console.WriteLine("managed bytes allocated per write".PadRight(46) + (allocated / rounds).ToString("N0", CultureInfo.InvariantCulture));
            File.Delete(path);
            return 0;
        }
        finally
        {
            Scene.Clear();
            Log.ToConsole = wasConsole;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Count(SavedPathElement? p, ref int pieces, ref int items)
    {
        if (p is null) return;
        pieces++;
        items += p.BonusItems?.Count ?? 0;
        Count(p.PathNorth, ref pieces, ref items);
        Count(p.PathEast, ref pieces, ref items);
        Count(p.PathSouth, ref pieces, ref items);
        Count(p.PathWest, ref pieces, ref items);
    }

    private static readonly RecordManager.StoreItemType[] PowerUps =
    {
        RecordManager.StoreItemType.kStoreItemVacuum, RecordManager.StoreItemType.kStoreItemInvincibility,
        RecordManager.StoreItemType.kStoreItemCoinBonus, RecordManager.StoreItemType.kStoreItemCoinValue,
        RecordManager.StoreItemType.kStoreItemBoost,
    };

    private static void Report(string what, long[] ticks)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(what.PadRight(46) + " median " + ms(sorted[sorted.Length / 2]).ToString("0.000", CultureInfo.InvariantCulture) + " ms   p95 "
            + ms(sorted[(int)(sorted.Length * 0.95)]).ToString("0.000", CultureInfo.InvariantCulture) + " ms");
    }
}
