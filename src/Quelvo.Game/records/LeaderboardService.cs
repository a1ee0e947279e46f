using System.Globalization;
using System.Text;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The platform's leaderboard and achievement service, as the adapter sees it.</summary>
public interface ILeaderboardService
{
    event Action? ServiceReady;
    event Action<string>? ServiceNotReady;
    void Init(bool option);
    void SubmitScore(string leaderboardId, long value);
    void ReportAchievementProgress(string achievementId, float percent);
    /// <summary>Opens the service's leaderboards overlay.</summary>
    void ShowLeaderboardsOverlay();
    /// <summary>Opens the service's achievements overlay.</summary>
    void ShowAchievementsOverlay();
}

/// <summary>
/// The service on the desktop: there is no online board, so the boards are the player's own.
/// Each board keeps the ten best values submitted to it, with the character that ran and the day,
/// in "Leaderboards.txt" in the data folder; achievement progress is kept as reported. The
/// overlays are the game's own panels (set as <see cref="LeaderboardsOverlay"/> and
/// <see cref="AchievementsOverlay"/>). It says "ready" once initialised, unless it was built with
/// a reason not to be, which it then reports.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    public const string FileName = "Leaderboards.txt";
    public const int EntriesPerBoard = 10;

    public readonly struct Submission
    {
        public readonly string Id;
        public readonly double Value;
        public Submission(string id, double value) { Id = id; Value = value; }
    }

    /// <summary>One line of a board.</summary>
    public sealed record Entry(long Value, int Character, DateTime Date);

    public event Action? ServiceReady;
    public event Action<string>? ServiceNotReady;

    /// <summary>When set, the service reports not ready with this reason and takes nothing.</summary>
    public string? NotReadyReason { get; set; }

    public bool Initialised { get; private set; }
    public bool Ready => Initialised && NotReadyReason is null;

    public List<Submission> Scores { get; } = new();
    public List<Submission> AchievementProgress { get; } = new();

    /// <summary>The character the player runs as now (stored with each entry).</summary>
    public Func<int>? CurrentCharacter { get; set; }

    /// <summary>Today, for the entries (the tests set their own clock).</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>The panels that show the boards and the achievements.</summary>
    public static Action? LeaderboardsOverlay { get; set; }
    public static Action? AchievementsOverlay { get; set; }

    private readonly Dictionary<string, List<Entry>> _boards = new(StringComparer.Ordinal);
    private bool _loaded;

    public LocalLeaderboardService(string? notReadyReason = null) => NotReadyReason = notReadyReason;

    public void Init(bool option)
    {
        Initialised = true;
        if (NotReadyReason is null) ServiceReady?.Invoke();
        else ServiceNotReady?.Invoke(NotReadyReason);
    }

    public void SubmitScore(string leaderboardId, long value)
    {
        if (!Ready) { Log.Line("leaderboard not ready; dropped " + leaderboardId); return; }
        Scores.Add(new Submission(leaderboardId, value));
        Log.Line("leaderboard " + leaderboardId + ": " + value.ToString(CultureInfo.InvariantCulture));
        if (AddEntry(leaderboardId, new Entry(value, CurrentCharacter?.Invoke() ?? 0, Clock().Date))) Save();
    }

    public void ReportAchievementProgress(string achievementId, float percent)
    {
        if (!Ready) { Log.Line("achievements not ready; dropped " + achievementId); return; }
        AchievementProgress.Add(new Submission(achievementId, percent));
        Log.Line("achievement " + achievementId + ": " + percent.ToString("0.##", CultureInfo.InvariantCulture) + "%");
    }

    public void ShowLeaderboardsOverlay()
    {
        if (LeaderboardsOverlay is { } show) show();
        else Log.Line("leaderboards: no overlay in this scene");
    }

    public void ShowAchievementsOverlay()
    {
        if (AchievementsOverlay is { } show) show();
        else Log.Line("achievements: no overlay in this scene");
    }

    /// <summary>A board's entries, best first (at most ten).</summary>
    public IReadOnlyList<Entry> Board(string leaderboardId)
    {
        Load();
        return _boards.TryGetValue(leaderboardId, out var list) ? list : Array.Empty<Entry>();
    }

    // The adapter submits the best values as they stand after every run, so a value already on
    // the board is the same best again, not a new entry.
    private bool AddEntry(string board, Entry e)
    {
        Load();
        if (!_boards.TryGetValue(board, out var list)) _boards[board] = list = new List<Entry>();
        foreach (var x in list) if (x.Value == e.Value) return false;
        list.Add(e);
        list.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : a.Date.CompareTo(b.Date));
        if (list.Count > EntriesPerBoard) list.RemoveRange(EntriesPerBoard, list.Count - EntriesPerBoard);
        return list.Contains(e);
    }

    private static string FilePath => Path.Combine(Storage.DataDirectory, FileName);

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _boards.Clear();
        try
        {
            if (!File.Exists(FilePath)) return;
            foreach (var line in File.ReadLines(FilePath, Encoding.UTF8))
            {
                var f = line.Split('\t');
                if (f.Length != 4 || f[0].Length == 0) continue;
                if (!long.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                    || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)
                    || !DateTime.TryParseExact(f[3], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) continue;
                if (!_boards.TryGetValue(f[0], out var list)) _boards[f[0]] = list = new List<Entry>();
                if (list.Count < 1000) list.Add(new Entry(v, c, d));
            }
            foreach (var list in _boards.Values)
            {
                list.Sort((a, b) => b.Value.CompareTo(a.Value));
                if (list.Count > EntriesPerBoard) list.RemoveRange(EntriesPerBoard, list.Count - EntriesPerBoard);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not read the leaderboards from " + FilePath + ": " + e.Message);
        }
    }

    private void Save()
    {
        var sb = new StringBuilder();
        foreach (var (board, list) in _boards)
            foreach (var e in list)
                sb.Append(board).Append('\t').Append(e.Value.ToString(CultureInfo.InvariantCulture)).Append('\t')
                  .Append(e.Character.ToString(CultureInfo.InvariantCulture)).Append('\t')
                  .Append(e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append('\n');
        try { Storage.WriteAllTextAtomic(FilePath, sb.ToString()); }
        catch (Exception e) { Log.Error("could not save the leaderboards to " + FilePath + ": " + e.Message); }
    }
}
