/*
 * Shows one leaderboard at a time as rows of text held in parallel label arrays. Awake publishes
 * Open through a static hook on the leaderboard service, so the service can raise the overlay
 * without a reference to it, and destruction withdraws that hook. Open and the three button
 * handlers all go through ShowBoard, which redraws every row from the service's entries. Closing
 * gives the selection back to whatever held it when Open ran.
 */
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The leaderboards overlay of the desktop's own service: the player's ten best entries on each of
/// the three boards, with the character that ran and the day. Opens over the page that asked for
/// it and closes back to it.
/// </summary>
public class LeaderboardGUI : BasePanel
{
    public static LeaderboardGUI? Instance;

    public static readonly string[] Boards =
    {
        AmazonGameServiceCustomManager.HighScoresBoard,
        AmazonGameServiceCustomManager.MostCoinsBoard,
        AmazonGameServiceCustomManager.FarthestDistanceBoard,
    };

    public UILabel? TitleLabel, EmptyLabel;
    public UILabel[] RankLabels = Array.Empty<UILabel>();
    public UILabel[] ValueLabels = Array.Empty<UILabel>();
    public UILabel[] CharacterLabels = Array.Empty<UILabel>();
    public UILabel[] DateLabels = Array.Empty<UILabel>();
    /// <summary>The three board buttons, in the order of <see cref="Boards"/>.</summary>
    public UIButton[] BoardButtons = Array.Empty<UIButton>();
    public GameObject? CloseButton;

    public int ShownBoard { get; private set; }
    private GameObject? _returnSelection;

    public override void Awake()
    {
        Instance = this;
        LocalLeaderboardService.LeaderboardsOverlay = Open;
        base.Awake();
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        // Delegates compare by target and method, so this clears the hook only while it still
        // points at this instance; one set by a newer overlay survives.
        if (LocalLeaderboardService.LeaderboardsOverlay == Open) LocalLeaderboardService.LeaderboardsOverlay = null;
    }

    public override void Update() => PanelFocus.Keep(this, CloseButton);

    /// <summary>Opens the overlay on the high-score board.</summary>
    public void Open()
    {
        // Read before the selection moves to a board button below, or closing would have nothing
        // to go back to.
        _returnSelection = UIRoot.Instance?.Selected;
        ShowAll();
        ShowBoard(0);
        PanelFocus.Select(BoardButtons.Length > 0 ? BoardButtons[0].GameObject : CloseButton);
    }

    public void ShowBoard(int index)
    {
        ShownBoard = Math.Clamp(index, 0, Boards.Length - 1);
        var id = Boards[ShownBoard];
        if (TitleLabel is not null) TitleLabel.Text = Strings.Txt("Leaderboard" + id);
        // With no manager, or a service of another type, the list is empty: the rows go blank and
        // the empty label shows.
        var entries = (AmazonGameServiceCustomManager.Instance?.Service as LocalLeaderboardService)?.Board(id)
            ?? (IReadOnlyList<LocalLeaderboardService.Entry>)Array.Empty<LocalLeaderboardService.Entry>();
        // Runs over the rows, not the entries, so text left from a longer board is blanked; with 3
        // entries, the fourth row on gets empty strings.
        for (int i = 0; i < RankLabels.Length; i++)
        {
            bool has = i < entries.Count;
            var e = has ? entries[i] : null;
            Set(RankLabels, i, has ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "");
            // Board 2 holds distances, so its values end in a literal "m".
            Set(ValueLabels, i, e is null ? "" : e.Value.ToString(ShownBoard == 2 ? "##,0m" : "##,0", NumberText.Shown));
            Set(CharacterLabels, i, e is null ? "" : Strings.Txt("CharacterName" + Math.Clamp(e.Character, 0, 6)));
            Set(DateLabels, i, e is null ? "" : RunHistoryGUI.Day(e.Date));
        }
        if (EmptyLabel is not null) EmptyLabel.GameObject.SetActive(entries.Count == 0);
        for (int i = 0; i < BoardButtons.Length; i++)
            if (BoardButtons[i].GetComponentInChildren<UISprite>(true) is { } bg) bg.SpriteName = i == ShownBoard ? "buttonGold" : "buttonBlue";
    }

    private static void Set(UILabel[] labels, int i, string text)
    {
        // Rows are counted by RankLabels alone, so a shorter array or a null label is skipped
        // here.
        if (i < labels.Length && labels[i] is { } l) l.Text = text;
    }

    public void OnBoard0() => ShowBoard(0);
    public void OnBoard1() => ShowBoard(1);
    public void OnBoard2() => ShowBoard(2);

    public void CloseClicked()
    {
        HideAll();
        if (_returnSelection is not null) PanelFocus.Select(_returnSelection);
    }
}
