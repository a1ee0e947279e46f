/*
 * Sells coin packs, a revival and free-coin offers, sending each purchase to the billing route
 * that Mechanism names. init connects the route's events and InitStroeItems fills the static
 * product tables; both must have run before GetProducts can list packs on a panel. purchase and
 * purchaseResurrect pass a product id to the route, and the outcome comes back through
 * purchaseSucceededEvent, purchaseFailedEvent or purchaseCancelledEvent. A success either revives
 * through the waiting menu or goes to Credit, which adds pack and gift coins and saves. The
 * tables, the waiting callers and the open offer are static, so they outlive the component until
 * ResetStatics.
 */
using System.Globalization;
using System.Text.Json;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Coin packs bought with money, the paid revival and the free-coin offers. Owns the pack
/// catalogue and routes a purchase to the billing route the scene chooses: the store billing
/// client (on this computer the local test store), the Amazon route (no Amazon store here: its
/// purchases fail plainly) or the publisher facade. A verified success adds the pack's coins and
/// any gift coins to the active player and saves at once.
/// </summary>
public class IAPShim : Behaviour
{
    /// <summary>
    /// Both init and Route handle GooglePlay in their default branch, so a value added here without
    /// a case of its own would take that route.
    /// </summary>
    public enum IAPMechanism { None = 0, GooglePlay = 1, Amazon = 2, Nexaro = 3 }

    /// <summary>
    /// GetProducts lists nothing unless the status is Allowed.
    /// </summary>
    public enum BillingAvaialbleStatus { Checking = 0, NotAllowed = 1, Allowed = 2 }

    /// <summary>
    /// This id is not in the catalogue and carries no coins; the result handlers recognise it by
    /// comparison and turn to the revival menu instead of Credit.
    /// </summary>
    public const string ResurrectProductID = "com.corvane.quelvo.iap.coinpack.resurrect";
    public const string ShowProductsFile = "ShowProducts.txt";

    /// <summary>The setting that holds the billing public key (base64 of an RSA public key).</summary>
    public const string BillingPublicKeySettingKey = "BillingPublicKey";

    /// <summary>The billing public key used when the setting is absent (the content sets the release key).</summary>
    public static string DefaultBillingPublicKey { get; set; } = "";

    /// <summary>The price figure of the revival in the test store.</summary>
    public const string ResurrectPriceFigure = "1";

    /// <summary>One pack of the catalogue.</summary>
    public readonly record struct Pack(string ProductId, int Coins, string Icon, string PriceFigure);

    /// <summary>
    /// Ids must match the offer list exactly, since InitStroeItems drops an offered id that has no
    /// pack here. The last value is text placed into the price format and is never calculated with.
    /// </summary>
    public static readonly Pack[] Catalogue =
    {
        new("com.corvane.quelvo.iap.coinpack.a", 2000, "coinStoreSizeA@2x.png", "2"),
        new("com.corvane.quelvo.iap.coinpack.b", 4500, "coinStoreSizeB@2x.png", "4"),
        new("com.corvane.quelvo.iap.coinpack.c", 8000, "coinStoreSizeC@2x.png", "6"),
        new("com.corvane.quelvo.iap.coinpack.50000", 50000, "coinStoreSizeD@2x.png", "30"),
        new("com.corvane.quelvo.iap.coinpack.150000", 150000, "coinStoreSizeE@2x.png", "68"),
        new("com.corvane.quelvo.iap.coinpack.400000", 400000, "coinStoreSizeF@2x.png", "128"),
    };

    public static IAPShim? Instance;

    /// <summary>The billing route (a scene setting).</summary>
    public IAPMechanism Mechanism = IAPMechanism.GooglePlay;

