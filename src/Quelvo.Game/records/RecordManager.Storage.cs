using System.Runtime.CompilerServices;
using Quelvo.Engine;

[assembly: InternalsVisibleTo("Quelvo.Tests")]

namespace Quelvo.Game;

// The record file: the four payload objects and a save counter, scrambled by Warble, written to
// a staging copy and then put in place of the main file by renaming a fully written temporary
// file, so a crash at any moment leaves either the old or the new file whole. At load the newer
// of the two valid copies wins (by the counter written inside both). A main file that is refused
// is renamed aside as name + ".bad" (never copied, never overwritten), and the player is told
// when progress could not be loaded. Every failed save is told once until a save goes through.
public partial class RecordManager
{
    public const string DefaultSaveDataPath = "QuelvoRecords.dat";

    /// <summary>Settings key that may name the record file (a plain file name inside the data directory).</summary>
    public const string SaveDataPathSettingKey = "SaveDataPath";

    public const string AltFilePrefix = "ALT_";
    public const string DummyFileName = "SpaceHolder.dat";
    public const int DummyFileSize = 20480;
    public const string DamagedFileSuffix = ".bad";

    /// <summary>
    /// The largest record file the game writes or reads (a real one is a few kilobytes): the writer
    /// refuses to write more, so whatever it wrote is read back at the next start.
    /// </summary>
    public const int MaxRecordFileSize = 1024 * 1024;

    /// <summary>Values the decoder reads at most from one file (a real one holds a few hundred).</summary>
    public const int MaxRecordValues = 200_000;

    /// <summary>Time the decoder may spend on one file before it gives up.</summary>
    public static readonly TimeSpan MaxDecodeTime = TimeSpan.FromSeconds(2);

    private const int RecordFormatVersion = 1;

    /// <summary>The payload handed to the scrambler is the serialized records padded with zeros to a multiple of this.</summary>
    private const int SavePaddingBlock = 512;

    /// <summary>The only classes the record file may contain.</summary>
    internal static readonly RecordTypeSet RecordTypes = new RecordTypeSet()
        .Register("RecordManager.cPlayerRecord", () => new cPlayerRecord(0))
        .Register("RecordManager.cAchievementRecord", () => new cAchievementRecord())
        .Register("RecordManager.cGameCenterScore", () => new cGameCenterScore());

    /// <summary>Saves made into the files so far; written after the four objects, so a reader that stops after them never sees it.</summary>
    internal int SaveCount { get; private set; }

    /// <summary>Set while saves fail and the player has been told; cleared by the next save that goes through.</summary>
    private bool _saveFailureTold;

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
        if (HeldForReplay) return;
        var stream = new MemoryStream(4096);
        var writer = new BinaryRecordWriter(RecordTypes, stream);
        writer.Write(RecordFormatVersion);
        writer.Write(PlayerRecords);
        writer.Write(AchievementRecords);
        writer.Write(FriendScores);
        writer.Write(SaveCount + 1);

        string main = GetFileName();
        Log.Line("Stream Length: " + stream.Length);
        Log.Line("RECORD File: " + main);

        // The whole working buffer goes to the scrambler; the zeros after the payload are ignored on load.
        // The buffer is cut to the payload rounded up to a block, so the doubling of a growing stream
        // does not double the file (and a save still fits in the room the placeholder keeps).
        var payload = stream.GetBuffer();
        int padded = (int)Math.Min(payload.Length, (stream.Length + SavePaddingBlock - 1) / SavePaddingBlock * SavePaddingBlock);
        if (padded < payload.Length) payload = payload[..padded];
        var file = new Warble(Warble.RecordFileSeed).BlabidyJibber(payload);
        if (file.Length > MaxRecordFileSize)
        {
            // Written, it would be refused at the next start; the file on disk stays as it was.
            var tooLarge = new InvalidDataException("the records take " + file.Length + " bytes, more than the " + MaxRecordFileSize + " a record file may hold");
            Log.Error("Save Exception: " + tooLarge.Message);
            TellSaveFailure(tooLarge.Message);
            return;
        }

