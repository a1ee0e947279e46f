using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>
/// Texts the game puts together in code (objective rows, toasts, alerts) come from the string
/// table in the chosen language, and follow a change of language at once.
/// </summary>
public class LanguageTextsTests : MenuFixture
{
    private static List<ObjectiveItem> Rows(Component page)
    {
        var rows = new List<ObjectiveItem>();
        page.GameObject.GetComponentsInChildren(rows, includeInactive: true);
        return rows;
    }

    [Fact]
    public void ObjectivesAwardsToastsAndAlertsSpeakTheChosenLanguage()
    {
        GameLanguage.Setting.Index = 1; // Deutsch, while the game runs
        ToMainMenu();
        L.Records.UpdateAchievementRecord(1, "distance500", 100);
        L.Menus.MainMenu.OnObjectivesClicked();
        Frames(2);
        var first = Rows(L.Menus.Objectives).First();
        Assert.Equal("Erste Schritte", first.NameLabel!.Text);
        Assert.Equal("500 m in einem einzigen Lauf gelaufen", first.DescriptionLabel!.Text);
        var open = Rows(L.Menus.Objectives)[1];
        Assert.Equal("Lauf 500 m, ohne eine Münze aufzuheben", open.DescriptionLabel!.Text);

        // Spanish now: the page on screen changes with it.
        GameLanguage.Setting.Index = 2;
        Frames(1);
        Assert.Equal("Primeros pasos", first.NameLabel.Text);
        Assert.Equal("Corre 500 m sin recoger ninguna moneda", open.DescriptionLabel.Text);

        // Key names and dates.
        Assert.Equal("Espacio", KeyBindings.KeyName(KeyCode.Space));
        Assert.Equal("3 ene 14:05", RunHistoryGUI.When(new DateTime(2027, 1, 3, 14, 5, 0)));

        // Toasts and alerts written in code.
        L.CoinPacks.Shim.purchaseCancelledEvent("some.pack");
        Assert.Equal(1, LogCount("toast: Compra cancelada"));
        Nexaro.ShowExit();
        Assert.Equal("¿Salir?", NativeDialogs.ShownAlerts.Last());
        Assert.DoesNotContain(LogLines.Lines, l => l.Contains("missing in this language") || l.Contains("Could not find string"));
    }

    [Fact]
    public void TheAwardedObjectivesAndTheNextOneAreListedInTheLanguage()
    {
        GameLanguage.Setting.Index = 1;
        StartRun();
        Frames(2);
        L.EndScreens.Awarded.Moment = null;
        Gc.EndGame(0.5f, false);
        Gc.AwardedAchievements.Clear();
        Gc.AwardedAchievements.Add("coins100");
        Frames(1);
        var names = Rows(L.EndScreens.Awarded).Select(r => r.NameLabel!.Text).ToList();
        Assert.Contains("Kleingeld", names);
        Assert.Contains("Erste Schritte", names); // the next objective, still open
    }
}
