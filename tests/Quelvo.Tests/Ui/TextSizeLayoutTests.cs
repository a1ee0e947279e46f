/*
 * Measures how texts fit on the menu and in-run pages, and how a single label sizes itself. Walk
 * is a game fixture that opens one page after another, lets it settle, and adds what PageFit finds
 * at two window sizes to Faults; the theory runs it per language and text size and fails if
 * anything was collected. The order of the walk matters, since a page is left again before the
 * next one is opened. The font measurer, text scale and screen size are static state shared
 * between tests.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Tests.Ui;

/// <summary>
/// Every page at every text size and in every language, measured with the window's font: no text
/// runs off the screen, over another text or over the edge of its plate or button.
/// </summary>
public class TextSizeLayoutTests
{
    private readonly ITestOutputHelper _out;
    public TextSizeLayoutTests(ITestOutputHelper output) => _out = output;

    private sealed class Walk : MenuFixture
    {
        public readonly List<string> Faults = new();
        /// <summary>
        /// Settings, run history and replay files are written in a callback handed to the base
        /// constructor; being part of the base call, it can use the parameters but not this
        /// instance.
        /// </summary>
        public Walk(string language, string size) : base(1, () =>
        {
            Settings.SetString(GameLanguage.Setting.Key, language);
            Settings.SetString(PlayerOptions.TextSize.Key, size);
            // A history with runs of every kind and saved replays, so the runs page has full rows.
            var when = new DateTime(2027, 1, 3, 8, 15, 22, DateTimeKind.Utc);
            // Nine entries a minute apart; the last argument is true for i = 1, 4 and 7, which
            // mixes both kinds of row.
            for (int i = 0; i < 9; i++)
                RunHistory.Append(new RunHistory.Entry(when.AddMinutes(i), "conquistador", 12345 + i * 1000, 1234567, 1234, 12, "tree", i % 3 == 1)
);
            Directory.CreateDirectory(ReplayLibrary.Folder);
            for (int i = 0; i < 5; i++) File.WriteAllBytes(Path.Combine(ReplayLibrary.Folder, $"2027-01-03_08-1{i}-22_12345m_conquistador.qvr"), new byte[] { 1 });
        }) { }

        // At 4:3 (the narrowest window that shows 1024 units across) and at 16:9.
        private void Look(string page)
        {
            (Screen.Width, Screen.Height) = (1024, 768);
            // One frame lets the page lay itself out at the new size before it is measured.
            Frames(1);
            Faults.AddRange(PageFit.Faults(page));
            (Screen.Width, Screen.Height) = (1280, 720);
            Frames(1);
            Faults.AddRange(PageFit.Faults(page + " (16:9)"));
        }

        private void Open(Action open, string page, float settle = 1.5f)
        {
            open();
            Seconds(settle);
            Look(page);
        }

        // A list looked at from its top to its end, a window's height at a time.
        private void Scroll(UIScrollView view, string page)
        {
            // Steps of 0.8 of the height overlap by a fifth, so a row cut at the lower edge can be
            // seen again in the next view. The loop ends within one unit of the end or after 11
            // steps, so a view that fails to move cannot hang the test.
            for (int i = 1; i < 12 && view.Offset.Y < view.ScrollRange().Y - 1; i++)
            {
                view.MoveBy(new System.Numerics.Vector2(0, view.Height * 0.8f));
                Look(page + " scrolled " + i);
            }
        }

        public void Everywhere()
        {
            ToMainMenu();
            Seconds(1);
            Look("main menu");
            var m = L.Menus;

            Open(m.MainMenu.OnOptionsClicked, "options");
            // Starts at 1 because opening the page has already measured the section it opens on.
            // The lambda captures i, which works as Open runs it before the loop moves on.
            for (int i = 1; i < m.Options.Tabs.Length; i++) Open(() => m.Options.ShowSection(i), "options tab " + i, 0.5f);
            m.Options.ReturnMenu();
            Seconds(1);

            Open(m.MainMenu.OnStatsClicked, "statistics");
            Open(m.Stats.OnHistoryClicked, "runs");
            L.History!.ReturnMenu();
            Seconds(0.5f);
            Open(m.Stats.OnStatsButton, "leaderboards");
            Look("leaderboards");
            m.Leaderboards.HideAll();
            m.Stats.ReturnMenu();
            Seconds(1);

            Open(m.MainMenu.OnObjectivesClicked, "objectives");
            Scroll(m.Objectives.ScrollingPanel!, "objectives");
            Open(m.Objectives.OnStatsButton, "achievements");
            m.Achievements.HideAll();
            m.Objectives.ReturnMenu();
            Seconds(1);

            Record.coinCount = 1234567;
            Open(m.MainMenu.OnStoreClicked, "store");
            Scroll(m.Store.ScrollView!, "store");
            Open(m.Store.GetMoreCoinsClicked, "coin packs");
            L.CoinPacks.Panel.BackButtonClicked();
            Seconds(0.5f);
            m.Store.ReturnMenu();
            Seconds(1);

            Open(() => L.Ui.Alert.ShowAlert(Strings.Txt("ExitGameTitle"), Strings.Txt("ExitGameDescription"), Strings.Txt("ExitGameCancelButton"), Strings.Txt("ExitGameActionButton"), null, null), "alert", 1f);
            L.Ui.Alert.OnClickLeft();
            Seconds(0.5f);
            Open(() => NativeDialogs.ShowToast(Strings.Txt("bindSnsNotHere")), "toast", 0.6f);
            // The toast is measured 0.6 s after it appears; this wait gives it time to go before
            // the HUD is looked at.
            Seconds(4);

            // A run: the HUD, the pause menu, the revival offer, the awarded objectives, the results.
            Press(KeyCode.Enter);
            Seconds(3);
            Look("HUD");
            Open(m.Pause.Show, "pause");
            m.Pause.ResumeClicked();
            Seconds(4);
            Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
            RunUntil(() => L.EndScreens.Offer.GameObject.ActiveInHierarchy, 3f);
            Seconds(1);
            Look("revival offer");
            L.EndScreens.Offer.OnClickLeft();
            // Three objectives done in the run: the awarded page, then the results.
            RunUntil(() => Gc.IsGameOver, 5f);
            // Emptied first so that the count below stops at three, whatever the run itself
            // awarded.
            Gc.AwardedAchievements.Clear();
            foreach (var a in L.Records.QVAchievements) if (Gc.AwardedAchievements.Count < 3) Gc.AwardedAchievements.Add(a.achievementId);
            // Either page may come up, so the wait accepts both and the name follows the one that
            // is shown.
            RunUntil(() => L.EndScreens.Awarded.GameObject.ActiveInHierarchy || L.EndScreens.End.GameObject.ActiveInHierarchy, 8f);
            Seconds(3);
            Look(L.EndScreens.Awarded.GameObject.ActiveInHierarchy ? "awarded objectives" : "results");
            if (L.EndScreens.Awarded.GameObject.ActiveInHierarchy)
            {
                L.EndScreens.Awarded.NextClicked();
                RunUntil(() => L.EndScreens.End.GameObject.ActiveInHierarchy, 3f);
                Seconds(1.5f);
                Look("results");
            }
        }
    }

    [Theory]
    [InlineData("English", "150")]
    [InlineData("Deutsch", "150")]
    [InlineData("Español", "150")]
    [InlineData("Deutsch", "100")]
    [InlineData("Español", "125")]
    public void NoTextRunsOverAnotherOrOffItsPlate(string language, string size)
    {
        var widths = FontFileWidths.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        var bold = FontFileWidths.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        var before = UIFont.Measurer;
        // If either font gives no widths, the measurer stays as it was and the walk still runs
        // with that one.
        if (widths is not null && bold is not null) UIFont.Measurer = (t, s, b) => (b ? bold : widths).Measure(t, s);
        try
        {
            using var walk = new Walk(language, size);
            walk.Everywhere();
            foreach (var f in walk.Faults) _out.WriteLine(f);
            Assert.True(walk.Faults.Count == 0, walk.Faults.Count + " faults:\n" + string.Join("\n", walk.Faults.Take(60)));
        }
        finally
        {
            // Runs even when the walk throws, so later tests do not measure with these fonts or at
            // a leftover window size.
            UIFont.Measurer = before;
            (Screen.Width, Screen.Height) = (1280, 720);
        }
    }

    // A label grows with the text size as far as its room allows; a text too long for its room is
    // drawn smaller (down to 60 %) rather than cut or run over.
    [Theory]
    [InlineData(1.0f, 0f, 0f, 0, 20f)]
    [InlineData(1.5f, 0f, 0f, 0, 30f)]     // no room given: it grows
    [InlineData(1.5f, 1000f, 0f, 0, 30f)]  // room enough
    [InlineData(1.5f, 0f, 30f, 1, 25f)]    // one line of 30 units: 25 high at most
    [InlineData(1.25f, 0f, 30f, 1, 25f)]
    public void ALabelGrowsWithTheTextSizeUpToItsRoom(float scale, float fitWidth, float fitHeight, int maxLines, float size)
    {
        EngineState.Reset();
        UIFont.TextScale = scale;
        var label = new GameObject("l").AddComponent<UILabel>();
        (label.FontSize, label.Text, label.FitWidth, label.FitHeight, label.MaxLines) = (20, "Weiterlaufen", fitWidth, fitHeight, maxLines);
        // At scale 1.5 the label wants 20 * 1.5 = 30, but one line in 30 units allows 25, a line
        // taking 1.2 times the size. At 1.25 it wants just 25 and is not reduced. The last
        // argument is a tolerance of half a unit.
        Assert.Equal(size, label.PrintedSize, 0.5f);
    }

    [Fact]
    public void ATextTooLongForItsRoomIsDrawnSmallerNotCut()
    {
        EngineState.Reset();
        UIFont.TextScale = 1.5f;
        var wide = new GameObject("w").AddComponent<UILabel>();
        (wide.FontSize, wide.Text, wide.FitWidth) = (20, "Meiste Münzen in einem Lauf", 200);
        // The lower bound shows that the text shrinks about as far as it must, not far below its
        // 200 units.
        Assert.InRange(wide.PrintedWidth, 150, 200);
        Assert.True(wide.PrintedSize < 20);

        var wrapped = new GameObject("p").AddComponent<UILabel>();
        (wrapped.FontSize, wrapped.LineWidth, wrapped.MaxLines) = (20, 200, 2);
        wrapped.Text = "Steh dort wieder auf, wo du gestürzt bist, kurz unverwundbar.";
        Assert.Equal(2, wrapped.Lines.Count);
        // The lines joined by spaces give the whole text back, so no word was dropped to keep to
        // two lines.
        Assert.Equal(wrapped.Text, string.Join(" ", wrapped.Lines));
        // The floor is taken from the FontSize of 20, not from the scaled 30.
        Assert.True(wrapped.PrintedSize >= 20 * UILabel.MinimumFit);
        UIFont.TextScale = 1f;
    }
}
