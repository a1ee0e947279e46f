using System.Runtime.CompilerServices;
using Quelvo.Engine;

[assembly: InternalsVisibleTo("Quelvo.Tests")]

namespace Quelvo.Game;

// The record file: the four payload objects, scrambled by Warble, written to a staging copy and
// then put in place of the main file by renaming a fully written temporary file, so a crash at
// any moment leaves either the old or the new file whole. A main file that is refused on load is
// kept aside as name + ".bad", and a staging copy that passes the checks is loaded instead.
public partial class RecordManager
{
    public const string DefaultSaveDataPath = "QuelvoRecords.dat";

    /// <summary>Settings key that may name the record file (a plain file name inside the data directory).</summary>
    public const string SaveDataPathSettingKey = "SaveDataPath";

    public const string AltFilePrefix = "ALT_";
    public const string DummyFileName = "SpaceHolder.dat";
    public const int DummyFileSize = 20480;
    public const string DamagedFileSuffix = ".bad";

    /// <summary>Records larger than this are refused unread: a real one is a few kilobytes.</summary>
    public const int MaxRecordFileSize = 16 * 1024 * 1024;

    private const int RecordFormatVersion = 1;

    /// <summary>The only classes the record file may contain.</summary>
    internal static readonly RecordTypeSet RecordTypes = new RecordTypeSet()
        .Register("RecordManager.cPlayerRecord", () => new cPlayerRecord(0))
        .Register("RecordManager.cAchievementRecord", () => new cAchievementRecord())
        .Register("RecordManager.cGameCenterScore", () => new cGameCenterScore());

    // ---- file names ----

    /// <summary>
    /// The record file name from the settings (or the scene value); anything that is not a plain
    /// file name (a path, "..", invalid characters) would let the setting write outside the data
    /// directory, so it falls back to the default name.
    /// </summary>
    private string ResolveSaveDataPath()
    {
        string name = Settings.HasKey(SaveDataPathSettingKey) ? Settings.GetString(SaveDataPathSettingKey) : SaveDataPath;
        if (IsPlainFileName(name)) return name;
        Log.Error("SaveDataPath \"" + name + "\" is not a plain file name in the data directory; using \"" + DefaultSaveDataPath + "\"");
        return DefaultSaveDataPath;
    }

