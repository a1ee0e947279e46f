using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The publisher service facade. No service sits behind it in this build: every operation does
/// nothing or answers a fixed value, and the rest of the game is written against those answers
/// (no promotions, no more-games button, share buttons shown, revivals capped at three a run).
/// </summary>
public sealed class Nexaro
{
    public enum TrackEnent
    {
        a00 = 0, a01 = 1, a02 = 2, a03 = 3, a04 = 4, a05 = 5, a06 = 6, a07 = 7,
        a08 = 8, a09 = 9, a10 = 10, a11 = 11, a12 = 12, a13 = 13, a14 = 14, a15 = 15,
    }

    public enum ReliveState
    {
        Relive_None = 0,
        Relive_Start = 1,
        Relive_OneStep = 2,
    }

    public delegate void ShowWeiboSelect();

    public const int TYPE_PROMOTION_NOT_FULL_SCREEN = 0;
    public const int TYPE_PROMOTION_FULL_SCREEN = 1;
    public static bool IsOperator = true;
    public static bool IsDebug = false;
    public static ReliveState currentReliveState = ReliveState.Relive_None;
    public static event ShowWeiboSelect? ShowWeibo;

    /// <summary>The game runs on the desktop, never on the phone platform the service was made for.</summary>
    public static bool IsOnAndroid => false;

    public static string SCREEN_SHOT_PATH => System.IO.Path.Combine(Storage.DataDirectory, "ScreenShot.png");

    private static Nexaro? _instance;
    public static Nexaro Instance => _instance ??= new Nexaro();

    private const string ConfigLine = "Nexaro.getNexaroConfig called: method will be ignored in simulator";

    /// <summary>The facade's diagnostic hook; its text is discarded.</summary>
    public static void NexaroLog(string s) { }


    public void Init() => Log.Line("Nexaro.Init: Init");

    public static void ReportScore(int score, string leaderboardIdentifier)
    {
        if (IsOnAndroid) Log.Line("report score");
    }

    public static void subMitScores(string score) { }
    public static void PostSnSMessage(int snsType, string snsMessage, string path, int score) { }
    /// <summary>On the desktop the exit question is our own alert: "Quit?" with No and Yes; Yes ends the game.</summary>
    public static void ShowExit()
    {
        if (NativeAlertView.AnyOpen) return;
        NativeDialogs.ShowAlert(Strings.Txt("QuitTitle"), Strings.Txt("QuitText"), new[] { Strings.Txt("No"), Strings.Txt("Yes") }, b => { if (b == 1) GameHost.Quit(); }, null);
    }

    public static void PurchaseProduct(string productID)
    {
        if (!IsOnAndroid) return;
        Log.Error("purchaseProduct:xxxxxxx:p0");
        Log.Error("purchaseProduct:xxxxxxx:p1");
    }

    public static void GetGivensListForProducts() { }
    public static string GetGivenForProduct(string productID) => "";
    /// <summary>
    /// A text file the publisher ships with the game ("ShowProducts.txt", the coin packs on offer),
    /// read from the game's own text resources; null for a file the game does not ship. The name
    /// only looks up a resource: it never reaches the file system.
    /// </summary>
    public static string? GetFileText(string file) => string.IsNullOrEmpty(file) ? null : Resources.LoadText(FileResourcePrefix + file);

    /// <summary>Where the publisher's shipped text files are registered among the text resources.</summary>
    public const string FileResourcePrefix = "Publisher/";
    public static bool IsOpenSound() => true;

    public static bool bShowSinaWeibo()
    {
        Log.Line(ConfigLine);
        return true;
    }

    /// <summary>Whether the game runs as the operator edition: always, so revivals are capped.</summary>
    public static bool bisChinaMobile()
    {
        Log.Line(ConfigLine);
        return true;
    }

    public static void bxOpenAssistant() { }

    public static void ShowNexaroRedeemView()
    {
        if (IsOnAndroid) Log.Line("ShowNexaroRedeemView");
    }

    public static int GetLeaderboardNum(int score) => -1;
    public static int displayAdType() => 0;
    public static bool hasAd(int type) => false;
    public static string GetPromotionInfo(int type) => "";
    public static void logADshow(string type) { }
    public static void RefreshPromotionAd(int type) { }
    public static void PromotionClicked(int type, string promotionID) { }
    public static bool CanDisplayMoreGame() => false;
    public static void showAdGamelist() { }
    public static bool CanDisplayMagicBox() => false;
    public static void PreloadListAd() { }
    public static void showMagicBoxView() { }
    public static void cancelAllPreemptiveAd() { }
    public static void PreloadPromotionAd(int type) { }

    public static void TrackEvent(string eventstring)
    {
        Log.Error("TrackEvent::" + eventstring);
        if (IsOnAndroid) Log.Error("");
    }

    public void bindSina() { }
    public void RebindSina() { }

    // Operations nothing in the game calls, with their fixed answers.
    public static bool IsEnabled() => IsOnAndroid;
    public static bool IsPlayerAuthenticated() => false;
    public static int GetDAUAward() => -1;
    public static bool IsMusicEnable() => true;
    public static bool isBindSina() => false;
    public static bool isEnableShowAd() => false;
    public static bool hasListAd() => false;
    public static void UpdateAchievement(float percentage, string id) => Log.Line("Acheve:" + id);
    public static void share(int score, string screenScorePath) { }
    public static void ShowAchievements() { }
    public static void ShowChallenges() { }
    public static void ShowDashboard() { }
    public static void ShowLeaderboards() { }
    public static void ShowLeaderboard(string id) { }
    public static void Logout() { }
    public static void UpdateSinaStatus(string message) { }
    public static void ShowAboutUs() { }
    public static void ViewMoreGames() { }
    public static void LogEvent(string eventId) { }
    public static void GetOffersPoints() { }
    public static void SpendOffersPoints() { }
    public static void OfferPointsOperatingToast(int type, int points, int coins) { }
    public static void SetGameState(int state) { }

    private static bool _adShown;

    public static void ShowAdvertisement()
    {
        if (!IsOnAndroid || _adShown) return;
        Log.Line("Nexaro.ShowAd");
        _adShown = true;
    }

    public static void HideAdvertisement()
    {
        if (IsOnAndroid) _adShown = false;
    }

    public static void ShowAdOffers()
    {
        Log.Error("Nexaro.ShowAdOffers!");
        if (!IsOnAndroid) NexaroLog("Nexaro.getOffersPoints called: method will be ignored in simulator");
    }

    public static void PostToWeibo(string content)
    {
        Log.Line(content);
        UpdateSinaStatus(content);
    }

    /// <summary>
    /// Captures the screen to "ScreenShot.png" in the data folder, waits, then raises
    /// <see cref="ShowWeibo"/> (run as a routine by a caller; nothing in the game does).
    /// </summary>
    public static System.Collections.IEnumerator ScreenShot(float waitTime)
    {
        try
        {
            if (System.IO.File.Exists(SCREEN_SHOT_PATH)) System.IO.File.Delete(SCREEN_SHOT_PATH);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not remove the old screenshot: " + e.Message);
        }
        Screen.CaptureScreenshot(SCREEN_SHOT_PATH);
        Log.Error("ScreenShotFilePath:" + SCREEN_SHOT_PATH);
        yield return new WaitForSeconds(waitTime);
        RaiseShowWeibo();
    }

    /// <summary>Raises the share prompt (only the screenshot routine does, once it exists).</summary>
    internal static void RaiseShowWeibo() => ShowWeibo?.Invoke();
}
