using System.Globalization;
using System.Text.Json;
using Quelvo.Engine;

namespace Quelvo.Game;

// Objective definitions, progress per player and the end-of-run evaluation.
public partial class RecordManager
{
    /// <summary>Resource path of the objective definitions text.</summary>
    public const string ObjectivesResourcePath = "Text/Objectives";

    public const string GlitchAchievementId = "glitch";

    /// <summary>Builds the definitions from <see cref="StringsFile"/>, then appends the hidden "glitch".</summary>
    public void SetupAchievements()
    {
        if (StringsFile is null)
        {
            Log.Error("Missing achievement file");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(StringsFile);
        }
        catch (Exception)
        {
            Log.Error("parse achievement file error!");
            return;
        }
        using (doc)
        {
            try
            {
                foreach (var e in doc.RootElement.EnumerateArray())
                {
                    AddAchievement(Member(e, "aId"), Member(e, "aName"), Member(e, "aPreDescription"), Member(e, "aPostDescription"), false);
                }
            }
            catch (Exception)
            {
                Log.Error("get achievement  error!");
                return;
            }
        }
        AddAchievement(GlitchAchievementId, "The Glitch", "Find the Glitch!", "Tried to cheat :-)", true);
    }

    // Throws for an element that is no object, which ends the walk.
    private static string? Member(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public void AddAchievement(string? aId, string? aName, string? aPreDescription, string? aPostDescription, bool aHidden)
    {
        QVAchievements.Add(new cAchievement
        {
            achievementId = aId ?? "",
            name = aName ?? "",
            preDescription = aPreDescription ?? "",
            postDescription = aPostDescription ?? aPreDescription ?? "",
            hidden = aHidden,
        });
    }

    /// <summary>The strings-file key of one of an objective's texts: "Objective_" + id + "_Name", "_Open" or "_Done".</summary>
    public static string ObjectiveTextKey(string id, string part) => "Objective_" + id + "_" + part;

    /// <summary>An objective's name in the chosen language; the definition's own where the strings file has none.</summary>
    public static string ShownName(cAchievement a) =>
        Strings.TryTxt(ObjectiveTextKey(a.achievementId, "Name"), out var text) ? text : a.name ?? "";

    /// <summary>
    /// An objective's text for its state in the chosen language: the done text once completed
    /// (the open text where there is none, as in the definitions), else the definition's own.
    /// </summary>
    public static string ShownDescription(cAchievement a, bool done)
    {
        if (done && Strings.TryTxt(ObjectiveTextKey(a.achievementId, "Done"), out var d)) return d;
        if (Strings.TryTxt(ObjectiveTextKey(a.achievementId, "Open"), out var o) && (!done || a.postDescription == a.preDescription)) return o;
        return (done ? a.postDescription : a.preDescription) ?? "";
    }

    public cAchievement? FindAchievement(string achievementId)
    {
        for (int i = 0; i < QVAchievements.Count; i++)
            if (QVAchievements[i].achievementId == achievementId) return QVAchievements[i];
        return null;
    }

    public cAchievementRecord? FindAchievementRecord(int playerId, string achievementId)
    {
        for (int i = 0; i < AchievementRecords.Count; i++)
        {
            var r = AchievementRecords[i];
            if (r.playerId == playerId && r.achievementId == achievementId) return r;
        }
        return null;
    }

    public float GetProgressForAchievement(int playerId, string achievementID) =>
        FindAchievementRecord(playerId, achievementID)?.percentComplete ?? 0f;

    /// <summary>Stores new progress (it may fall) unless the objective is already complete.</summary>
    public void UpdateAchievementRecord(int playerId, string achievementId, float percentComplete)
    {
        FindOrCreatePlayerRecord(playerId).gameCenterNeedsUpdate = true;
        var r = FindAchievementRecord(playerId, achievementId);
        if (r is null)
        {
            r = new cAchievementRecord { playerId = playerId, achievementId = achievementId, percentComplete = 0f };
            AchievementRecords.Add(r);
        }
        if (r.percentComplete < 100f && r.percentComplete != percentComplete) r.percentComplete = percentComplete;
        r.updated = true;
    }

    /// <summary>The first definition not yet complete for the player (hidden ones included), or null.</summary>
    public cAchievement? GetNextAchievement(int playerId)
    {
        for (int i = 0; i < QVAchievements.Count; i++)
        {
            var a = QVAchievements[i];
            var r = FindAchievementRecord(playerId, a.achievementId);
            if (r is null || r.percentComplete < 100f) return a;
        }
        return null;
    }

    // ---- end of run ----

    /// <summary>
    /// End-of-run bookkeeping: the publisher score, the session records, the objective evaluation
    /// (which saves), a second save and the achievement progress for the service.
    /// </summary>
    public void UpdateAndSaveRecords(RunSummary run)
    {
#if DEBUG
        if (run.DebugHyperCoins) run.CoinCountTotal *= 1000;
#endif
        int player = ActivePlayer;
        if (run.Assisted)
        {
            // Assist mode: the coins are the player's, the run counts for no best, board or objective.
            Log.Line("assisted run: its coins and totals count, not its bests, the leaderboards or the objectives");
            UpdateRecordsForAssistedSession(player, run.CoinCountTotal, run.WholeMetres);
            SaveRecords();
            return;
        }
        run.SubmitScore?.Invoke(run.Score.ToString(CultureInfo.InvariantCulture));
        UpdateRecordsForSession(player, run.Score, run.CoinCountTotal, run.WholeMetres);
        UpdateAchievementRecords(run);
        SaveRecords();
        var service = AmazonGameServiceCustomManager.Instance;
        if (service is null) return;
        for (int i = 0; i < QVAchievements.Count; i++)
        {
            var r = FindAchievementRecord(player, QVAchievements[i].achievementId);
            if (r is not null) service.UpdateAchievementProgress(r.achievementId, r.percentComplete);
        }
    }

    /// <summary>Evaluates every open objective against the run, in table order, and saves.</summary>
    public void UpdateAchievementRecords(RunSummary run)
    {
        run.AwardedAchievements.Clear();
        int player = ActivePlayer;
        var record = FindOrCreatePlayerRecord(player);
        foreach (var o in ObjectiveTable)
        {
            if (o.Condition == ObjectiveCondition.NoStumble && run.DidStumble) continue;
            if (o.Condition == ObjectiveCondition.NoPowers && run.UsedPowers) continue;
            if (GetProgressForAchievement(player, o.Id) >= 100f) continue;

            float percent;
            if (o.Measure is ObjectiveMeasure.UsedHeadStart or ObjectiveMeasure.UsedCheat)
            {
                bool mark = o.Measure == ObjectiveMeasure.UsedHeadStart ? run.UsedHeadStart : run.UsedCheat;
                percent = mark ? 100f : 0f;
                if (mark) run.AwardedAchievements.Add(o.Id);
            }
            else
            {
                percent = Measure(o.Measure, run, record, player) / o.Target * 100f;
                if (!(percent >= 0f)) percent = 0f; // NaN or a negative measure counts as no progress
                if (percent >= 100f)
                {
                    run.AwardedAchievements.Add(o.Id);
                    percent = 100f;
                }
            }
            UpdateAchievementRecord(player, o.Id, percent);
        }
        SaveRecords();
    }

    private float Measure(ObjectiveMeasure m, RunSummary run, cPlayerRecord record, int player) => m switch
    {
        ObjectiveMeasure.Distance => run.DistanceTraveled,
        ObjectiveMeasure.DistanceNoCoins => run.MaxDistanceWithoutCoins,
        ObjectiveMeasure.Score => run.Score,
        ObjectiveMeasure.Coins => run.CoinCountTotal,
        ObjectiveMeasure.BonusLevel => run.BonusLevelMax,
        ObjectiveMeasure.Resurrections => run.ResurrectionCount,
        ObjectiveMeasure.UpgradesOwned => CountLevels(player, UpgradeItems, 0),
        ObjectiveMeasure.UpgradesFull => CountLevels(player, UpgradeItems, 4),
        ObjectiveMeasure.CharactersOwned => CountLevels(player, CharacterItems, 0),
        ObjectiveMeasure.WallpapersOwned => CountLevels(player, WallpaperItems, 0),
        ObjectiveMeasure.LifetimePlays => record.lifetimePlays,
        ObjectiveMeasure.LifetimeCoins => record.lifetimeCoins,
        ObjectiveMeasure.LifetimeDistance => record.lifetimeDistance,
        ObjectiveMeasure.Magnets => run.NumMagnetBonusesPickedUp,
        ObjectiveMeasure.MegaCoins => run.NumMegaCoinsPickedUp,
        ObjectiveMeasure.Invincibility => run.NumInvisibilityBonusesPickedUp,
        ObjectiveMeasure.Boosts => run.NumBoostsPickedUp,
        _ => 0f,
    };

    private int CountLevels(int player, StoreItemType[] items, int above)
    {
        int n = 0;
        foreach (var t in items)
            if (GetPlayerLevelForUpgradeType(player, t) > above) n++;
        return n;
    }

    private static readonly StoreItemType[] UpgradeItems =
    {
        StoreItemType.kStoreItemVacuum, StoreItemType.kStoreItemInvincibility, StoreItemType.kStoreItemCoinBonus,
        StoreItemType.kStoreItemCoinValue, StoreItemType.kStoreItemBoost,
    };

    private static readonly StoreItemType[] CharacterItems =
    {
        StoreItemType.kStoreItemPlayerGirl, StoreItemType.kStoreItemPlayerBigB, StoreItemType.kStoreItemPlayerChina,
        StoreItemType.kStoreItemPlayerIndi, StoreItemType.kStoreItemPlayerConquistador, StoreItemType.kStoreItemPlayerFootball,
    };

    private static readonly StoreItemType[] WallpaperItems =
    {
        StoreItemType.kStoreItemWallpaperA, StoreItemType.kStoreItemWallpaperB, StoreItemType.kStoreItemWallpaperC,
    };

    internal enum ObjectiveCondition { None, NoStumble, NoPowers }

    internal enum ObjectiveMeasure
    {
        Distance, DistanceNoCoins, Score, Coins, BonusLevel, Resurrections, UsedHeadStart,
        UpgradesOwned, UpgradesFull, CharactersOwned, WallpapersOwned,
        LifetimePlays, LifetimeCoins, LifetimeDistance,
        Magnets, MegaCoins, Invincibility, Boosts, UsedCheat,
    }

    internal readonly record struct Objective(string Id, ObjectiveMeasure Measure, float Target, ObjectiveCondition Condition = ObjectiveCondition.None);

    /// <summary>Every objective the game evaluates, in the order awards are listed.</summary>
    internal static readonly Objective[] ObjectiveTable =
    {
        new("distance500", ObjectiveMeasure.Distance, 500),
        new("distance500NoCoins", ObjectiveMeasure.DistanceNoCoins, 500),
        new("distance1000", ObjectiveMeasure.Distance, 1000),
        new("distance1000NoCoins", ObjectiveMeasure.DistanceNoCoins, 1000),
        new("distance2500", ObjectiveMeasure.Distance, 2500),
        new("distance5000", ObjectiveMeasure.Distance, 5000),
        new("distance10000", ObjectiveMeasure.Distance, 10000),
        new("notrip5000", ObjectiveMeasure.Distance, 5000, ObjectiveCondition.NoStumble),
        new("notrip2500", ObjectiveMeasure.Distance, 2500, ObjectiveCondition.NoStumble),
        new("score25000", ObjectiveMeasure.Score, 25000),
        new("score50000", ObjectiveMeasure.Score, 50000),
        new("score100000", ObjectiveMeasure.Score, 100000),
        new("score250000", ObjectiveMeasure.Score, 250000),
        new("score500000", ObjectiveMeasure.Score, 500000),
        new("score1000000", ObjectiveMeasure.Score, 1000000),
        new("score2500000", ObjectiveMeasure.Score, 2500000),
        new("score5000000", ObjectiveMeasure.Score, 5000000),
        new("score1000000nopowers", ObjectiveMeasure.Score, 1000000, ObjectiveCondition.NoPowers),
        new("score10000000", ObjectiveMeasure.Score, 10000000),
        new("coins100", ObjectiveMeasure.Coins, 100),
        new("coins250", ObjectiveMeasure.Coins, 250),
        new("coins500", ObjectiveMeasure.Coins, 500),
        new("coins750", ObjectiveMeasure.Coins, 750),
        new("coins1000", ObjectiveMeasure.Coins, 1000),
        new("coins2500", ObjectiveMeasure.Coins, 2500),
        new("coins5000", ObjectiveMeasure.Coins, 5000),
        new("totemFull", ObjectiveMeasure.BonusLevel, 5),
        new("resurrection", ObjectiveMeasure.Resurrections, 1),
        new("resurrection2", ObjectiveMeasure.Resurrections, 2),
        new("headstart", ObjectiveMeasure.UsedHeadStart, 1),
        new("upgrade1", ObjectiveMeasure.UpgradesOwned, 5),
        new("upgrade5", ObjectiveMeasure.UpgradesFull, 5),
        new("character2", ObjectiveMeasure.CharactersOwned, 2),
        new("character4", ObjectiveMeasure.CharactersOwned, 4),
        new("character6", ObjectiveMeasure.CharactersOwned, 6),
        new("wallpaper3", ObjectiveMeasure.WallpapersOwned, 3),
        new("lifetimeGames1000", ObjectiveMeasure.LifetimePlays, 1000),
        new("lifetimeGames5000", ObjectiveMeasure.LifetimePlays, 5000),
        new("lifetimeGames10000", ObjectiveMeasure.LifetimePlays, 10000),
        new("lifetimeCoins100000", ObjectiveMeasure.LifetimeCoins, 100000),
        new("lifetimeCoins500000", ObjectiveMeasure.LifetimeCoins, 500000),
        new("lifetimeCoins1000000", ObjectiveMeasure.LifetimeCoins, 1000000),
        new("lifetimeMeters100000", ObjectiveMeasure.LifetimeDistance, 100000),
        new("lifetimeMeters1000000", ObjectiveMeasure.LifetimeDistance, 1000000),
        new("lifetimeMeters10000000", ObjectiveMeasure.LifetimeDistance, 10000000),
        new("magnets5", ObjectiveMeasure.Magnets, 5),
        new("magnets10", ObjectiveMeasure.Magnets, 10),
        new("magnets20", ObjectiveMeasure.Magnets, 20),
        new("coinBonuses5", ObjectiveMeasure.MegaCoins, 5),
        new("coinBonuses10", ObjectiveMeasure.MegaCoins, 10),
        new("coinBonuses20", ObjectiveMeasure.MegaCoins, 20),
        new("invisibilityBonuses5", ObjectiveMeasure.Invincibility, 5),
        new("invisibilityBonuses10", ObjectiveMeasure.Invincibility, 10),
        new("invisibilityBonuses20", ObjectiveMeasure.Invincibility, 20),
        new("boosts5", ObjectiveMeasure.Boosts, 5),
        new("boosts10", ObjectiveMeasure.Boosts, 10),
        new("boosts20", ObjectiveMeasure.Boosts, 20),
        new(GlitchAchievementId, ObjectiveMeasure.UsedCheat, 1),
    };
}
