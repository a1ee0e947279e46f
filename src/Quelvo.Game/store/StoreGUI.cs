using System.Collections;
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The upgrade store: the coin balance, a scrolling list of item entries, back, and the button to
/// the coin packs. Every entry is configured again from the records each time the store shows.
/// </summary>
public class StoreGUI : BasePanel
{
    public static StoreGUI? Instance;

    public GameObject? SlideInOffset;
    public GameObject? GetMoreCoinsButton, BackButton;
    public UILabel? CoinLabel;
    /// <summary>The end-of-run screen (the store does not use it).</summary>
    public BasePanel? EndGameInterface;
    /// <summary>The coin-pack panel (set in the scene).</summary>
    public BasePanel? CoinsGUI;
    /// <summary>Parent of the entries.</summary>
    public GameObject? Scroller;
    public UIScrollView? ScrollView;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;

    private Routine? _entrance;

    // Where the list was when the coin packs opened from here: coming back shows the same rows.
    private bool _backFromCoinPacks;
    private float _keptScroll;
    private GameObject? _keptSelection;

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

    public override bool ReceiveMessage(string message, string? argument)
    {
        if (message != "AdjustCoins") return false;
        AdjustCoins();
        return true;
    }

    public override void Update() => PanelFocus.Keep(this, FirstEntryButton() ?? BackButton);

    public override void ShowAll()
    {
        base.ShowAll();
        Log.Line("Attempting Reconfigure");
        if (Scroller is not null)
        {
            var t = Scroller.Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<StoreItem>()?.Reconfigure();
        }
        AdjustCoins();
    }

    /// <summary>The balance with thousands separators.</summary>
    public void AdjustCoins()
    {
        var rm = RecordManager;
        int coins = rm?.FindPlayerRecord(1)?.coinCount ?? 0;
        if (CoinLabel is not null) CoinLabel.Text = coins.ToString("##,0", NumberText.Shown);
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        ShowAll();
        ScrollView?.ResetPosition();
        if (_backFromCoinPacks)
        {
            _backFromCoinPacks = false;
            ScrollView?.MoveBy(new System.Numerics.Vector2(0, _keptScroll));
            if (_keptSelection is not null && UIRoot.Instance is { } root && root.CanSelect(_keptSelection) && InView(_keptSelection)) root.SetSelected(_keptSelection);
            _keptSelection = null;
        }
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(Entrance());
    }

    private IEnumerator Entrance()
    {
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        var more = GetMoreCoinsButton is null ? default : MoveButtonAway(GetMoreCoinsButton, -200, true);
        var back = BackButton is null ? default : MoveButtonAway(BackButton, -200, true);
        yield return new WaitForSeconds(0.75f);
        if (GetMoreCoinsButton is not null)
        {
            BringButtonBack(GetMoreCoinsButton, more);
            AudioManager.Instance?.PlayFX(AudioManager.Effects.swish, 1f);
        }
        yield return new WaitForSeconds(0.25f);
        if (BackButton is not null)
        {
            BringButtonBack(BackButton, back);
            AudioManager.Instance?.PlayFX(AudioManager.Effects.swish, 1f);
        }
    }

    public void BackClicked() => ReturnMenu();

    public void GetMoreCoinsClicked() => OpenCoinPacks();

    /// <summary>
    /// Hides the store and slides in the coin-pack panel with the store to return to. A scene
    /// without a coin-pack panel opens nothing, and the log says so.
    /// </summary>
    public void OpenCoinPacks()
    {
        if (CoinsGUI is null || !IsAlive(CoinsGUI))
        {
            Log.Line("get more coins: no coin-pack panel in this scene; nothing opens");
            return;
        }
        _backFromCoinPacks = true;
        _keptScroll = ScrollView?.Offset.Y ?? 0;
        _keptSelection = UIRoot.Instance?.Selected;
        HideAll();
        CoinsGUI.SlideIn(this);
    }

    // The first entry whose row is wholly in view: the keys start there, and selecting it does not scroll the list.
    private GameObject? FirstEntryButton()
    {
        if (Scroller is null || Scroller.Transform.ChildCount == 0) return null;
        var t = Scroller.Transform;
        GameObject? first = null;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<StoreItem>() is not { Button: { } b } item || !item.GameObject.ActiveInHierarchy) continue;
            first ??= b.GameObject;
            if (InView(b.GameObject)) return b.GameObject;
        }
        return first;
    }

    // Whether selecting the button leaves the list where it is (its row is wholly in view, or it is not in the list).
    private bool InView(GameObject button)
    {
        if (ScrollView is null || button.GetComponent<UIScrollIntoView>() is not { Area: { } row }) return true;
        return ScrollView.IsFullyInView(row, 0);
    }
}
