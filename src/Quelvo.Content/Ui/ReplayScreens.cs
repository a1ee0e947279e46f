using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The replay buttons on the results ("Save replay", "Watch replay") and the runs-and-replays
/// page that the statistics open: the chart of the last runs, the last runs and the saved replays.
/// </summary>
public static class ReplayScreens
{
    private static string S(string key) => Strings.Txt(key);

    /// <summary>
    /// The two replay buttons of the results, under the numbers: the band under the death caption
    /// stays free for a toast (the page's buttons reach the window's bottom edge).
    /// </summary>
    public static void AddEndScreenButtons(EndGameUI end, ReplayDesk desk, AlertView alert)
    {
        var body = end.SlideInOffset;
        if (body is null) return;
        UILabel? saveCaption = null;
        var save = UiBuild.Button(body, "SaveReplayButton", S("EndGameSaveReplay"), 130, -100, 180, 60, UiSprites.ButtonBlue, () =>
        {
            var name = desk.SaveLast(out string problem);
            if (name is null) alert.ShowAlert(S("ReplayTitle"), problem, S("ReplayOk"), null);
            else if (saveCaption is not null) saveCaption.Text = S("EndGameReplaySaved");
        }, 24);
        saveCaption = UiBuild.CaptionOf(save);
        var watch = UiBuild.Button(body, "WatchReplayButton", S("EndGameWatchReplay"), 320, -100, 180, 60, UiSprites.ButtonGold, () =>
        {
            if (!desk.WatchLast(out string problem)) alert.ShowAlert(S("ReplayTitle"), problem, S("ReplayOk"), null);
        }, 24);
        // A new run's results say "Save replay" again.
        end.GameObject.AddComponent(new ReplayButtonsReset { Caption = saveCaption, Desk = desk });
        _ = watch;
    }

    /// <summary>Puts the save button's caption back for each new set of results.</summary>
    private sealed class ReplayButtonsReset : Behaviour
    {
        public UILabel? Caption;
        public ReplayDesk? Desk;

        public override void OnEnable()
        {
            if (Caption is not null && Desk is not null) Caption.Text = S(Desk.LastSavedName is null ? "EndGameSaveReplay" : "EndGameReplaySaved");
        }
    }

    /// <summary>The runs-and-replays page (switched off; the layout switches it on with the menus).</summary>
    public static RunHistoryGUI BuildHistoryPanel(Transform ui, ReplayDesk? desk, AlertView alert)
    {
        var page = new GameObject("RunHistoryGUI", ui);
        page.SetActive(false);
        page.AddComponent(new UIPanel { Depth = MenuLayout.PageDepth });
        var view = page.AddComponent<RunHistoryGUI>();
        view.Replays = desk;
        view.Alert = alert;

        // Inside the 1024 units every window shows across.
        const float w = 1000, h = 660;
        var body = UiBuild.Child(page, "SlideInOffset");
        body.Transform.LocalPosition = BasePanel.SlideInEnd;
        UiBuild.Sprite(body, "Frame", UiSprites.PanelBackground, 0, 0, w, h, UISpriteType.Sliced);
        UiBuild.Sprite(body, "Header", UiSprites.HeaderPlate, 0, h / 2 - 8, 480, 76, UISpriteType.Sliced).Depth = 1;
        var title = UiBuild.Label(body, "Title", S("HistoryTitle").ToUpperInvariant(), 0, h / 2 - 6, 34, UIPivot.Center, true, 0, UiBuild.DarkText);
        UiBuild.FitInto(title, 480, 76);
        title.Effect = UITextEffect.None;
        title.Depth = 2;
        view.SlideInOffset = body;

        // The chart, top left: a dark plate, one bar per run, the best so far in gold.
        const float cx = -460, cy = -40, cw = 430, ch = 220;
        view.ChartWidth = cw;
        view.ChartHeight = ch;
        UiBuild.Sprite(body, "ChartPlate", UiSprites.AlertBackground, cx + cw / 2, cy + ch / 2, cw + 44, ch + 44, UISpriteType.Sliced).Depth = 1;
        var chart = UiBuild.Child(body, "Chart", cx, cy);
        var bars = new UISprite[RunHistoryGUI.ChartRuns];
        var flat = new UISprite[RunHistoryGUI.ChartRuns];
        var rise = new UISprite[RunHistoryGUI.ChartRuns];
        float slot = cw / RunHistoryGUI.ChartRuns;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = UiBuild.Sprite(chart, "Bar" + i, UiSprites.White, i * slot + 0.5f, 0, slot - 1.5f, 2, UISpriteType.Simple, UIPivot.BottomLeft);
            bar.Depth = 3;
            bars[i] = bar;
            var f = UiBuild.Sprite(chart, "Best" + i, UiSprites.White, i * slot, 0, slot + 0.5f, 4, UISpriteType.Simple, UIPivot.Left);
            f.Color = UiBuild.Gold;
            f.Depth = 5;
            flat[i] = f;
            var r = UiBuild.Sprite(chart, "BestRise" + i, UiSprites.White, i * slot, 0, 4, 2, UISpriteType.Simple, UIPivot.Bottom);
            r.Color = UiBuild.Gold;
            r.Depth = 5;
            rise[i] = r;
        }
        view.Bars = bars;
        view.BestFlat = flat;
        view.BestRise = rise;
        UiBuild.Sprite(chart, "Axis", UiSprites.White, cw / 2, -1, cw, 2).Color = new Color(1, 0.9f, 0.7f, 0.6f);
        // Over the chart: its title on the left (two lines at most), its top figure on the right.
        view.ChartTitle = UiBuild.Label(body, "ChartTitle", "", cx - 10, cy + ch + 30, 24, UIPivot.BottomLeft, true, cw - 90);
        view.ChartTitle.Depth = 3;
        view.ChartTitle.FitHeight = 64;
        view.ChartMax = UiBuild.Label(body, "ChartMax", "", cx + cw + 10, cy + ch + 30, 22, UIPivot.BottomRight, false, 0, UiBuild.Gold);
        view.ChartMax.Depth = 3;
        view.ChartMax.FitWidth = 90;
        view.ChartEmpty = UiBuild.Label(body, "ChartEmpty", "", cx + cw / 2, cy + ch / 2, 24, UIPivot.Center, false, cw - 40);
        view.ChartEmpty.Depth = 3;
        view.ChartEmpty.FitHeight = ch;
        var toggle = UiBuild.Button(body, "ToggleButton", S("HistoryScore"), cx + cw / 2, cy - 70, 200, 56, UiSprites.ButtonGold, view.ToggleClicked, 24);
        // Under the toggle, down to the Back button's top.
        var legend = UiBuild.Label(body, "Legend", S("HistoryLegend"), cx + cw / 2, cy - 106, 19, UIPivot.Top, false, cw);
        legend.Depth = 3;
        legend.FitHeight = cy - 106 - (-h / 2 + 20 + 36) - 6;
        view.ToggleButton = toggle.GameObject;
        view.ToggleCaption = UiBuild.CaptionOf(toggle);

