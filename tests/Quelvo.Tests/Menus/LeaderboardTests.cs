/*
 * Checks the local leaderboards from the stored values up to the overlay. The first test feeds the
 * service directly and reads the board back through a second instance, as a new start would; the
 * second goes through the menus in the real scene.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Menus;

/// <summary>The desktop's own leaderboards: the player's ten best per board, kept across starts, shown in the overlay.</summary>
public class LeaderboardTests : MenuFixture
{
    [Fact]
    public void EachBoardKeepsTheTenBestDistinctValuesWithCharacterAndDayAcrossStarts()
    {
        // A fixed character and clock make the entries predictable. The hour is dropped: 9:00 is
        // stored as the bare day.
        var local = new LocalLeaderboardService { CurrentCharacter = () => 4, Clock = () => new DateTime(2027, 1, 3, 9, 0, 0) };
        local.Init(false);
        // Thirteen values with 700 twice make twelve distinct ones, so 5 and 3 fall off the end.
        foreach (var v in new long[] { 50, 700, 700, 10, 3, 900, 20, 30, 40, 60, 70, 80, 5 })
            local.SubmitScore(AmazonGameServiceCustomManager.HighScoresBoard, v);
        var board = local.Board(AmazonGameServiceCustomManager.HighScoresBoard);
        Assert.Equal(new long[] { 900, 700, 80, 70, 60, 50, 40, 30, 20, 10 }, board.Select(e => e.Value));
        Assert.All(board, e => Assert.Equal((4, new DateTime(2027, 1, 3)), (e.Character, e.Date)));

        // A fresh instance holds nothing of its own, so its values must come from storage.
        var later = new LocalLeaderboardService();
        Assert.Equal(board.Select(e => e.Value), later.Board(AmazonGameServiceCustomManager.HighScoresBoard).Select(e => e.Value));
        Assert.Empty(later.Board(AmazonGameServiceCustomManager.MostCoinsBoard));
    }

    [Fact]
    public void TheStatisticsButtonOpensTheBoardsOverTheStatisticsAndBackClosesThem()
    {
        ToMainMenu();
        // The results go in before the overlay opens: 4321 heads the board shown first, 987 the
        // one behind the second button.
        L.Leaderboards.UpdateStats(4321, 120, 987);
        L.Menus.MainMenu.OnStatsClicked();
        Seconds(1.5f);
        Assert.True(L.Menus.Stats.StatsButton!.ActiveInHierarchy);
        UIEvents.Click(L.Menus.Stats.StatsButton);
        var overlay = L.Menus.Leaderboards;
        Assert.True(Shown(overlay));
        Assert.Equal(("1.", "4,321", Strings.Txt("CharacterName0")), (overlay.RankLabels[0].Text, overlay.ValueLabels[0].Text, overlay.CharacterLabels[0].Text));
        Assert.Equal("", overlay.ValueLabels[1].Text);
        overlay.OnBoard2();
        Assert.Equal("987m", overlay.ValueLabels[0].Text);

        // Back closes just the overlay, leaving the page beneath it open.
        Press(KeyCode.Escape);
        Assert.False(Shown(overlay));
        Assert.True(Shown(L.Menus.Stats));
    }
}