    /// <summary>
    /// The offered packs in the order of the offer list, which is also the order on the panel.
    /// </summary>
    public static List<string> ProductIDs = new();
    /// <summary>
    /// Gift coins as display text by product id; an entry is made only for a gift above 0, and its
    /// presence tells the panel that there is a gift.
    /// </summary>
    public static Dictionary<string, string> ProductGivenIcons = new();
    /// <summary>
    /// Gift amounts by product id, coins at index 0 and diamonds at index 1; ReadGiftEntries makes
    /// arrays of length 2, so both can be read without a check.
    /// </summary>
    public static Dictionary<string, int[]> ProductsGivensData = new();
    /// <summary>
    /// Holds the packs' coins and also the social offers' rewards under their link codes, which
    /// lets Credit pay both in the same way.
    /// </summary>
    public static Dictionary<string, int> ProductCoinRewards = new();
    /// <summary>
    /// Price texts as shown; an entry here wins over the catalogue's figure in DescribeProduct.
    /// </summary>
    public static Dictionary<string, string> ProductPrices = new();
    public static Dictionary<string, string> ProductIcons = new();

    /// <summary>
    /// Serves both as the offer's product id and as the address opened when the player accepts;
    /// Awake fills it from the string table, like the one below.
    /// </summary>
    public string code_fblikeus = "";
    public string code_followus = "";
    public string code_w3iofferwall = "w3iofferwall";

    /// <summary>
    /// Set once the tables are filled, so that a second InitStroeItems call does not add the
    /// offered ids again.
    /// </summary>
    public bool BInitItems;
    public BillingAvaialbleStatus BillingStatus = BillingAvaialbleStatus.Checking;

    /// <summary>
    /// The label of the accepting button on the open offer alert; AlertOK compares the pressed
    /// label with it.
    /// </summary>
    public static string GiveCoinsOn = "";
    /// <summary>
    /// The code of the offer the open alert is about, kept because the alert's answer carries only
    /// a button.
    /// </summary>
    public static string GiveCoinsProductID = "";
    /// <summary>
    /// The panel to refresh when gifts or offers change; GetProducts and OpenOfferAlert replace it.
    /// </summary>
    public static VCGUI? CallBackGUI;
    /// <summary>
    /// The menu waiting for a revival purchase; the first result, good or bad, takes it and empties
    /// the field.
    /// </summary>
    public static ResurrectMenu? CallBackResurrect;
    /// <summary>
    /// True from the opening of an offer alert until it is answered or cancelled, so that a second
    /// one cannot overwrite the offer in progress.
    /// </summary>
    public bool AlertUp;

    // References from the scene.
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public AudioManager? Audio;
    public PromotionManager? Promotions;

    /// <summary>
    /// Keeps init from connecting the handlers twice, which would credit each purchase twice.
    /// </summary>
    private bool _routed;

