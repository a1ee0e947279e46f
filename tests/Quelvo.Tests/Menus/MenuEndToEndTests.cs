using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Tests.Menus;

/// <summary>
/// The menus by keys alone: main menu → store → buy an upgrade → back → start a run → pause →
/// main menu (confirmed) → statistics; then a run played to its end, whose results the
/// statistics show.
/// </summary>
public class MenuEndToEndTests : MenuFixture
{
    [Fact]
    public void KeysWalkFromTheMainMenuThroughTheStoreARunAndThePauseMenuToTheStatistics()
    {
        Frames(2);
        Record.coinCount = 250;
        ToMainMenu();
        var menu = L.Menus.MainMenu;
        Assert.Same(menu.PlayButton, Selected);

        // Down to the row of pages, left twice to the store.
        Press(KeyCode.DownArrow);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.LeftArrow);
        Assert.Equal("StoreButton", Selected!.Name);
        Press(KeyCode.Enter);
        Assert.True(Shown(L.Menus.Store));
        Seconds(1.2f);

        // The first entry has the keys; four rows down is the coin magnet.
        for (int i = 0; i < 4; i++) Press(KeyCode.DownArrow);
        Assert.Same(Entry(T.kStoreItemVacuum).Button!.GameObject, Selected);
        Press(KeyCode.Enter);
        Assert.Equal((1, 0), (L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum), Record.coinCount));

        Press(KeyCode.Escape);
        Frames(40);
        Assert.True(Shown(menu));
        Assert.Same(menu.PlayButton, Selected);
        Press(KeyCode.Enter);
        Assert.True(Gc.IsGameStarted);
        Seconds(2);

        Press(KeyCode.Escape);
        var pause = L.Menus.Pause;
        Assert.True(Shown(pause) && Gc.IsPaused);
        Seconds(1.5f);
        Assert.Same(pause.ResumeButton, Selected);
        Press(KeyCode.LeftArrow);
        Assert.Same(pause.MainMenuButton, Selected);
        Press(KeyCode.Enter);
        Assert.True(AlertView.IsOpen);
        Assert.Equal("Keep running", AlertView.Instance!.LeftButtonText!.Text);
        Assert.Same(AlertView.Instance.LeftButton, Selected); // the safe answer has the keys
        Press(KeyCode.RightArrow);
        Press(KeyCode.Enter); // "Main menu"
        Assert.False(Gc.IsGameStarted);
        Frames(40);
        Assert.True(Shown(menu));

        OpenStatistics();
        var stats = L.Menus.Stats;
        // The coins went on the upgrade; the abandoned run counts for nothing, as its alert said.
        Assert.Equal(("0", "0"), (stats.Coins!.Text, stats.TotalGames!.Text));
        Press(KeyCode.Escape);
        Frames(40);

        // A run played until the runner falls: its results reach the statistics.
        Press(KeyCode.Enter);
        Assert.True(RunUntil(() => Gc.IsGameOver, 60) >= 0);
        var end = L.EndScreens.End;
        Assert.True(RunUntil(() => Shown(end), 30) >= 0);
        Seconds(3);
        Press(KeyCode.Escape); // the end screen's way back to the main menu
        Frames(40);
        Assert.True(Shown(menu));
        OpenStatistics();
        Assert.Equal("1", stats.TotalGames.Text);
        Assert.Equal(Record.bestDistanceScore.ToString("##,0") + "m", stats.LongestRun!.Text);
        Assert.True(Record.bestDistanceScore > 0);
    }

    private void OpenStatistics()
    {
        Press(KeyCode.DownArrow);
        Assert.Equal("StatsButton", Selected!.Name);
        Press(KeyCode.Enter);
        Assert.True(Shown(L.Menus.Stats));
        Frames(2);
    }
}
