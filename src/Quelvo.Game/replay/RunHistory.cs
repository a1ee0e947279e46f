using System.Globalization;
using System.Text;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The history of finished runs: "history.txt" in the data folder, one line per run (UTC time,
/// runner, distance, score, coins, multiplier, cause of death, and how it was played: "played",
/// "assist" for a run in assist mode, "assisted" for one the pilot played or a cheat touched),
/// tab-separated after the mark "run". A replay saved later adds a "replay" line
/// naming the run's time. Lines are appended and flushed to the disk one at a time, so a crash or
/// a kill loses at most the line being written; reading skips any line that does not parse and
/// keeps the rest. The history is the player's own: nothing sends it anywhere.
/// </summary>
public static class RunHistory
{
    public const string FileName = "history.txt";
    /// <summary>The most the reader takes in (the newest lines are kept when the file is longer).</summary>
    public const int MaxReadBytes = 4 * 1024 * 1024;

    public static string FilePath => Path.Combine(Storage.DataDirectory, FileName);

    public sealed record Entry(DateTime WhenUtc, string Runner, int Distance, int Score, int Coins, int Multiplier, string Death, bool Assisted)
    {
        public string? Replay { get; set; }
        /// <summary>Played in assist mode (slower; it set no best). A pilot's run is marked <see cref="Assisted"/> instead.</summary>
        public bool AssistMode { get; init; }
    }

    private static string HowPlayed(Entry e) => e.Assisted ? "assisted" : e.AssistMode ? "assist" : "played";

    private const string Stamp = "yyyy-MM-ddTHH:mm:ssZ";

    public static string Line(Entry e)
    {
        var c = CultureInfo.InvariantCulture;
        return "run\t" + e.WhenUtc.ToString(Stamp, c) + "\t" + Clean(e.Runner) + "\t" + e.Distance.ToString(c) + "\t" + e.Score.ToString(c)
            + "\t" + e.Coins.ToString(c) + "\t" + e.Multiplier.ToString(c) + "\t" + Clean(e.Death) + "\t" + HowPlayed(e);
    }

    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Appends one finished run; false (logged) when the file cannot be written.</summary>
    public static bool Append(Entry e) => AppendLine(Line(e));

    /// <summary>Notes that the run of <paramref name="whenUtc"/> has its replay saved as <paramref name="replayName"/>.</summary>
    public static bool NoteReplay(DateTime whenUtc, string replayName) =>
        AppendLine("replay\t" + whenUtc.ToString(Stamp, CultureInfo.InvariantCulture) + "\t" + Clean(replayName));

    private static bool AppendLine(string line)
    {
        try
        {
            using var fs = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1);
            // A line cut short by a crash is left behind on its own line, not glued to the next.
            if (fs.Length > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                if (fs.ReadByte() != '\n') fs.WriteByte((byte)'\n');
            }
            fs.Seek(0, SeekOrigin.End);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            fs.Write(bytes);
            fs.Flush(true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("history: could not add the run to " + FilePath + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>The runs in the history, oldest first; lines that do not parse are skipped (and counted).</summary>
    public static List<Entry> Read(out int skipped)
    {
        skipped = 0;
        var list = new List<Entry>();
        string text;
        try
        {
            if (SafeFile.KindOf(FilePath) != FileKind.Regular) return list;
            using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxReadBytes) fs.Seek(-MaxReadBytes, SeekOrigin.End);
            text = new StreamReader(fs, new UTF8Encoding(false, false)).ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("history: could not read " + FilePath + ": " + ex.Message);
            return list;
        }
        var byTime = new Dictionary<DateTime, Entry>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The last piece has no newline: a line still being written, or cut short.
            if (i == lines.Length - 1) { if (line.Length > 0) skipped++; break; }
            if (line.Length == 0) continue;
            var f = line.Split('\t');
            if (f[0] == "run" && f.Length == 9 && TryTime(f[1], out var when)
                && TryInt(f[3], out int distance) && TryInt(f[4], out int score) && TryInt(f[5], out int coins) && TryInt(f[6], out int mult)
                && (f[8] == "assisted" || f[8] == "played" || f[8] == "assist"))
            {
                var e = new Entry(when, f[2], distance, score, coins, mult, f[7], f[8] == "assisted") { AssistMode = f[8] == "assist" };
                list.Add(e);
                byTime[when] = e;
            }
            else if (f[0] == "replay" && f.Length == 3 && TryTime(f[1], out var of) && f[2].EndsWith(".qvr", StringComparison.Ordinal))
            {
                if (byTime.TryGetValue(of, out var run)) run.Replay = f[2];
            }
            else skipped++;
        }
        return list;
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v) && v >= 0;

    private static bool TryTime(string s, out DateTime t) =>
        DateTime.TryParseExact(s, Stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out t);
}