        // The last runs, right.
        const float lx = 0, rw = w / 2 - 20 - lx;
        var lastRuns = UiBuild.Label(body, "LastRunsTitle", S("HistoryLastRuns"), lx, 236, 26, UIPivot.Left, true, 0, UiBuild.Gold);
        lastRuns.Depth = 3;
        lastRuns.FitWidth = rw;
        var rows = new UILabel[RunHistoryGUI.ListedRuns];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiBuild.Label(body, "Run" + i, "", lx, 198 - i * 31, 19, UIPivot.Left);
            rows[i].Depth = 3;
            rows[i].FitWidth = rw;
            rows[i].FitHeight = 31;
        }
        view.RunRows = rows;

        // The saved replays, right below: watch and star.
        var saved = UiBuild.Label(body, "SavedTitle", S("HistorySaved"), lx, -22, 26, UIPivot.Left, true, 0, UiBuild.Gold);
        saved.Depth = 3;
        saved.FitWidth = rw;
        var replayRows = new UILabel[RunHistoryGUI.ListedReplays];
        var watch = new GameObject[RunHistoryGUI.ListedReplays];
        var star = new GameObject[RunHistoryGUI.ListedReplays];
        var starCaptions = new UILabel[RunHistoryGUI.ListedReplays];
        for (int i = 0; i < replayRows.Length; i++)
        {
            float y = -76 - i * 48;
            int row = i;
            // The buttons are wide enough for their captions to grow with the text size ("Markieren");
            // the row's words take the rest of the line, on two lines when they need them.
            replayRows[i] = UiBuild.Label(body, "Replay" + i, "", lx, y, 20, UIPivot.Left, false, rw - 274);
            replayRows[i].Depth = 3;
            replayRows[i].FitWidth = rw - 274;
            replayRows[i].FitHeight = 46;
            watch[i] = UiBuild.Button(body, "Watch" + i, S("HistoryWatch"), lx + rw - 208, y, 116, 44, UiSprites.ButtonGreen, () => view.WatchClicked(row), 20).GameObject;
            var st = UiBuild.Button(body, "Star" + i, S("HistoryStar"), lx + rw - 72, y, 144, 44, UiSprites.ButtonBlue, () => view.StarClicked(row), 18);
            star[i] = st.GameObject;
            starCaptions[i] = UiBuild.CaptionOf(st)!;
        }
        view.ReplayRows = replayRows;
        view.WatchButtons = watch;
        view.StarButtons = star;
        view.StarCaptions = starCaptions;
        view.ReplaysEmpty = UiBuild.Label(body, "ReplaysEmpty", "", lx, -58, 20, UIPivot.TopLeft, false, rw);
        view.ReplaysEmpty.Depth = 3;
        view.ReplaysEmpty.FitHeight = 150;

        var back = UiBuild.Button(body, "BackButton", S("Back"), 0, -h / 2 + 20, 220, 72, UiSprites.ButtonGreen, view.BackClicked, 28);
        back.GameObject.AddComponent<ESCAsClick>();
        view.BackButton = back.GameObject;
        return view;
    }
}
