using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The replays in the data folder: "replays/last.qvr" always holds the last run; a replay the
/// player saves is kept under a name with the date, the distance and the runner. At most
/// <see cref="MaxSaved"/> are kept: saving one more removes the oldest that is not starred
/// (the stars are the names listed in "replays/starred.txt").
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string LastName = "last.qvr";
    public const string StarsName = "starred.txt";
    public const int MaxSaved = 50;

    private static readonly string[] RunnerNames = { "guy", "girl", "bigb", "china", "indi", "conquistador", "football" };

    public static string Folder => Path.Combine(Storage.DataDirectory, FolderName);
    public static string LastPath => Path.Combine(Folder, LastName);

    public static string RunnerName(int id) => id >= 0 && id < RunnerNames.Length ? RunnerNames[id] : "runner" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the last run's replay; false (with a warning in the log) when it cannot be written.</summary>
    public static bool WriteLast(ReadOnlySpan<byte> file)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            SafeFile.WriteAllBytes(LastPath, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not write " + LastPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The file name a saved replay gets: date and time of the run, distance, runner.</summary>
    public static string SavedName(ReplayStart start, ReplaySummary summary)
    {
        var local = start.StartedUtc.ToLocalTime();
        return local.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "_"
            + summary.Distance.ToString(CultureInfo.InvariantCulture) + "m_" + RunnerName(start.ActiveCharacter) + ".qvr";
    }

    /// <summary>Keeps the last run's replay under its dated name; the name, or null (and why) when it cannot.</summary>
    public static string? SaveLast(out string problem)
    {
        problem = "";
        var file = ReplayFile.Load(LastPath, out string why);
        if (file is null) { problem = why; return null; }
        string name = SavedName(file.Start, file.Summary);
        try
        {
            string target = Path.Combine(Folder, name);
            if (!File.Exists(target)) SafeFile.WriteAllBytes(target, SafeFile.ReadAllBytes(LastPath, ReplayFile.MaxFileBytes));
            Prune(name);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "The replay could not be saved: " + e.Message;
            Log.Warning("replay: " + problem);
            return null;
        }
    }

    /// <summary>The saved replays' names, newest first (their names sort by date).</summary>
    public static List<string> Saved()
    {
        var list = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return list;
            foreach (var path in Directory.EnumerateFiles(Folder, "*.qvr"))
            {
                string name = Path.GetFileName(path);
                if (name != LastName) list.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not list " + Folder + ": " + e.Message);
        }
        list.Sort(StringComparer.Ordinal);
        list.Reverse();
        return list;
    }

    public static HashSet<string> Stars()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            string path = Path.Combine(Folder, StarsName);
            if (SafeFile.KindOf(path) != FileKind.Regular) return set;
            var text = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, 64 * 1024));
            foreach (var line in text.Split('\n'))
            {
                var n = line.Trim();
                if (n.Length > 0) set.Add(n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not read the stars: " + e.Message);
        }
        return set;
    }

    /// <summary>Stars or unstars a saved replay (a starred one is never removed to make room).</summary>
    public static void SetStar(string name, bool starred)
    {
        var stars = Stars();
        if (starred ? !stars.Add(name) : !stars.Remove(name)) return;
        try
        {
            Directory.CreateDirectory(Folder);
            var sorted = new List<string>(stars);
            sorted.Sort(StringComparer.Ordinal);
            SafeFile.WriteAllText(Path.Combine(Folder, StarsName), string.Join("\n", sorted) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: could not write the stars: " + e.Message);
        }
    }

    /// <summary>Removes the oldest unstarred saved replays beyond <see cref="MaxSaved"/> (never <paramref name="keep"/>).</summary>
    public static void Prune(string? keep = null)
    {
        var saved = Saved();
        if (saved.Count <= MaxSaved) return;
        var stars = Stars();
        for (int i = saved.Count - 1; i >= 0 && saved.Count > MaxSaved; i--)
        {
            string name = saved[i];
            if (stars.Contains(name) || name == keep) continue;
            if (SafeFile.TryDelete(Path.Combine(Folder, name))) Log.Line("replay: removed the old replay " + name);
            saved.RemoveAt(i);
        }
    }
}
