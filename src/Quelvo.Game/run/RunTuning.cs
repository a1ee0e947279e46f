using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// The numbers a run is balanced by, as tables: the difficulty bands by distance, the upgrade
/// ladders, the chaser formation, the pickup radii and the ground thresholds. The run controller,
/// the runner, the input and the pilot all read them from here, so a change is made once.
/// </summary>
public static class RunTuning
{
    // ---- ground ----

    /// <summary>Ground above this height is raised (cliff) ground; at or below its negative, low (plank) ground.</summary>
    public const float RaisedGroundHeight = 7.5f;

    /// <summary>How far below the ground the runner may be and still land on it; deeper, it has met the ledge face.</summary>
    public const float LedgeTolerance = 6f;

    /// <summary>Landing or stepping up more than this below the ground trips the runner.</summary>
    public const float TripStepHeight = 2f;

    public static bool IsRaisedGround(float groundHeight) => groundHeight > RaisedGroundHeight;
    public static bool IsLowGround(float groundHeight) => groundHeight <= -RaisedGroundHeight;

    // ---- the player's sensitivity setting (0 to 1) ----

    public const float DefaultSensitivity = 0.5f;

    /// <summary>Swipe length factor: 2 at no sensitivity, 0.25 at full; a swipe needs 44 x this pixels.</summary>
    public static float SwipeFactor(float sensitivity) => (1f - sensitivity) * 1.75f + 0.25f;

    /// <summary>How briskly the runner follows its line across the path: 0.25 at no sensitivity, 2 at full.</summary>
    public static float SteerFactor(float sensitivity) => sensitivity * 1.75f + 0.25f;

    // ---- junctions ----

    /// <summary>How near a junction's centre a turn snaps onto it: tighter on raised ground.</summary>
    public const float JunctionRadius = 10f;
    public const float RaisedJunctionRadius = 6.5f;

    // ---- the start of a run ----

    public const float StartDistanceToChangeAtStone = 500f;
    public const float StartDistanceToChangeAtOther = 200f;
    public const float StartDistanceToTurnSection = 1000f;
    public const float StartDistanceToTurnSectionEnd = 100f;
    public const float StartAverageScorePerBlock = 100f;
    /// <summary>Pieces between coin runs at the start of a run (fewer in the lessons).</summary>
    public const int StartSpacesBetweenCoinRuns = 15;
    public const int TutorialSpacesBetweenCoinRuns = 6;
    /// <summary>A power-up is not laid again until this many seconds after the last one was picked up.</summary>
    public const float PowerUpSpacing = 15f;

    // ---- difficulty bands: exactly one applies per frame, and writes only what it names ----

    public static readonly DifficultyBand[] Bands =
    {
        new(250) { Enables = GeneratorSwitch.Coins | GeneratorSwitch.Turns | GeneratorSwitch.Holes | GeneratorSwitch.TreeStumble | GeneratorSwitch.TreeJump,
            MinSpaceBetweenTurns = 12, MinSpacesBetweenCoinRuns = 12, MaxCoinsPerRun = 5, MinSpaceBetweenObstacles = 6 },
        new(500) { MinSpacesBetweenCoinRuns = 10, MinSpaceBetweenTurns = 10, MinSpaceBetweenObstacles = 5 },
        new(1000) { Enables = GeneratorSwitch.TreeSlide | GeneratorSwitch.FlameTowers,
            MinSpacesBetweenCoinRuns = 9, MinSpaceBetweenTurns = 8, MinSpaceBetweenObstacles = 4, DoubleObstaclePercent = 0.05f },
        new(1500) { MinSpacesBetweenCoinRuns = 8, MinSpaceBetweenTurns = 6,
            DistanceToChangeAtStone = 450, DistanceToChangeAtOther = 250, DistanceToTurnSection = 850 },
        new(2000) { Enables = GeneratorSwitch.Narrows,
            MinSpacesBetweenCoinRuns = 7, MinSpaceBetweenTurns = 5, MinSpaceBetweenObstacles = 3, DoubleObstaclePercent = 0.1f },
        new(3250) { DoubleObstaclePercent = 0.15f, MinSpacesBetweenCoinRuns = 6, MinSpaceBetweenTurns = 4 },
        new(4500) { DoubleObstaclePercent = 0.175f, MinSpacesBetweenCoinRuns = 6, MinSpaceBetweenTurns = 3 },
        new(float.PositiveInfinity) { DistanceToChangeAtStone = 375, DistanceToChangeAtOther = 300, DistanceToTurnSection = 750,
            MinSpacesBetweenCoinRuns = 6, MinSpaceBetweenTurns = 2, MinSpaceBetweenObstacles = 2, DoubleObstaclePercent = 0.2f },
    };

    /// <summary>The band for a distance run.</summary>
    public static DifficultyBand BandFor(float distance)
    {
        var bands = Bands;
        for (int i = 0; i < bands.Length - 1; i++)
            if (distance < bands[i].Below) return bands[i];
        return bands[^1];
    }

