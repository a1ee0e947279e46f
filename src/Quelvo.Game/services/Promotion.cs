using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Instructions from the makers of the game, fetched as a small text file from the promotion
/// server about every two days: a promotion alert with a link and an optional coin reward, coins
/// for one player by support id, or a new interval between checks. Each numbered instruction runs
/// once per player (the highest number run is kept in the record file).
///
/// The check starts only when the setting <see cref="HostSettingKey"/> names a server; it is
/// empty by default, so a fresh game makes no network call. The file is outside input: it is
/// fetched with a time and size limit, a line that does not read is skipped with a log line, a
/// link must be http or https and opens only when the player presses the alert's button, and
/// nothing in the file can name a path, a command or a type.
/// </summary>
public class Promotion : Behaviour
{
    public const string PromoPath = "/com.corvane/android/promo/QVAndroid_1.txt";

    /// <summary>The promotion server: a host name ("promo.example.com", fetched over https) or an origin such as "http://127.0.0.1:8080".</summary>
    public const string HostSettingKey = "PromotionHost";
    public const string NextPromoCheckKey = "QV NextPromoCheck";
    public const string NextPromoBumpKey = "QV NextPromoBump";

    /// <summary>The largest instruction file taken, and how long its download may take.</summary>
    public const int MaxFileBytes = 64 * 1024;
    public static double DownloadTimeoutSeconds { get; set; } = DefaultDownloadTimeoutSeconds;
    public const double DefaultDownloadTimeoutSeconds = 20;

    /// <summary>The most coins one instruction may give, the longest text it may show, the longest interval it may set (hours).</summary>
    public const int MaxCoins = 1_000_000;
    public const int MaxTextLength = 600;
    public const double MaxHours = 24 * 365;

    public const double FirstDelayHours = 24;
    public const double DefaultBumpHours = 48;

    /// <summary>Ignores the schedule and runs every instruction whatever its number (never ship it on).</summary>
    public bool TestMode;

    public static bool PromoReady;
    public static string PromoShortDesc = "";
    public static string PromoLongDesc = "";
    public static string PromoActionButtonText = "";
    public static string? PromoDismissButtonText;
    public static string? PromoURL;
    public static int PromoCoinReward;

    /// <summary>The downloaded instructions waiting to be carried out.</summary>
    public string? InstrucitonText;

    /// <summary>Address of the instruction file (empty: no promotion server is set).</summary>
    public string url = "";

    public static Promotion? Instance;

    public RecordManager? RecordManager;
    /// <summary>The run: instructions are carried out (and their alerts shown) only outside a run.</summary>
    public GameController? Controller;
    /// <summary>The main menu: with one in the scene, the instructions wait until it is on screen (not during the start flight).</summary>
    public BasePanel? MainMenu;

    /// <summary>The wall clock the schedule reads (tests move it).</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    private static RecordManager? _records;
    private readonly Queue<Action> _alerts = new();
    private bool _alertOpen;

    public static void ResetStatics()
    {
        Instance = null;
        _records = null;
        PromoReady = false;
        PromoShortDesc = PromoLongDesc = PromoActionButtonText = "";
        PromoDismissButtonText = null;
        PromoURL = null;
        PromoCoinReward = 0;
        Clock = () => DateTime.UtcNow;
        DownloadTimeoutSeconds = DefaultDownloadTimeoutSeconds;
    }

    public override void Awake()
    {
        Instance = this;
        _records = RecordManager;
        if (TestMode) Log.Warning("PROMO: TEST MODE.  Do not ship with this on!");
        if (url.Length == 0) url = AddressFor(Settings.GetString(HostSettingKey, ""));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        if (url.Length > 0) Begin();
    }

