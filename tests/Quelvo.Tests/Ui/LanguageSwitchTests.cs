using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>A language chosen on the options page shows at once, on that page and on every other, with the page left open.</summary>
public class LanguageSwitchTests : MenuFixture
{
    private UILabel CaptionOf(GameObject button) => button.Transform.Find("Label")!.GameObject.GetComponent<UILabel>()!;

    private static List<T> All<T>(Component c) where T : class
    {
        var list = new List<T>();
        c.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static UILabel Title(BasePanel page) => All<UILabel>(page).First(l => l.GameObject.Name == "Title");

    [Fact]
    public void TheLanguageChangesEveryPageAtOnceAndThePlayerStaysOnTheOptions()
    {
        ToMainMenu();
        var m = L.Menus;
        m.MainMenu.OnOptionsClicked();
        Seconds(1);
        var language = All<OptionChooser>(m.Options).Single(c => c.Setting == GameLanguage.Setting);
        Assert.Equal("English", language.Label!.Text);

        language.Next(); // Deutsch
        Frames(2);
        Assert.True(Shown(m.Options));
        Assert.Equal("de", GameLanguage.Code);
        Assert.Equal("Deutsch", language.Label.Text);
        // The page on screen: its title in capitals, its tabs, its Back button, a chooser's value.
        Assert.Equal("OPTIONEN", Title(m.Options).Text);
        Assert.Equal("Spiel", m.Options.Tabs[0]!.GameObject.GetComponentInChildren<UILabel>()!.Text);
        Assert.Equal("Zurück", CaptionOf(m.Options.BackButton!).Text);
        var reduced = All<OptionChooser>(m.Options).Single(c => c.Setting == PlayerOptions.ReducedMotion);
        m.Options.ShowSection(4);
        Frames(1);
        Assert.Equal("Aus", reduced.Label!.Text);
        // Pages not on screen, and a page that puts its texts together when it shows.
        Assert.Equal("SPIELEN", CaptionOf(m.MainMenu.PlayButton!).Text);
        Assert.Equal("SHOP", Title(m.Store).Text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Contains("missing in this language"));

        m.Options.ReturnMenu();
        Seconds(1);
        m.MainMenu.OnStatsClicked();
        Seconds(1);
        Assert.Equal("STATISTIK", Title(m.Stats).Text);
        Assert.Equal("0m", m.Stats.LongestRun!.Text);

        // And back: nothing is left in German.
        m.Stats.ReturnMenu();
        Seconds(1);
        GameLanguage.Setting.Index = 0;
        Frames(1);
        Assert.Equal("PLAY", CaptionOf(m.MainMenu.PlayButton!).Text);
        Assert.Equal("OPTIONS", Title(m.Options).Text);
        Assert.Equal("Back", CaptionOf(m.Options.BackButton!).Text);
        Assert.Equal("English", Settings.GetString(GameLanguage.Setting.Key));
    }

    // Shown numbers are grouped as the language writes them; what the game stores is not.
    [Theory]
    [InlineData(0, "1,234,567", "12,345m")]
    [InlineData(1, "1.234.567", "12.345m")]
    [InlineData(2, "1.234.567", "12.345m")]
    public void NumbersAreGroupedAsTheLanguageWritesThemAndStoredAsTheyWere(int language, string score, string distance)
    {
        ToMainMenu();
        GameLanguage.Setting.Index = language;
        var r = Record;
        (r.bestScore, r.bestDistanceScore) = (1234567, 12345);
        L.Menus.MainMenu.OnStatsClicked();
        Seconds(1);
        Assert.Equal((score, distance), (L.Menus.Stats.HighestScore!.Text, L.Menus.Stats.LongestRun!.Text));

        var line = RunHistory.Line(new RunHistory.Entry(DateTime.UnixEpoch, "guy", 12345, 1234567, 1000, 12, "tree", false));
        Assert.Contains("\t12345\t1234567\t1000\t", line);
    }
}
