using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The coin-pack panel: the packs for sale with their prices and gifts, the free-coin offers in a
/// section of their own, the balance, and the buttons. It fills its list once billing allows it
/// and shows the balance whenever it changes (so coins credited while it is open show at once).
/// </summary>
public class VCGUI : BasePanel
{
    public static VCGUI? Instance;

    public GameObject? SlideInOffset;
    public GameObject? BackButton, FreeCoinsButton, ChargeButton;
    public UILabel? CoinsLabel, MessageLabel, ComingSoon;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public IAPShim? IAP;
    public UIStack? Stack;
    public UIScrollView? ScrollView;
    /// <summary>One entry of the list.</summary>
    public Prefab? ItemTemplate;
    /// <summary>The header of the free-offers section.</summary>
    public Prefab? FreeOffersSection;


    private int OnItem = 100;
    private int lastCoins = -1;
    private bool ListAcquired;
    private bool FreeOffersSetionAdded;
    private Routine? _entrance;
    private GameObject? _firstEntry, _freeSection, _clicked;
    private readonly List<UIDragScrollView> _drags = new();
    private readonly List<UIScrollIntoView> _intos = new();

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        IAP?.init();
        HideAll();
    }

    protected override void OnDestroyed()
    {
        DropRedeemSubscriptions();
        if (IAPShim.CallBackGUI == this) IAPShim.CallBackGUI = null;
        if (Instance == this) Instance = null;
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        IAP?.InitStroeItems();
        ShowAll();
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(SlideInAnimation());
        DropRedeemSubscriptions();
        NexaroManager.RedeemSuccessEvent += ChargeSuccess;
        NexaroManager.RedeemFailEvent += ChargeFaile;
    }

    public override void HideAll()
    {
        base.HideAll();
        DropRedeemSubscriptions();
    }

    private void DropRedeemSubscriptions()
    {
        NexaroManager.RedeemSuccessEvent -= ChargeSuccess;
        NexaroManager.RedeemFailEvent -= ChargeFaile;
    }

    private IEnumerator SlideInAnimation()
    {
        if (MessageLabel is not null)
        {
            MessageLabel.Text = Strings.Txt("VCLoading");
            MessageLabel.GameObject.SetActive(true);
        }
        ComingSoon?.GameObject.SetActive(false);
        Clear();
        ShowAll();
        ComingSoon?.GameObject.SetActive(false);
        // The redemption view belongs to the publisher's service, which this computer does not have.
        if (ChargeButton is not null && !Nexaro.IsOnAndroid) ChargeButton.SetActive(false);
        ScrollView?.ResetPosition();
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        var free = FreeCoinsButton is null ? default : MoveButtonAway(FreeCoinsButton, -200, true);
        var charge = ChargeButton is null ? default : MoveButtonAway(ChargeButton, -200, true);
        var back = BackButton is null ? default : MoveButtonAway(BackButton, -200, true);
        yield return new WaitForSeconds(0.75f);
        if (FreeCoinsButton is not null) BringButtonBack(FreeCoinsButton, free);
        yield return new WaitForSeconds(0.25f);
        if (ChargeButton is not null)
        {
            BringButtonBack(ChargeButton, charge);
            IAP?.Audio?.PlayFX(AudioManager.Effects.swish, 1f);
        }
        yield return new WaitForSeconds(0.25f);
        if (BackButton is not null)
        {
            BringButtonBack(BackButton, back);
            IAP?.Audio?.PlayFX(AudioManager.Effects.swish, 1f);
        }
    }

    public override void Update()
    {
        if (!ListAcquired && IAP is not null && IAP.BillingStatus == IAPShim.BillingAvaialbleStatus.Allowed)
        {
            ListAcquired = true;
            IAP.GetProducts(this);
            Stack?.Reposition();
        }
        var rm = RecordManager;
        if (rm is not null)
        {
            int coins = rm.GetCoinCount(PlayerManager?.GetActivePlayer() ?? 1);
            if (coins != lastCoins)
            {
                lastCoins = coins;
                if (CoinsLabel is not null) CoinsLabel.Text = coins.ToString("##,0", NumberText.Shown);
            }
        }
        PanelFocus.Keep(this, FocusTarget());
    }

    /// <summary>A pack's button was clicked: it has the keys, and gets them back when they are lost (the purchase alert closing).</summary>
    public void NoteClicked(GameObject button)
    {
        _clicked = button;
        PanelFocus.Select(button);
    }

    // Where the keys go when nothing has them: the pack last clicked, else the first entry wholly in
    // view (as the store does), so giving them back does not scroll the list away from where it is.
    private GameObject? FocusTarget()
    {
        if (_clicked is not null && !_clicked.IsDestroyed && _clicked.ActiveInHierarchy && InView(_clicked)) return _clicked;
        if (Stack is not null)
        {
            var t = Stack.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.GetComponent<VCItem>() is { Button: { } b } && b.GameObject.ActiveInHierarchy && InView(b.GameObject)) return b.GameObject;
        }
        return _firstEntry ?? BackButton;
    }

    private bool InView(GameObject button)
    {
        if (ScrollView is null || button.GetComponent<UIScrollIntoView>() is not { Area: { } row }) return true;
        return ScrollView.IsFullyInView(row, 0);
    }

    /// <summary>Empties the list; the next frame fills it again.</summary>
    public void RefreshList() => Clear();

    private void Clear()
    {
        lastCoins = -1;
        ListAcquired = false;
        FreeOffersSetionAdded = false;
        _firstEntry = null;
        _freeSection = null;
        _clicked = null;
        if (Stack is not null)
        {
            var t = Stack.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).GameObject;
                child.Transform.SetParent(null, false);
                Destroy(child);
            }
        }
        OnItem = 100;
    }

    public void AddVCItem(string icon, string offer, string price, string code, string? given)
    {
        DisableLoading();
        AddEntry(OnItem + ". VC Item", icon, offer, price, code, given, 0);
        OnItem++;
    }

    public void AddFreeOffer(string icon, string offer, string price, string code, float leftShiftAmount)
    {
        DisableLoading();
        if (!FreeOffersSetionAdded)
        {
            FreeOffersSetionAdded = true;
            OnItem = 300;
            if (FreeOffersSection is not null && Stack is not null)
            {
                var header = FreeOffersSection.Instantiate();
                header.Name = OnItem + ". Free Coins";
                header.Transform.SetParent(Stack.Transform, false);
                _freeSection = header;
            }
        }
        // A free offer has no gift of its own: its price label says it is free.
        AddEntry(OnItem + ". Free Item", icon, offer, price, code, null, leftShiftAmount);
        OnItem++;
    }

    private void AddEntry(string name, string icon, string offer, string price, string code, string? given, float leftShift)
    {
        if (ItemTemplate is null || Stack is null) return;
        var row = ItemTemplate.Instantiate();
        row.Name = name;
        row.Transform.SetParent(Stack.Transform, false);
        var item = row.GetComponent<VCItem>();
        if (item is null) return;
        item.Setup(this, icon, offer, price, code, given);
        if (leftShift != 0) item.IconLeft(leftShift);
        if (ScrollView is not null)
        {
            _drags.Clear();
            row.GetComponentsInChildren(_drags, true);
            foreach (var drag in _drags) drag.ScrollView = ScrollView;
            _intos.Clear();
            row.GetComponentsInChildren(_intos, true);
            foreach (var into in _intos) into.ScrollView = ScrollView;
        }
        if (_firstEntry is null && item.Button is not null) _firstEntry = item.Button.GameObject;
        Stack.repositionNow = true;
    }

    public void DisableLoading() => MessageLabel?.GameObject.SetActive(false);

    public void EnableComingSoon() => ComingSoon?.GameObject.SetActive(true);

    /// <summary>The free-coins button: the publisher's assistant on its own platform; here it brings the free offers into view.</summary>
    public void FreeCoinsButtonClicked()
    {
        if (Nexaro.IsOnAndroid)
        {
            Nexaro.bxOpenAssistant();
            return;
        }
        if (_freeSection is not null && ScrollView is not null && _freeSection.GetComponentInChildren<UIWidget>() is { } w) ScrollView.EnsureVisible(w);
        var firstFree = Stack is null ? null : FindFirstFree();
        if (firstFree is not null) PanelFocus.Select(firstFree);
        else NativeDialogs.ShowToast(Strings.Txt("EndGameNoFreeCoins"));
    }

    private GameObject? FindFirstFree()
    {
        var t = Stack!.Transform;
        GameObject? best = null;
        string? bestName = null;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.Name.EndsWith(". Free Item", StringComparison.Ordinal)) continue;
            if (bestName is null || string.CompareOrdinal(c.Name, bestName) < 0)
            {
                bestName = c.Name;
                best = c.GameObject.GetComponent<VCItem>()?.Button?.GameObject;
            }
        }
        return best;
    }

    public void BackButtonClicked() => ReturnMenu();

    public void ChargeButtonClicked() => Nexaro.ShowNexaroRedeemView();

    /// <summary>A redemption code went through: the product's coins.</summary>
    public void ChargeSuccess(string proID)
    {
        int coins = IAPShim.MapCoinsToProductID(proID);
        if (coins <= 0) return;
        NativeDialogs.ShowToast(Strings.Txt("chargeSuccess"));
        IAP?.Audio?.PlayFX(AudioManager.Effects.cashRegister, 1f);
        var rm = RecordManager;
        if (rm is null) return;
        rm.AddCoins(PlayerManager?.GetActivePlayer() ?? 1, coins);
        rm.SaveRecords();
    }

    /// <summary>A redemption failed: the string-table text for the failure (key "purchaseFail" + the message), or the plain one.</summary>
    public void ChargeFaile(string message)
    {
        string key = "purchaseFail" + message;
        bool known = Strings.sharedInstance is { } s && s.Store.ContainsKey(key);
        NativeDialogs.ShowToast(Strings.Txt(known ? key : "purchaseFail"));
    }
}