    /// <summary>The instruction file's address for a promotion-server setting, or empty when the setting is empty or not a server.</summary>
    public static string AddressFor(string host)
    {
        host = host.Trim();
        if (host.Length == 0) return "";
        string origin = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.UserInfo.Length > 0 || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.Host.Length == 0)
        {
            Log.Error("PROMO: the setting " + HostSettingKey + " is not a server name or origin; no promotion check");
            return "";
        }
        return uri.GetLeftPart(UriPartial.Authority) + PromoPath;
    }

    // ---- schedule and download ----

    /// <summary>Starts the download when it is due (the first time no earlier than a day after the first start).</summary>
    public void Begin()
    {
        var now = Clock();
        if (!TryReadMoment(NextPromoCheckKey, out var due))
        {
            StoreMoment(NextPromoCheckKey, now.AddHours(FirstDelayHours));
            Log.Line("PROMO: Delaying checking for control file for 24hrs");
            return;
        }
        if (now >= due || TestMode)
        {
            Log.Line("PROMO: Time to check promo");
            StartCoroutine(DownloadFile());
        }
        else Log.Line("PROMO: Check promo next: " + due.ToString("o", CultureInfo.InvariantCulture));
    }

    public IEnumerator DownloadFile()
    {
        if (url.Length == 0) yield break;
        Log.Line("PROMO: Downloading promo file file: " + url);
        var request = WebRequest.Get(url, DownloadTimeoutSeconds, MaxFileBytes);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is { } error)
        {
            Log.Line("PROMO: download error: " + error);
            yield break;
        }
        Log.Line("PROMO: Caching Instructions");
        InstrucitonText = request.Text;
        double hours = Settings.HasKey(NextPromoBumpKey) ? ReadHours(Settings.GetString(NextPromoBumpKey), DefaultBumpHours) : DefaultBumpHours;
        StoreMoment(NextPromoCheckKey, Clock().AddHours(hours));
        // Carried out on the main menu, where its alerts neither stop a runner nor meet the start flight's keys.
        yield return new WaitUntil(() => !InRun && (MainMenu is not { } menu || !IsAlive(menu) || menu.GameObject.ActiveInHierarchy));
        CheckForNewInstructions();
    }

    private bool InRun => Controller is { } gc && IsAlive(gc) && gc.IsGameStarted && !gc.IsGameOver;

    // ---- instructions ----

    public void CheckForNewInstructions()
    {
        var text = InstrucitonText;
        if (text is null)
        {
            Log.Line("PROMO: NO Instruciton to run");
            return;
        }
        var rm = RecordManager;
        if (rm is null)
        {
            Log.Error("PROMO: no records to carry instructions out on");
            return;
        }
        Log.Line("PROMO: Processing Instructions");
        PromoReady = false;
        rm.FindOrCreatePlayerRecord(1);
        var lines = text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None);
        for (int i = 0; i < lines.Length; i++) RunLine(rm, lines[i], i + 1);
        InstrucitonText = null;
        if (PromoReady) QueueAlert(ShowPromoAlert);
    }

    private void RunLine(RecordManager rm, string line, int lineNumber)
    {
        if (line.Trim().Length == 0) return;
        var f = line.Split(';');
        if (f[0].StartsWith("//", StringComparison.Ordinal)) return;
        if (!int.TryParse(f[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
        {
            Skip(lineNumber, "its number is not a whole number");
            return;
        }
        if (!TestMode && number <= rm.GetInstructionCount(1)) return;
        if (f.Length < 2)
        {
            Skip(lineNumber, "it has no command");
            return;
        }
        string? problem = f[1] switch
        {
            "PROMO" => Promo(f),
            "AWARD" => Award(rm, f),
            "NEXT" => Next(f, NextPromoBumpKey),
            "NEXTW3I" => Next(f, PromotionManager.NextFeatureBumpKey),
            _ => null, // an unknown command does nothing, and counts as run
        };
        if (problem is not null)
        {
            Skip(lineNumber, problem);
            return;
        }
        rm.SetInstructionCount(1, number);
    }

    private static void Skip(int lineNumber, string why) => Log.Error("PROMO: skipped line " + lineNumber + " of the instructions: " + why);

    private static bool TextOk(string s) => s.Length <= MaxTextLength;

    private static string? Promo(string[] f)
    {
        if (f.Length < 6 || f.Length > 9) return "PROMO takes 6 to 9 fields";
        if (f[2] != "yes") return null;
        string title = f[3], message = f[4], action = f[5];
        string? dismiss = f.Length > 6 && f[6].Length > 0 ? f[6] : null;
        string? link = f.Length > 7 && f[7].Length > 0 ? f[7] : null;
        int coins = 0;
        if (action.Trim().Length == 0) return "the promotion has no action button";
        if (!TextOk(title) || !TextOk(message) || !TextOk(action) || (dismiss is not null && !TextOk(dismiss))) return "a text is too long";
        if (link is not null && !IsWebLink(link)) return "its link is not an http or https address";
        if (f.Length > 8 && f[8].Trim().Length > 0 && !TryCoins(f[8], out coins)) return "its coin reward is not a whole number from 0 to " + MaxCoins;
        PromoShortDesc = title;
        PromoLongDesc = message;
        PromoActionButtonText = action;
        PromoDismissButtonText = dismiss;
        PromoURL = link;
        PromoCoinReward = coins;
        PromoReady = true;
        return null;
    }

    private string? Award(RecordManager rm, string[] f)
    {
        if (f.Length != 4) return "AWARD takes 4 fields";
        if (!TryCoins(f[3], out int coins) || coins <= 0) return "its coins are not a whole number from 1 to " + MaxCoins;
        // The id is taken as it stands (no blanks trimmed), only the case does not matter.
        if (!string.Equals(f[2], rm.GetHash(1), StringComparison.OrdinalIgnoreCase)) return null;
        rm.AddCoins(1, coins);
        string amount = coins.ToString("##,0", NumberText.Shown);
        Log.Line("PROMO: Award " + amount + " coins");
        QueueAlert(() => NativeDialogs.ShowAlert(Strings.Txt("PromoGiftTitle"), Strings.Txt("PromoGiftText").Replace("{0}", amount, StringComparison.Ordinal), new[] { Strings.Txt("PromoGiftButton") }, _ => AlertClosed(), AlertClosed));
        return null;
    }

    private static string? Next(string[] f, string key)
    {
        if (f.Length != 3) return f[1] + " takes 3 fields";
        if (!double.TryParse(f[2].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) || !double.IsFinite(hours) || hours < 1 || hours > MaxHours)
            return "its hours are not a number from 1 to " + MaxHours;
        Settings.SetString(key, hours.ToString("R", CultureInfo.InvariantCulture));
        return null;
    }

    private static bool TryCoins(string s, out int coins) =>
        int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out coins) && coins >= 0 && coins <= MaxCoins;

    public static bool IsWebLink(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    // ---- alerts (one at a time) ----

    private void QueueAlert(Action show)
    {
        _alerts.Enqueue(show);
        if (!_alertOpen) ShowNextAlert();
    }

    private void ShowNextAlert()
    {
        if (_alerts.Count == 0) { _alertOpen = false; return; }
        _alertOpen = true;
        _alerts.Dequeue()();
    }

    private void AlertClosed() => ShowNextAlert();

    private void ShowPromoAlert()
    {
        var buttons = PromoDismissButtonText is { } dismiss ? new[] { dismiss, PromoActionButtonText } : new[] { PromoActionButtonText };
        NativeDialogs.ShowAlert(PromoShortDesc, PromoLongDesc, buttons,
            i => { PromoAlertOK(i >= 0 && i < buttons.Length ? buttons[i] : ""); AlertClosed(); },
            () => { PromoAlertCancelledEvent(); AlertClosed(); });
    }

    /// <summary>The promotion alert's button: the action opens the link (and gives the reward); anything else cancels.</summary>
    public static void PromoAlertOK(string result)
    {
        Log.Line("PROMO: Alert Result: " + result + " [" + PromoActionButtonText + "]");
        if (result == PromoActionButtonText && PromoURL is { } link && IsWebLink(link))
        {
            Log.Line("PROMO: Open URL: " + link);
            NativeDialogs.OpenUrl(link);
            if (PromoCoinReward > 0)
            {
                Log.Line("PROMO: Award: " + PromoCoinReward);
                var rm = _records;
                if (rm is not null)
                {
                    rm.AddCoins(1, PromoCoinReward);
                    rm.SaveRecords();
                }
                NativeDialogs.ShowToast(Strings.Txt("PromoCoinsAdded").Replace("{0}", PromoCoinReward.ToString("##,0", NumberText.Shown), StringComparison.Ordinal));
            }
            return;
        }
        Log.Line("PROMO: Canceled.");
    }

    private static void PromoAlertCancelledEvent() => Log.Line("PROMO: Alert Box Canceled");

    // ---- stored moments ----

    internal static bool TryReadMoment(string key, out DateTime moment)
    {
        moment = default;
        if (!Settings.HasKey(key)) return false;
        if (DateTime.TryParse(Settings.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)) return true;
        Log.Error("PROMO: the stored moment " + key + " cannot be read; scheduling it again");
        return false;
    }

    internal static void StoreMoment(string key, DateTime moment) =>
        Settings.SetString(key, moment.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));

    internal static double ReadHours(string text, double fallback) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && double.IsFinite(h) && h >= 1 && h <= MaxHours ? h : fallback;
}
