namespace Quelvo.Game;

public partial class RecordManager
{
    /// <summary>Everything one player keeps between runs. Saved whole in the record file.</summary>
    public sealed class cPlayerRecord
    {
        public int playerId;
        public int bestScore;
        public int bestCoinScore;
        public int bestDistanceScore;
        public int lifetimePlays;
        public int lifetimeCoins;
        public int lifetimeDistance;
        public int coinCount;
        public int scoreMultiplier;
        public int activePlayerCharacter;
        public int[] storeItemLevel;
        public int[] flags;
        public bool gameCenterNeedsUpdate;
        public bool isBindSns;
        public string HashID;
        public int Instruction;

        public cPlayerRecord(int playerId)
        {
            HashID = "";
            storeItemLevel = new int[(int)StoreItemType.kStoreItemCount];
            flags = new int[(int)RecordFlagType.kRecordFlagCount];
            SetDefaults();
            this.playerId = playerId;
        }

        /// <summary>Takes the other record's scores, totals, coins, multiplier, runner, item levels and flags (what a run reads and writes).</summary>
        internal void CopyProgressFrom(cPlayerRecord other)
        {
            bestScore = other.bestScore;
            bestCoinScore = other.bestCoinScore;
            bestDistanceScore = other.bestDistanceScore;
            lifetimePlays = other.lifetimePlays;
            lifetimeCoins = other.lifetimeCoins;
            lifetimeDistance = other.lifetimeDistance;
            coinCount = other.coinCount;
            scoreMultiplier = other.scoreMultiplier;
            activePlayerCharacter = other.activePlayerCharacter;
            Array.Copy(other.storeItemLevel, storeItemLevel, Math.Min(other.storeItemLevel.Length, storeItemLevel.Length));
            Array.Copy(other.flags, flags, Math.Min(other.flags.Length, flags.Length));
        }

        /// <summary>Flag defaults, zero counters, multiplier 10, first character. Item levels, the id and the instruction count stay.</summary>
        public void SetDefaults()
        {
            Array.Clear(flags);
            flags[(int)RecordFlagType.kRecordFlagVideoAdOfferAvailable] = 1;
            flags[(int)RecordFlagType.kRecordFlagVideoAdPercentFlurry] = 100;
            flags[(int)RecordFlagType.kRecordFlagVideoAdReward] = 250;
            flags[(int)RecordFlagType.kRecordFlagFullScreenAdOfferAvailable] = 1;
            flags[(int)RecordFlagType.kRecordFlagFullScreenAdPercentFaad] = 50;
            flags[(int)RecordFlagType.kRecordFlagFullScreenAdReward] = 5000;
            flags[(int)RecordFlagType.kRecordFlagFullScreenAdDisableCost] = 2500;
            flags[(int)RecordFlagType.kRecordFlagFacebookOfferAvailable] = 1;
            flags[(int)RecordFlagType.kRecordFlagFacebookOfferReward] = 250;
            flags[(int)RecordFlagType.kRecordFlagFullScreenAdFrequency] = 100;
            flags[(int)RecordFlagType.kRecordFlagTwitterOfferAvailable] = 1;
            bestScore = 0;
            bestCoinScore = 0;
            bestDistanceScore = 0;
            lifetimePlays = 0;
            lifetimeCoins = 0;
            lifetimeDistance = 0;
            coinCount = 0;
            scoreMultiplier = 10;
            activePlayerCharacter = 0;
            gameCenterNeedsUpdate = true;
            isBindSns = false;
        }

        /// <summary>
        /// Puts a record read from a file back into a shape the game can index: arrays of the
        /// right length (missing slots get their defaults, extra ones are dropped) and a non-null id.
        /// </summary>
        internal void Repair()
        {
            HashID ??= "";
            if (storeItemLevel is null || storeItemLevel.Length != (int)StoreItemType.kStoreItemCount)
            {
                var levels = new int[(int)StoreItemType.kStoreItemCount];
                if (storeItemLevel is not null) Array.Copy(storeItemLevel, levels, Math.Min(levels.Length, storeItemLevel.Length));
                storeItemLevel = levels;
            }
            if (flags is null || flags.Length != (int)RecordFlagType.kRecordFlagCount)
            {
                var old = flags;
                var fresh = new cPlayerRecord(playerId).flags;
                if (old is not null) Array.Copy(old, fresh, Math.Min(fresh.Length, old.Length));
                flags = fresh;
            }
        }
    }

    /// <summary>A friend's leaderboard entry; only ever read back from a record file.</summary>
    public sealed class cGameCenterScore
    {
        public string playerId = "";
        public string playerName = "";
        public int value;
        public string formattedValue = "";
        public string category = "";
        public int rank;
        public bool shown;
    }

    /// <summary>An objective definition.</summary>
    public sealed class cAchievement
    {
        public string achievementId = "";
        public string name = "";
        public string preDescription = "";
        public string postDescription = "";
        public bool hidden;
    }

    /// <summary>A player's progress on one objective; 100 means done for good.</summary>
    public sealed class cAchievementRecord
    {
        public int playerId;
        public string achievementId = "";
        public float percentComplete;
        public bool updated;
    }
}
