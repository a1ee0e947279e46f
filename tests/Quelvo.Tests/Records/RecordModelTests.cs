/*
 * Checks what the record manager keeps in memory: default records, prices, level limits, flags,
 * coins, session bests and the support id. Nearly all tests build a manager with NewManager over
 * the fixture's empty directory and then read the results back through its getters or from the
 * live record. Whether a call saved is judged by the existence of MainFile or by counting "Records
 * Saved" log lines, and Restart shows what a new manager loads from the same files. SetHashTests
 * drives the support button, which shows that id and mails it.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;
using F = Quelvo.Game.RecordManager.RecordFlagType;

namespace Quelvo.Tests.Records;

public class RecordModelTests : RecordFixture
{
    [Fact]
    public void FreshInstallStartsWithOneDefaultRecordAndWritesNothing()
    {
        var rm = NewManager();

        Assert.Same(rm, RecordManager.Instance);
        var r = Assert.Single(rm.PlayerRecords);
        Assert.Equal(1, r.playerId);
        Assert.Equal((0, 10, 0, "", true), (r.coinCount, r.scoreMultiplier, r.activePlayerCharacter, r.HashID, r.gameCenterNeedsUpdate));
        // The starting character is owned from the beginning at level 1; every other item starts
        // at 0.
        for (int t = 0; t < RecordManager.kStoreItemCount; t++)
            Assert.Equal(t == (int)T.kStoreItemPlayerGuy ? 1 : 0, rm.GetPlayerLevelForUpgradeType(1, (T)t));
        Assert.False(rm.HasPlayerUpgradeAnything(1));

        // Slots left unassigned stay 0, so comparing the whole array also fails if some other flag
        // gains a default value.
        var expected = new int[36];
        expected[10] = 1; expected[11] = 100; expected[12] = 250; expected[20] = 1; expected[21] = 50; expected[22] = 5000;
        expected[24] = 2500; expected[30] = 1; expected[31] = 250; expected[33] = 100; expected[34] = 1;
        Assert.Equal(expected, r.flags);
        Assert.Equal(100, rm.GetRecordFlagValue(1, F.kRecordFlagFullScreenAdFrequency));
        Assert.False(File.Exists(MainFile));
    }

    /// <summary>
    /// The level is the one already held, so the price is that of the next step: Vacuum costs 250
    /// at level 0 and 25000 at level 5, and 0 from level 6 on, where nothing is left to buy. Angel
    /// wings still cost 500 at level 99, and types outside the table read as 0.
    /// </summary>
    [Theory]
    [InlineData(T.kStoreItemVacuum, 0, 250)]
    [InlineData(T.kStoreItemVacuum, 4, 7500)]
    [InlineData(T.kStoreItemVacuum, 5, 25000)]
    [InlineData(T.kStoreItemVacuum, 6, 0)]
    [InlineData(T.kStoreItemVacuum, 7, 0)]
    [InlineData(T.kStoreItemPowerup10, -1, 0)]
    [InlineData(T.kStoreItemCoinValue, 3, 5000)]
    [InlineData(T.kStoreItemAngelWings, 99, 500)]
    [InlineData(T.kStoreItemHeadStart, 0, 2500)]
    [InlineData(T.kStoreItemHeadStartMega, 0, 10000)]
    [InlineData(T.kStoreItemPermaWings, 0, 10000)]
    [InlineData(T.kStoreItemPlayerGuy, 0, 0)]
    [InlineData(T.kStoreItemPlayerBigB, 0, 10000)]
    [InlineData(T.kStoreItemPlayerFootball, 0, 25000)]
    [InlineData(T.kStoreItemWallpaperE, 0, 5000)]
    [InlineData(T.kStoreItemCount, 0, 0)]
    [InlineData((T)(-3), 0, 0)]
    public void PriceTable(T type, int level, int price) => Assert.Equal(price, NewManager().GetPriceForUpgradeType(type, level));

    /// <summary>
    /// The two limits are separate numbers and either can be the larger: Boost is full at 6 with a
    /// store maximum of 8, while Powerup8 is full at 6 with a store maximum of 5. A full level of
    /// int.MaxValue means that the item never fills up.
    /// </summary>
    [Theory]
    [InlineData(T.kStoreItemAngelWings, int.MaxValue, 0)]
    [InlineData(T.kStoreItemConsumable5, int.MaxValue, 0)]
    [InlineData(T.kStoreItemBoost, 6, 8)]
    [InlineData(T.kStoreItemCoinValue, 5, 5)]
    [InlineData(T.kStoreItemPowerup8, 6, 5)]
    [InlineData(T.kStoreItemPlayerGuy, 0, 0)]
    [InlineData(T.kStoreItemDisableAds, 1, 0)]
    [InlineData(T.kStoreItemWallpaperA, 1, 0)]
    [InlineData(T.kStoreItemCount, 0, 0)]
    public void FullAndStoreMaxLevels(T type, int full, int storeMax)
    {
        var rm = NewManager();
        Assert.Equal((full, storeMax), (rm.GetFullLevel(type), rm.GetStoreItemMaxLevel(type)));
    }

    [Fact]
    public void AdSwitchPriceFollowsTheActivePlayersFlag()
    {
        var rm = NewManager();
        Assert.Equal(2500, rm.GetPriceForUpgradeType(T.kStoreItemDisableAds, 0));
        // The price is read from the flag at the time of the call, so the new value shows at once,
        // without a save or a restart.
        rm.SetRecordFlagValue(1, F.kRecordFlagFullScreenAdDisableCost, 1234);
        Assert.Equal(1234, rm.GetPriceForUpgradeType(T.kStoreItemDisableAds, 1));
    }

    [Fact]
    public void CharacterIdsAndTheRefusalForNonCharacters()
    {
        var rm = NewManager();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[]
        {
            rm.CharcterIDFromType(T.kStoreItemPlayerGuy), rm.CharcterIDFromType(T.kStoreItemPlayerGirl),
            rm.CharcterIDFromType(T.kStoreItemPlayerBigB), rm.CharcterIDFromType(T.kStoreItemPlayerChina),
            rm.CharcterIDFromType(T.kStoreItemPlayerIndi), rm.CharcterIDFromType(T.kStoreItemPlayerConquistador),
            rm.CharcterIDFromType(T.kStoreItemPlayerFootball),
        });
        // A refused type returns 0, which is also the starting character's id, so only the logged
        // error tells the two apart.
        Assert.Equal(0, rm.CharcterIDFromType(T.kStoreItemDisableAds));
        Assert.Contains("ERROR: Invalid character type: kStoreItemDisableAds", LogLines.Lines);
    }

    [Fact]
    public void ItemsAndFlagsOutsideTheirTablesAreRefusedAndReadAsZero()
    {
        var rm = NewManager();
        // The clone is needed because the record is live: without it, a write into the level array
        // would change both sides of the comparison below.
        var before = (int[])rm.GetPlayerRecord(1).storeItemLevel.Clone();

        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemCount, 3);
        rm.AdjustPlayerLevelForUpgradeType(1, (T)(-1), 3);
        // The flags have 36 slots, so 40 lies past the end, and the write must return without
        // throwing.
        rm.SetRecordFlagValue(1, (F)40, 9);

        Assert.Contains("ERROR: Attempting to set store item that doesn't exist: 28", LogLines.Lines);
        Assert.Contains("ERROR: Attempting to adjust store item that doesn't exist: -1", LogLines.Lines);
        Assert.Equal(before, rm.GetPlayerRecord(1).storeItemLevel);
        Assert.Equal(0, rm.GetPlayerLevelForUpgradeType(1, (T)28));
        Assert.Equal(0, rm.GetRecordFlagValue(1, F.kRecordFlagCount));
        Assert.Equal(0, rm.GetRecordFlagValue(1, (F)(-1)));

        rm.AdjustPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings, 2);
        rm.AdjustPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings, -5);
        // Two added to 0 and five taken away leave -3, so a caller that needs a floor has to apply
        // it before adjusting.
        Assert.Equal(-3, rm.GetPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings)); // no clamping
    }

    [Fact]
    public void CoinGrantsRaiseBalanceAndLifetimeAlikeWhileSpendingLowersOnlyTheBalance()
    {
        var rm = NewManager();
        var r = rm.GetPlayerRecord(1);
        // GetPlayerRecord hands out the manager's own record, so these direct writes are the
        // starting point for AddCoins: 200 + 500 = 700 and 900 + 500 = 1400.
        r.coinCount = 200;
        r.lifetimeCoins = 900;

        rm.AddCoins(1, 500);
        Assert.Equal((700, 1400), (rm.GetCoinCount(1), rm.GetLifetimeCoins(1)));

        r.coinCount -= 250; // the store spends directly on the record
        Assert.Equal((450, 1400), (rm.GetCoinCount(1), rm.GetLifetimeCoins(1)));

        rm.AddCoins(7, 5); // grants to an unknown player make the record
        Assert.Equal(5, rm.GetCoinCount(7));
        // Reading the balance of a player without a record gives 0 instead of failing.
        Assert.Equal(0, rm.GetCoinCount(8));
    }

    [Fact]
    public void SessionUpdateRaisesTotalsAndBestsOnlyOnStrictImprovement()
    {
        var rm = NewManager();
        rm.UpdateRecordsForSession(1, 1000, 50, 300);
        Assert.True(rm.IsBestScoreRecord && rm.IsBestCoinScoreRecord && rm.IsBestDistanceScoreRecord);

        // An equal score of 1000 is no record, 51 coins beat 50, and 299 falls short of 300. The
        // three properties describe the latest session only, so the score one drops back to false
        // here.
        rm.UpdateRecordsForSession(1, 1000, 51, 299);
        Assert.False(rm.IsBestScoreRecord);
        Assert.True(rm.IsBestCoinScoreRecord);
        Assert.False(rm.IsBestDistanceScoreRecord);

        rm.UpdateRecordsForSession(1, 1001, 0, 0);
        Assert.True(rm.IsBestScoreRecord);

        var r = rm.GetPlayerRecord(1);
        Assert.Equal((1001, 51, 300), (r.bestScore, r.bestCoinScore, r.bestDistanceScore));
        // Totals add up every session, record or not: coins 50 + 51 + 0 = 101 and distance 300 +
        // 299 + 0 = 599. The balance equals the lifetime coins because nothing was spent.
        Assert.Equal((3, 101, 599, 101), (r.lifetimePlays, r.lifetimeCoins, r.lifetimeDistance, r.coinCount));
        Assert.False(File.Exists(MainFile)); // the caller saves
    }

    [Fact]
    public void AffordableUpgradeCount()
    {
        var rm = NewManager();
        rm.SetCoinCount(1, 1000);
        Assert.Equal(6, rm.GetAffordableUpgradeTypeCount(1));

        // Fully upgraded and switched-off power-ups are never counted, single-use items always are.
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum, 6);
        // Level 7 is above Boost's full level of 6 but below its store maximum of 8, and it still
        // drops out of the count. With Vacuum gone too, 6 becomes 4.
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemBoost, 7);
        rm.SetPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings, 40);
        Assert.Equal(4, rm.GetAffordableUpgradeTypeCount(1));

        rm.SetCoinCount(1, 0);
        // Without coins even entries priced at 0 are left out, such as the Vacuum that is already
        // full.
        Assert.Equal(0, rm.GetAffordableUpgradeTypeCount(1));
    }

    [Fact]
    public void InstructionCountNeverFallsButAlwaysSaves()
    {
        var rm = NewManager();
        rm.SetInstructionCount(1, 5);
        // The lower count leaves 5 in place but still writes the file, hence two saves below.
        rm.SetInstructionCount(1, 3);
        Assert.Equal(5, rm.GetInstructionCount(1));
        Assert.Equal(2, Count("Records Saved"));
        Assert.Equal(5, Restart().GetInstructionCount(1));
    }

    [Fact]
    public void SupportIdIsMadeOnceSavedAtOnceAndSurvivesARestart()
    {
        var rm = NewManager();
        string id = rm.GetHash(1);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.True(File.Exists(MainFile));
        Assert.Equal(id, rm.GetHash(1));
        // The first GetHash makes the id and saves it; the second only returns it, so one save is
        // logged for both calls.
        Assert.Equal(1, Count("Records Saved"));

        Assert.Equal(id, Restart().GetHash(1));
    }

    [Fact]
    public void PlayerManagerNamesPlayerOne()
    {
        var pm = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        // The instance is set as soon as the component is added, without a scene step.
        Assert.Same(pm, PlayerManager.Instance);
        Assert.Equal(1, pm.GetActivePlayer());
    }
}

public class SetHashTests : RecordFixture
{
    [Fact]
    public void ShowsTheSupportIdInAHiddenLabelAndMailsIt()
    {
        var rm = NewManager();
        var go = new GameObject("SupportButton");
        var label = go.AddComponent<UILabel>();
        go.AddComponent<SetHash>();
        // SetHash does its work during a scene step, when the manager and the label on the same
        // object already exist.
        Scene.Step(1 / 60f);

        // The id is read from the record, not through GetHash, which would create one and hide a
        // button that had failed to do so.
        string id = rm.GetPlayerRecord(1).HashID;
        Assert.Equal(36, id.Length);
        Assert.Equal(id, label.Text);
        Assert.False(label.Enabled);
        Assert.True(File.Exists(MainFile));

        UIEvents.Click(go);
        Assert.Contains("PROMO: Email GUID", LogLines.Lines);
        // If no mail link was opened, the whole log takes the link's place, so the failed
        // assertion prints what happened instead.
        string url = LogLines.Lines.Find(l => l.StartsWith("open url: mailto:", StringComparison.Ordinal)) ?? string.Join("\n", LogLines.Lines);
        Assert.True(url.StartsWith("open url: mailto:", StringComparison.Ordinal), url);
        Assert.Contains("mailto:support@corvane.com?", url);
        Assert.Contains(Uri.EscapeDataString("My Quelvo ID"), url);
        Assert.Contains(Uri.EscapeDataString("Hello,\n\nMy Android Quelvo ID is: " + id + "\n\n"), url);

        // An address from the settings cannot smuggle in other recipients or headers.
        LogLines.Lines.Clear();
        // The log was emptied just before, so the link from the first click cannot satisfy the
        // last check. An address carrying a query part is dropped for the built-in one, with the
        // subject as the first parameter.
        Settings.SetString(SetHash.SupportEmailSettingKey, "help@example.com?bcc=someone@else.com");
        UIEvents.Click(go);
        Assert.Contains(LogLines.Lines, l => l.StartsWith("open url: mailto:support@corvane.com?subject=", StringComparison.Ordinal));
    }
}
