namespace Quelvo.Game;

/// <summary>
/// The facts of a finished run that the records and objectives read, named as the run controller
/// and the runner keep them. <see cref="AwardedAchievements"/> is the run's list of objectives
/// awarded, filled by the evaluation.
/// </summary>
public sealed class RunSummary
{
    // Kept by the run controller.
    public float DistanceTraveled;
    public float MaxDistanceWithoutCoins;
    public bool DidStumble;
    public bool UsedPowers;
    public bool UsedHeadStart;
    public bool UsedCheat;
    /// <summary>An assist-mode run: its coins and totals count, not its bests, leaderboards or objectives.</summary>
    public bool Assisted;
    public int ResurrectionCount;
    public int NumMagnetBonusesPickedUp;
    public int NumMegaCoinsPickedUp;
    public int NumInvisibilityBonusesPickedUp;
    public int NumBoostsPickedUp;
    public List<string> AwardedAchievements = new();
    /// <summary>The run controller's debug switch that multiplies the run's coins by 1000 (debug builds only).</summary>
    public bool DebugHyperCoins;

    // Kept by the runner.
    public int Score;
    public int CoinCountTotal;
    public int BonusLevelMax;

    /// <summary>Where the run's score goes as decimal text for the publisher service (null: nowhere).</summary>
    public Action<string>? SubmitScore;

    /// <summary>The whole metres of the run, as saved in the records.</summary>
    public int WholeMetres => !float.IsFinite(DistanceTraveled) || DistanceTraveled <= 0 ? 0
        : DistanceTraveled >= int.MaxValue ? int.MaxValue : (int)DistanceTraveled;
}