        var failure = TrySave(main, file);
        if (failure is not null && SafeFile.IsOutOfSpace(failure) && File.Exists(GetDummyFileName()))
        {
            // The placeholder kept this room for a moment like this one.
            Log.Warning("the disk is full: freeing the space placeholder and saving again");
            DeletePlaceholderFile();
            failure = TrySave(main, file);
        }
        if (failure is null)
        {
            SaveCount++;
            _saveFailureTold = false;
            return;
        }
        TellSaveFailure(failure.Message);
    }

    /// <summary>One attempt at both files; the error that stopped it, or null when both were written.</summary>
    private Exception? TrySave(string main, byte[] file)
    {
        string alt = GetAltFileName();
        try
        {
            Directory.CreateDirectory(Storage.DataDirectory);
            // A folder, FIFO or device where the staging copy goes would refuse (or hang) the write: move it aside.
            if (SafeFile.KindOf(alt) is FileKind.Directory or FileKind.Other) KeepAside(alt);
            SaveStep(SaveStepWriteStaging);
            WriteDurably(alt, file);
        }
        catch (Exception e) when (e is not SimulatedCrash)
        {
            // The main file keeps the last good save.
            Log.Error("Save Exception: " + e);
            return e;
        }

        Log.Line("Records Saved");
        string tmp = main + SafeFile.TempSuffix;
        try
        {
            SaveStep(SaveStepWriteTemp);
            WriteDurably(tmp, file);
            SaveStep(SaveStepReplaceMain);
            SafeFile.Replace(tmp, main);
            return null;
        }
        catch (Exception e) when (e is not SimulatedCrash)
        {
            // The staging copy holds this save and wins at the next load, but the disk is in trouble.
            Log.Error("Copy Exception: " + e);
            SafeFile.TryDelete(tmp);
            return e;
        }
    }

    private void TellSaveFailure(string reason)
    {
        if (_saveFailureTold) return;
        _saveFailureTold = true;
        NativeDialogs.ShowAlert("Save Error", "Progress save failed.  Reason: " + reason, "Dismiss");
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        if (TornWriteLength >= 0 && CrashAtStep == CurrentStep)
        {
            // A crash while the bytes were on their way to disk: part of them is there, then nothing.
            using (var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, Math.Min(TornWriteLength, bytes.Length));
                fs.Flush(true);
            }
            throw new SimulatedCrash();
        }
        SafeFile.WriteDurably(path, bytes);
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
        public int SaveCount;
        public bool Complete;
        /// <summary>The file as it is on disk (to bring the other copy up to date).</summary>
        public byte[]? File;
    }

    /// <summary>
    /// Loads the record file once at start-up. Of the main file and the staging copy, the newer
    /// valid one wins and the main file is brought up to date; a refused main file is renamed aside.
    /// </summary>
    public void DeserializeRecordManager()
    {
        string main = GetFileName();
        string alt = GetAltFileName();
        try
        {
            var mainKind = SafeFile.KindOf(main);
            var altKind = SafeFile.KindOf(alt);
            if (mainKind == FileKind.Missing && altKind == FileKind.Missing) return;

            string? refusal = null;      // why the main file could not be used, for the player
            bool notAFile = false;       // something other than a file stands in its place
            LoadedRecords? loaded = null;
            if (mainKind == FileKind.Regular)
            {
                loaded = ReadRecordFile(main, true, out refusal);
            }
            else if (mainKind != FileKind.Missing)
            {
                // Never opened: a FIFO would hang the start, a device would read without end.
                var e = new NotARegularFileException(main, mainKind);
                Log.Error("Load Exception: " + e.Message);
                refusal = e.Message;
                notAFile = true;
            }

            LoadedRecords? staged = altKind == FileKind.Regular ? ReadRecordFile(alt, false, out _) : null;
            if (staged is not { Complete: true }) staged = null;

            if (loaded is { Complete: true } && (staged is null || staged.SaveCount <= loaded.SaveCount))
            {
                Apply(loaded);
                return;
            }

            if (staged is not null)
            {
                string? keptAt = mainKind == FileKind.Missing || loaded is { Complete: true } ? null : KeepAside(main);
                Apply(staged);
                if (loaded is { Complete: true })
                    Log.Warning("the staging copy " + alt + " is newer than the record file (save " + staged.SaveCount + " against " + loaded.SaveCount + "): loaded it and brought the record file up to date");
                else
                    Log.Line("loaded the staging copy " + alt + " in place of the " + (mainKind == FileKind.Missing ? "missing" : "refused") + " record file");
                bool restored = RestoreMainFromStaging(main, staged.File!);
                // A damaged file recovered in full needs no word; something in the file's place does.
                if (notAFile)
                    NativeDialogs.ShowAlert("Load Error", "Progress load failed.  Reason: " + Sentence(InFolder(refusal))
                        + " Your progress was read from the copy " + Path.GetFileName(alt) + " instead"
                        + (keptAt is not null ? "; the " + (mainKind == FileKind.Directory ? "folder" : "thing in its place") + " was moved to " + Path.GetFileName(keptAt) + " in " + Storage.DataDirectory + "."
                            : restored ? "." : ", but it cannot be saved until " + main + " is cleared."), "Dismiss");
                return;
            }

            // Nothing good to fall back on: fresh records (or what decoded before a failure).
            if (loaded is null && refusal is null && mainKind == FileKind.Missing) return;
            string? kept = mainKind == FileKind.Missing ? null : KeepAside(main);
            if (loaded is not null) Apply(loaded);
            string reason = refusal ?? "the record file is damaged (it fails its checks)";
            NativeDialogs.ShowAlert("Load Error", "Progress load failed.  Reason: " + Sentence(InFolder(reason))
                + (loaded is { Players: not null } ? " Only part of your progress could be read." : " Your progress starts again from nothing.")
                + (kept is not null ? " The refused file was kept as " + Path.GetFileName(kept) + " in " + Storage.DataDirectory + "." : ""), "Dismiss");
        }
        catch (Exception e)
        {
            // Every expected failure is handled above; anything else still must not stop the game.
            Log.Error("Load Deserialize Exception: " + e);
            NativeDialogs.ShowAlert("Load Error", "Progress deserialize failed.  Reason: " + e.Message, "Dismiss");
        }
    }

    // The alert box is small: paths inside the data folder are named by file name, the folder once.
    private static string InFolder(string? text)
    {
        string dir = Storage.DataDirectory.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return (text ?? "").Replace(dir, "", StringComparison.Ordinal);
    }

    private static string Sentence(string? text)
    {
        text = (text ?? "").TrimEnd();
        return text.Length == 0 || text[^1] is '.' or '!' or '?' ? text : text + ".";
    }

    /// <summary>
    /// Reads and decodes one record file. Returns null when the file could not be read or a check
    /// failed (<paramref name="refusal"/> then says why, for a file that could not be read); a
    /// result with Complete false holds the objects decoded before a failure.
    /// </summary>
    private LoadedRecords? ReadRecordFile(string path, bool isMain, out string? refusal)
    {
        refusal = null;
        byte[] data;
        byte[]? payload;
        try
        {
            if (isMain) Log.Line("Reading: " + path);
            data = SafeFile.ReadAllBytes(path, MaxRecordFileSize);
            payload = new Warble(Warble.RecordFileSeed).BlopJabber(data);
        }
        catch (Exception e)
        {
            if (isMain)
            {
                Log.Error("Load Exception: " + e);
                refusal = e.Message;
            }
            else Log.Warning("staging copy " + path + " cannot be read: " + e.Message);
            return null;
        }
        if (payload is null)
        {
            if (isMain) Log.Error("DECRYPT FAIL");
            else Log.Warning("staging copy " + path + " fails its checks");
            return null;
        }
        var result = DeseralizeRecord(payload, isMain ? "Deserialize Exception: " : "staging copy " + path + " cannot be decoded: ");
        result.File = data;
        if (!result.Complete && isMain) refusal = "the record file could not be decoded in full";
        return result;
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
            var reader = new BinaryRecordReader(RecordTypes, data, new BinaryRecordReader.Limits(MaxRecordValues, MaxDecodeTime));
            reader.ReadObject(); // format version; there is only one so far
            result.Players = Bounded(reader.ReadObject() as List<cPlayerRecord> ?? throw new RecordFormatException("the second object is no list of player records"), MaxPlayerRecords, "player records");
            result.Achievements = Bounded(reader.ReadObject() as List<cAchievementRecord> ?? throw new RecordFormatException("the third object is no list of objective records"), MaxAchievementRecords, "objective records");
            result.Friends = Bounded(reader.ReadObject() as List<cGameCenterScore> ?? throw new RecordFormatException("the fourth object is no list of friend scores"), MaxFriendScores, "friend scores");
            result.Complete = true;
            // The save counter; files written before it had one read as save 0 (zeros decode as nothing).
            if (reader.Remaining > 0 && reader.ReadObject() is int count && count > 0) result.SaveCount = count;
        }
        catch (Exception e)
        {
            if (!result.Complete) Log.Error(failurePrefix + e.Message);
        }
        return result;
    }

    // More records than the game ever makes: a crafted file, which would also never fit a save again.
    internal const int MaxPlayerRecords = 64;
    internal const int MaxAchievementRecords = 4096;
    internal const int MaxFriendScores = 1024;

    private static List<T> Bounded<T>(List<T> list, int max, string what) =>
        list.Count <= max ? list : throw new RecordFormatException("the file holds " + list.Count + " " + what + ", more than the game ever makes (" + max + ")");

    private void Apply(LoadedRecords loaded)
    {
        SaveCount = Math.Max(SaveCount, loaded.SaveCount);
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

    /// <summary>Refused files kept side by side: the first as ".bad", later ones as ".bad.2" and on.</summary>
    public const int MaxDamagedFilesKept = 9;

    /// <summary>
    /// Renames the refused main file (or whatever stands in its place) aside, so no later save
    /// replaces it; returns where it went, or null when it stayed.
    /// </summary>
    private string? KeepAside(string main)
    {
        string bad = main + DamagedFileSuffix;
        for (int n = 2; SafeFile.KindOf(bad) != FileKind.Missing; n++)
        {
            if (n > MaxDamagedFilesKept)
            {
                Log.Warning("refused record file left in place; " + MaxDamagedFilesKept + " refused files are already kept beside it");
                return null;
            }
            bad = main + DamagedFileSuffix + "." + n;
        }
        try
        {
            SafeFile.MoveAside(main, bad);
            Log.Line("refused record file kept at " + bad);
            return bad;
        }
        catch (Exception e)
        {
            Log.Error("could not keep the refused record file at " + bad + ": " + e.Message);
            return null;
        }
    }

    private bool RestoreMainFromStaging(string main, byte[] file)
    {
        try
        {
            SafeFile.WriteAllBytes(main, file);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Copy Exception: " + e);
            return false;
        }
    }

    // ---- clearing and the placeholder ----

    /// <summary>
    /// Deletes the record file and its staging copy (which would otherwise stand in for it at the
    /// next start); the records in memory stay and the next save writes them again.
    /// </summary>
    public void RemoveAllProgress()
    {
        foreach (var path in new[] { GetFileName(), GetAltFileName() })
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e)
            {
                Log.Error("could not remove " + path + ": " + e.Message);
            }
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
            SafeFile.WriteDurably(path, new byte[DummyFileSize]);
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

    public void DeletePlaceholderFile() => SafeFile.TryDelete(GetDummyFileName());
}