    /// <summary>Forgets the catalogue, the gifts and the waiting callers (one reset for every test).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        ProductIDs = new();
        ProductGivenIcons = new();
        ProductsGivensData = new();
        ProductCoinRewards = new();
        ProductPrices = new();
        ProductIcons = new();
        GiveCoinsOn = "";
        GiveCoinsProductID = "";
        CallBackGUI = null;
        CallBackResurrect = null;
    }

    public override void Awake()
    {
        Instance = this;
        code_fblikeus = Strings.Txt("FacebookLikeURL");
        code_followus = Strings.Txt("FollowUsURL");
    }

    protected override void OnDestroyed()
    {
        // The billing events are static, so handlers left connected would go on crediting through
        // a destroyed component.
        Unsubscribe();
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Player 1 is used when the scene gives no player manager.
    /// </summary>
    private int ActivePlayer => PlayerManager?.GetActivePlayer() ?? 1;

    // ---- route set-up ----

    /// <summary>Chooses the route; called once by the coin-pack panel when it is created.</summary>
    public void init()
    {
        if (_routed) return;
        _routed = true;
        Log.Line("IAP Init");
        // Set before the route is connected, so that a billingSupportedEvent raised while the
        // client starts has the last word.
        BillingStatus = BillingAvaialbleStatus.Allowed;
        switch (Mechanism)
        {
            // Nothing is connected, yet the status is Allowed, which lets GetProducts get as far
            // as its coming-soon branch.
            case IAPMechanism.None:
                break;
            case IAPMechanism.Amazon:
                Log.Line("IAP: AMAZON");
                Log.Line("AMAZON: Listening for IAP Events");
                break;
            case IAPMechanism.Nexaro:
                NexaroManager.purchaseFailedEvent += purchaseFailedEvent;
                NexaroManager.purchaseSucceededEvent += purchaseSucceededEvent;
                NexaroManager.GetGivensForAllProductsEvent += OnGetGivensForAllProducts;
                NexaroManager.GetGivensForProductsEvent += OnGetGivensForProducts;
                break;
            default:
                Log.Line("IAP: GOOGLE PLAY");
                // Connected before Init so that a report raised during that call is heard.
                BillingClient.billingSupportedEvent += billingSupportedEvent;
                BillingClient.purchaseSucceededEvent += purchaseSucceededEvent;
                BillingClient.purchaseCancelledEvent += purchaseCancelledEvent;
                BillingClient.purchaseFailedEvent += purchaseFailedEvent;
                BillingClient.Init(Settings.GetString(BillingPublicKeySettingKey, DefaultBillingPublicKey));
                break;
        }
    }

    /// <summary>
    /// Takes the handlers off both clients whatever the route was, because removing a handler that
    /// was never added does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        NexaroManager.purchaseFailedEvent -= purchaseFailedEvent;
        NexaroManager.purchaseSucceededEvent -= purchaseSucceededEvent;
        NexaroManager.GetGivensForAllProductsEvent -= OnGetGivensForAllProducts;
        NexaroManager.GetGivensForProductsEvent -= OnGetGivensForProducts;
        BillingClient.billingSupportedEvent -= billingSupportedEvent;
        BillingClient.purchaseSucceededEvent -= purchaseSucceededEvent;
        BillingClient.purchaseCancelledEvent -= purchaseCancelledEvent;
        BillingClient.purchaseFailedEvent -= purchaseFailedEvent;
    }

    public void billingSupportedEvent(bool isSupported)
    {
        Log.Line("MYIAP billingSupportedEvent: " + isSupported);
        BillingStatus = isSupported ? BillingAvaialbleStatus.Allowed : BillingAvaialbleStatus.NotAllowed;
    }

    public void onSdkAvailableEvent(bool isTestMode)
    {
        Log.Line("AMAZON: onSdkAvailableEvent. isTestMode: " + isTestMode);
        BillingStatus = BillingAvaialbleStatus.Allowed;
    }

    // ---- catalogue ----

    /// <summary>Builds the catalogue once, from the offer list the facade gives.</summary>
    public void InitStroeItems()
    {
        if (BInitItems) return;
        // Without a route the tables stay empty, so the panel has no packs to list.
        if (Mechanism == IAPMechanism.None)
        {
            BInitItems = true;
            return;
        }
        foreach (var id in ReadOfferList(Nexaro.GetFileText(ShowProductsFile))) ProductIDs.Add(id);
        // The ids must be in ProductIDs before this request: if the gift event is raised inside
        // the call, AddGivensToList walks that list to find the products to mark.
        Nexaro.GetGivensListForProducts();
        // The loop runs over a copy because it removes ids from the list, and changing a list
        // while it is being enumerated throws.
        foreach (var id in ProductIDs.ToArray())
        {
            if (FindPack(id) is { } pack)
            {
                ProductCoinRewards[id] = pack.Coins;
                ProductIcons[id] = pack.Icon;
                ProductPrices[id] = PriceText(pack.PriceFigure);
            }
            else
            {
                Log.Line("IAP: the offer list names a product the catalogue does not have; dropped: " + id);
                ProductIDs.Remove(id);
            }
        }
        BInitItems = true;
    }

    /// <summary>The product ids of an offer list: the member values of its "ShowProduct" object, in order.</summary>
    public static List<string> ReadOfferList(string? text)
    {
        var ids = new List<string>();
        // No text at all gives an empty list without a log line, unlike a text that cannot be
        // read.
        if (string.IsNullOrEmpty(text)) return ids;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The root's kind is tested first because TryGetProperty throws on anything but an
            // object, and the catch below takes only JsonException.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ShowProduct", out var show) || show.ValueKind != JsonValueKind.Object)
            {
                Log.Error("IAP: the offer list has no \"ShowProduct\" object; no products");
                return ids;
            }
            // Member names are ignored: {"ShowProduct":{"x":"a","y":"b"}} gives a, b. A value that
            // is not a string enters as its raw text, so 7 becomes "7", which InitStroeItems then
            // drops for want of a pack.
            foreach (var member in show.EnumerateObject())
                ids.Add(member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText());
        }
        catch (JsonException e)
        {
            // Parsing finishes before the first id is added, so an unreadable text gives an empty
            // list and not half of one.
            Log.Error("IAP: the offer list cannot be read (" + e.Message + "); no products");
        }
        return ids;
    }

    /// <summary>
    /// Compares ids exactly, case included; null tells the callers that the product is not a coin
    /// pack.
    /// </summary>
    public static Pack? FindPack(string id)
    {
        foreach (var p in Catalogue)
            if (p.ProductId == id) return p;
        return null;
    }

    /// <summary>A string-table text with its {0} filled in (a text without one is left as it is).</summary>
    public static string Fmt(string key, string arg) => Strings.Txt(key).Replace("{0}", arg, StringComparison.Ordinal);

    public static string PriceText(string figure) => Fmt("priceFormat", figure);

    /// <summary>How the store lists a product: the packs and the revival; null for anything else.</summary>
    public static LocalTestStore.Listing? DescribeProduct(string id)
    {
        // Tested ahead of the catalogue, where the revival would not be found.
        if (id == ResurrectProductID) return new LocalTestStore.Listing(Strings.Txt("ResurrectProductName"), PriceText(ResurrectPriceFigure));
        if (FindPack(id) is not { } pack) return null;
        return new LocalTestStore.Listing(Fmt("VCPackName", pack.Coins.ToString("##,0", NumberText.Shown)),
            ProductPrices.TryGetValue(id, out var price) ? price : PriceText(pack.PriceFigure));
    }

    // ---- gifts ----

    public void OnGetGivensForAllProducts(string param)
    {
        Log.Line("OnGetGivensForAllProducts:" + param);
        DeserListGivens(param);
        // With no gift known for any product there is nothing to mark, and the panel is left
        // alone.
        if (ProductsGivensData.Count == 0) return;
        AddGivensToList();
        CallBackGUI?.RefreshList();
    }

    public void OnGetGivensForProducts(string param) => Log.Line("OnGetGivensForProducts:" + param);

    /// <summary>Gift texts for every offered product whose gift coins are above 0.</summary>
    public void AddGivensToList()
    {
        // Walks the offered ids and not the gift table, so a gift for a product that is not on
        // offer gets no text.
        foreach (var id in ProductIDs)
            if (ProductsGivensData.TryGetValue(id, out var g) && g[0] > 0)
                ProductGivenIcons[id] = g[0].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gift list of all products: an array of objects mapping product ids to their gift entries.</summary>
    public void DeserListGivens(string givenString)
    {
        // For example [{"p":[{"gift_identifier":"coins","gift_count":500}]}] stores 500 and 0
        // under p. A product the text does not name keeps the entry it had.
        if (!TryWrap(givenString, out var doc)) return;
        // The amounts are copied into arrays inside this block, so nothing points into the
        // document once it is disposed.
        using (doc)
        {
            foreach (var item in doc!.RootElement.GetProperty("data").EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                foreach (var product in item.EnumerateObject())
                    if (product.Value.ValueKind == JsonValueKind.Array) ProductsGivensData[product.Name] = ReadGiftEntries(product.Value);
            }
        }
    }

    /// <summary>The gift of one product: coins (index 0) and diamonds (index 1); zeros for no or a bad text.</summary>
    public int[] DeserGivens(string givenString)
    {
        if (!TryWrap(givenString, out var doc)) return new int[2];
        using (doc) return ReadGiftEntries(doc!.RootElement.GetProperty("data"));
    }

    /// <summary>
    /// Puts the text under a "data" member and parses it, returning true only if that member is an
    /// array. On true the caller owns the document and must dispose it; on false it is null.
    /// </summary>
    private static bool TryWrap(string? text, out JsonDocument? doc)
    {
        doc = null;
        // A missing, blank or empty list is an ordinary answer, so it returns false without an
        // error line.
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "[]") return false;
        try
        {
            doc = JsonDocument.Parse("{\"data\":" + text + "}");
            if (doc.RootElement.GetProperty("data").ValueKind == JsonValueKind.Array) return true;
            Log.Error("IAP: a gift list is not a list; no gifts");
        }
        catch (JsonException e)
        {
            Log.Error("IAP: a gift list cannot be read (" + e.Message + "); no gifts");
        }
        // Reached with a document that parsed but held no array, which is released here, or with
        // null after a parse error.
        doc?.Dispose();
        doc = null;
        return false;
    }

    /// <summary>
    /// Reads the entries one by one and passes over any that lacks a known form, so one bad entry
    /// does not cost the others; kinds that are not named stay 0.
    /// </summary>
    private static int[] ReadGiftEntries(JsonElement entries)
    {
        var gift = new int[2];
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            if (!e.TryGetProperty("gift_identifier", out var kind) || kind.ValueKind != JsonValueKind.String) continue;
            if (!e.TryGetProperty("gift_count", out var count)) continue;
            // The count may be a JSON number or a text, so 500 and "500" give the same; 12.5 or a
            // value beyond the int range skips the entry.
            int n;
            if (count.ValueKind == JsonValueKind.Number && count.TryGetInt32(out var v)) n = v;
            else if (count.ValueKind == JsonValueKind.String && int.TryParse(count.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) n = s;
            else continue;
            // A negative count becomes 0, because Credit adds the gift to the pack's coins and
            // must not be lowered by it.
            n = Math.Max(0, n);
            switch (kind.GetString())
            {
                // A later entry of the same kind replaces the earlier one and is not added to it:
                // coins 100, then coins 50, gives 50.
                case "coins": gift[0] = n; break;
                case "diamonds": gift[1] = n; break;
            }
        }
        return gift;
    }

    /// <summary>
    /// Null means the facade gave no text for the product; a text that cannot be read gives zeros
    /// instead.
    /// </summary>
    public int[]? GetGivens(string propID)
    {
        var text = Nexaro.GetGivenForProduct(propID);
        return string.IsNullOrEmpty(text) ? null : DeserGivens(text);
    }

    /// <summary>Reads one product's gift again; the list is refreshed only when a gift text came or went.</summary>
    public void RefreshProduct(string proID)
    {
        var gift = GetGivens(proID) ?? new int[2];
        // Stored even when it is all zeros, so that a gift which has ended no longer counts in the
        // next Credit.
        ProductsGivensData[proID] = gift;
        // Taken before the table changes, since both branches compare the new gift with what was
        // listed until now.
        bool had = ProductGivenIcons.ContainsKey(proID);
        if (gift[0] > 0 && !had)
        {
            ProductGivenIcons[proID] = gift[0].ToString(CultureInfo.InvariantCulture);
            CallBackGUI?.RefreshList();
        }
        else if (gift[0] <= 0 && had)
        {
            ProductGivenIcons.Remove(proID);
            CallBackGUI?.RefreshList();
        }
    }

    /// <summary>
    /// Looks up coins by product id; an unknown id gives 0, which Credit takes as nothing to pay.
    /// </summary>
    public static int MapCoinsToProductID(string productId) => ProductCoinRewards.TryGetValue(productId, out var c) ? c : 0;

    /// <summary>
    /// Returns the stored array itself and not a copy, so a caller that changed it would change the
    /// gift; null means no entry.
    /// </summary>
    public static int[]? MapGivenToProductID(string productId) => ProductsGivensData.TryGetValue(productId, out var g) ? g : null;

    // ---- the panel's list ----

    public void GetProducts(VCGUI callBack)
    {
        Log.Line("GetProducts");
        // The panel that shows the products is the one refreshed when gifts arrive.
        CallBackGUI = callBack;
        // The panel is already registered at this point, so gifts that arrive later can refresh it
        // even if nothing is listed now.
        if (BillingStatus != BillingAvaialbleStatus.Allowed) return;
        Log.Line("IAP VC: GUI GetProducts");
        foreach (var id in ProductIDs)
        {
            // Null tells the panel that the product has no gift text.
            string? given = ProductGivenIcons.TryGetValue(id, out var g) ? g : null;
            callBack.AddVCItem(ProductIcons.GetValueOrDefault(id, ""), MapCoinsToProductID(id).ToString("##,0", NumberText.Shown),
                ProductPrices.GetValueOrDefault(id, ""), id, given);
        }
        // No pack was added above in this case, so the panel ends its loading state, shows the
        // coming-soon state and gets no free offers.
        if (Mechanism == IAPMechanism.None)
        {
            callBack.DisableLoading();
            callBack.EnableComingSoon();
            return;
        }
        AddFreeOffers(callBack);
    }

    /// <summary>The free-coin offers: each social offer once per player, and the offer wall.</summary>
    private void AddFreeOffers(VCGUI callBack)
    {
        var rm = RecordManager;
        if (rm is null) return;
        int player = ActivePlayer;
        // A negative flag value counts as 0, and a reward of 0 hides both social offers.
        int reward = Math.Max(0, rm.GetRecordFlagValue(player, RecordManager.RecordFlagType.kRecordFlagFacebookOfferReward));
        string free = Strings.Txt("VCFreePrice");
        // The offer needs its available flag at 1 and its used flag at 0; AlertOK sets the used
        // flag for this player when the offer is accepted.
        if (reward > 0 && rm.GetRecordFlagValue(player, RecordManager.RecordFlagType.kRecordFlagFacebookOfferAvailable) == 1
            && rm.GetRecordFlagValue(player, RecordManager.RecordFlagType.kRecordFlagFacebookOfferUsed) == 0)
        {
            // Registered as the code's coins so that the alert can name the amount and Credit can
            // pay it.
            ProductCoinRewards[code_fblikeus] = reward;
            callBack.AddFreeOffer("freeOfferLike", Fmt("VCFreeLike", reward.ToString("##,0", NumberText.Shown)), free, code_fblikeus, 0);
        }
        if (reward > 0 && rm.GetRecordFlagValue(player, RecordManager.RecordFlagType.kRecordFlagTwitterOfferAvailable) == 1
            && rm.GetRecordFlagValue(player, RecordManager.RecordFlagType.kRecordFlagTwitterOfferUsed) == 0)
        {
            ProductCoinRewards[code_followus] = reward;
            callBack.AddFreeOffer("freeOfferFollow", Fmt("VCFreeFollow", reward.ToString("##,0", NumberText.Shown)), free, code_followus, 0);
        }
        // Depends only on the manager being present and enabled; the social reward plays no part
        // and no coins are registered for its code.
        if (Promotions is { W3IEnable: true })
            callBack.AddFreeOffer("freeOfferWall", Strings.Txt("VCFreeOfferWall"), free, code_w3iofferwall, 0);
    }

    // ---- purchases ----

    public void purchase(VCGUI? callBack, string productId)
    {
        Log.Line("IAP Product Attempt: " + productId);
        // The three offer codes are caught before Route, since they are not products a billing
        // client sells.
        if (productId == code_fblikeus)
        {
            OpenOfferAlert(callBack, productId, "StoreFacebookLikeAlertTitle", "StoreFacebookLikeAlertText", "StoreFacebookLikeAlertYes", "StoreFacebookLikeAlertNo");
            return;
        }
        if (productId == code_followus)
        {
            OpenOfferAlert(callBack, productId, "StoreTwitterFollowAlertTitle", "StoreTwitterFollowAlertText", "StoreTwitterFollowAlertYes", "StoreTwitterFollowAlertNo");
            return;
        }
        if (productId == code_w3iofferwall)
        {
            // The toast appears when there is no manager or when the manager refuses because it is
            // disabled.
            if (Promotions is null || !Promotions.W3IShowOfferWall()) NativeDialogs.ShowToast(Strings.Txt("VCNoOfferWall"));
            return;
        }
        Route(productId);
    }

    /// <summary>
    /// Returns no result: the outcome arrives in the purchase event handlers. The Amazon and None
    /// cases call the failure handler directly, so there it has run before this method returns.
    /// </summary>
    private void Route(string productId)
    {
        switch (Mechanism)
        {
            case IAPMechanism.Nexaro:
                Log.Line("purchase:xxxxxxxx:get0");
                Nexaro.PurchaseProduct(productId);
                Log.Line("purchase:xxxxxxxx:get1");
                break;
            case IAPMechanism.Amazon:
                // No Amazon store runs on this computer: the purchase fails plainly.
                Log.Line("AMAZON: no Amazon store on this computer: " + productId);
                purchaseFailedEvent(productId);
                break;
            case IAPMechanism.None:
                Log.Line("IAP: no billing route; nothing can be bought: " + productId);
                purchaseFailedEvent(productId);
                break;
            default:
                BillingClient.Purchase(productId);
                break;
        }
    }

    /// <summary>The revival purchase offered by the revival menu.</summary>
    public void purchaseResurrect(ResurrectMenu callBack)
    {
        // Stored before the route is called, because a route that fails at once looks for the menu
        // inside that call.
        CallBackResurrect = callBack;
        if (Mechanism == IAPMechanism.Nexaro)
        {
            callBack.resurrect();
            Log.Line("purchase:xxxxxxxx:get2");
            Nexaro.PurchaseProduct(ResurrectProductID);
            Log.Line("purchase:xxxxxxxx:get3");
            return;
        }
        Route(ResurrectProductID);
    }

    private void OpenOfferAlert(VCGUI? callBack, string code, string title, string text, string yes, string no)
    {
        // A further press while an alert is open is ignored, which keeps the stored label and code
        // matched to the alert on screen.
        if (AlertUp) return;
        AlertUp = true;
        GiveCoinsOn = Strings.Txt(yes);
        GiveCoinsProductID = code;
        CallBackGUI = callBack;
        // The accepting button is the very string kept in GiveCoinsOn, so AlertOK can tell it by
        // its text; the alert callback turns the index back into that label.
        var buttons = new[] { Strings.Txt(no), GiveCoinsOn };
        NativeDialogs.ShowAlert(Strings.Txt(title), Fmt(text, MapCoinsToProductID(code).ToString("##,0", NumberText.Shown)), buttons,
            i => AlertOK(i >= 0 && i < buttons.Length ? buttons[i] : ""), alertCancelledEvent);
    }

    public void AlertOK(string result)
    {
        // Cleared whatever the answer was, or no further offer alert could open.
        AlertUp = false;
        if (result != GiveCoinsOn) return;
        var code = GiveCoinsProductID;
        var rm = RecordManager;
        if (rm is not null)
        {
            // Marked before the list is refreshed, since AddFreeOffers tests this flag. Nothing is
            // saved here; the save in Credit follows when the reward is above 0.
            if (code == code_fblikeus) rm.SetRecordFlagValue(ActivePlayer, RecordManager.RecordFlagType.kRecordFlagFacebookOfferUsed, 1);
            else if (code == code_followus) rm.SetRecordFlagValue(ActivePlayer, RecordManager.RecordFlagType.kRecordFlagTwitterOfferUsed, 1);
        }
        NativeDialogs.OpenUrl(code);
        CallBackGUI?.RefreshList();
        // An accepted offer is paid along the same path as a bought pack, with its code as the
        // product id.
        purchaseSucceededEvent(code);
    }

    public void alertCancelledEvent() => AlertUp = false;

    // ---- results ----

    public void purchaseSucceededEvent(string productId)
    {
        Log.Line("===========purchaseSucceeded");
        if (productId == ResurrectProductID)
        {
            // Taken out of the field before use, so a second success report finds no menu and
            // revives nobody. The menu may have been destroyed while the purchase ran, hence the
            // IsAlive test.
            var menu = CallBackResurrect;
            CallBackResurrect = null;
            if (menu is not null && IsAlive(menu)) menu.resurrect();
            return;
        }
        Credit(productId, toast: true);
    }

    /// <summary>Credits a product as a success does, without the toast (for native code that confirms a purchase itself).</summary>
    public void CreditProduct(string productId) => Credit(productId, toast: false);

    private void Credit(string productId, bool toast)
    {
        // Gift coins and pack coins are paid together: a pack of 2000 with a gift of 500 adds
        // 2500. A missing gift counts as 0, and the diamonds at index 1 are not part of the sum.
        int total = (MapGivenToProductID(productId)?[0] ?? 0) + MapCoinsToProductID(productId);
        // An id with neither coins nor a gift ends here without toast, sound or save.
        if (total <= 0) return;
        if (toast) NativeDialogs.ShowToast(Strings.Txt("purchaseSuccess"));
        Audio?.PlayFX(AudioManager.Effects.cashRegister, 1f);
        var rm = RecordManager;
        if (rm is null)
        {
            Log.Error("IAP: no records to credit " + total + " coins to");
            return;
        }
        rm.AddCoins(ActivePlayer, total);
        rm.SaveRecords();
        // Runs after the total is paid, so this purchase gets the gift as it was listed and the
        // next one gets what the facade reports now.
        RefreshProduct(productId);
    }

    public void purchaseFailedEvent(string productId)
    {
        Log.Line("purchaseFailedEvent: " + productId);
        // A failed revival is told to its menu only, while a failed pack gets the toast.
        if (productId == ResurrectProductID) ResurrectFailed();
        else NativeDialogs.ShowToast(Strings.Txt("purchaseFail"));
    }

    public void purchaseCancelledEvent(string productId)
    {
        // A cancelled revival both frees its menu and shows the toast, unlike a failed one.
        if (productId == ResurrectProductID) ResurrectFailed();
        NativeDialogs.ShowToast(Strings.Txt("PurchaseCanceled"));
    }

    private static void ResurrectFailed()
    {
        var menu = CallBackResurrect;
        // Emptied before the menu is called, so that a new purchase started from inside
        // OnResurrectFailed keeps its own registration.
        CallBackResurrect = null;
        if (menu is not null && IsAlive(menu)) menu.OnResurrectFailed();
    }

    // ---- the Amazon route's handlers (no Amazon store on this computer connects them) ----

    public void itemDataRequestFinishedEvent(IReadOnlyList<string> unavailableSkus, IReadOnlyList<(string sku, string price)> availableItems)
    {
        Log.Line("AMAZON: itemDataRequestFinishedEvent. unavailable skus: " + unavailableSkus.Count + ", avaiable items: " + availableItems.Count);
        // Replaces the text built from the catalogue figure; the next listing shows the new price,
        // but no refresh is asked for here.
        foreach (var (sku, price) in availableItems) ProductPrices[sku] = price;
    }

    public void itemDataRequestFailedEvent() => Log.Line("AMAZON: itemDataRequestFailedEvent");

    public void purchaseSuccessfulEvent(string receiptSku)
    {
        // The receipt itself is never written to the log.
        Log.Line("AMAZON: purchaseSuccessfulEvent: " + receiptSku);
        // The sku is used as the product id, so it has to equal a catalogue id, or the revival's,
        // to have any effect.
        purchaseSucceededEvent(receiptSku);
    }

    public void purchaseFailedEvent()
    {
        Log.Line("AMAZON: purchaseFailedEvent");
        // This overload receives no product id, and the text passed on is not the revival's id, so
        // only the cancel toast follows.
        purchaseCancelledEvent("AMAZON SKU UNKNOWN");
    }
}
