using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The main menu over the camera's menu flight and the start building: Play starts a run, and the
/// desktop's buttons open the store, the objectives, the statistics and the options (each returns
/// here) or quit. Escape asks whether to quit. It fades in when the camera's flight ends.
/// </summary>
public class MainMenu : BasePanel
{
    public static MainMenu? Instance;

    /// <summary>Set in the layout; not used by the logic.</summary>
    public bool ReviewBegEnable;

    /// <summary>The gift-box button (shown only when the publisher offers its box).</summary>
    public GameObject? BoxButton;

    public GameObject? PlayButton;
    public BasePanel? StorePanel, ObjectivesPanel, StatsPanel, OptionsPanel;

    public override void Awake()
    {
        Time.TargetFrameRate = 60;
        Log.Line("data folder: " + Storage.DataDirectory);
        Instance = this;
        MainMenuPanel = this;
        base.Awake();
        HideAll();
        RecordManager.Instance?.WritePlaceholderFile();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (MainMenuPanel == this) MainMenuPanel = null;
    }

    private int _shownFrame = -1;

    public override void OnEnable()
    {
        _shownFrame = Time.FrameCount;
        NexaroManager.addCoinsEvent += OnAddCoins;
    }

    public override void OnDisable() => NexaroManager.addCoinsEvent -= OnAddCoins;

    public override void Update()
    {
        // A press in the frame the menu appeared belongs to the screen that led here.
        if (Time.FrameCount != _shownFrame && !AlertView.IsOpen && BackKey.TryConsume()) Nexaro.ShowExit();
        PanelFocus.Keep(this, PlayButton);
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        FadeIn(0, 0.5f);
    }

    public override void ShowAll()
    {
        base.ShowAll();
        if (!Nexaro.CanDisplayMagicBox())
        {
            Nexaro.PreloadListAd();
            BoxButton?.SetActive(false);
        }
        else Nexaro.TrackEvent(Nexaro.TrackEnent.a01.ToString());
        PanelFocus.Select(PlayButton);
    }

    public void OnPlayClicked()
    {
        Nexaro.cancelAllPreemptiveAd();
        Nexaro.PreloadPromotionAd(1);
        HideAll();
        Controller?.GameStart();
    }

    public void OnBoxClicked() => Nexaro.showMagicBoxView();

    public void OnStoreClicked() => Open(StorePanel);
    public void OnObjectivesClicked() => Open(ObjectivesPanel);
    public void OnStatsClicked() => Open(StatsPanel);
    public void OnOptionsClicked() => Open(OptionsPanel);
    public void OnQuitClicked() => Nexaro.ShowExit();

    // Opened from nowhere in particular: back returns here through ReturnMenu.
    private void Open(BasePanel? panel)
    {
        if (panel is null) return;
        HideAll();
        panel.Show();
    }

    private void OnAddCoins(int amount)
    {
        Log.Error("add coins");
        var rm = RecordManager.Instance;
        if (rm is null) return;
        rm.AddCoins(PlayerManager.Instance?.GetActivePlayer() ?? 1, amount);
        rm.SaveRecords();
    }
}
