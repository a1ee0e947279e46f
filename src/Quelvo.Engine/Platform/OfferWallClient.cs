namespace Quelvo.Engine;

/// <summary>
/// The offer-wall client: featured offers, earned balances and the wall of offers of an outside
/// rewards service. On this computer there is no such service: nothing is downloaded, a featured
/// offer or balances never load, transfers find nothing, and the wall tells the player there are
/// no offers. Its events still fire as the service's would, so every caller's path runs.
/// </summary>
public static class OfferWallClient
{
    /// <summary>One earned balance as the service reports it.</summary>
    public sealed record Balance(string id, string externalCurrencyId, string amount, string displayName);

    /// <summary>What the wall shows the player on this computer.</summary>
    public const string NoOffersTitle = "Offer wall";
    public const string NoOffersText = "There are no offers on this computer. Coins come from running and from the coin packs.";

    public static event Action<List<Balance>>? onRedeemEvent;
    public static event Action<List<Balance>>? onTransferBalancesEvent;
    public static event Action<bool>? featuredOfferDidLoadEvent;
    public static event Action<bool>? balancesDidLoadEvent;

    public static bool IsInitialised { get; private set; }

    public static void Reset()
    {
        IsInitialised = false;
        onRedeemEvent = null;
        onTransferBalancesEvent = null;
        featuredOfferDidLoadEvent = null;
        balancesDidLoadEvent = null;
    }

    public static void Initialise(string applicationId, string publisherId, string displayName, string packageName, bool logging)
    {
        IsInitialised = true;
        if (logging) Log.Line("offer wall: " + displayName + " started without a service (no offers on this computer)");
    }

    public static void CacheFeaturedOffer() => featuredOfferDidLoadEvent?.Invoke(false);

    public static void ShowFeaturedOffer() => Log.Line("offer wall: no featured offer to show");

    public static void CacheAvailableBalances() => balancesDidLoadEvent?.Invoke(false);

    public static void TransferBalances(bool showDialog) => onTransferBalancesEvent?.Invoke(new List<Balance>());

    public static void ShowOfferWall() => NativeDialogs.ShowAlert(NoOffersTitle, NoOffersText, "OK");

    /// <summary>Raises the redeem event as the service would (tests and a future service).</summary>
    public static void RaiseRedeem(List<Balance> balances) => onRedeemEvent?.Invoke(balances);
}