    /// <summary>Turn spacing in a fast turn section: this share of the band's, never under the minimum.</summary>
    public const float FastTurnSpacingShare = 0.65f;
    public const int FastTurnMinSpacing = 2;

    // ---- upgrade ladders, by store level 1 to 5 (level 6 reads as 5; 0 or above 6 lays none) ----

    public const int MaxPowerUpLevel = 6;
    /// <summary>Chance a laid pickup is a given power-up once that power-up has been bought.</summary>
    public const float PowerUpProbability = 0.2f;

    public static readonly PowerUpLadder CoinBonus = new(RecordManager.StoreItemType.kStoreItemCoinBonus, "Coin Bonus Prob: ", new[] { 50f, 75f, 100f, 125f, 150f });
    public static readonly PowerUpLadder Invincibility = new(RecordManager.StoreItemType.kStoreItemInvincibility, "Invincibility Prob: ", new[] { 15f, 17.5f, 20f, 22.5f, 25f });
    public static readonly PowerUpLadder Vacuum = new(RecordManager.StoreItemType.kStoreItemVacuum, "Magnet Prob: ", new[] { 15f, 20f, 20f, 25f, 25f });
    public static readonly PowerUpLadder Boost = new(RecordManager.StoreItemType.kStoreItemBoost, "Boost Prob: ", new[] { 250f, 375f, 500f, 625f, 750f });

    /// <summary>The four power-ups in the order their settings are loaded.</summary>
    public static readonly PowerUpLadder[] PowerUps = { CoinBonus, Invincibility, Vacuum, Boost };

    /// <summary>How many times a magnet-pulled coin counts, by magnet level.</summary>
    public static readonly int[] CoinMagnetMultipliers = { 1, 1, 2, 2, 3 };

    /// <summary>Distance from which coins are worth double and triple, by coin-value level (none below level 1).</summary>
    public static readonly (float Double, float Triple)[] CoinValueLadder =
    {
        (1500f, NeverDistance), (1000f, NeverDistance), (1000f, 3000f), (1000f, 2500f), (1000f, 2000f),
    };

    /// <summary>A distance no run reaches: a coin multiplier that never starts.</summary>
    public const float NeverDistance = 1e9f;

    // ---- pickups and the magnet ----

    /// <summary>Reach of a pickup around the runner's bounds, by kind.</summary>
    public static float PickupRadius(BonusItem.BonusItemType type) => type switch
    {
        BonusItem.BonusItemType.kBonusItemCoin => 3.0f,
        BonusItem.BonusItemType.kBonusItemInvincibility => 3.0f,
        BonusItem.BonusItemType.kBonusItemVacuum => 3.0f,
        _ => 2.25f,
    };

    /// <summary>The magnet pulls coins within 90 units (the square of the reach).</summary>
    public const float MagnetReachSquared = 8100f;
    /// <summary>A coin the magnet pulls is collected within this reach.</summary>
    public const float MagnetizedPickupRadius = 12f;
    /// <summary>The magnet's pull on a coin is this over the square of its distance.</summary>
    public const float MagnetPull = 10_000_000f;
    /// <summary>Longest frame's move the pickup test sweeps; anything longer was a placement, not a run.</summary>
    public const float MaxPickupSweep = 40f;

    // ---- the chasers ----

    public static readonly ChaserFormation Chasers = new();
}

/// <summary>Generator switches a difficulty band turns on (never off).</summary>
[Flags]
public enum GeneratorSwitch
{
    None = 0,
    Coins = 1,
    Turns = 2,
    Holes = 4,
    TreeStumble = 8,
    TreeJump = 16,
    TreeSlide = 32,
    FlameTowers = 64,
    Narrows = 128,
}

/// <summary>
/// One band of distance and the generator settings it writes each frame while the run is in it;
/// a setting left unnamed keeps what the bands before wrote, so the bands add up.
/// </summary>
public sealed class DifficultyBand
{
    public DifficultyBand(float below) => Below = below;

    /// <summary>The band holds for distances below this.</summary>
    public float Below { get; }
    public GeneratorSwitch Enables { get; init; }
    public int? MinSpaceBetweenTurns { get; init; }
    public int? MinSpacesBetweenCoinRuns { get; init; }
    public int? MinSpaceBetweenObstacles { get; init; }
    public int? MaxCoinsPerRun { get; init; }
    public float? DoubleObstaclePercent { get; init; }
    public float? DistanceToChangeAtStone { get; init; }
    public float? DistanceToChangeAtOther { get; init; }
    public float? DistanceToTurnSection { get; init; }

