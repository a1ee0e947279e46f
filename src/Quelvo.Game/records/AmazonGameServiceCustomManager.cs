using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The game's adapter to the leaderboard and achievement service.</summary>
public class AmazonGameServiceCustomManager : Behaviour
{
    public static AmazonGameServiceCustomManager? Instance;

    public bool DoAmazonGamerServices = true;
    public bool GameServicesAvailable;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdateStats(int score, int coin, int distance) { }

    public void UpdateAchievementProgress(string achievementId, float progress) { }
}
