/*
 * Asks the offer-wall client for a featured offer and for earned balances, and turns the balances
 * it reports into coins for player 1. Start runs a coroutine that connects four handlers,
 * initialises the client, then requests the offer and, a second later, the balances. The client
 * answers through its events: two of them set the flags that the show and transfer methods test
 * and clear, the other two lead to Credit. The schedule of offer checks lives in the settings and
 * is read with the clock and helpers of Promotion, whose NEXTW3I instruction can change the
 * interval.
 */
using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Drives the offer wall of the outside rewards service: caches a featured offer at most every
/// 48 hours (by default), caches and redeems the player's earned balances as coins, and shows the
/// wall when the coin store asks for it. On this computer the offer-wall client has no offers; it
/// says so when the wall is asked for.
/// </summary>
public class PromotionManager : Behaviour
{
    /// <summary>
    /// The moment the next offer check is due, stored as round-trip UTC text by
    /// Promotion.StoreMoment.
    /// </summary>
    public const string NextFeatureCheckKey = "QV NextFeatureCheck";
    /// <summary>
    /// The hours between offer checks, stored as text; Promotion writes it only with a value from 1
    /// to 8760.
    /// </summary>
    public const string NextFeatureBumpKey = "QV NextFeatureBump";
    /// <summary>The offer wall's application id (a setting).</summary>
    public const string ApplicationIdSettingKey = "OfferWallApplicationId";

    public static PromotionManager? Instance;

    public bool W3IEnable = true;
    public RecordManager? RecordManager;

    /// <summary>
    /// Follows the client's last load report and drops when the offer is shown; while it is true no
    /// further offer is requested.
    /// </summary>
    private bool FeatureOfferAvailable;
    /// <summary>
    /// Raised by the balance load event and dropped by W3ITransferBalances; it blocks a new request
    /// while balances wait to be transferred.
    /// </summary>
    private bool BalancesAvailable;

    public override void Awake()
    {
        Log.Line("********* W3I START");
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // The client's events are static and would keep calling this component after its end if
        // the handlers stayed connected.
        Unsubscribe();
        // A newer component may already have put itself here in its Awake, and that one must stay.
        if (Instance == this) Instance = null;
    }

