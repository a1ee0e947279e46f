/*
 * Shows the record of player 1 in eight labels and leads on to the history page and the
 * leaderboards. SlideIn copies the values once per opening, so a record that changes while the
 * page is open shows only after another Fill. It then reveals the page and starts the entrance
 * coroutine.
 */
using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The player's lasting totals and bests, and the button to the leaderboards.</summary>
public class StatsGUI : BasePanel
{
    public GameObject? SlideInOffset, MainMenuButton;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public UILabel? Multiplier, Coins, HighestScore, LongestRun, MostCoins, TotalCoins, TotalDistance, TotalGames;
    /// <summary>Opens the leaderboards.</summary>
    public GameObject? StatsButton;
    /// <summary>The runs-and-replays page (the history chart, the last runs, the saved replays).</summary>
    public BasePanel? HistoryPanel;

    private Routine? _entrance;

    public override void Awake()
    {
        HideAll();
        base.Awake();
    }

    public override void Update() => PanelFocus.Keep(this, MainMenuButton);

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        var rm = RecordManager;
        // Without a record manager the labels keep the text they had, and the page still opens.
        if (rm is not null) Fill(rm.FindOrCreatePlayerRecord(1));
        ShowAll();
        // Reopening during an earlier entrance would otherwise leave two coroutines moving the
        // same objects.
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(ObjectivesGUI.Entrance(this, SlideInOffset, MainMenuButton, StatsButton, 0.75f));
    }

    /// <summary>The eight rows, in their formats: grouped thousands, at least one digit.</summary>
    public void Fill(RecordManager.cPlayerRecord r)
    {
        // The x here and the m below are no format specifiers, so they are copied as they stand:
        // 12 gives "12x", 0 gives "0x".
        Set(Multiplier, r.scoreMultiplier.ToString("##,0x", NumberText.Shown));
        Set(Coins, r.coinCount.ToString("##,0", NumberText.Shown));
        Set(HighestScore, r.bestScore.ToString("##,0", NumberText.Shown));
        Set(LongestRun, r.bestDistanceScore.ToString("##,0m", NumberText.Shown));
        Set(MostCoins, r.bestCoinScore.ToString("##,0", NumberText.Shown));
        Set(TotalCoins, r.lifetimeCoins.ToString("##,0", NumberText.Shown));
        Set(TotalDistance, r.lifetimeDistance.ToString("##,0m", NumberText.Shown));
        Set(TotalGames, r.lifetimePlays.ToString("##,0", NumberText.Shown));
    }

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void BackClicked() => ReturnMenu();

    public void OnHistoryClicked()
    {
        // Checked before HideAll, so that with no history page to show this one stays visible.
        if (HistoryPanel is null) return;
        HideAll();
        HistoryPanel.SlideIn(this);
    }

    public void OnStatsButton() => AmazonGameServiceCustomManager.Instance?.ShowLeaderboardsOverlay();
}
