using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The pause menu: the run's results so far and the next objective, with Resume (through the
/// countdown), New Game and Main Menu (each behind a confirmation; cancelling leaves the run
/// paused). <see cref="Show"/> opens it over a paused run — from the pause key, when the game loses
/// the player's attention, and when a suspended run is resumed at start-up.
/// </summary>
public class PauseMenu : BasePanel
{
    public static PauseMenu? Instance;

    public GameObject? SlideInOffset;
    public GameObject? MainMenuButton, ResumeButton, NewGameButton;
    public UILabel? ScoreLabel, DistanceLabel, CoinsLabel, MultiplierLabel;
    public AlertView? AlertView;
    /// <summary>Slot for the next objective's row.</summary>
    public GameObject? NextObjectivePlate;
    /// <summary>The row made for the next objective (an object carrying an <see cref="ObjectiveItem"/>).</summary>
    public Prefab? ObjectiveItemTemplate;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;

    private Routine? _entrance;

    public override void Awake()
    {
        Instance = this;
        base.Awake();
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True while the pause menu is on screen.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    public override void SlideIn(BasePanel? returnTo)
    {
        Controller?.Pause();
        base.SlideIn(returnTo);
        ShowAll();
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(Entrance());
    }

    public override void Update() => PanelFocus.Keep(this, ResumeButton);

    private IEnumerator Entrance()
    {
        Audio?.StopMusic();
        ShowAll();
        FillRunResults();
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        var main = Away(MainMenuButton);
        var resume = Away(ResumeButton);
        var newGame = Away(NewGameButton);
        yield return new WaitForSeconds(0.75f);
        Back(ResumeButton, resume);
        PanelFocus.Select(ResumeButton);
        yield return new WaitForSeconds(0.25f);
        Back(NewGameButton, newGame);
        yield return new WaitForSeconds(0.25f);
        Back(MainMenuButton, main);
    }

    private static AudioManager? Audio => AudioManager.Instance;

    private static System.Numerics.Vector3 Away(GameObject? button) =>
        button is null ? default : MoveButtonAway(button, -200, true);

    private static void Back(GameObject? button, System.Numerics.Vector3 home)
    {
        if (button is null) return;
        BringButtonBack(button, home);
        Audio?.PlayFX(AudioManager.Effects.swish, 1f);
    }

    /// <summary>Score, distance, coins and multiplier of the run so far, and the next objective.</summary>
    public void FillRunResults()
    {
        var gc = Controller;
        var runner = gc?.GamePlayer;
        SetText(ScoreLabel, (runner?.Score ?? 0).ToString("##,0", NumberText.Shown));
        SetText(DistanceLabel, (gc?.DistanceTraveled ?? 0).ToString("##,0m", NumberText.Shown));
        SetText(CoinsLabel, (runner?.CoinCountTotal ?? 0).ToString("##,0", NumberText.Shown));
        SetText(MultiplierLabel, (runner?.ScoreMultiplier ?? 0).ToString("##x", CultureInfo.InvariantCulture));

        var plate = NextObjectivePlate;
        if (plate is null) return;
        for (int i = plate.Transform.ChildCount - 1; i >= 0; i--) Destroy(plate.Transform.GetChild(i).GameObject);
        var rm = RecordManager;
        var next = rm?.GetNextAchievement(1);
        if (next is null || ObjectiveItemTemplate is null) return;
        var row = ObjectiveItemTemplate.Instantiate();
        row.Transform.SetParent(plate.Transform, false);
        row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        row.GetComponent<ObjectiveItem>()?.Setup(next, false, false);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }

    public void ResumeClicked()
    {
        Audio?.StartGameMusic();
        HideAll();
        Controller?.Unpause();
    }

    public void MainMenuClicked()
    {
        var alert = AlertView ?? Quelvo.Game.AlertView.Instance;
        if (alert is null) { GoToMainMenu(); return; }
        alert.ShowAlert(Strings.Txt("ExitGameTitle"), Strings.Txt("ExitGameDescription"), Strings.Txt("ExitGameCancelButton"),
            Strings.Txt("ExitGameActionButton"), null, GoToMainMenu);
    }

    public void NewGameClicked()
    {
        var alert = AlertView ?? Quelvo.Game.AlertView.Instance;
        if (alert is null) { StartOver(); return; }
        alert.ShowAlert(Strings.Txt("NewGameTitle"), Strings.Txt("NewGameDescription"), Strings.Txt("NewGameCancelButton"),
            Strings.Txt("NewGameActionButton"), null, StartOver);
    }

    private void GoToMainMenu()
    {
        HideAll();
        var gc = Controller;
        if (gc is null) return;
        gc.ResetTutorial();
        gc.SnapMainMenu();
    }

    private void StartOver()
    {
        HideAll();
        var gc = Controller;
        if (gc is null) return;
        gc.ResetTutorial();
        gc.RestartGame();
        gc.GameStart();
    }
}
