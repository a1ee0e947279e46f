using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The runs and replays page, opened from the statistics: a chart of the distance (or the score)
/// of the last 100 runs with the best so far as a line, the last runs listed, and the saved
/// replays to watch or star. Filled from the history file and the replays folder when it opens.
/// </summary>
public class RunHistoryGUI : BasePanel
{
    public const int ChartRuns = 100;
    public const int ListedRuns = 7;
    public const int ListedReplays = 4;

    public GameObject? SlideInOffset, BackButton, ToggleButton;
    public UILabel? ToggleCaption, ChartTitle, ChartMax, ChartEmpty, ReplaysEmpty;
    /// <summary>One bar per run slot, left to right; the best-so-far line's flat and rising pieces per slot.</summary>
    public UISprite[] Bars = Array.Empty<UISprite>();
    public UISprite[] BestFlat = Array.Empty<UISprite>();
    public UISprite[] BestRise = Array.Empty<UISprite>();
    public float ChartWidth = 600, ChartHeight = 240;
    public UILabel[] RunRows = Array.Empty<UILabel>();
    public UILabel[] ReplayRows = Array.Empty<UILabel>();
    public GameObject[] WatchButtons = Array.Empty<GameObject>();
    public GameObject[] StarButtons = Array.Empty<GameObject>();
    public UILabel[] StarCaptions = Array.Empty<UILabel>();
    public ReplayDesk? Replays;
    public AlertView? Alert;

    /// <summary>Which figure the chart shows: false the distance, true the score.</summary>
    public bool ShowScore { get; private set; }

    private List<RunHistory.Entry> _runs = new();
    private List<string> _saved = new();
    private HashSet<string> _stars = new();

    public override void Awake()
    {
        HideAll();
        base.Awake();
    }

