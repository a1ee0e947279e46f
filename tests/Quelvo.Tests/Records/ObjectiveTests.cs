/*
 * Exercises how the RecordManager reads its objective definitions from text, turns a run's totals
 * into percentages and passes results to a leaderboard service. A RunSummary goes into
 * UpdateAndSaveRecords, which updates the records, fills the run's AwardedAchievements and, with a
 * ready adapter in the scene, sends scores and progress on. Setup order matters: the definitions
 * text and the service have to be in place before the object that uses them wakes or starts.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Tests.Records;

public class ObjectiveTests : RecordFixture
{
    private static RecordManager WithDefinitions(string? text)
    {
        var go = new GameObject("RecordManager");
        go.SetActive(false); // the scene assigns the text before the manager wakes
        var rm = go.AddComponent<RecordManager>();
        rm.StringsFile = text;
        go.SetActive(true);
        return rm;
    }

    private static float Progress(RecordManager rm, string id) => rm.GetProgressForAchievement(1, id);

    /// <summary>
    /// Definitions and ObjectiveTable must hold the same ids in the same order. There is one more
    /// than ObjectivesText has, the glitch, and FindIndex returning the last index shows that no
    /// earlier definition is hidden.
    /// </summary>
    [Fact]
    public void ShippedDefinitionsCoverEveryEvaluatedObjectiveThenTheHiddenGlitch()
    {
        var rm = NewManager();
        var defined = rm.QVAchievements.Select(a => a.achievementId).ToList();
        Assert.Equal(RecordManager.ObjectiveTable.Select(o => o.Id), defined);
        Assert.Equal(ObjectivesText.Count + 1, defined.Count);
        Assert.All(rm.QVAchievements, a => Assert.False(string.IsNullOrWhiteSpace(a.name) || string.IsNullOrWhiteSpace(a.preDescription) || string.IsNullOrWhiteSpace(a.postDescription)));
        Assert.Equal(rm.QVAchievements.Count - 1, rm.QVAchievements.FindIndex(a => a.hidden));
        var glitch = rm.FindAchievement("glitch")!;
        Assert.Equal(("The Glitch", "Find the Glitch!", "Tried to cheat :-)", true), (glitch.name, glitch.preDescription, glitch.postDescription, glitch.hidden));
    }

    /// <summary>
    /// The cases are an array cut short, which fails to parse; an object where an array is
    /// expected; and an array whose second item is a number. In the last, "a" is added before the 5
    /// stops the walk, so one definition stays and "b" is not reached.
    /// </summary>
    [Theory]
    [InlineData("[{\"aId\": \"a\"", "ERROR: parse achievement file error!", 0)]
    [InlineData("{\"aId\": \"a\"}", "ERROR: get achievement  error!", 0)]
    [InlineData("[{\"aId\": \"a\", \"aName\": \"A\"}, 5, {\"aId\": \"b\"}]", "ERROR: get achievement  error!", 1)]
    public void BrokenDefinitionsAreLoggedAndWhatWasAddedStays(string? text, string line, int count)
    {
        var rm = WithDefinitions(text);
        Assert.Contains(line, LogLines.Lines);
        Assert.Equal(count, rm.QVAchievements.Count); // no "glitch" after a failure
    }

    [Fact]
    public void NoDefinitionsTextMeansNoDefinitions()
    {
        var rm = NewManager();
        // The new manager has already loaded definitions, which would hide whether the call below
        // adds anything.
        rm.QVAchievements.Clear();
        rm.StringsFile = null;
        rm.SetupAchievements();
        Assert.Contains("ERROR: Missing achievement file", LogLines.Lines);
        Assert.Empty(rm.QVAchievements);
    }

    [Fact]
    public void MissingOrNonTextMembersCountAsAbsent()
    {
        var rm = WithDefinitions("[{\"aId\": \"x\", \"aName\": 7, \"aPreDescription\": \"Open text\"}]");
        var x = rm.FindAchievement("x")!;
        // The numeric aName gives an empty name, the missing aPostDescription falls back to
        // aPreDescription, and without a hidden mark the objective is visible. None of this stops
        // the load, so the glitch still follows.
        Assert.Equal(("", "Open text", "Open text", false), (x.name, x.preDescription, x.postDescription, x.hidden));
        Assert.Equal("glitch", rm.QVAchievements[1].achievementId);
    }

    [Fact]
    public void RunProgressIsStoredAwardsListedAndLaterRunsReplaceOpenProgress()
    {
        var rm = NewManager();
        // Progress is value / target * 100, capped at 100: 620 of 500 gives 100, 620 of 2500 gives
        // 24.8, and 20 of 500 without coins gives 4.
        var run = new RunSummary { DistanceTraveled = 620, MaxDistanceWithoutCoins = 20, CoinCountTotal = 80, Score = 1000 };
        rm.UpdateAndSaveRecords(run);

        Assert.Equal(new[] { "distance500" }, run.AwardedAchievements);
        Assert.Equal(100f, Progress(rm, "distance500"));
        Assert.Equal(62f, Progress(rm, "distance1000"), 3);
        Assert.Equal(24.8f, Progress(rm, "distance2500"), 3);
        Assert.Equal(80f, Progress(rm, "coins100"), 3);
        Assert.Equal(4f, Progress(rm, "distance500NoCoins"), 3);
        Assert.Equal(0.1f, Progress(rm, "lifetimeGames1000"), 4); // lifetime totals already include this run

        // Open progress follows the latest run, not the best one: distance1000 drops from 62 to
        // 10.
        var later = new RunSummary { DistanceTraveled = 100 };
        rm.UpdateAndSaveRecords(later);
        Assert.Empty(later.AwardedAchievements);
        Assert.Equal(10f, Progress(rm, "distance1000"), 3);
        Assert.Equal(100f, Progress(rm, "distance500")); // completed stays completed

        // This run is handed the first run's list, still holding "distance500". It must end empty:
        // the old entry is cleared and, although 700 passes the target again, the completed
        // objective is not listed anew.
        rm.UpdateAndSaveRecords(new RunSummary { DistanceTraveled = 700, AwardedAchievements = run.AwardedAchievements });
        Assert.Empty(run.AwardedAchievements); // never awarded twice
    }

    [Fact]
    public void ConditionsGateTheNoStumbleAndNoPowersObjectives()
    {
        var rm = NewManager();
        // The distance passes 2500 and the score passes 1,000,000, so the two flags alone hold
        // those objectives back. An unmet condition leaves no record at all, which differs from a
        // record at 0.
        rm.UpdateAndSaveRecords(new RunSummary { DistanceTraveled = 3000, DidStumble = true, Score = 2_000_000, UsedPowers = true });
        Assert.Null(rm.FindAchievementRecord(1, "notrip2500"));
        Assert.Null(rm.FindAchievementRecord(1, "notrip5000"));
        Assert.Null(rm.FindAchievementRecord(1, "score1000000nopowers"));
        Assert.Equal(100f, Progress(rm, "score1000000"));

        // Objectives completed by the first run, such as score1000000, are not listed again. For
        // notrip5000 the result is 3000 / 5000 = 60.
        var clean = new RunSummary { DistanceTraveled = 3000, Score = 2_000_000 };
        rm.UpdateAndSaveRecords(clean);
        Assert.Equal(new[] { "notrip2500", "score1000000nopowers" }, clean.AwardedAchievements);
        Assert.Equal(60f, Progress(rm, "notrip5000"), 3);
    }

    /// <summary>
    /// Ownership objectives are judged by stored item levels, not by the run. Two player items
    /// complete character2 and give 2 / 4 = 50 for character4 and 2 / 6 for character6. From the
    /// run itself, a BonusLevelMax of 4 gives totemFull 80.
    /// </summary>
    [Fact]
    public void CountsMarksAndOwnedItems()
    {
        var rm = NewManager();
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemPlayerGirl, 1);
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemPlayerFootball, 1);
        foreach (var t in new[] { T.kStoreItemVacuum, T.kStoreItemInvincibility, T.kStoreItemCoinBonus, T.kStoreItemCoinValue })
            rm.SetPlayerLevelForUpgradeType(1, t, 5);
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemBoost, 7); // switched off still counts
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemWallpaperD, 1); // not one of the three

        var run = new RunSummary { ResurrectionCount = 2, UsedHeadStart = true, BonusLevelMax = 4, NumMagnetBonusesPickedUp = 10, NumBoostsPickedUp = 1 };
        rm.UpdateAndSaveRecords(run);

        // The comparison is ordered, so it also fixes the sequence in which awards are reported.
        Assert.Equal(new[] { "resurrection", "resurrection2", "headstart", "upgrade1", "upgrade5", "character2", "magnets5", "magnets10" }, run.AwardedAchievements);
        Assert.Equal(50f, Progress(rm, "character4"), 3);
        Assert.Equal(100f / 3f, Progress(rm, "character6"), 3);
        Assert.Equal(0f, Progress(rm, "wallpaper3"));
        Assert.Equal(80f, Progress(rm, "totemFull"), 3);
        Assert.Equal(20f, Progress(rm, "boosts5"), 3);
        Assert.Equal(0f, Progress(rm, "glitch")); // normal play never finds it
        Assert.NotNull(rm.FindAchievementRecord(1, "glitch"));
        Assert.NotEqual("glitch", rm.GetNextAchievement(1)!.achievementId);
    }

    [Fact]
    public void ProgressMayFallUntilCompleteAndNextObjectiveSkipsCompletedOnes()
    {
        var rm = NewManager();
        Assert.Equal("distance500", rm.GetNextAchievement(1)!.achievementId);
        // Cleared by hand so that the check below proves an update sets it again.
        rm.GetPlayerRecord(1).gameCenterNeedsUpdate = false;

        rm.UpdateAchievementRecord(1, "distance500", 80f);
        // A lower value replaces a higher one while the objective is open; once it reaches 100 it
        // stays there, as the later 5 shows.
        rm.UpdateAchievementRecord(1, "distance500", 30f);
        Assert.Equal(30f, Progress(rm, "distance500"));
        Assert.True(rm.GetPlayerRecord(1).gameCenterNeedsUpdate);
        Assert.True(rm.FindAchievementRecord(1, "distance500")!.updated);

        rm.UpdateAchievementRecord(1, "distance500", 100f);
        rm.UpdateAchievementRecord(1, "distance500", 5f);
        Assert.Equal(100f, Progress(rm, "distance500"));
        Assert.Equal("distance500NoCoins", rm.GetNextAchievement(1)!.achievementId);
    }

    /// <summary>
    /// The service must be assigned before the step, because that step runs the adapter's Start.
    /// Whether the adapter then counts as available depends on the service: one built with a reason
    /// text reports not ready.
    /// </summary>
    private AmazonGameServiceCustomManager Service(LocalLeaderboardService local)
    {
        var go = new GameObject("AmazonGameServiceCustomManager");
        var a = go.AddComponent<AmazonGameServiceCustomManager>();
        a.Service = local;
        Scene.Step(1 / 60f); // Start initialises the service
        return a;
    }

    [Fact]
    public void ReadyServiceGetsTheBestsAndNonZeroProgress()
    {
        var local = new LocalLeaderboardService();
        var adapter = Service(local);
        Assert.True(adapter.GameServicesAvailable);
        Assert.Contains("serviceReadyEvent", LogLines.Lines);

        var rm = NewManager();
        string? published = null;
        rm.UpdateAndSaveRecords(new RunSummary { Score = 4200, CoinCountTotal = 0, DistanceTraveled = 250.9f, SubmitScore = s => published = s });
        Assert.Equal("4200", published);
        // The distance score drops its fraction, 250.9 to 250, whereas progress keeps it: 250.9 /
        // 500 is 50.18. Without coins, coins100 stands at 0, and zero progress is not sent.
        Assert.Equal(new[] { ("QV_HIGHSCORES", 4200.0), ("QV_FARTHESTDISTANCE", 250.0) }, local.Scores.Select(s => (s.Id, s.Value)));
        Assert.Contains(local.AchievementProgress, p => p.Id == "distance500" && Math.Abs(p.Value - 50.18) < 0.01);
        Assert.DoesNotContain(local.AchievementProgress, p => p.Value <= 0);
        Assert.DoesNotContain(local.AchievementProgress, p => p.Id == "coins100");
    }

    [Fact]
    public void WithTheServiceNotReadyTheRunStillUpdatesAndSaves()
    {
        var local = new LocalLeaderboardService("no board on this machine");
        var adapter = Service(local);
        Assert.False(adapter.GameServicesAvailable);
        Assert.Contains("serviceNotReadyEvent: no board on this machine", LogLines.Lines);

        var rm = NewManager();
        rm.UpdateAndSaveRecords(new RunSummary { Score = 30000, CoinCountTotal = 120, DistanceTraveled = 800 });
        Assert.Empty(local.Scores);
        Assert.Empty(local.AchievementProgress);
        Assert.Equal(2, Count("Records Saved"));

        // Reading the records back after a restart shows that the save did not depend on the
        // service.
        var after = Restart();
        Assert.Equal((30000, 120, 800, 1), (after.GetBestScore(1), after.GetCoinCount(1), after.GetBestDistanceScore(1), after.GetLifetimePlays(1)));
        Assert.Equal(100f, after.GetProgressForAchievement(1, "coins100"));
    }

    [Fact]
    public void SwitchedOffAdapterNeverStartsTheService()
    {
        var local = new LocalLeaderboardService();
        var go = new GameObject("AmazonGameServiceCustomManager");
        go.SetActive(false);
        var a = go.AddComponent<AmazonGameServiceCustomManager>();
        a.Service = local;
        a.DoAmazonGamerServices = false;
        go.SetActive(true);
        Scene.Step(1 / 60f);
        // Availability is forced on by hand, so what keeps the next two calls from reaching the
        // service is the DoAmazonGamerServices switch.
        a.GameServicesAvailable = true;
        a.UpdateStats(5, 5, 5);
        a.UpdateAchievementProgress("coins100", 50);
        Assert.False(local.Initialised);
        Assert.Empty(local.Scores);
        Assert.Empty(local.AchievementProgress);
    }
}
