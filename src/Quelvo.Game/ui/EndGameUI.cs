/*
 * Runs the results page from its entrance to the player's choice of where to go next. SlideIn
 * reports the score, asks the facade for the players-beaten number and starts Entrance, which
 * fills the labels through UpdateStats, sends the buttons away and brings them back group by
 * group. When the last group is in, setUpdate opens the gate for Update, which counts the
 * percentage up frame by frame. The click methods hide the page and pass control to the game
 * controller or to another panel. OnDisable resets the counter, the text's scale and the buttons,
 * so a page left halfway starts afresh.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The end-of-run screen: score, distance, coins and multiplier, a picture of how the run ended
/// with a caption, and the ways on: run again, the main menu, the store, free coins, sharing the
/// result, more games, and a count of the players beaten when the publisher's service knows it.
/// </summary>
public partial class EndGameUI : BasePanel
{
    /// <summary>
    /// Filled in Awake from DeathImageFile, so that text has to be set before Awake runs.
    /// </summary>
    public Dictionary<CharacterPlayer.DeathTypes, Dictionary<int, List<Illustration>>> DeathDetails = new();
    /// <summary>The death illustration list (text).</summary>
    public string? DeathImageFile;
    public GameObject? SlideInOffset;
    public GameObject? MainMenuButton, RunAgainButton, StoreButton, FreeCoinsButton, TweetButton, StatsButton;
    public GameObject? LeaderObj;
    public UILabel? ScoreLabel, DistanceLabel, CoinsLabel, MultiplierLabel;
    /// <summary>The upgrade store and the free-coins panel (set when they exist).</summary>
    public BasePanel? StoreInterface, CoinsInterface;
    public UITexture? DeathIllustration;
    public UILabel? DeathCaption;
    public UILabel? leaderboardText, leaderboardText1, leaderboardText2;
    public AudioManager? Audio;
    public UITexture? AdTexture;
    public bool ShowStatsButton = true;
    /// <summary>
    /// Whether Entrance asks for the small promotion; EndGameAdUI clears it before it slides this
    /// page in.
    /// </summary>
    public bool shouldShowAd;
    public PublisherFacade Facade = PublisherFacade.Default;
    /// <summary>A short link to the game's page, added to the share text (a setting).</summary>
    public string TwitterLink = "";
    /// <summary>
    /// ShareText puts the score as shown at {0} and TwitterLink at {1}.
    /// </summary>
    public string TwitterMessage = "I got {0} points while escaping from the beasts in @Quelvo. Beat that! {1}";

    public static EndGameUI? Instance;

    /// <summary>
    /// Gate for the counting in Update: opened by setUpdate, shut when the target is reached or the
    /// page is switched off.
    /// </summary>
    private bool updateLeadreboardText;
    /// <summary>
    /// The percentage counted so far; it goes back to 0 after each full count and on leaving, so
    /// the next count starts from the bottom.
    /// </summary>
    private int tempNum;
    /// <summary>
    /// The percentage to count up to. The value -1 means there is none: the leader panel then stays
    /// away, and Update would return at once because 0 is already above it.
    /// </summary>
    private int leaderboardNum = -1;
    private bool ShowLeader = true;
    /// <summary>
    /// The counter text's scale at rest. SlideIn reads the real one; this starting value serves a
    /// switch-off that comes before the first SlideIn with a leaderboardText.
    /// </summary>
    private Vector3 oldTextScale = new(34, 34, 34);
    private string adID = "";
    private int count;
    /// <summary>
    /// Set while the page is off, to keep Update from playing the coin sound.
    /// </summary>
    private bool stopAddMusic;
    /// <summary>
    /// The pulse tween is created once on the counter text; later counts replay that same tween.
    /// </summary>
    private bool _pulseMade;

    /// <summary>
    /// Where each button belongs, as returned by MoveAwayUntilLeft and handed to BringButtonBack
    /// later in the same entrance.
    /// </summary>
    private Vector3 _mainHome, _againHome, _storeHome, _coinsHome, _statsHome, _tweetHome, _leaderHome;

    /// <summary>The picture and caption key of the last results (tests and diagnostics).</summary>
    public string LastDeathImage { get; private set; } = "";
    public string LastCaptionKey { get; private set; } = "";

    // What the last picture was picked for (see UpdateStats).
    private bool _pickValid;
    /// <summary>
    /// The next six values together stand for one run's end; a difference in one of them makes
    /// UpdateStats pick again.
    /// </summary>
    private CharacterPlayer? _pickRunner;
    private CharacterPlayer.DeathTypes _pickDeath;
    private int _pickCharacter, _pickScore, _pickCoins;
    private float _pickDistance;
    public int LeaderboardTarget => leaderboardNum;
    public bool IsCounting => updateLeadreboardText;
    public bool LeaderShown => ShowLeader;

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        DeathDetails = ParseDeathList(DeathImageFile);
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private GameController? Gc => Controller;
    private CharacterPlayer? Runner => Gc?.GamePlayer;
    private AudioManager? Sound => Audio;

    public override void OnEnable()
    {
        stopAddMusic = false;
    }

    public override void OnDisable()
    {
        updateLeadreboardText = false;
        tempNum = 0;
        stopAddMusic = true;
        // The pulse grows the text to 1.4 times its size, for example 34 to 47.6. Without this
        // reset the next SlideIn would take the grown scale as the resting one, and the text would
        // start out larger.
        if (leaderboardText is not null) leaderboardText.Transform.LocalScale = oldTextScale;
        PutBackMovedButtons();
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        Sound?.StartMainMenuMusic();
        ShowAll();
        // With no runner the score is 0, and that is what gets reported and looked up.
        int score = Runner?.Score ?? 0;
        Facade.ReportScore(score, "quelvo1_highscore");
        if (leaderboardText is not null)
        {
            if (leaderboardText1 is not null) leaderboardText1.Text = Strings.Txt("MoreTheNational");
            if (leaderboardText2 is not null) leaderboardText2.Text = Strings.Txt("ThePlayer");
            oldTextScale = leaderboardText.Transform.LocalScale;
            leaderboardNum = Facade.GetLeaderboardNum(score);
            Log.Line("leaderboardNum++++++++" + leaderboardNum);
            leaderboardText.Text = tempNum + "%";
            if (leaderboardNum == -1) ShowLeader = false;
        }
        StartCoroutine(Entrance());
    }

    /// <summary>
    /// Waits set the pace. With no promotion picture, Run Again returns after 0.25 seconds, Main
    /// Menu at 0.5, free coins and share at 0.75, the store at 1.0, the stats button at 1.25 and
    /// the leader panel at 1.5; counting starts at about 1.92. A picture still loading can push all
    /// of this back by up to 2 seconds.
    /// </summary>
    private IEnumerator Entrance()
    {
        ShowAll();
        UpdateStats();
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        // On Android the facade decides whether sharing is offered; elsewhere the button is
        // switched on.
        TweetButton?.SetActive(Nexaro.IsOnAndroid ? Facade.bShowSinaWeibo() : true);

        // All the buttons leave before the first wait, so none stands at its place before its turn
        // comes.
        if (MainMenuButton is not null) _mainHome = MoveAwayUntilLeft(MainMenuButton, -200, true);
        if (RunAgainButton is not null) _againHome = MoveAwayUntilLeft(RunAgainButton, -200, true);
        if (StoreButton is not null) _storeHome = MoveAwayUntilLeft(StoreButton, 600, false);
        if (FreeCoinsButton is not null) _coinsHome = MoveAwayUntilLeft(FreeCoinsButton, 600, false);
        if (StatsButton is not null) _statsHome = MoveAwayUntilLeft(StatsButton, 600, false);
        if (TweetButton is not null) _tweetHome = MoveAwayUntilLeft(TweetButton, 600, false);
        if (LeaderObj is not null) _leaderHome = MoveAwayUntilLeft(LeaderObj, 600, false);

        AdTexture?.GameObject.SetActive(false);
        PictureRequest? picture = null;
        if (shouldShowAd)
        {
            var info = Facade.GetPromotionInfo(Nexaro.TYPE_PROMOTION_NOT_FULL_SCREEN);
            if (info is not null && info.Length > 1 && EndGameAdUI.ReadPromotion(info, out var id, out var location))
            {
                adID = id;
                picture = Facade.LoadPicture(location);
                Facade.logADshow(adID);
            }
        }
        else adID = "";

        yield return new WaitForSeconds(0.25f);
        if (picture is not null)
        {
            for (int i = 0; i < 20 && !picture.IsDone; i++) yield return new WaitForSeconds(0.1f);
            // Unlike the full-screen page, a late or failed picture does not end the entrance; the
            // page goes on without it.
            if (picture.IsDone && picture.Error.Length == 0 && AdTexture is not null)
            {
                AdTexture.MainTexture = picture.Texture;
                AdTexture.GameObject.SetActive(true);
            }
            else Log.Line("www no file");
        }
        Log.Line("RunAgainButton start");

        if (RunAgainButton is not null)
        {
            BringButtonBack(RunAgainButton, _againHome);
            // Run Again takes the selection as soon as it is on its way back, so the keys have a
            // button to act on while the others are still away.
            UIRoot.Instance?.SetSelected(RunAgainButton);
        }
        Swish();
        yield return new WaitForSeconds(0.25f);
        if (MainMenuButton is not null) BringButtonBack(MainMenuButton, _mainHome);
        Swish();
        yield return new WaitForSeconds(0.25f);
        if (FreeCoinsButton is not null) BringButtonBack(FreeCoinsButton, _coinsHome);
        if (TweetButton is not null) BringButtonBack(TweetButton, _tweetHome);
        Swish();
        yield return new WaitForSeconds(0.25f);
        if (StoreButton is not null) BringButtonBack(StoreButton, _storeHome);
        yield return new WaitForSeconds(0.25f);
        // Asked anew at each entrance; on a no, the stats button stays away and no event is
        // tracked.
        ShowStatsButton = Facade.CanDisplayMoreGame();
        if (ShowStatsButton)
        {
            if (StatsButton is not null) BringButtonBack(StatsButton, _statsHome);
            Swish();
            Facade.TrackEvent(nameof(Nexaro.TrackEnent.a12));
        }
        yield return new WaitForSeconds(0.25f);
        // With no number to show, the entrance ends here: the leader panel stays away and the
        // counter is not started.
        if (!ShowLeader) yield break;
        if (LeaderObj is not null) BringButtonBack(LeaderObj, _leaderHome);
        Swish();
        yield return new WaitForSeconds(0.42f);
        setUpdate();
    }

    private void Swish() => Sound?.PlayFX(AudioManager.Effects.swish, 1f);

    /// <summary>Starts the players-beaten counter.</summary>
    public void setUpdate() => updateLeadreboardText = true;

    /// <summary>The results of the run and the picture of its end.</summary>
    public void UpdateStats()
    {
        var runner = Runner;
        var gc = Gc;
        int score = runner?.Score ?? 0;
        if (ScoreLabel is not null) ScoreLabel.Text = score.ToString("##,0", NumberText.Shown);
        // Halves round up, so 2.5 reads "3m"; the default rounding to the even neighbour would
        // give 2.
        if (DistanceLabel is not null) DistanceLabel.Text = MathF.Round(gc?.DistanceTraveled ?? 0, MidpointRounding.AwayFromZero).ToString("##,0", NumberText.Shown) + "m";
        if (CoinsLabel is not null) CoinsLabel.Text = (runner?.CoinCountTotal ?? 0).ToString("##,0", NumberText.Shown);
        if (MultiplierLabel is not null) MultiplierLabel.Text = (runner?.ScoreMultiplier ?? 1).ToString("##", CultureInfo.InvariantCulture) + "x";

        var death = runner?.DeathType ?? CharacterPlayer.DeathTypes.kDeathTypeUnknown;
        int cid = runner?.ActiveCharacterId ?? 0;
        // The picture and caption are picked once per run's end: coming back from the store or the
        // coin packs shows the same ones again.
        var distance = gc?.DistanceTraveled ?? 0;
        int coinsTotal = runner?.CoinCountTotal ?? 0;
        string image, caption;
        // The distance is compared exactly, without tolerance, so the smallest change counts as
        // another run.
        if (_pickValid && _pickRunner == runner && _pickDeath == death && _pickCharacter == cid
            && _pickScore == score && _pickDistance == distance && _pickCoins == coinsTotal)
        {
            image = LastDeathImage;
            caption = LastCaptionKey;
        }
        else
        {
            // When nothing fits, the labels above are already filled in and the former picture and
            // caption stay. Nothing is remembered, so the next call tries again.
            if (!PickIllustration(DeathDetails, death, cid, out image, out caption)) return;
            _pickValid = true;
            _pickRunner = runner;
            _pickDeath = death;
            _pickCharacter = cid;
            _pickScore = score;
            _pickDistance = distance;
            _pickCoins = coinsTotal;
        }
        LastDeathImage = image;
        LastCaptionKey = caption;
        if (DeathCaption is not null) DeathCaption.Text = caption.Length > 0 ? Strings.Txt(caption) : "";
        // Assets are asked for without the extension: "cliff.png" loads "Deaths/cliff". Only a
        // lower-case ".png" is cut off.
        var path = "Deaths/" + (image.EndsWith(".png", StringComparison.Ordinal) ? image[..^4] : image);
        var tex = Resources.LoadAsset<Texture2D>(path);
        // A picture that does not load leaves the former one in place.
        if (DeathIllustration is not null && tex is not null)
        {
            DeathIllustration.MainTexture = tex;
            DeathIllustration.MakePixelPerfect();
        }
        Log.Line("Death: " + path + " " + image);
    }

    /// <summary>
    /// Adds one percent per frame, so a target of 60 takes 60 frames. On the last one the gate
    /// shuts, the text pulses and the counter returns to 0, while the label keeps the target. A
    /// target of 0 or -1 never starts counting.
    /// </summary>
    public override void Update()
    {
        if (!updateLeadreboardText || tempNum >= leaderboardNum) return;
        tempNum++;
        count++;
        // A coin sounds at every fourth percent: 4, 8, 12 and so on.
        if (tempNum % 4 == 0 && !stopAddMusic) Sound?.PlayCoin();
        if (tempNum >= leaderboardNum)
        {
            tempNum = leaderboardNum;
            // Shut before tempNum goes back to 0 below; left open, the next frame would begin the
            // count again.
            updateLeadreboardText = false;
            count = 0;
        }
        if (leaderboardText is not null) leaderboardText.Text = tempNum + "%";
        if (tempNum == leaderboardNum)
        {
            if (leaderboardText is not null)
            {
                var go = leaderboardText.GameObject;
                if (!_pulseMade)
                {
                    // The target is worked out from the scale at this moment, which is why the
                    // tween is made once and then replayed: making it anew from an already grown
                    // text would enlarge it further.
                    var tw = TweenScale.Begin(go, 0.15f, leaderboardText.Transform.LocalScale * 1.4f);
                    tw.Method = UITweenMethod.EaseInOut;
                    _pulseMade = true;
                }
                else go.GetComponent<TweenScale>()?.PlayForward();
            }
            tempNum = 0;
        }
    }

    public override void HideAll()
    {
        base.HideAll();
        // Every way of hiding the page passes here, so loaded pictures no longer in use can be let
        // go each time.
        Resources.UnloadUnusedAssets();
    }

    private void RefreshSmallPromotion()
    {
        // Looks at whether the promotion is on screen at this moment, so the click methods call it
        // before HideAll.
        if (AdTexture is not null && AdTexture.GameObject.ActiveInHierarchy) Facade.RefreshPromotionAd(Nexaro.TYPE_PROMOTION_NOT_FULL_SCREEN);
    }

    public void RunAgainClicked()
    {
        RefreshSmallPromotion();
        HideAll();
        Sound?.StartGameMusic();
        var gc = Gc;
        // Without a controller the page is already hidden and the game music started, but no run
        // begins.
        if (gc is null) return;
        gc.RestartGame();
        gc.GameStart();
    }

    public void MainMenuClicked()
    {
        RefreshSmallPromotion();
        HideAll();
        Gc?.SnapMainMenu();
    }

    public void StoreClick()
    {
        // Checked before hiding, so with no store the player keeps this page and gets a toast
        // instead of an empty screen.
        if (StoreInterface is null)
        {
            Log.Line("EndGameUI: no store panel in this scene");
            NativeDialogs.ShowToast(Strings.Txt("EndGameStoreFromMenu"));
            return;
        }
        HideAll();
        // Passes itself as the panel to return to.
        StoreInterface.SlideIn(this);
    }

    public void FreeCoinsClicked()
    {
        if (CoinsInterface is null)
        {
            Log.Line("EndGameUI: no free-coins panel in this scene");
            NativeDialogs.ShowToast(Strings.Txt("EndGameNoFreeCoins"));
            return;
        }
        HideAll();
        CoinsInterface.SlideIn(this);
    }

    public void AdClicked()
    {
        // An empty id means no promotion was read, and then the click reports nothing.
        if (adID.Length > 0) Facade.PromotionClicked(Nexaro.TYPE_PROMOTION_NOT_FULL_SCREEN, adID);
    }

    public void OnStatsButton() => Facade.showAdGamelist();

    public void ReliveGuideButtonClicked()
    {
        // Does nothing on other platforms.
        if (Nexaro.IsOnAndroid) Facade.bxOpenAssistant();
    }

    /// <summary>The share text with the score as the screen shows it.</summary>
    public string ShareText()
    {
        // Taken from the label, so the shared score has the same digit grouping as the screen,
        // such as "12,345"; without a label it is "0".
        string scoreText = ScoreLabel?.Text ?? "0";
        string text;
        // A message with a bad placeholder, such as {2}, throws here, and the score alone is
        // shared instead.
        try { text = string.Format(CultureInfo.InvariantCulture, TwitterMessage, scoreText, TwitterLink); }
        catch (FormatException) { text = scoreText; }
        // When the link is empty, this removes the space left before {1}.
        return text.Trim();
    }

    /// <summary>
    /// Share: a picture of this screen saved under the pictures folder, the share text on the
    /// clipboard, both told in a toast, then the offer to open the micro-blog's post page in the
    /// browser with the text filled in. Nothing is posted unless the player sends it there.
    /// </summary>
    public void TweetButtonClicked()
    {
        Log.Line("+++++ Twitter");
        // Hidden before the capture so that the promotion is not part of the saved picture; it
        // stays hidden until a later entrance shows one.
        AdTexture?.GameObject.SetActive(false);
        var text = ShareText();
        // Built from the current time, so it is made once and the same path goes to the capture,
        // the facade and Finish.
        var path = ScoreShare.PicturePath(DateTime.Now);
        ScoreShare.Capture(path);
        Facade.PostSnSMessage(1, ScoreLabel?.Text ?? "", path, Runner?.Score ?? 0);
        StartCoroutine(ScoreShare.Finish(path, text));
    }
}
