using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The game's adapter to the leaderboard and achievement service: best results go to the three
/// boards, objective progress to the achievements. It does nothing while switched off or while the
/// service is not ready; nothing is queued for later.
/// </summary>
public class AmazonGameServiceCustomManager : Behaviour
{
    public const string HighScoresBoard = "QV_HIGHSCORES";
    public const string MostCoinsBoard = "QV_MOSTCOINS";
    public const string FarthestDistanceBoard = "QV_FARTHESTDISTANCE";

    public static AmazonGameServiceCustomManager? Instance;

    /// <summary>Scene setting: use the service at all.</summary>
    public bool DoAmazonGamerServices = true;
    /// <summary>True after the service reported ready, false after it reported not ready.</summary>
    public bool GameServicesAvailable;

    /// <summary>The service behind the adapter; the local one unless the scene gives another.</summary>
    public ILeaderboardService Service = new LocalLeaderboardService();

    private ILeaderboardService? _subscribed;

    public override void Awake()
    {
        Instance = this;
        if (Service is LocalLeaderboardService local && local.CurrentCharacter is null)
            local.CurrentCharacter = () => RecordManager.Instance?.FindPlayerRecord(1)?.activePlayerCharacter ?? 0;
    }

    /// <summary>Whether the overlays can be opened now (the service is on and ready).</summary>
    public bool CanShowOverlays => DoAmazonGamerServices && GameServicesAvailable;

    /// <summary>Opens the service's leaderboards (the statistics page's button).</summary>
    public void ShowLeaderboardsOverlay()
    {
        if (CanShowOverlays) Service.ShowLeaderboardsOverlay();
        else Log.Line("leaderboards: the service is not available");
    }

    /// <summary>Opens the service's achievements (the objectives page's button).</summary>
    public void ShowAchievementsOverlay()
    {
        if (CanShowOverlays) Service.ShowAchievementsOverlay();
        else Log.Line("achievements: the service is not available");
    }

    public override void Start()
    {
        if (!DoAmazonGamerServices) return;
        _subscribed = Service;
        Service.ServiceReady += OnServiceReady;
        Service.ServiceNotReady += OnServiceNotReady;
        Service.Init(false);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is not null)
        {
            _subscribed.ServiceReady -= OnServiceReady;
            _subscribed.ServiceNotReady -= OnServiceNotReady;
            _subscribed = null;
        }
        if (Instance == this) Instance = null;
    }

    private void OnServiceReady()
    {
        Log.Line("serviceReadyEvent");
        GameServicesAvailable = true;
    }

    private void OnServiceNotReady(string reason)
    {
        Log.Line("serviceNotReadyEvent: " + reason);
        GameServicesAvailable = false;
    }

    public void UpdateStats(int score, int coin, int distance)
    {
        if (!DoAmazonGamerServices || !GameServicesAvailable) return;
        if (score >= 1) Service.SubmitScore(HighScoresBoard, score);
        if (coin >= 1) Service.SubmitScore(MostCoinsBoard, coin);
        if (distance >= 1) Service.SubmitScore(FarthestDistanceBoard, distance);
    }

    public void UpdateAchievementProgress(string achievementId, float progress)
    {
        if (!DoAmazonGamerServices || !(progress > 0) || !GameServicesAvailable) return;
        Service.ReportAchievementProgress(achievementId, progress);
    }
}