    /// <summary>Writes the band's generator settings.</summary>
    public void ApplyToGenerator()
    {
        var on = Enables;
        if ((on & GeneratorSwitch.Coins) != 0) sAllowCoins = true;
        if ((on & GeneratorSwitch.Turns) != 0) sAllowTurns = true;
        if ((on & GeneratorSwitch.Holes) != 0) sAllowPathHoles = true;
        if ((on & GeneratorSwitch.TreeStumble) != 0) sAllowTreeStumble = true;
        if ((on & GeneratorSwitch.TreeJump) != 0) sAllowTreeJump = true;
        if ((on & GeneratorSwitch.TreeSlide) != 0) sAllowTreeSlide = true;
        if ((on & GeneratorSwitch.FlameTowers) != 0) sAllowFlameTowers = true;
        if ((on & GeneratorSwitch.Narrows) != 0) sAllowPathNarrows = true;
        if (MinSpaceBetweenTurns is int turns) sMinSpaceBetweenTurns = turns;
        if (MinSpacesBetweenCoinRuns is int coinRuns) sMinSpacesBetweenCoinRuns = coinRuns;
        if (MinSpaceBetweenObstacles is int obstacles) sMinSpaceBetweenObstacles = obstacles;
        if (MaxCoinsPerRun is int coins) sMaxCoinsPerRun = coins;
        if (DoubleObstaclePercent is float doubles) sDoubleObstaclePercent = doubles;
    }
}

/// <summary>One power-up's store item, its log label and its strength by level (value, seconds or distance).</summary>
public sealed class PowerUpLadder
{
    public PowerUpLadder(RecordManager.StoreItemType item, string logLabel, float[] strengths)
    {
        Item = item;
        LogLabel = logLabel;
        Strengths = strengths;
    }

    public RecordManager.StoreItemType Item { get; }
    public string LogLabel { get; }
    public IReadOnlyList<float> Strengths { get; }

    /// <summary>The strength at the run's start when the power-up has not been bought (the first rung).</summary>
    public float BaseStrength => Strengths[0];

    /// <summary>Whether a store level lays this power-up on the track.</summary>
    public static bool IsLaid(int level) => level >= 1 && level <= RunTuning.MaxPowerUpLevel;

    /// <summary>The rung for a store level that lays the power-up (levels past the table read as its top).</summary>
    public static int Rung(int level, int rungs) => Math.Clamp(level, 1, rungs) - 1;

    public float StrengthAt(int level) => Strengths[Rung(level, Strengths.Count)];
}

/// <summary>Where the chasers run: the pack's spread and how its distance behind the runner follows the stumble timer.</summary>
public sealed class ChaserFormation
{
    /// <summary>Distance behind the runner at the start of a run.</summary>
    public float StartFollowDistance { get; } = 7.5f;

    // Each chaser's place behind the leader and to its side, as shares of the spreads (leader first).
    private readonly float[] _backFactors = { 0f, 0.45454547f, 0.6363636f, 4.5454545f, 5.818182f, 7.309091f, 9.599999f, 12.818182f };
    private readonly float[] _sideFactors = { 0f, -0.28888887f, 0.42222223f, -0.16666667f, 0.35555556f, -0.46666664f, 0.022222223f, 0.53333336f };

    /// <summary>Places in the formation; a chaser past them runs on the leader's spot.</summary>
    public int Places => _backFactors.Length;

    /// <summary>Chaser <paramref name="k"/>'s place behind the leader, as a share of the front-back spread.</summary>
    public float BackFactor(int k) => (uint)k < (uint)_backFactors.Length ? _backFactors[k] : 0f;

    /// <summary>Chaser <paramref name="k"/>'s place to the side, as a share of the left-right spread.</summary>
    public float SideFactor(int k) => (uint)k < (uint)_sideFactors.Length ? _sideFactors[k] : 0f;

    /// <summary>Chasers kept once the intro is over.</summary>
    public int RunningPackSize { get; } = 3;

    /// <summary>The follow distance from the stumble timer: Scale x timer / window + Offset, kept in [Nearest, Farthest] (past FarthestBeforeGone the pack falls right back).</summary>
    public float TimerScale { get; } = 46f;
    public float TimerOffset { get; } = -23f;
    public float Nearest { get; } = 11.5f;
    public float FarthestBeforeGone { get; } = 25f;
    public float GoneBack { get; } = 75f;

    /// <summary>Extra distance while the camera ducks under a slide, and after a turn.</summary>
    public float DuckExtra { get; } = 75f;
    public float TurnExtra { get; } = 10f;

    /// <summary>How fast the pack closes in and falls back (units a second); it falls back faster behind a ducking camera.</summary>
    public float CloseInSpeed { get; } = 100f;
    public float FallBackSpeed { get; } = 100f;
    public float DuckFallBackSpeed { get; } = 1000f;

    /// <summary>A caught runner's chasers crowd in to this share of their side spread.</summary>
    public float CaughtSideShare { get; } = 0.25f;

    /// <summary>The distance the pack makes for, from the runner's stumble timer.</summary>
    public float TargetDistance(float stumbleKillTimer)
    {
        float target = stumbleKillTimer / CharacterPlayer.StumbleKillWindow * TimerScale + TimerOffset;
        if (target < Nearest) target = Nearest;
        if (target > FarthestBeforeGone) target = GoneBack;
        return target;
    }
}