    public override void Update() => PanelFocus.Keep(this, BackButton);

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        _runs = RunHistory.Read(out int skipped);
        if (skipped > 0) Log.Line("history: skipped " + skipped + " damaged lines");
        _saved = ReplayLibrary.Saved();
        _stars = ReplayLibrary.Stars();
        ShowAll();
        Fill();
        if (SlideInOffset is not null) SlideInOffset.Transform.LocalPosition = SlideInEnd;
        PanelFocus.Select(BackButton);
    }

    /// <summary>The chart, the last runs and the saved replays as they stand.</summary>
    public void Fill()
    {
        FillChart();
        var c = CultureInfo.InvariantCulture;
        var n = NumberText.Shown;
        for (int i = 0; i < RunRows.Length; i++)
        {
            int k = _runs.Count - 1 - i;
            if (k < 0) { RunRows[i].Text = i == 0 ? Strings.Txt("HistoryNoRuns") : ""; continue; }
            var r = _runs[k];
            RunRows[i].Text = When(r.WhenUtc.ToLocalTime()) + "  " + Word("HistoryRunner_", r.Runner) + "  " + r.Distance.ToString("##,0m", n)
                + "  " + r.Score.ToString("##,0", n) + "  " + Word("HistoryDeath_", r.Death) + Mark(r) + (r.Replay is null ? "" : "  \u2605");
        }
        for (int i = 0; i < ReplayRows.Length; i++)
        {
            bool has = i < _saved.Count;
            ReplayRows[i].Text = has ? Describe(_saved[i]) : "";
            if (i < WatchButtons.Length) WatchButtons[i].SetActive(has);
            if (i < StarButtons.Length) StarButtons[i].SetActive(has);
            if (has && i < StarCaptions.Length) StarCaptions[i].Text = Strings.Txt(_stars.Contains(_saved[i]) ? "HistoryStarred" : "HistoryStar");
        }
        if (ReplaysEmpty is not null) ReplaysEmpty.Text = _saved.Count == 0 ? Strings.Txt("HistoryNoSaved") : "";
        if (ToggleCaption is not null) ToggleCaption.Text = Strings.Txt(ShowScore ? "HistoryDistance" : "HistoryScore");
    }

    // How a run was played, when not by the player alone at full speed.
    private static string Mark(RunHistory.Entry r) =>
        r.Assisted ? "  " + Strings.Txt("HistoryPilotMark") : r.AssistMode ? "  " + Strings.Txt("HistoryAssistMark") : "";

    /// <summary>The colour of a run's bar: assist mode in grey, a run with a saved replay lighter.</summary>
    public static Color BarColor(RunHistory.Entry run) =>
        run.AssistMode ? new Color(0.62f, 0.64f, 0.6f, 1f) : run.Replay is null ? new Color(0.42f, 0.78f, 0.95f, 1f) : new Color(0.62f, 0.9f, 1f, 1f);

    /// <summary>"2027-01-03_08-15-22_1234m_guy.qvr" as "Jan 3 08:15   1,234m   guy".</summary>
    /// <summary>A file's word (a runner, a cause of death) as the language says it; the word itself when the strings file has none.</summary>
    private static string Word(string prefix, string word) => Strings.TryTxt(prefix + word, out var shown) ? shown : word;

    /// <summary>"3 Jan 2027" as the chosen language writes a date ("3. Jan 2027", "3 ene 2027").</summary>
    public static string Day(DateTime when)
    {
        var c = CultureInfo.InvariantCulture;
        string month = when.ToString("MMM", c);
        if (Strings.TryTxt("DateMonths", out var months) && months.Split(',') is { Length: 12 } names) month = names[when.Month - 1].Trim();
        string pattern = Strings.TryTxt("DateDayMonthYear", out var p) ? p : "{0} {1} {2}";
        return pattern.Replace("{0}", when.Day.ToString(c), StringComparison.Ordinal).Replace("{1}", month, StringComparison.Ordinal)
            .Replace("{2}", when.Year.ToString(c), StringComparison.Ordinal);
    }

    /// <summary>"Jan 3 14:05" as the chosen language writes a day and a month ("3. Jan 14:05", "3 ene 14:05").</summary>
    public static string When(DateTime when)
    {
        var c = CultureInfo.InvariantCulture;
        string month = when.ToString("MMM", c);
        if (Strings.TryTxt("DateMonths", out var months) && months.Split(',') is { Length: 12 } names) month = names[when.Month - 1].Trim();
        string day = Strings.TryTxt("DateDayMonth", out var pattern) ? pattern : "{1} {0}";
        return day.Replace("{0}", when.Day.ToString(c), StringComparison.Ordinal).Replace("{1}", month, StringComparison.Ordinal) + " " + when.ToString("HH:mm", c);
    }

    public static string Describe(string name)
    {
        var parts = Path.GetFileNameWithoutExtension(name).Split('_');
        var c = CultureInfo.InvariantCulture;
        if (parts.Length >= 4 && DateTime.TryParseExact(parts[0] + "_" + parts[1], "yyyy-MM-dd_HH-mm-ss", c, DateTimeStyles.None, out var when)
            && parts[2].EndsWith('m') && int.TryParse(parts[2][..^1], NumberStyles.None, c, out int m))
            return When(when) + "   " + m.ToString("##,0m", NumberText.Shown) + "   " + Word("HistoryRunner_", parts[3]);
        return name;
    }

    private readonly List<RunHistory.Entry> _played = new();

    /// <summary>The runs the chart shows: the player's own (a pilot's runs are listed, not charted).</summary>
    public IReadOnlyList<RunHistory.Entry> ChartedRuns => _played;

    private void FillChart()
    {
        _played.Clear();
        foreach (var r in _runs) if (!r.Assisted) _played.Add(r);
        var runs = _played;
        int n = Math.Min(ChartRuns, runs.Count);
        int first = runs.Count - n;
        // The best so far counts the runs before the chart too (not those in assist mode, which set no best).
        long best = 0;
        for (int i = 0; i < first; i++) if (!runs[i].AssistMode) best = Math.Max(best, Value(runs[i]));
        long max = Math.Max(1, best);
        for (int i = first; i < runs.Count; i++) max = Math.Max(max, Value(runs[i]));
        // A little headroom over the best, so the line stays clear of the frame.
        float top = max * 1.08f;
        // Fewer runs get wider bars (at least 20 slots, so one run is not a wall).
        float slot = ChartWidth / Math.Clamp(n, 20, ChartRuns);
        float prevY = -1;
        for (int s = 0; s < Bars.Length; s++)
        {
            bool has = s < n;
            Bars[s].GameObject.SetActive(has);
            BestFlat[s].GameObject.SetActive(has);
            BestRise[s].GameObject.SetActive(false);
            if (!has) continue;
            var run = runs[first + s];
            long v = Value(run);
            float h = MathF.Max(2, ChartHeight * v / top);
            Bars[s].Height = h;
            Bars[s].Width = MathF.Max(1, slot - MathF.Min(3, slot * 0.25f));
            Bars[s].Transform.LocalPosition = new System.Numerics.Vector3(s * slot + MathF.Min(1.5f, slot * 0.125f), 0, 0);
            BestFlat[s].Width = slot + 0.5f;
            Bars[s].Color = BarColor(run);
            if (!run.AssistMode) best = Math.Max(best, v);
            float y = ChartHeight * best / top;
            BestFlat[s].Transform.LocalPosition = new System.Numerics.Vector3(s * slot, y, 0);
            if (prevY >= 0 && y > prevY + 1)
            {
                var rise = BestRise[s];
                rise.GameObject.SetActive(true);
                rise.Transform.LocalPosition = new System.Numerics.Vector3(s * slot, prevY, 0);
                rise.Height = y - prevY + 3;
            }
            prevY = y;
        }
        var c = CultureInfo.InvariantCulture;
        if (ChartMax is not null) ChartMax.Text = n == 0 ? "" : ShowScore ? max.ToString("##,0", NumberText.Shown) : max.ToString("##,0m", NumberText.Shown);
        if (ChartTitle is not null)
            ChartTitle.Text = Strings.Txt(ShowScore ? "HistoryScore" : "HistoryDistance") + ", " + string.Format(c, Strings.Txt("HistoryChartOf"), n)
                + "\n\u2014  " + Strings.Txt("HistoryBest");
        if (ChartEmpty is not null) ChartEmpty.Text = n == 0 ? Strings.Txt("HistoryNoRuns") : "";
    }

    private long Value(RunHistory.Entry r) => ShowScore ? r.Score : r.Distance;

    public void ToggleClicked()
    {
        ShowScore = !ShowScore;
        Fill();
    }

    public void WatchClicked(int row)
    {
        if (row >= _saved.Count || Replays is null) return;
        if (!Replays.WatchSaved(_saved[row], out string problem)) Alert?.ShowAlert(Strings.Txt("ReplayTitle"), problem, Strings.Txt("ReplayOk"), null);
    }

    public void StarClicked(int row)
    {
        if (row >= _saved.Count) return;
        string name = _saved[row];
        bool starred = !_stars.Contains(name);
        ReplayLibrary.SetStar(name, starred);
        if (starred) _stars.Add(name); else _stars.Remove(name);
        Fill();
    }

    public void BackClicked() => ReturnMenu();
}
