using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The platform's leaderboard and achievement service, as the adapter sees it.</summary>
public interface ILeaderboardService
{
    event Action? ServiceReady;
    event Action<string>? ServiceNotReady;
    void Init(bool option);
    void SubmitScore(string leaderboardId, long value);
    void ReportAchievementProgress(string achievementId, float percent);
}

/// <summary>
/// The service on the desktop: there is no online board, so submissions are kept in memory and
/// written to the log. It says "ready" once initialised, unless it was built with a reason not
/// to be, which it then reports.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    public readonly struct Submission
    {
        public readonly string Id;
        public readonly double Value;
        public Submission(string id, double value) { Id = id; Value = value; }
    }

    public event Action? ServiceReady;
    public event Action<string>? ServiceNotReady;

    /// <summary>When set, the service reports not ready with this reason and takes nothing.</summary>
    public string? NotReadyReason { get; set; }

    public bool Initialised { get; private set; }
    public bool Ready => Initialised && NotReadyReason is null;

    public List<Submission> Scores { get; } = new();
    public List<Submission> AchievementProgress { get; } = new();

    public LocalLeaderboardService(string? notReadyReason = null) => NotReadyReason = notReadyReason;

    public void Init(bool option)
    {
        Initialised = true;
        if (NotReadyReason is null) ServiceReady?.Invoke();
        else ServiceNotReady?.Invoke(NotReadyReason);
    }

    public void SubmitScore(string leaderboardId, long value)
    {
        if (!Ready) { Log.Line("leaderboard not ready; dropped " + leaderboardId); return; }
        Scores.Add(new Submission(leaderboardId, value));
        Log.Line("leaderboard " + leaderboardId + ": " + value.ToString(CultureInfo.InvariantCulture));
    }

    public void ReportAchievementProgress(string achievementId, float percent)
    {
        if (!Ready) { Log.Line("achievements not ready; dropped " + achievementId); return; }
        AchievementProgress.Add(new Submission(achievementId, percent));
        Log.Line("achievement " + achievementId + ": " + percent.ToString("0.##", CultureInfo.InvariantCulture) + "%");
    }
}
