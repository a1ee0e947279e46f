/*
 * Lists the achievements with their progress in a scrolling panel over the page that asked for it.
 * Awake hands Open to LocalLeaderboardService as its overlay callback, then hides the panel until
 * that callback runs. Open shows the tree and calls Fill, which rebuilds the rows from
 * RecordManager and has AchievementRow.Setup write each one. CloseClicked hides the panel and
 * gives the selection back.
 */
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The achievements overlay of the desktop's own service: every achievement with its progress (a
/// hidden one shows its name only once completed). Opens over the page that asked for it.
/// </summary>
public class AchievementsGUI : BasePanel
{
    public static AchievementsGUI? Instance;

    public UIStack? Stack;
    public UIScrollView? ScrollingPanel;
    /// <summary>A row: an object carrying an <see cref="AchievementRow"/>.</summary>
    public Prefab? RowTemplate;
    public UILabel? SummaryLabel;
    public GameObject? CloseButton;

    private GameObject? _returnSelection;

    public override void Awake()
    {
        Instance = this;
        LocalLeaderboardService.AchievementsOverlay = Open;
        base.Awake();
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        // Delegates compare equal by target and method, so a callback registered by another
        // instance is left in place.
        if (LocalLeaderboardService.AchievementsOverlay == Open) LocalLeaderboardService.AchievementsOverlay = null;
    }

    public override void Update() => PanelFocus.Keep(this, CloseButton);

    public void Open()
    {
        // Read before the close button takes the selection below, or closing would have no way
        // back to the caller's button.
        _returnSelection = UIRoot.Instance?.Selected;
        ShowAll();
        Fill();
        ScrollingPanel?.ResetPosition();
        PanelFocus.Select(CloseButton);
    }

    public void Fill()
    {
        var rm = RecordManager.Instance;
        // With any of these missing, the rows and summary stay as they were.
        if (Stack is null || rm is null || RowTemplate is null) return;
        var t = Stack.Transform;
        // Runs backwards because detaching a child shortens the list. Detached rows are no longer
        // children when Reposition lays out the stack.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        // Starting at 100 keeps the numbers three digits wide, so names sort as text in list order
        // for 900 rows.
        int number = 100, done = 0;
        foreach (var a in rm.QVAchievements)
        {
            float progress = Math.Clamp(rm.GetProgressForAchievement(1, a.achievementId), 0, 100);
            if (progress >= 100) done++;
            var row = RowTemplate.Instantiate();
            row.Name = number++ + ". " + a.achievementId;
            row.Transform.SetParent(t, false);
            row.GetComponent<AchievementRow>()?.Setup(a, progress, ScrollingPanel);
        }
        Stack.Reposition();
        if (SummaryLabel is not null)
            SummaryLabel.Text = done.ToString(CultureInfo.InvariantCulture) + " / " + rm.QVAchievements.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void CloseClicked()
    {
        HideAll();
        if (_returnSelection is not null) PanelFocus.Select(_returnSelection);
    }
}

/// <summary>One achievement: its name, its progress in percent and a bar.</summary>
public class AchievementRow : Behaviour
{
    public UILabel? NameLabel, ProgressLabel;
    public UISprite? Bar;
    public UISprite? DoneMark;
    public UIDragScrollView? DragPanel;

    public void Setup(RecordManager.cAchievement a, float progress, UIScrollView? scroll)
    {
        bool done = progress >= 100;
        if (NameLabel is not null) NameLabel.Text = a.hidden && !done ? Strings.Txt("AchievementHidden") : RecordManager.ShownName(a);
        // Rounded down so that 99.7 reads 99%, not 100% beside a row that is not yet done.
        if (ProgressLabel is not null) ProgressLabel.Text = MathF.Floor(progress).ToString("0", CultureInfo.InvariantCulture) + "%";
        if (Bar is not null) Bar.FillAmount = progress / 100f;
        if (DoneMark is not null) DoneMark.GameObject.SetActive(done);
        if (DragPanel is not null) DragPanel.ScrollView = scroll;
        if (GetComponent<UIScrollIntoView>() is { } into) into.ScrollView = scroll;
    }
}