    public override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        Log.Line("w3I: Start: " + W3IEnable);
        if (!W3IEnable) yield break;
        // Removing the handlers first leaves one connection each even if this runs again; a
        // doubled handler would credit the same balances twice.
        Unsubscribe();
        // The handlers are connected before Initialise so that an event raised during that call is
        // not missed.
        OfferWallClient.onRedeemEvent += W3IOnRedeemEvent;
        OfferWallClient.featuredOfferDidLoadEvent += W3IFeaturedOfferDidLoadEvent;
        OfferWallClient.balancesDidLoadEvent += W3IBalancesDidLoadEvent;
        OfferWallClient.onTransferBalancesEvent += W3IOnTransferBalancesEvent;
        OfferWallClient.Initialise(Settings.GetString(ApplicationIdSettingKey, ""), "QUELVO", "Quelvo", "com.corvane.quelvo", true);
        yield return new WaitForSeconds(1f);
        W3ICacheFeatureOffer();
        yield return new WaitForSeconds(1f);
        W3ICacheAvailableBalances();
    }

    private void Unsubscribe()
    {
        OfferWallClient.onRedeemEvent -= W3IOnRedeemEvent;
        OfferWallClient.featuredOfferDidLoadEvent -= W3IFeaturedOfferDidLoadEvent;
        OfferWallClient.balancesDidLoadEvent -= W3IBalancesDidLoadEvent;
        OfferWallClient.onTransferBalancesEvent -= W3IOnTransferBalancesEvent;
    }

    public void W3ICacheFeatureOffer()
    {
        // TimeToCheckAgain must stay last: it moves the due moment on when it says yes, so a
        // disabled manager or an offer already cached must not reach it and use up the check.
        if (!W3IEnable || FeatureOfferAvailable || !TimeToCheckAgain()) return;
        Log.Line("Checking for W3I Featured Offer");
        OfferWallClient.CacheFeaturedOffer();
    }

    public bool W3IShowAnyCachedFeaturedOffer()
    {
        if (W3IEnable && FeatureOfferAvailable)
        {
            FeatureOfferAvailable = false;
            OfferWallClient.ShowFeaturedOffer();
        }
        return false;
    }

    public bool W3ICacheAvailableBalances()
    {
        if (!W3IEnable || BalancesAvailable) return false;
        Log.Line("Checking for w3i Available Balances");
        OfferWallClient.CacheAvailableBalances();
        return true;
    }

    public bool W3IShowOfferWall()
    {
        if (!W3IEnable) return false;
        NativeDialogs.ShowAlert(Strings.Txt("OfferWallTitle"), Strings.Txt("OfferWallNoOffers"), Strings.Txt("Ok"));
        return true;
    }

    public bool W3ITransferBalances()
    {
        if (!W3IEnable || !BalancesAvailable) return false;
        // Dropped before the transfer, so a repeated call returns false until the client reports
        // balances again.
        BalancesAvailable = false;
        OfferWallClient.TransferBalances(true);
        return true;
    }

    /// <summary>
    /// Answers whether a check is due and books the next one in the same step, counted from now and
    /// not from the old due moment: due at 10:00, asked at 12:00 with 48 hours, the next is due at
    /// 12:00 two days later. With no readable stored moment it books one 24 hours ahead and answers
    /// no.
    /// </summary>
    private bool TimeToCheckAgain()
    {
        var now = Promotion.Clock();
        if (!Promotion.TryReadMoment(NextFeatureCheckKey, out var due))
        {
            Promotion.StoreMoment(NextFeatureCheckKey, now.AddHours(Promotion.FirstDelayHours));
            Log.Line("EXTERNAL PROMO: Delaying checking for control file for 24hrs");
            return false;
        }
        if (now >= due)
        {
            // A missing setting reads as "48", and a text that is not a number from 1 to 8760
            // falls back to 48 as well.
            double hours = Promotion.ReadHours(Settings.GetString(NextFeatureBumpKey, "48"), Promotion.DefaultBumpHours);
            Promotion.StoreMoment(NextFeatureCheckKey, now.AddHours(hours));
            Log.Line("EXTERNAL PROMO: Ready to check for feature");
            return true;
        }
        Log.Line("EXTERNAL PROMO: Not time to check for feature yet");
        return false;
    }

    public void W3IOnRedeemEvent(List<OfferWallClient.Balance> balances)
    {
        Log.Line("w3i Redeem Event");
        Credit(balances);
    }

    public void W3IOnTransferBalancesEvent(List<OfferWallClient.Balance> balances)
    {
        Log.Line("onTransferBalancesEvent");
        Credit(balances);
    }

    /// <summary>
    /// Pays the entries in order and saves after each, so what was paid before an unreadable amount
    /// stays paid: "50", "x", "20" adds 50 and stops.
    /// </summary>
    private void Credit(List<OfferWallClient.Balance> balances)
    {
        var rm = RecordManager;
        if (rm is null) return;
        foreach (var b in balances)
        {
            // The parser accepts a sign, so "-5" is read as a number and then turned away by the
            // range check, which keeps a balance from taking coins away.
            if (!int.TryParse(b.amount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins) || coins < 0 || coins > Promotion.MaxCoins)
            {
                Log.Error("w3i: a balance amount is not a whole number of coins; the rest are not credited");
                return;
            }
            rm.AddCoins(1, coins);
            rm.SaveRecords();
            NativeDialogs.ShowToast(Strings.Txt("PromoCoinsAdded").Replace("{0}", coins.ToString("##,0", NumberText.Shown), StringComparison.Ordinal));
        }
    }

    public void W3IFeaturedOfferDidLoadEvent(bool didLoad)
    {
        Log.Line("w3i reports featured offer avaiable: " + didLoad);
        FeatureOfferAvailable = didLoad;
    }

    public void W3IBalancesDidLoadEvent(bool didLoad)
    {
        Log.Line("w3i reports available balances: " + didLoad);
        BalancesAvailable = true;
    }

    public void W3IuserPerformedActionEvent(bool performed) { }
}
