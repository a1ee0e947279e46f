using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The revival offer after a death with no wings left: revive where you fell, or let the run end.
/// The offer runs out after a few seconds. Reviving is a purchase through the purchase routing
/// (<see cref="IAPShim.purchaseResurrect"/>); a scene without one refuses it plainly and the run
/// ends as for a refusal.
/// </summary>
public class ResurrectMenu : BasePanel
{
    public GameObject? LeftButton, RightButton;
    public UILabel? LeftButtonText, RightButtonText, TitleText, DialogText;
    /// <summary>Shows the time left (a filled bar).</summary>
    public UISprite? TimerBar;
    public Action? LeftButtonAction, RightButtonAction;
    /// <summary>Seconds before an unanswered offer counts as declined.</summary>
    public float OfferSeconds = 8f;

    /// <summary>
    /// The purchase routing (set in the scene). It answers through <see cref="resurrect"/>
    /// (granted) or <see cref="OnResurrectFailed"/> (failed or cancelled).
    /// </summary>
    public IAPShim? IAP;

    public static ResurrectMenu? Instance;

    private float _timeLeft;
    private bool _purchasing;

    public float TimeLeft => _timeLeft;

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private GameController? Gc => Controller;

    /// <summary>The death moment plays out before the offer appears (the run is paused meanwhile).</summary>
    public DeathMoment? Moment;

    /// <summary>Longest wait for the death moment before the offer shows.</summary>
    public const float MomentWait = 1.2f;

    public override void SlideIn(BasePanel? returnTo)
    {
        Gc?.Pause();
        base.SlideIn(returnTo);
        _purchasing = false;
        float wait = Moment is not null ? MathF.Min(Moment.SecondsLeft, MomentWait) : 0;
        var host = (Behaviour?)Gc;
        if (wait > 0 && host is not null) host.StartCoroutine(ShowAfter(wait));
        else Open();
    }

    private System.Collections.IEnumerator ShowAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        var gc = Gc;
        // Still the offer of this death (not a run ended or left meanwhile).
        if (gc is not null && gc.mIsResurrectMenuShow && !gc.IsGameOver) Open();
    }

    private void Open()
    {
        ShowAll();
        _timeLeft = OfferSeconds;
        if (RightButton is not null) UIRoot.Instance?.SetSelected(RightButton);
    }

    public override void Update()
    {
        if (_purchasing) return;
        _timeLeft -= Time.DeltaTime;
        if (TimerBar is not null) TimerBar.FillAmount = OfferSeconds > 0 ? MathF.Max(0, _timeLeft / OfferSeconds) : 0;
        if ((!AlertView.IsOpen && BackKey.TryConsume()) || _timeLeft <= 0) OnClickLeft();
    }

    /// <summary>Decline: the run ends.</summary>
    public void OnClickLeft()
    {
        HideAll();
        var gc = Gc;
        if (gc is null) return;
        gc.States.RefuseRevival();
        gc.EndGame(0.5f, false);
    }

    /// <summary>Accept: buy the revival.</summary>
    public void OnClickRight() => PurchaseResurrect();

    public void PurchaseResurrect()
    {
        _purchasing = true;
        if (IAP is { } shim && IsAlive(shim))
        {
            shim.purchaseResurrect(this);
            return;
        }
        Log.Line("ResurrectMenu: revival purchases are not available in this build");
        NativeDialogs.ShowToast(Strings.Txt("ResurrectNotAvailable"));
        OnResurrectFailed();
    }

    /// <summary>The purchase went through: revive the runner.</summary>
    public void resurrect()
    {
        HideAll();
        var gc = Gc;
        if (gc is null) return;
        if (!gc.ResurrectPlayer())
        {
            Log.Line("Resurrect fail,sorry player!");
            gc.States.RefuseRevival();
            gc.EndGame(0.5f, false);
        }
    }

    /// <summary>The purchase failed or was cancelled: the run ends.</summary>
    public void OnResurrectFailed()
    {
        // The offer goes away with the run (left up, it would sit over the end-of-run screens).
        HideAll();
        var gc = Gc;
        if (gc is null) return;
        gc.States.RefuseRevival();
        gc.EndGame(0.5f, false);
    }
}
