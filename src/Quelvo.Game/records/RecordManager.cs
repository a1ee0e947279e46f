/*
 * Answers the game's questions about a player's coins, levels, prices, bests and flags from
 * records held in memory, and changes them there. Awake settles the file name, gives the active
 * player a record and then loads, which may replace the record lists. Lookups go through
 * FindPlayerRecord, where a missing record yields a default or a logged error, or through
 * FindOrCreatePlayerRecord, which adds one. An ended run enters by one of the two session methods,
 * which share AddSessionTotals. Apart from SetInstructionCount and GetHash, the setters here do
 * not save, so their callers must call SaveRecords afterwards.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Keeps everything about the player that outlives a run: coins, bests and lifetime totals, store
/// item levels, flags, the score multiplier, the chosen character, the support id and the
/// promotion counter, plus objective progress. Every change that must survive is followed by a
/// save of the whole record file.
/// </summary>
public partial class RecordManager : Behaviour
{
    /// <summary>
    /// HasPlayerUpgradeAnything indexes storeItemLevel up to this count, so a record's array must
    /// be at least this long.
    /// </summary>
    public const int kStoreItemCount = (int)StoreItemType.kStoreItemCount;
    public const int kRecordFlagCount = (int)RecordFlagType.kRecordFlagCount;

    public PlayerManager? PlayerManager;
    public string OldSaveDataPath = "";
    /// <summary>
    /// Used as the file name only when the settings hold no name; Awake then overwrites it with the
    /// resolved one.
    /// </summary>
    public string SaveDataPath = DefaultSaveDataPath;
    /// <summary>
    /// Loading puts a new list here, so a record fetched before the load may no longer be the one
    /// that is saved.
    /// </summary>
    public List<cPlayerRecord> PlayerRecords = new();
    public List<cAchievementRecord> AchievementRecords = new();
    /// <summary>
    /// Not written to the record file; only the progress in AchievementRecords is.
    /// </summary>
    public List<cAchievement> QVAchievements = new();
    public List<cGameCenterScore> FriendScores = new();
    /// <summary>
    /// These three flags describe the last ended run and are not saved; AddSessionTotals clears
    /// them before the run's results are compared.
    /// </summary>
    public bool IsBestScoreRecord;
    public bool IsBestCoinScoreRecord;
    public bool IsBestDistanceScoreRecord;
    public static RecordManager? Instance;

    /// <summary>The objective definitions text; when not assigned in the scene it is loaded from <see cref="ObjectivesResourcePath"/>.</summary>
    public string? StringsFile;

    public override void Awake()
    {
        Instance = this;
        // Must come before the load, which builds the main and staging file names from this value.
        SaveDataPath = ResolveSaveDataPath();
        // Adding zero coins changes no total but creates the active player's record, so one exists
        // even when there is no file to load.
        AddCoins(ActivePlayer, 0);
        IsBestCoinScoreRecord = false;
        IsBestDistanceScoreRecord = false;
        StringsFile ??= Resources.LoadText(ObjectivesResourcePath);
        SetupAchievements();
        // With no file on disk the lists stay as set up above; a loaded player list replaces them,
        // and Apply then creates the active player's record if the file lacks it.
        DeserializeRecordManager();
    }

    protected override void OnDestroyed()
    {
        // If another manager has already taken over Instance in its own Awake, it must stay
        // registered.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Without a PlayerManager the player is number 1, so Awake can run before one is assigned.
    /// </summary>
    private int ActivePlayer
    {
        get
        {
            var pm = PlayerManager;
            return pm is not null ? pm.GetActivePlayer() : 1;
        }
    }

    // ---- record lookup ----

    public cPlayerRecord? FindPlayerRecord(int playerID)
    {
        // The first match wins, so a second record with the same id would never be returned.
        for (int i = 0; i < PlayerRecords.Count; i++)
            if (PlayerRecords[i].playerId == playerID) return PlayerRecords[i];
        return null;
    }

    /// <summary>
    /// Each unknown id lengthens the saved list, and a load refuses a list of more than
    /// MaxPlayerRecords (64), so pass only real player ids.
    /// </summary>
    public cPlayerRecord FindOrCreatePlayerRecord(int playerId)
    {
        var r = FindPlayerRecord(playerId);
        if (r is not null) return r;
        r = new cPlayerRecord(playerId);
        PlayerRecords.Add(r);
        return r;
    }

    /// <summary>
    /// Creates the record when it is missing, so even a read through here can change what is saved.
    /// </summary>
    public cPlayerRecord GetPlayerRecord(int playerId) => FindOrCreatePlayerRecord(playerId);

    // ---- store items ----

    private static bool IsItem(StoreItemType t) => t >= 0 && t < StoreItemType.kStoreItemCount;

    /// <summary>
    /// A missing record or an item out of range reads as level 0. kStoreItemPlayerGuy counts as
    /// owned at level 1 whatever its slot holds, but only once the player has a record.
    /// </summary>
    public int GetPlayerLevelForUpgradeType(int playerId, StoreItemType itemType)
    {
        var r = FindPlayerRecord(playerId);
        if (r is null || !IsItem(itemType)) return 0;
        if (itemType == StoreItemType.kStoreItemPlayerGuy) return 1;
        return r.storeItemLevel[(int)itemType];
    }

    /// <summary>
    /// Stores the level as given, with no upper or lower bound, and creates no record: an unknown
    /// player is only logged.
    /// </summary>
    public void SetPlayerLevelForUpgradeType(int playerId, StoreItemType itemType, int level)
    {
        if (!IsItem(itemType))
        {
            Log.Error("Attempting to set store item that doesn't exist: " + (int)itemType);
            return;
        }
        var r = FindPlayerRecord(playerId);
        if (r is null) { Log.Error("No record for player " + playerId + " to set a store item on"); return; }
        r.storeItemLevel[(int)itemType] = level;
    }

    public void AdjustPlayerLevelForUpgradeType(int playerId, StoreItemType itemType, int adjustBy)
    {
        if (!IsItem(itemType))
        {
            Log.Error("Attempting to adjust store item that doesn't exist: " + (int)itemType);
            return;
        }
        var r = FindPlayerRecord(playerId);
        if (r is null) { Log.Error("No record for player " + playerId + " to adjust a store item on"); return; }
        // adjustBy may be negative, and the sum is not held to GetFullLevel.
        r.storeItemLevel[(int)itemType] += adjustBy;
    }

    public bool HasPlayerUpgradeAnything(int playerId)
    {
        var r = FindPlayerRecord(playerId);
        if (r is null) return false;
        // Reads the stored slots directly, so the fixed level 1 of kStoreItemPlayerGuy does not
        // count as an upgrade by itself.
        for (int i = 0; i < kStoreItemCount; i++)
            if (r.storeItemLevel[i] > 0) return true;
        return false;
    }

    /// <summary>
    /// The level at which GetAffordableUpgradeTypeCount stops offering an item. The ranges are
    /// numeric positions in StoreItemType, so inserting or reordering members there shifts these
    /// limits onto other items. int.MaxValue means the item can be bought again without end, and 0
    /// means it is never offered.
    /// </summary>
    public int GetFullLevel(StoreItemType itemType)
    {
        int t = (int)itemType;
        if (t >= 0 && t <= 4) return int.MaxValue;
        if (t >= 5 && t <= 14) return itemType == StoreItemType.kStoreItemCoinValue ? 5 : 6;
        if (t == 15) return 0;
        if (t >= 16 && t <= 27) return 1;
        return 0;
    }

    /// <summary>
    /// GetAffordableUpgradeTypeCount uses GetFullLevel instead, so changing a number here does not
    /// change that count.
    /// </summary>
    public int GetStoreItemMaxLevel(StoreItemType itemType) => itemType switch
    {
        StoreItemType.kStoreItemVacuum or StoreItemType.kStoreItemInvincibility or StoreItemType.kStoreItemCoinBonus
            or StoreItemType.kStoreItemBoost => 8,
        StoreItemType.kStoreItemCoinValue => 5,
        >= StoreItemType.kStoreItemPowerup6 and <= StoreItemType.kStoreItemPowerup10 => 5,
        _ => 0,
    };

    /// <summary>
    /// Indexed by the level already held, giving the price of the next one: level 0 pays 250, level
    /// 2 pays 2500, level 5 pays 25000.
    /// </summary>
    private static readonly int[] UpgradeLadder = { 250, 1000, 2500, 5000, 7500, 25000, 0, 0 };

    /// <summary>
    /// Only the ladder items look at currentLevel; the others cost the same at each level. A result
    /// of 0 can mean free, no further ladder price or an unknown item, so callers must check the
    /// level limit as well.
    /// </summary>
    public int GetPriceForUpgradeType(StoreItemType itemType, int currentLevel)
    {
        switch (itemType)
        {
            case StoreItemType.kStoreItemAngelWings: return 500;
            case StoreItemType.kStoreItemHeadStart: return 2500;
            case StoreItemType.kStoreItemHeadStartMega: return 10000;
            case StoreItemType.kStoreItemPermaWings: return 10000;
            case StoreItemType.kStoreItemConsumable5: return 500;
            case >= StoreItemType.kStoreItemVacuum and <= StoreItemType.kStoreItemPowerup10:
                return currentLevel >= 0 && currentLevel < UpgradeLadder.Length ? UpgradeLadder[currentLevel] : 0;
            case StoreItemType.kStoreItemPlayerGuy: return 0;
            case StoreItemType.kStoreItemPlayerGirl:
            case StoreItemType.kStoreItemPlayerBigB: return 10000;
            case StoreItemType.kStoreItemPlayerChina:
            case StoreItemType.kStoreItemPlayerIndi:
            case StoreItemType.kStoreItemPlayerConquistador:
            case StoreItemType.kStoreItemPlayerFootball: return 25000;
            case StoreItemType.kStoreItemDisableAds:
                // This price is kept in a flag of the active player, and reads as 0 when that
                // player has no record.
                return GetRecordFlagValue(ActivePlayer, RecordFlagType.kRecordFlagFullScreenAdDisableCost);
            case >= StoreItemType.kStoreItemWallpaperA and <= StoreItemType.kStoreItemWallpaperE: return 5000;
            default: return 0;
        }
    }

    /// <summary>
    /// An item that is no character is logged and gives 0, the same id as kStoreItemPlayerGuy, so
    /// the result alone does not reveal the error.
    /// </summary>
    public int CharcterIDFromType(StoreItemType itemType)
    {
        switch (itemType)
        {
            case StoreItemType.kStoreItemPlayerGuy: return 0;
            case StoreItemType.kStoreItemPlayerGirl: return 1;
            case StoreItemType.kStoreItemPlayerBigB: return 2;
            case StoreItemType.kStoreItemPlayerChina: return 3;
            case StoreItemType.kStoreItemPlayerIndi: return 4;
            case StoreItemType.kStoreItemPlayerConquistador: return 5;
            case StoreItemType.kStoreItemPlayerFootball: return 6;
            default:
                Log.Error("Invalid character type: " + itemType);
                return 0;
        }
    }

    /// <summary>
    /// Weighs each item against the whole purse, so the count is not how many could be bought
    /// together. With 2500 coins, a ladder item at level 2 counts because its price is exactly
    /// 2500; with 2499 it does not.
    /// </summary>
    public int GetAffordableUpgradeTypeCount(int playerId)
    {
        int coins = GetCoinCount(playerId);
        int count = 0;
        for (int i = 0; i < kStoreItemCount; i++)
        {
            switch (i)
            {
                // Positions left out of the count; like the ranges in GetFullLevel, they must
                // follow StoreItemType if its order changes.
                case 4: case 10: case 11: case 12: case 13: case 14: case 15: case 21: case 26: case 27:
                    continue;
            }
            var t = (StoreItemType)i;
            int level = GetPlayerLevelForUpgradeType(playerId, t);
            if (level < GetFullLevel(t) && GetPriceForUpgradeType(t, level) <= coins) count++;
        }
        return count;
    }

    // ---- coins and results ----

    public int GetCoinCount(int playerId) => FindPlayerRecord(playerId)?.coinCount ?? 0;

    /// <summary>
    /// Sets the spendable balance only; lifetimeCoins stays as it was, unlike in AddCoins.
    /// </summary>
    public void SetCoinCount(int playerId, int coins)
    {
        var r = FindPlayerRecord(playerId);
        if (r is null) { Log.Error("No record for player " + playerId + " to set coins on"); return; }
        r.coinCount = coins;
    }

    /// <summary>
    /// Moves the balance and the lifetime total together, so a negative amount lowers both.
    /// </summary>
    public void AddCoins(int playerId, int coins)
    {
        var r = FindOrCreatePlayerRecord(playerId);
        r.coinCount += coins;
        r.lifetimeCoins += coins;
    }

    /// <summary>An assisted run's share of the records: plays, coins and distance totals only.</summary>
    public void UpdateRecordsForAssistedSession(int playerId, int coins, int distance)
    {
        // Clears the new-best flags too, but leaves the bests and gameCenterNeedsUpdate untouched.
        var r = AddSessionTotals(playerId, coins, distance);
        r.coinCount += coins;
    }

    public void UpdateRecordsForSession(int playerId, int score, int coins, int distance)
    {
        var r = AddSessionTotals(playerId, coins, distance);
        // Only a strictly higher result is a new best: with a best of 500, a score of 500 leaves
        // the flag false and 501 sets it.
        if (score > r.bestScore) { r.bestScore = score; IsBestScoreRecord = true; }
        if (coins > r.bestCoinScore) { r.bestCoinScore = coins; IsBestCoinScoreRecord = true; }
        if (distance > r.bestDistanceScore) { r.bestDistanceScore = distance; IsBestDistanceScoreRecord = true; }
        r.gameCenterNeedsUpdate = true;
        // AddSessionTotals has already raised lifetimeCoins, so calling AddCoins here would count
        // the run's coins twice in that total.
        r.coinCount += coins;
        // Runs after the comparisons so that the updated bests are sent, not this run's own
        // results; with no service instance the call is skipped.
        AmazonGameServiceCustomManager.Instance?.UpdateStats(r.bestScore, r.bestCoinScore, r.bestDistanceScore);
    }

    /// <summary>Every ended run's share: no new best yet, one more play, its coins and distance in the totals.</summary>
    private cPlayerRecord AddSessionTotals(int playerId, int coins, int distance)
    {
        IsBestScoreRecord = false;
        IsBestCoinScoreRecord = false;
        IsBestDistanceScoreRecord = false;
        var r = FindOrCreatePlayerRecord(playerId);
        r.lifetimePlays += 1;
        r.lifetimeCoins += coins;
        r.lifetimeDistance += distance;
        return r;
    }

    public int GetBestScore(int playerId) => FindPlayerRecord(playerId)?.bestScore ?? 0;
    public int GetBesCointScore(int playerId) => FindPlayerRecord(playerId)?.bestCoinScore ?? 0;
    public int GetBestDistanceScore(int playerId) => FindPlayerRecord(playerId)?.bestDistanceScore ?? 0;
    public int GetLifetimePlays(int playerId) => FindPlayerRecord(playerId)?.lifetimePlays ?? 0;
    public int GetLifetimeCoins(int playerId) => FindPlayerRecord(playerId)?.lifetimeCoins ?? 0;
    public int GetLifetimeDistance(int playerId) => FindPlayerRecord(playerId)?.lifetimeDistance ?? 0;

    /// <summary>
    /// Falls back to 10 for a player without a record, where the other number readers fall back to
    /// 0.
    /// </summary>
    public int GetScoreMulitplier(int playerid) => FindPlayerRecord(playerid)?.scoreMultiplier ?? 10;
    public void SetScoreMultiplier(int playerId, int multiplier) => FindOrCreatePlayerRecord(playerId).scoreMultiplier = multiplier;

    /// <summary>
    /// Reading the character creates a missing record, unlike the score and coin readers above.
    /// </summary>
    public int GetActiveCharacter(int playerId) => FindOrCreatePlayerRecord(playerId).activePlayerCharacter;
    public void SetActiveCharacter(int playerId, int characterId) => FindOrCreatePlayerRecord(playerId).activePlayerCharacter = characterId;

    // ---- flags ----

    public int GetRecordFlagValue(int playerId, RecordFlagType flagType)
    {
        var r = FindPlayerRecord(playerId);
        // An invalid flag quietly reads as 0, the same as a flag stored as 0; only
        // SetRecordFlagValue logs it.
        if (r is null || flagType < 0 || flagType >= RecordFlagType.kRecordFlagCount) return 0;
        return r.flags[(int)flagType];
    }

    public void SetRecordFlagValue(int playerId, RecordFlagType flagType, int value)
    {
        if (flagType < 0 || flagType >= RecordFlagType.kRecordFlagCount)
        {
            Log.Error("Attempting to set record flag that doesn't exist: " + (int)flagType);
            return;
        }
        FindOrCreatePlayerRecord(playerId).flags[(int)flagType] = value;
    }

    // ---- other record fields ----

    public void ChangeBindSnsState(int playerId, bool isBindSns) => FindOrCreatePlayerRecord(playerId).isBindSns = isBindSns;

    public bool GetBindSnsState(int playerId) => FindPlayerRecord(playerId)?.isBindSns ?? false;

    public int GetInstructionCount(int playerId) => FindOrCreatePlayerRecord(playerId).Instruction;

    public void SetInstructionCount(int playerId, int count)
    {
        var r = FindOrCreatePlayerRecord(playerId);
        // The count only rises: with 3 stored, passing 2 leaves 3. The save below runs either way
        // and also writes other pending changes, except during a replay, when nothing is written.
        if (count > r.Instruction) r.Instruction = count;
        SerializeRecordManager();
    }

    /// <summary>The player's support id, made (and saved at once) on first request; it never changes afterwards.</summary>
    public string GetHash(int playerId)
    {
        var r = FindOrCreatePlayerRecord(playerId);
        // An empty id counts as missing, just like null. If the disk write fails, the save reports
        // it and the new id is still returned.
        if (string.IsNullOrEmpty(r.HashID))
        {
            r.HashID = Guid.NewGuid().ToString("D");
            SerializeRecordManager();
        }
        return r.HashID;
    }
}
