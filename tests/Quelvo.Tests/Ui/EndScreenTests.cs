/*
 * Plays runs to their end in the real scene and checks the screens that follow: awarded
 * objectives, then a full-screen promotion if one is offered, then the results. EndRun brings a
 * test to the first of these screens, and tests then pass time with Frames, Seconds or RunUntil
 * and press buttons by calling the click methods. FakeFacade stands in for the publisher, so a
 * test sets its fields before ending the run. Other tests cover the parsing of the death picture
 * list and the revival offer, which comes before the game is over.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>A publisher facade with chosen answers.</summary>
public sealed class FakeFacade : PublisherFacade
{
    /// <summary>
    /// As the promotion test shows, 0 allows no promotion, 1 prefers the full-screen panel and
    /// falls back to the small picture, and 2 allows the small picture only.
    /// </summary>
    public int AdType;
    public bool FullScreen, Small;
    public string Info = "";
    /// <summary>
    /// A percentage for the results screen; -1 means there is none and the counter stays hidden.
    /// </summary>
    public int Leaderboard = -1;
    /// <summary>
    /// Ids reported as shown, in order, so a test can count how often a promotion was logged.
    /// </summary>
    public readonly List<string> Shown = new();
    public Texture2D Picture = new(4, 4, "promotion");
    public override int displayAdType() => AdType;
    /// <summary>
    /// Any type other than the full-screen one is answered with Small.
    /// </summary>
    public override bool hasAd(int type) => type == Nexaro.TYPE_PROMOTION_FULL_SCREEN ? FullScreen : Small;
    public override string GetPromotionInfo(int type) => Info;
    public override void logADshow(string id) => Shown.Add(id);
    public override int GetLeaderboardNum(int score) => Leaderboard;
    public override PictureRequest LoadPicture(string location) => PictureRequest.Done(location.StartsWith("file://", StringComparison.Ordinal) ? Picture : null, location.StartsWith("file://", StringComparison.Ordinal) ? "" : "refused");
}

/// <summary>The screens after a run: objectives, promotion, results, in the real scene.</summary>
public class EndScreenTests : RunFixture
{
    private EndScreensLayout.Parts S => L.EndScreens;
    private readonly FakeFacade _facade = new();

    /// <summary>
    /// xUnit runs this before each test. The screens hold the same _facade object the tests change,
    /// so answers set later in a test still reach them.
    /// </summary>
    public EndScreenTests()
    {
        S.Awarded.Facade = _facade;
        S.End.Facade = _facade;
        S.Ad.Facade = _facade;
        S.Awarded.Audio = Sound;
        S.End.Audio = Sound;
    }

    /// <summary>A run ended with the given objectives awarded; the death moment is skipped.</summary>
    private void EndRun(params string[] awarded)
    {
        StartRun();
        Frames(2);
        // Without a death moment the screens come up on the next frame instead of after a delay.
        S.Awarded.Moment = null;
        Gc.EndGame(0.5f, false);
        // Replaces whatever the run itself awarded. This has to happen after EndGame and before
        // the next frame, when the screens read the list.
        Gc.AwardedAchievements.Clear();
        Gc.AwardedAchievements.AddRange(awarded);
        Frames(1); // the end-of-run screens are asked for
    }

    [Fact]
    public void ARunThatCompletesNoObjectiveGoesStraightToTheResults()
    {
        // Compared again at the end: with no objective completed the saved multiplier must not
        // move.
        int before = L.Records.GetScoreMulitplier(1);
        EndRun();
        Assert.False(S.Awarded.GameObject.ActiveInHierarchy);
        Assert.True(S.End.GameObject.ActiveInHierarchy);
        Assert.False(L.Hud.GameObject.ActiveInHierarchy);
        Assert.Equal(before, L.Records.GetScoreMulitplier(1));
    }

    [Fact]
    public void ThreeObjectivesAtMultiplier5CountUpTo8AfterSavingIt()
    {
        // Each objective adds one, so 5 with three objectives must end at 8.
        L.Records.SetScoreMultiplier(1, 5);
        var ids = new List<string>();
        foreach (var a in L.Records.QVAchievements) if (ids.Count < 3) ids.Add(a.achievementId);
        EndRun(ids.ToArray());
        Assert.True(S.Awarded.GameObject.ActiveInHierarchy);
        Assert.Equal("5x", S.Awarded.MultiplierText);
        Assert.Equal(3, S.Awarded.Stack!.Transform.ChildCount);
        // Rows get a numeric name prefix from 100 upwards, which keeps them in order when a stack
        // sorts by name.
        Assert.StartsWith("100. ", S.Awarded.Stack.Transform.GetChild(0).Name);

        Seconds(0.76f); // the Next button is back: the multiplier is saved already
        // The saved value and the runner's are already 8 while the label still reads 5x. The
        // count-up is display only, so leaving the screen early loses nothing.
        Assert.Equal(8, L.Records.GetScoreMulitplier(1));
        Assert.Equal(8, Runner.ScoreMultiplier);
        Assert.Equal("5x", S.Awarded.MultiplierText);
        // Drops the sounds made so far, so the count at the end covers the count-up alone.
        Sound.Played.Clear();
        var seen = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            var t = S.Awarded.MultiplierText;
            // Records a text only when it changes, so the list holds the steps and not the frames.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.Equal(new[] { "5x", "6x", "7x", "8x" }, seen);
        // One sound for each step: 5 to 6, 6 to 7 and 7 to 8.
        Assert.Equal(3, Sound.Count(AudioManager.Effects.bonusMeterFull));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void TheAwardedListAndTheMultiplierRowStayCentredOnThePanel(int count)
    {
        var ids = L.Records.QVAchievements.Take(count).Select(a => a.achievementId).ToArray();
        EndRun(ids);
        EndRun(ids); // shown a second time: the list does not drift
        var stack = S.Awarded.Stack!.Transform;
        var plate = stack.GetChild(0).GameObject.GetComponentInChildren<UISprite>()!;
        float k = stack.LocalScale.X;
        // Up to RowsAtFullSize rows the list keeps scale 1. Beyond that it shrinks by
        // RowsAtFullSize / count, so its total height stays the same.
        Assert.Equal(count > S.Awarded.RowsAtFullSize ? (float)S.Awarded.RowsAtFullSize / count : 1f, k, 3);
        // The rows extend right from the stack's x, so the middle is x plus half the scaled plate
        // width, and that must be 0.
        Assert.Equal(0, stack.LocalPosition.X + plate.Width * k / 2, 1);

        // The caption's left edge and the multiplier's slot ("99x") are as far from the middle.
        var name = S.Awarded.MultiplierName!;
        var mult = S.Awarded.MultiplierLabel!;
        // The caption is right-aligned: its position is its right edge, and the printed width
        // leads back to the left one.
        float left = name.Transform.LocalPosition.X - name.PrintedWidth;
        // The label is centred on its position. Measuring "99x" instead of the current text keeps
        // the row from shifting as the number grows.
        float right = mult.Transform.LocalPosition.X + UIFont.Measure("99x", mult.FontSize, mult.Bold) / 2;
        Assert.Equal(-left, right, 1);
        // The caption must end before the multiplier's slot begins, or the two would overlap.
        Assert.True(name.Transform.LocalPosition.X < mult.Transform.LocalPosition.X - UIFont.Measure("99x", mult.FontSize, mult.Bold) / 2);
    }

    [Fact]
    public void AnUnknownObjectiveIsLeftOutButStillCounts()
    {
        // 2 plus two awarded ids gives 4, although only the known one gets a row.
        L.Records.SetScoreMultiplier(1, 2);
        EndRun(L.Records.QVAchievements[0].achievementId, "no-such-objective");
        Assert.Equal(1, S.Awarded.Stack!.Transform.ChildCount);
        Assert.Equal(1, LogCount("RecordManager.FindAchievement(no-such-objective) failed."));
        Seconds(1f);
        Assert.Equal(4, L.Records.GetScoreMulitplier(1));
    }

    [Theory]
    // ad type, full-screen offered, small offered -> promotion panel shown, small picture shown
    [InlineData(0, true, true, false, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, false, true, false, true)]
    [InlineData(2, true, true, false, true)]
    public void ThePromotionAppearsOnlyWhenThePublisherOffersOne(int adType, bool full, bool small, bool panel, bool picture)
    {
        _facade.AdType = adType;
        _facade.FullScreen = full;
        _facade.Small = small;
        _facade.Info = "{\"id\":\"promo-7\",\"icon\":\"/tmp/promo.png\"}";
        EndRun();
        Assert.Equal(panel, S.Ad.GameObject.ActiveInHierarchy);
        Assert.Equal(!panel, S.End.GameObject.ActiveInHierarchy);
        // Gives the screen time to load its picture before it is checked.
        Seconds(0.4f);
        if (panel)
        {
            Assert.Equal("promo-7", S.Ad.AdId);
            Assert.True(S.Ad.AdTexture!.GameObject.ActiveInHierarchy);
            Assert.Same(_facade.Picture, S.Ad.AdTexture.MainTexture);
            S.Ad.NextClicked();
            Assert.True(S.End.GameObject.ActiveInHierarchy);
            // After a full-screen promotion the results must not show a second one.
            Assert.False(S.End.shouldShowAd);
            Seconds(0.4f);
            Assert.False(S.End.AdTexture!.GameObject.ActiveInHierarchy);
            return;
        }
        Assert.Equal(picture, S.End.AdTexture!.GameObject.ActiveInHierarchy);
        // The small picture is logged as shown exactly when it appears.
        Assert.Equal(picture ? 1 : 0, _facade.Shown.Count);
    }

    [Fact]
    public void APromotionWithoutInfoOrWithABadPictureIsPassedOver()
    {
        _facade.AdType = 1;
        _facade.FullScreen = true;
        _facade.Info = "{\"id\":\"x\",\"icon\":\"http://example.invalid/a.png\"}";
        EndRun();
        // The panel opens before its picture is known. It closes and hands over to the results
        // only once loading has failed.
        Assert.True(S.Ad.GameObject.ActiveInHierarchy);
        Seconds(0.4f);
        Assert.False(S.Ad.GameObject.ActiveInHierarchy);
        Assert.True(S.End.GameObject.ActiveInHierarchy);
        Assert.Equal(1, LogCount("www no file:http://example.invalid/a.png"));
    }

    [Fact]
    public void ScreensLeftBeforeTheirButtonsArriveShowThemInPlaceNextTime()
    {
        // The objectives (Escape before Next arrives) and the results (Run again at once).
        _facade.Leaderboard = 37;
        var ids = new[] { L.Records.QVAchievements[0].achievementId };
        var next = S.Awarded.NextButton!;
        // Taken before the first showing, while the button is still at its designed place.
        var nextHome = next.Transform.LocalPosition;
        EndRun(ids);
        // 0.3 seconds is too soon for Next to have come in, so the screen is left with the button
        // still away from its place.
        Seconds(0.3f);
        S.Awarded.NextClicked();
        Seconds(3f);
        var end = S.End;
        var buttons = new[] { end.MainMenuButton!, end.RunAgainButton!, end.StoreButton!, end.FreeCoinsButton!, end.TweetButton!, end.StatsButton!, end.LeaderObj! };
        // After 3 seconds the entrances are over, so these are the resting positions. They serve
        // as reference for the third showing.
        var homes = Array.ConvertAll(buttons, b => b.Transform.LocalPosition);
        end.RunAgainClicked();
        Frames(2);

        EndRun(ids);
        Assert.NotEqual(nextHome, next.Transform.LocalPosition); // away, to come in again
        Seconds(1f);
        Assert.Equal(nextHome, next.Transform.LocalPosition);
        S.Awarded.NextClicked();
        Seconds(0.3f);
        // Leaves the results early in their entrance. The third run must bring the buttons back to
        // the recorded places and not to wherever they were when the screen closed.
        end.RunAgainClicked();
        Frames(2);

        EndRun();
        Seconds(3f);
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(homes[i], buttons[i].Transform.LocalPosition);
            // A button without a sprite passes; one with a sprite must have it enabled.
            Assert.True(buttons[i].GetComponentInChildren<UISprite>(true)?.Enabled ?? true, buttons[i].Name);
        }
    }

    [Fact]
    public void APercentageOfMinus1KeepsTheCounterHidden()
    {
        _facade.Leaderboard = -1;
        EndRun();
        Seconds(3f);
        Assert.False(S.End.LeaderShown);
        Assert.False(S.End.IsCounting);
    }

    [Fact]
    public void APercentageOf37CountsUpFrameByFrameWithATickEveryFourthThenPulses()
    {
        _facade.Leaderboard = 37;
        EndRun();
        Assert.True(RunUntil(() => S.End.IsCounting, 4f) > 0);
        // Taken as a baseline, because coin sounds from the run are in the same total.
        int coins = Sound.CoinSounds;
        var label = S.End.leaderboardText!;
        var scale = label.Transform.LocalScale;
        int frames = 0;
        // One percent per frame, so 37 frames. The limit of 100 ends the loop if the counter never
        // stops.
        while (S.End.IsCounting && frames < 100) { Frames(1); frames++; }
        Assert.Equal(37, frames);
        Assert.Equal("37%", label.Text);
        // A tick at 4, 8 and so on up to 36 makes 9; the last single percent adds none.
        Assert.Equal(9, Sound.CoinSounds - coins);
        Seconds(0.3f);
        // The pulse enlarges the label to 1.4 times the scale noted before counting.
        Assert.Equal(scale.X * 1.4f, label.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Distances are rounded to the nearest metre, so 12.6 becomes 13, and thousands are separated
    /// by commas.
    /// </summary>
    [Theory]
    [InlineData(12.6f, "13m")]
    [InlineData(1500f, "1,500m")]
    [InlineData(0f, "0m")]
    public void TheResultsUseGroupedNumbersAndWholeMetres(float distance, string shown)
    {
        StartRun();
        Frames(1);
        Gc.DistanceTraveled = distance;
        Runner.Score = 1234567;
        Runner.CoinCountTotal = 1200;
        S.End.UpdateStats();
        Assert.Equal(shown, S.End.DistanceLabel!.Text);
        Assert.Equal("1,234,567", S.End.ScoreLabel!.Text);
        Assert.Equal("1,200", S.End.CoinsLabel!.Text);
        Assert.Equal(Runner.ScoreMultiplier + "x", S.End.MultiplierLabel!.Text);
    }

    [Fact]
    public void TheCaptionIsPickedOncePerRunEndAndAgainForNewResults()
    {
        StartRun();
        Frames(1);
        Runner.DeathType = CharacterPlayer.DeathTypes.kDeathTypeUnknown;
        var again = new HashSet<string>();
        // The key and the text are joined, so a change in either would add a second entry.
        for (int i = 0; i < 30; i++) { S.End.UpdateStats(); again.Add(S.End.LastCaptionKey + "|" + S.End.DeathCaption!.Text); }
        Assert.Single(again); // coming back from the store or the coin packs shows the same caption

        var fresh = new HashSet<string>();
        // A new score makes UpdateStats treat the results as those of another run. The pick may
        // repeat, so the test asks only for more than one key in 60 tries.
        for (int i = 0; i < 60; i++) { Runner.Score = 1000 + i; S.End.UpdateStats(); fresh.Add(S.End.LastCaptionKey); }
        Assert.True(fresh.Count > 1, "another run's end picks again");
    }

    [Fact]
    public void EveryDeathOfEveryRunnerHasItsOwnPictureAndACaptionFromTheStringTable()
    {
        var details = EndGameUI.ParseDeathList(Resources.LoadText(DeathPictures.ListPath));
        // Goes through each pair of death kind and runner, so a kind or runner added to these
        // tables needs its own entry in the list.
        foreach (var (type, name) in DeathPictures.Kinds)
            for (int c = 0; c < CharacterLooks.All.Length; c++)
            {
                Assert.True(EndGameUI.PickIllustration(details, type, c, out var image, out var caption));
                Assert.Equal(DeathPictures.ImageName(name, c), image);
                Assert.StartsWith(name, caption);
                // A lookup that gives back the key itself counts as a missing string.
                Assert.NotEqual(caption, Strings.Txt(caption));
            }
        var pic = Resources.LoadAsset<Texture2D>("Deaths/eaten_2");
        Assert.NotNull(pic);
        Assert.Equal((DeathPictures.Width, DeathPictures.Height), (pic.Width, pic.Height));
    }

    /// <summary>
    /// The death type is settled first, then the runner within it. Runner 5 under kDeathTypeFall
    /// gets character 0's f0.png, and with only character 3 listed runner 1 gets nothing. A type
    /// name the game does not know is stored as the unknown type, so kDeathTypeTree finds u.png
    /// there.
    /// </summary>
    [Theory]
    // list, death, character -> picture ("" when none is found)
    [InlineData("deathtype kDeathTypeUnknown\ncharacter 0\nimage u.png\ncaption unknown 1..3", CharacterPlayer.DeathTypes.kDeathTypeFall, 3, "u.png")]
    [InlineData("deathtype kDeathTypeFall\ncharacter 0\nimage f0.png\ncharacter 3\nimage f3.png", CharacterPlayer.DeathTypes.kDeathTypeFall, 5, "f0.png")]
    [InlineData("deathtype kDeathTypeFall\ncharacter 0\nimage f0.png\ncharacter 3\nimage f3.png", CharacterPlayer.DeathTypes.kDeathTypeFall, 3, "f3.png")]
    [InlineData("deathtype kDeathTypeFall\ncharacter 3\nimage f3.png", CharacterPlayer.DeathTypes.kDeathTypeFall, 1, "")]
    [InlineData("deathtype kSomethingElse\ncharacter 0\nimage u.png", CharacterPlayer.DeathTypes.kDeathTypeTree, 0, "u.png")]
    public void AMissingDeathTypeFallsBackToTheUnknownOneAndAMissingRunnerToCharacter0(string list, CharacterPlayer.DeathTypes death, int character, string picture)
    {
        var details = EndGameUI.ParseDeathList(list);
        bool found = EndGameUI.PickIllustration(details, death, character, out var image, out _);
        Assert.Equal(picture.Length > 0, found);
        Assert.Equal(picture, image);
    }

    /// <summary>
    /// A range is expanded into numbered keys, so "fall 1..3" gives fall1, fall2 and fall3. It must
    /// start at 1 or more and end above its start, which rules out 0..2 and 3..3. A line with too
    /// many words adds no keys but does not stop the reading.
    /// </summary>
    [Theory]
    // caption line -> keys read, error logged
    [InlineData("caption fall 1..3", "fall1,fall2,fall3", null)]
    [InlineData("caption fall1", "fall1", null)]
    [InlineData("caption fall 3..3", "", "error could not parse")]
    [InlineData("caption fall 0..2", "", "error could not parse")]
    [InlineData("caption fall 1-3", "", "error could not parse")]
    [InlineData("caption fall 1..3 extra", "", null)]
    public void CaptionLinesAddKeysOrStopTheReading(string line, string keys, string? error)
    {
        // The caption is the fourth line, hence the "4: " in the expected error. The
        // kDeathTypeTree section after it is there only to show whether reading went on.
        var details = EndGameUI.ParseDeathList("deathtype kDeathTypeFall\ncharacter 0\nimage f.png\n" + line + "\ndeathtype kDeathTypeTree\ncharacter 0\nimage t.png");
        var captions = details[CharacterPlayer.DeathTypes.kDeathTypeFall][0][0].Captions;
        Assert.Equal(keys, string.Join(",", captions));
        Assert.Equal(error is null, details.ContainsKey(CharacterPlayer.DeathTypes.kDeathTypeTree));
        if (error is not null) Assert.Equal(1, LogCount("4: " + error));
    }

    /// <summary>
    /// The number in each message is the line, counted from 1, on which the repeated or unknown
    /// element stands.
    /// </summary>
    [Theory]
    [InlineData("deathtype kDeathTypeFall\ndeathtype kDeathTypeFall", "2: repeated death type: kDeathTypeFall")]
    [InlineData("deathtype kDeathTypeFall\ncharacter 1\ncharacter 1", "3: repeated character: 1")]
    [InlineData("deathtype kDeathTypeFall\npicture x", "2: Unknown element: picture")]
    public void ARepeatedSectionStopsTheReadingAndAnUnknownElementIsReported(string list, string error)
    {
        EndGameUI.ParseDeathList(list);
        Assert.Equal(1, LogCount(error));
    }

    [Fact]
    public void TheRevivalOfferWithoutPurchaseRoutingIsRefusedAndTheRunEnds()
    {
        // Without purchase routing, accepting the offer must end the run instead of leaving the
        // game paused.
        S.Offer.IAP = null;
        StartRun();
        Seconds(0.3f);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);
        // The kill pauses the game and marks the offer as pending at once, though its screen
        // appears only later.
        Assert.True(Gc.IsPaused && Gc.mIsResurrectMenuShow);
        Assert.True(RunUntil(() => S.Offer.GameObject.ActiveInHierarchy, 2f) > 0.5f); // after the death moment
        S.Offer.OnClickRight();
        Assert.False(S.Offer.GameObject.ActiveInHierarchy);
        Assert.True(Gc.IsGameOver);
        Assert.False(Gc.IsPaused);
        // Refusal goes through the normal end of a run, with the half-second delay.
        Assert.Equal(0.5f, Gc.EndGameDelayTime);
        Assert.Equal(1, LogCount("revival purchases are not available"));
    }

    [Fact]
    public void ABoughtRevivalRevivesAndAnUnansweredOfferRunsOut()
    {
        // The publisher route grants the revival at once.
        S.Offer.IAP!.Mechanism = IAPShim.IAPMechanism.Nexaro;
        {
            StartRun();
            Seconds(0.3f);
            Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
            Assert.True(RunUntil(() => S.Offer.GameObject.ActiveInHierarchy, 2f) > 0);
            S.Offer.OnClickRight();
            Assert.True(Gc.IsResurrecting);
            Assert.Equal(1, Gc.ResurrectionCount);
            // The second kill must wait until the revival and its countdown are over, so that it
            // counts as a new death.
            Assert.True(RunUntil(() => !Gc.IsInCountdown && !Gc.IsResurrecting, 8f) > 0);

            Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
            Assert.True(RunUntil(() => S.Offer.GameObject.ActiveInHierarchy, 2f) > 0);
            float ranOut = RunUntil(() => Gc.IsGameOver, 10f);
            // RunUntil returns the seconds waited, so this compares the offer's real lifetime with
            // OfferSeconds. Nothing is clicked this time, and the run must end by itself.
            Assert.InRange(ranOut, S.Offer.OfferSeconds - 0.1f, S.Offer.OfferSeconds + 0.1f);
        }
    }
}
