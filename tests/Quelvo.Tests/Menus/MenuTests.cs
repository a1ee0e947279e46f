/*
 * Drives the main menu, statistics, objectives, options, store and pause pages in the real scene.
 * Most tests call ToMainMenu first, then press keys or call a page's click handlers and step
 * frames until fades and button tweens are over. They then check which page is shown, which
 * control has the keys and what the labels, records and settings hold. Waits matter here: pages
 * fade in over several frames and buttons return only after a delay, so an input sent too early
 * can meet a page that is not ready.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Menus;

/// <summary>The pages outside a run and the pause menu, in the real scene.</summary>
public class MenuTests : MenuFixture
{
    [Fact]
    public void TheMainMenuFadesInWhenTheFlightEndsWithPlaySelectedAndNoGiftBox()
    {
        Frames(3);
        Assert.False(Shown(L.Menus.MainMenu));
        // The flight is left to run its full length here instead of being skipped with Enter; the
        // extra half second covers the fade.
        Seconds(L.Camera.IntroDuration + 0.5f);
        Assert.True(Shown(L.Menus.MainMenu));
        Assert.False(L.Menus.MainMenu.BoxButton!.IsShownNow());
        Assert.Same(L.Menus.MainMenu.PlayButton, Selected);
        Assert.False(Gc.IsGameStarted);

        Press(KeyCode.Enter);
        Assert.True(Gc.IsGameStarted);
        Assert.False(Shown(L.Menus.MainMenu));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 300)]
    public void CoinsFromThePublisherCountOnlyWhileTheMainMenuIsShown(bool menuShown, int added)
    {
        // Three frames leave the flight still running, so the main menu is not up yet; ToMainMenu
        // skips the flight and waits for the menu.
        if (menuShown) ToMainMenu(); else Frames(3);
        var manager = new GameObject("Publisher").AddComponent<NexaroManager>();
        int before = Record.coinCount, lifetime = Record.lifetimeCoins;
        manager.ReceiveMessage("aw", "300");
        // Compared with the counts before the message, for the coins to spend and the lifetime
        // total alike: a message outside the menu must change neither.
        Assert.Equal((before + added, lifetime + added), (Record.coinCount, Record.lifetimeCoins));
    }

    [Fact]
    public void StatisticsShowANewPlayersDefaultsAndGroupThousands()
    {
        ToMainMenu();
        L.Menus.MainMenu.OnStatsClicked();
        Frames(2);
        var s = L.Menus.Stats;
        // A new player starts with a multiplier of 10 and zero everywhere else. Distances carry an
        // "m" and the multiplier an "x".
        Assert.Equal(new[] { "10x", "0", "0", "0m", "0", "0", "0m", "0" },
            new[] { s.Multiplier, s.Coins, s.HighestScore, s.LongestRun, s.MostCoins, s.TotalCoins, s.TotalDistance, s.TotalGames }.Select(l => l!.Text));

        // The tuple assignment changes the live record of player 1, the one the page reads, so
        // nothing has to be saved first.
        var r = Record;
        (r.scoreMultiplier, r.coinCount, r.bestScore, r.bestDistanceScore, r.bestCoinScore, r.lifetimeCoins, r.lifetimeDistance, r.lifetimePlays) =
            (1234, 25000, 1234567, 12345, 999, 1000, 1000000, 7);
        // The record changed while the page was open, so the page is closed and shown again before
        // its labels are compared.
        s.ReturnMenu();
        L.Menus.Stats.Show();
        Assert.Equal(new[] { "1,234x", "25,000", "1,234,567", "12,345m", "999", "1,000", "1,000,000m", "7" },
            new[] { s.Multiplier, s.Coins, s.HighestScore, s.LongestRun, s.MostCoins, s.TotalCoins, s.TotalDistance, s.TotalGames }.Select(l => l!.Text));
    }

    [Fact]
    public void TheObjectivesListShowsAHiddenObjectiveOnlyOnceCompletedWithItsAwardedLook()
    {
        ToMainMenu();
        var o = L.Menus.Objectives;
        L.Menus.MainMenu.OnObjectivesClicked();
        Frames(2);
        var names = Rows(o).Select(r => r.NameLabel!.Text).ToList();
        Assert.DoesNotContain("The Glitch", names);
        // Nothing is completed yet, so the list holds exactly the objectives not marked hidden.
        Assert.Equal(L.Records.QVAchievements.Count(a => !a.hidden), names.Count);
        Assert.StartsWith("100. ", o.Stack!.Transform.GetChild(0).GameObject.Name);

        // A value of 100 completes an objective and so reveals a hidden one; 62 leaves the other
        // unfinished.
        L.Records.UpdateAchievementRecord(1, "glitch", 100);
        L.Records.UpdateAchievementRecord(1, "distance500", 62);
        o.ReturnMenu();
        o.Show();
        Frames(2);
        var glitch = Rows(o).Single(r => r.NameLabel!.Text == "The Glitch");
        Assert.True(glitch.AwardedSprite!.GameObject.IsShownNow());
        Assert.False(glitch.NotAwardedSprite!.GameObject.IsShownNow());
        Assert.Equal("Tried to cheat :-)", glitch.DescriptionLabel!.Text);
        // The first row is still unfinished, so it shows the description meant for before
        // completion and no award.
        var open = Rows(o).First();
        Assert.False(open.AwardedSprite!.GameObject.IsShownNow());
        Assert.Equal(L.Records.QVAchievements[0].preDescription, open.DescriptionLabel!.Text);
    }

    [Fact]
    public void ArrowsFromTheBackButtonSkipRowsScrolledOutOfTheListButTheListScrollsToItsNextRow()
    {
        ToMainMenu();
        var o = L.Menus.Objectives;
        L.Menus.MainMenu.OnObjectivesClicked();
        Seconds(1);
        Assert.Same(o.MainMenuButton, Selected);
        Press(KeyCode.RightArrow);
        Assert.Same(o.StatsButton, Selected);
        Press(KeyCode.UpArrow);
        // Up from the button row must land on a row of the list, not on some other control.
        var row = Selected!.GetComponent<ObjectiveItem>();
        Assert.NotNull(row);
        // Eight steps down go past the rows visible at first. The selection has to stay in the
        // list, which scrolls along; the offset below proves that it did.
        for (int i = 0; i < 8; i++) Press(KeyCode.DownArrow);
        Assert.NotNull(Selected!.GetComponent<ObjectiveItem>());
        Assert.True(o.ScrollingPanel!.Offset.Y > 100);
    }

    /// <summary>
    /// Gives the rows in the stack's child order, so First() is the top one. Each child is expected
    /// to carry an ObjectiveItem; one without it would show up as a null entry.
    /// </summary>
    private static List<ObjectiveItem> Rows(ObjectivesGUI o) =>
        Enumerable.Range(0, o.Stack!.Transform.ChildCount).Select(i => o.Stack.Transform.GetChild(i).GameObject.GetComponent<ObjectiveItem>()!).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancellingAPauseConfirmationKeepsTheRunPausedAndConfirmingActs(bool newGame)
    {
        ToMainMenu();
        Press(KeyCode.Enter);
        // Four seconds of running put some distance behind the runner, so the zero checked after a
        // new game means a real restart.
        Seconds(4);
        Press(KeyCode.Escape);
        var pause = L.Menus.Pause;
        Assert.True(Gc.IsPaused);
        Assert.True(Shown(pause));
        Seconds(1.5f);

        if (newGame) pause.NewGameClicked(); else pause.MainMenuClicked();
        Assert.Equal(Strings.Txt(newGame ? "NewGameTitle" : "ExitGameTitle"), AlertTitle);
        Press(KeyCode.Escape); // the alert's left button: stay
        Assert.False(AlertView.IsOpen);
        Assert.True(Shown(pause) && Gc.IsPaused);
        // Time passes after the alert has closed, to show that the pause holds and does not lapse
        // a few frames later.
        Seconds(0.5f);
        Assert.True(Gc.IsPaused && Gc.IsGameStarted);

        // The first alert was dismissed, so the question has to be asked again before the right
        // button can confirm it.
        if (newGame) pause.NewGameClicked(); else pause.MainMenuClicked();
        AlertView.Instance!.OnClickRight();
        Assert.False(Shown(pause));
        Assert.False(Gc.IsPaused);
        Assert.False(Gc.IsTutorialMode);
        if (newGame)
        {
            Assert.True(Gc.IsGameStarted);
            // Compared to one decimal place.
            Assert.Equal(0, Gc.DistanceTraveled, 1);
        }
        else
        {
            Assert.False(Gc.IsGameStarted);
            // The menu fades in again after the run is dropped, so it is checked only after these
            // frames.
            Frames(40);
            Assert.True(Shown(L.Menus.MainMenu));
        }
    }

    [Fact]
    public void ThePauseMenuShowsTheRunSoFarAndTheNextObjectiveAndResumesThroughTheCountdown()
    {
        ToMainMenu();
        Press(KeyCode.Enter);
        Seconds(2);
        Assert.False(Gc.IsGameOver);
        // Set directly so that the label has thousands to group.
        Runner.Score = 12345;
        Press(KeyCode.P);
        var pause = L.Menus.Pause;
        Assert.Equal("12,345", pause.ScoreLabel!.Text);
        // The distance is cut to whole metres, not rounded: 87.9 shows as "87m".
        Assert.Equal(((int)Gc.DistanceTraveled).ToString("##,0") + "m", pause.DistanceLabel!.Text);
        Assert.Equal(Runner.ScoreMultiplier + "x", pause.MultiplierLabel!.Text);
        var next = pause.NextObjectivePlate!.GetComponentInChildren<ObjectiveItem>();
        // Nothing has been completed in this record, so the next objective is the first in the
        // list.
        Assert.Equal(L.Records.QVAchievements[0].name, next!.NameLabel!.Text);

        float distance = Gc.DistanceTraveled;
        Seconds(1);
        // Compared without tolerance: a paused run must not move at all.
        Assert.Equal(distance, Gc.DistanceTraveled);
        Press(KeyCode.Escape); // back = resume
        Assert.False(Shown(pause));
        Assert.True(Gc.IsInCountdown);
        // Long enough for the countdown to run out and the runner to cover some ground, which the
        // distance check below needs.
        Seconds(3.2f);
        Assert.False(Gc.IsInCountdown);
        Assert.True(Gc.DistanceTraveled > distance);
    }

    [Fact]
    public void WithEveryObjectiveDoneThePausePlateIsEmpty()
    {
        ToMainMenu();
        // Completing everything, hidden objectives included, leaves no next one to put on the
        // plate.
        foreach (var a in L.Records.QVAchievements) L.Records.UpdateAchievementRecord(1, a.achievementId, 100);
        Press(KeyCode.Enter);
        Seconds(2);
        // The page is opened directly, without a pause key, as its content is all that matters
        // here.
        L.Menus.Pause.Show();
        Frames(2);
        Assert.Equal(0, L.Menus.Pause.NextObjectivePlate!.Transform.ChildCount);
    }

    [Fact]
    public void OptionsAreStoredAtOnceAndBackReturnsToTheMainMenu()
    {
        ToMainMenu();
        Press(KeyCode.DownArrow);
        // Down from Play lands on the Statistics button, so Options is one step to its right.
        Press(KeyCode.RightArrow); // Statistics -> Options
        Press(KeyCode.Enter);
        var options = L.Menus.Options;
        Assert.True(Shown(options));
        Frames(2);
        Assert.Same(L.Menus.SensitivitySlider.GameObject, Selected); // the Game section's first control
        Frames(120);
        // The volumes are in the Audio section, two on; down past the master volume.
        Press(KeyCode.PageDown);
        Press(KeyCode.PageDown);
        Frames(1);
        Assert.Equal("Audio", options.Tabs[options.Section]!.GameObject.GetComponentInChildren<UILabel>()!.Text);
        Assert.Equal("MasterVolume", Selected!.Name);
        Press(KeyCode.DownArrow);
        Assert.Same(L.Menus.SoundSlider.GameObject, Selected);
        float before = L.Menus.SoundSlider.Value;
        Press(KeyCode.LeftArrow);
        Assert.True(L.Menus.SoundSlider.Value < before);
        // Read while the page is still open, so the slider must store its value at once. The
        // default of -1 is no volume, so a missing key would fail here.
        Assert.Equal(L.Menus.SoundSlider.Value, Settings.GetFloat("QV Sound Volume", -1), 3);
        L.Menus.SensitivitySlider.Set(0.9f, true);
        Assert.Equal(0.9f, Settings.GetFloat("QV Sensitivity", -1), 2);

        Press(KeyCode.Escape);
        Assert.False(Shown(options));
        Frames(40);
        Assert.True(Shown(L.Menus.MainMenu));
    }

    /// <summary>Seconds after opening when each button's picture shows again (it comes back with its tween).</summary>
    private Dictionary<string, float> ButtonsBack(BasePanel page, params GameObject[] buttons)
    {
        var back = new Dictionary<string, float>();
        page.Show();
        // Samples 240 frames, looking before each step, so a time is exact to one frame. A button
        // that never returns gets no entry, and the caller's lookup then throws.
        for (int i = 0; i < 240; i++)
        {
            foreach (var b in buttons)
                if (!back.ContainsKey(b.Name) && b.GetComponentInChildren<UISprite>(true)!.Enabled) back[b.Name] = i * Dt;
            Frames(1);
        }
        return back;
    }

    [Fact]
    public void PagesBringTheirButtonsBackInTheirOrderAfterTheirWaits()
    {
        ToMainMenu();
        Press(KeyCode.Enter);
        Seconds(2);
        var p = L.Menus.Pause;
        var pause = ButtonsBack(p, p.MainMenuButton!, p.ResumeButton!, p.NewGameButton!);
        // Resume returns after about 0.75 seconds, then New game and Main menu a quarter of a
        // second apart, at about 1.0 and 1.25. The ranges allow for a frame of rounding.
        Assert.InRange(pause["ResumeButton"], 0.74f, 0.78f);
        Assert.InRange(pause["NewGameButton"] - pause["ResumeButton"], 0.24f, 0.27f);
        Assert.InRange(pause["MainMenuButton"] - pause["NewGameButton"], 0.24f, 0.27f);
        p.ResumeClicked();
        // Outlasts the countdown that resuming starts, before the run is dropped for the main
        // menu.
        Seconds(3.5f);
        Gc.SnapMainMenu();
        Frames(40);

        var s = L.Menus.Store;
        // The store is shown directly and not through its button, so the main menu has to be
        // hidden by hand.
        L.Menus.MainMenu.HideAll();
        var store = ButtonsBack(s, s.GetMoreCoinsButton!, s.BackButton!);
        Assert.InRange(store["GetMoreCoinsButton"], 0.74f, 0.78f);
        Assert.InRange(store["BackButton"] - store["GetMoreCoinsButton"], 0.24f, 0.27f);
        // By the end of the sampling the slide must have come to rest exactly at its end position.
        Assert.Equal(BasePanel.SlideInEnd, s.SlideInOffset!.Transform.LocalPosition);
    }

    [Fact]
    public void TheGamepadWalksTheMenusWithTheDPadPressesWithAAndGoesBackWithB()
    {
        ToMainMenu();
        // The same path as with the arrow keys: down to the row of pages, twice left to the store.
        Press(KeyCode.PadDown);
        Press(KeyCode.PadLeft);
        Press(KeyCode.PadLeft);
        Press(KeyCode.PadA);
        Assert.True(Shown(L.Menus.Store));
        Seconds(1.2f);
        Press(KeyCode.PadDown);
        // The first entry has the keys when the store opens, so one step down selects the second.
        Assert.Same(Entry(Quelvo.Game.RecordManager.StoreItemType.kStoreItemPermaWings).Button!.GameObject, Selected);
        Press(KeyCode.PadB);
        Assert.False(Shown(L.Menus.Store));
        Frames(40);
        Assert.True(Shown(L.Menus.MainMenu));
    }

    [Fact]
    public void TheWeiboButtonSaysPlainlyThatItIsNotAvailableHere()
    {
        ToMainMenu();
        L.Menus.Options.onBindButtonClick();
        // The toast is looked for in the captured log, where its text is written.
        Assert.Contains(LogLines.Lines, l => l.Contains("toast: Linking a Weibo account is not available on this computer.", StringComparison.Ordinal));
    }

    [Fact]
    public void EscapeOnTheMainMenuAsksWhetherToQuit()
    {
        ToMainMenu();
        Frames(5);
        Press(KeyCode.Escape);
        // The list also keeps earlier alerts, so the latest is the one to check.
        Assert.Equal("Quit?", NativeDialogs.ShownAlerts.Last());
        Assert.True(NativeAlertView.AnyOpen);
        Press(KeyCode.Escape); // no
        Assert.False(NativeAlertView.AnyOpen);
        Assert.True(Shown(L.Menus.MainMenu));

        // Enter straight after Escape answers "No": the game goes on.
        Press(KeyCode.Escape);
        Press(KeyCode.Enter);
        Assert.False(NativeAlertView.AnyOpen);
        // Checked apart from the closed alert, since either answer would close it.
        Assert.False(GameHost.QuitRequested);
        Assert.True(Shown(L.Menus.MainMenu));
    }
}

/// <summary>
/// Lets the tests ask whether an object is visible without a null check of their own.
/// </summary>
internal static class GameObjectTestExtensions
{
    /// <summary>
    /// Null counts as not shown, so an absent object passes a check that it is hidden and fails one
    /// that it is visible.
    /// </summary>
    public static bool IsShownNow(this GameObject? go) => go is not null && go.ActiveInHierarchy;
}