    internal static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200) return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        if (name.IndexOf('/') >= 0 || name.IndexOf('\\') >= 0 || name.IndexOf(':') >= 0) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (Path.IsPathRooted(name) || name != Path.GetFileName(name)) return false;
        return true;
    }

    private string DataFile(string name)
    {
        if (!IsPlainFileName(SaveDataPath)) SaveDataPath = DefaultSaveDataPath;
        return Path.Combine(Storage.DataDirectory, name);
    }

    public string GetFileName() => DataFile(SaveDataPath);
    public string GetAltFileName() => DataFile(AltFilePrefix + SaveDataPath);
    public string GetDummyFileName() => DataFile(DummyFileName);
    internal string GetDamagedFileName() => GetFileName() + DamagedFileSuffix;

    // ---- saving ----

    public void SaveRecords() => SerializeRecordManager();

    /// <summary>Writes the whole record file: staging copy first, then the main file by an atomic rename.</summary>
    public void SerializeRecordManager()
    {
        DeletePlaceholderFile();

        var stream = new MemoryStream(4096);
        var writer = new BinaryRecordWriter(RecordTypes, stream);
        writer.Write(RecordFormatVersion);
        writer.Write(PlayerRecords);
        writer.Write(AchievementRecords);
        writer.Write(FriendScores);

        string main = GetFileName();
        Log.Line("Stream Length: " + stream.Length);
        Log.Line("RECORD File: " + main);

        // The whole working buffer goes to the scrambler; the zeros after the payload are ignored on load.
        var payload = stream.GetBuffer();
        var file = new Warble(Warble.RecordFileSeed).BlabidyJibber(payload);

        string alt = GetAltFileName();
        try
        {
            Directory.CreateDirectory(Storage.DataDirectory);
            SaveStep(SaveStepWriteStaging);
            WriteDurably(alt, file);
        }
        catch (Exception e) when (e is not SimulatedCrash)
        {
            Log.Error("Save Exception: " + e);
            NativeDialogs.ShowAlert("Save Error", "Progress save failed.  Reason: " + e.Message, "Dismiss");
            return;
        }

        Log.Line("Records Saved");
        string tmp = main + ".tmp";
        try
        {
            SaveStep(SaveStepWriteTemp);
            WriteDurably(tmp, file);
            SaveStep(SaveStepReplaceMain);
            File.Move(tmp, main, true);
        }
        catch (Exception e) when (e is not SimulatedCrash)
        {
            Log.Error("Copy Exception: " + e);
            TryDelete(tmp);
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        if (TornWriteLength >= 0 && CrashAtStep == CurrentStep)
        {
            // A crash while the bytes were on their way to disk.
            fs.Write(bytes, 0, Math.Min(TornWriteLength, bytes.Length));
            fs.Flush(true);
            throw new SimulatedCrash();
        }
        fs.Write(bytes);
        fs.Flush(true);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { Log.Error("could not remove " + path + ": " + e.Message); }
    }

    // ---- crash simulation (tests): the save stops dead at a step, as if the process died there ----

    internal const int SaveStepWriteStaging = 1;
    internal const int SaveStepWriteTemp = 2;
    internal const int SaveStepReplaceMain = 3;

    /// <summary>Step at which the next saves die (-1: never).</summary>
    internal static int CrashAtStep = -1;
    /// <summary>When at least 0, the write of the crash step gets this many bytes out before dying.</summary>
    internal static int TornWriteLength = -1;
    private static int CurrentStep;

    internal sealed class SimulatedCrash : Exception
    {
        public SimulatedCrash() : base("simulated crash") { }
    }

    private static void SaveStep(int step)
    {
        CurrentStep = step;
        if (CrashAtStep == step && TornWriteLength < 0) throw new SimulatedCrash();
    }

    // ---- loading ----

    private sealed class LoadedRecords
    {
        public List<cPlayerRecord>? Players;
        public List<cAchievementRecord>? Achievements;
        public List<cGameCenterScore>? Friends;
        public bool Complete;
    }

    /// <summary>Loads the record file once at start-up; a refused main file falls back to a valid staging copy.</summary>
    public void DeserializeRecordManager()
    {
        string main = GetFileName();
        if (!File.Exists(main)) return;
        _loadFailureReason = null;

        try
        {
            var loaded = ReadRecordFile(main, true);
            if (loaded is { Complete: true })
            {
                Apply(loaded);
                return;
            }

            // The main file was refused or only partly decoded: keep it for inspection before a
            // save of fresh records replaces it, and look for a good staging copy.
            KeepDamagedFile(main);
            var staged = TryStagingCopy();
            if (staged is not null)
            {
                // Recovered: the player's progress is all there, so no failure is reported.
                _loadFailureReason = null;
                Apply(staged);
                RestoreMainFromStaging(main);
                return;
            }
            if (_loadFailureReason is not null)
                NativeDialogs.ShowAlert("Load Error", "Progress load failed.  Reason: " + _loadFailureReason, "Dismiss");
            _loadFailureReason = null;
            if (loaded is not null) Apply(loaded);
        }
        catch (Exception e)
        {
            // Every expected failure is handled above; anything else still must not stop the game.
            Log.Error("Load Deserialize Exception: " + e);
            NativeDialogs.ShowAlert("Load Error", "Progress deserialize failed.  Reason: " + e.Message, "Dismiss");
        }
    }

    /// <summary>
    /// Reads and decodes one record file. Returns null when the file could not be read or a check
    /// failed; a result with Complete false holds the objects decoded before a failure.
    /// Failures are logged (and the read failure alerted) only for the main file.
    /// </summary>
    private LoadedRecords? ReadRecordFile(string path, bool isMain)
    {
        byte[]? payload;
        try
        {
            if (isMain) Log.Line("Reading: " + path);
            byte[] data = ReadWholeFile(path);
            payload = new Warble(Warble.RecordFileSeed).BlopJabber(data);
        }
        catch (Exception e)
        {
            if (isMain)
            {
                Log.Error("Load Exception: " + e);
                // Told only if the staging copy cannot stand in for it (see the loader).
                _loadFailureReason = e.Message;
            }
            else Log.Error("staging copy " + path + " cannot be read: " + e.Message);
            return null;
        }
        if (payload is null)
        {
            Log.Error(isMain ? "DECRYPT FAIL" : "staging copy " + path + " fails its checks too");
            return null;
        }
        return DeseralizeRecord(payload, isMain ? "Deserialize Exception: " : "staging copy " + path + " cannot be decoded: ");
    }

    private static byte[] ReadWholeFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = fs.Length;
        if (length > MaxRecordFileSize) throw new InvalidDataException("the record file is " + length + " bytes long, far more than any record");
        var data = new byte[length];
        int got = 0;
        while (got < data.Length)
        {
            int n = fs.Read(data, got, data.Length - got);
            if (n <= 0) break;
            got += n;
        }
        return data;
    }

    /// <summary>Decodes the four payload objects of unscrambled record bytes.</summary>
    public void DeseralizeRecord(byte[] data)
    {
        var loaded = DeseralizeRecord(data, "Deserialize Exception: ");
        Apply(loaded);
    }

    private static LoadedRecords DeseralizeRecord(byte[] data, string failurePrefix)
    {
        var result = new LoadedRecords();
        try
        {
            var reader = new BinaryRecordReader(RecordTypes, data);
            reader.ReadObject(); // format version; there is only one so far
            result.Players = reader.ReadObject() as List<cPlayerRecord> ?? throw new RecordFormatException("the second object is no list of player records");
            result.Achievements = reader.ReadObject() as List<cAchievementRecord> ?? throw new RecordFormatException("the third object is no list of objective records");
            result.Friends = reader.ReadObject() as List<cGameCenterScore> ?? throw new RecordFormatException("the fourth object is no list of friend scores");
            result.Complete = true;
        }
        catch (Exception e)
        {
            Log.Error(failurePrefix + e.Message);
        }
        return result;
    }

    private void Apply(LoadedRecords loaded)
    {
        if (loaded.Players is not null)
        {
            var players = new List<cPlayerRecord>(loaded.Players.Count);
            foreach (var p in loaded.Players)
            {
                if (p is null) continue;
                p.Repair();
                players.Add(p);
            }
            PlayerRecords = players;
            // The rest of the game relies on the active player's record existing.
            FindOrCreatePlayerRecord(ActivePlayer);
        }
        if (loaded.Achievements is not null)
        {
            var records = new List<cAchievementRecord>(loaded.Achievements.Count);
            foreach (var a in loaded.Achievements)
            {
                if (a is null) continue;
                a.achievementId ??= "";
                if (float.IsNaN(a.percentComplete)) a.percentComplete = 0;
                records.Add(a);
            }
            AchievementRecords = records;
        }
        if (loaded.Friends is not null)
        {
            var friends = new List<cGameCenterScore>(loaded.Friends.Count);
            foreach (var f in loaded.Friends)
                if (f is not null) friends.Add(f);
            FriendScores = friends;
        }
    }

    private LoadedRecords? TryStagingCopy()
    {
        string alt = GetAltFileName();
        if (!File.Exists(alt)) return null;
        var staged = ReadRecordFile(alt, false);
        if (staged is not { Complete: true }) return null;
        Log.Line("loaded the staging copy " + alt + " in place of the refused record file");
        return staged;
    }

    /// <summary>Refused files kept side by side: the first as ".bad", later ones as ".bad.2" and on.</summary>
    public const int MaxDamagedFilesKept = 9;

    private string? _loadFailureReason;

    private void KeepDamagedFile(string main)
    {
        string bad = GetDamagedFileName();
        try
        {
            // The same refused file seen again (the game restarted before saving) is kept once.
            // An oversized one is not read in: it is kept (once) as it is.
            if (new FileInfo(main).Length > MaxRecordFileSize)
            {
                if (!File.Exists(bad)) File.Copy(main, bad);
                return;
            }
            byte[] refused = File.ReadAllBytes(main);
            for (int n = 2; File.Exists(bad); n++)
            {
                if (File.ReadAllBytes(bad).AsSpan().SequenceEqual(refused)) return;
                if (n > MaxDamagedFilesKept) break;
                bad = GetDamagedFileName() + "." + n;
            }
            if (File.Exists(bad))
            {
                Log.Line("refused record file left in place; " + MaxDamagedFilesKept + " refused files are already kept beside it");
                return;
            }
            File.WriteAllBytes(bad, refused);
            Log.Line("refused record file kept at " + bad);
        }
        catch (Exception e)
        {
            Log.Error("could not keep the refused record file at " + bad + ": " + e.Message);
        }
    }

    private void RestoreMainFromStaging(string main)
    {
        try
        {
            Storage.WriteAllBytesAtomic(main, File.ReadAllBytes(GetAltFileName()));
        }
        catch (Exception e)
        {
            Log.Error("Copy Exception: " + e);
        }
    }

    // ---- clearing and the placeholder ----

    /// <summary>Deletes the main record file; the records in memory stay and the next save writes them again.</summary>
    public void RemoveAllProgress()
    {
        string main = GetFileName();
        try
        {
            if (File.Exists(main)) File.Delete(main);
        }
        catch (Exception e)
        {
            Log.Error("could not remove " + main + ": " + e.Message);
        }
        Log.Line("PROGRESS REMOVED");
    }

    /// <summary>Reserves 20 KB of storage so a later save finds room; does nothing when the file exists.</summary>
    public void WritePlaceholderFile()
    {
        string path = GetDummyFileName();
        if (File.Exists(path)) return;
        try
        {
            Directory.CreateDirectory(Storage.DataDirectory);
            using (var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(new byte[DummyFileSize]);
            }
            Log.Line("-------- Dummy File Save ---------");
        }
        catch (Exception e)
        {
            Log.Error("Dummy Save Exception: " + e);
            NativeDialogs.ShowAlert("File Access Problem",
                "Caution, unable to write files.  This means your game progress can't be saved!\nReason: " + e.Message, "Dismiss");
            Log.Line("-------- Dummy File Save ---------");
        }
    }

    public void DeletePlaceholderFile() => TryDelete(GetDummyFileName());
}
