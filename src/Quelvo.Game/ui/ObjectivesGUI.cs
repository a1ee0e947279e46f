/*
 * Rebuilds the objectives list each time the page slides in, so the rows match the active player's
 * progress at that moment. SlideIn shows the page, has the stack refilled from the record manager,
 * resets the scroll position and then starts the entrance routine. That routine is static and
 * works only on the objects passed to it, so another page can run it too.
 */
using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Every objective in a scrolling list, completed or not (hidden ones once completed), and the button to the achievements.</summary>
public class ObjectivesGUI : BasePanel
{
    public GameObject? SlideInOffset, MainMenuButton;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public UIStack? Stack;
    public UIScrollView? ScrollingPanel;
    public Prefab? ObjectiveItemTemplate;
    /// <summary>Opens the achievements.</summary>
    public GameObject? StatsButton;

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
        ShowAll();
        FillObjectives();
        ScrollingPanel?.ResetPosition();
        // Ends an entrance still running from an earlier opening, so that two routines never move
        // the same buttons.
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(Entrance(this, SlideInOffset, MainMenuButton, StatsButton, 0.25f));
    }

    public void FillObjectives()
    {
        var stack = Stack;
        var rm = RecordManager;
        if (stack is null || rm is null || ObjectiveItemTemplate is null) return;
        var t = stack.Transform;
        // Counts down because detaching a child shifts the indices of those after it. Detaching
        // before Destroy takes old rows out of the stack at once, ahead of the new ones.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        // Rises only for rows that are made, so skipped objectives leave no gap: "100. …", "101.
        // …".
        int number = 100;
        int player = PlayerManager?.GetActivePlayer() ?? 1;
        foreach (var a in rm.QVAchievements)
        {
            float progress = rm.GetProgressForAchievement(player, a.achievementId);
            // Progress is a percentage: at 99 a hidden objective is left out and an open one is
            // listed as not awarded; at 100 both are listed as awarded.
            if (a.hidden && progress < 100) continue;
            var row = ObjectiveItemTemplate.Instantiate();
            row.Name = number++ + ". " + a.name;
            row.Transform.SetParent(t, false);
            var item = row.GetComponent<ObjectiveItem>();
            item?.Setup(a, progress >= 100, true);
            if (item?.DragPanel is { } drag) drag.ScrollView = ScrollingPanel;
            if (row.GetComponent<UIScrollIntoView>() is { } into) into.ScrollView = ScrollingPanel;
        }
        stack.Reposition();
    }

    /// <summary>
    /// The entrance of the statistics and objectives pages: the body slides in, the back button
    /// comes up after <paramref name="wait"/> seconds, then the leaderboard or achievement button
    /// comes down — when the service behind it is there to open.
    /// </summary>
    internal static IEnumerator Entrance(BasePanel page, GameObject? body, GameObject? mainMenuButton, GameObject? statsButton, float wait)
    {
        if (body is not null) SlideBodyIn(body);
        // Both buttons move away before the wait, and their home positions are kept for bringing
        // them back.
        var statsHome = statsButton is null ? default : MoveButtonAway(statsButton, 600, false);
        var mainHome = mainMenuButton is null ? default : MoveButtonAway(mainMenuButton, -200, true);
        yield return new WaitForSeconds(wait);
        if (mainMenuButton is not null)
        {
            BringButtonBack(mainMenuButton, mainHome);
            AudioManager.Instance?.PlayFX(AudioManager.Effects.swish, 1f);
        }
        // Asked after the wait, so a service that becomes ready meanwhile still gets its button.
        if (statsButton is not null && AmazonGameServiceCustomManager.Instance is { } gs && gs.CanShowOverlays)
        {
            BringButtonBack(statsButton, statsHome, 0.35f);
            AudioManager.Instance?.PlayFX(AudioManager.Effects.swish, 1f);
        }
        else statsButton?.SetActive(false);
    }

    public void MainMenuClicked() => ReturnMenu();

    public void OnStatsButton() => AmazonGameServiceCustomManager.Instance?.ShowAchievementsOverlay();
}
