using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The options: sound and music volume, steering sensitivity, the tutorial on or off, and the
/// micro-blog binding button (the facade decides whether it shows), with the desktop's own in
/// sections (Game, Display, Audio, Controls, Accessibility) chosen by the tabs along the top (or
/// the pad's shoulder buttons, Page Up and Page Down). Everything is stored at once.
/// </summary>
public class OptionsGUI : BasePanel
{
    public GameObject? SlideInOffset;
    public GameObject? BackButton;
#pragma warning disable IDE1006 // the names the layout and the services use
    public GameObject? bindWeiboButton;
    public UILabel? mBindLabel;
    private bool mIsSinaBinded;
#pragma warning restore IDE1006
    /// <summary>The first control the keys land on.</summary>
    public GameObject? FirstControl;

    /// <summary>The sections' bodies and their tabs, in the same order.</summary>
    public GameObject?[] Sections = Array.Empty<GameObject?>();
    public UIButton?[] Tabs = Array.Empty<UIButton?>();
    /// <summary>Each section's first control (where the keys land when it opens).</summary>
    public GameObject?[] SectionFirst = Array.Empty<GameObject?>();
    public int Section { get; private set; }

    private Routine? _entrance;

    /// <summary>Shows one section and hides the others; its tab is marked.</summary>
    public void ShowSection(int index)
    {
        if (Sections.Length == 0) return;
        index = Math.Clamp(index, 0, Sections.Length - 1);
        Section = index;
        for (int i = 0; i < Sections.Length; i++)
        {
            Sections[i]?.SetActive(i == index);
            var tab = i < Tabs.Length ? Tabs[i] : null;
            if (tab?.TweenTarget is UISprite sprite) sprite.SpriteName = i == index ? "buttonGold" : "buttonBlue";
        }
        _focusFirst = true;
    }

    private bool _focusFirst;

    private GameObject? CurrentFirst => Section < SectionFirst.Length ? SectionFirst[Section] : null;

    public bool IsSinaBinded => mIsSinaBinded;

    /// <summary>Everything on, then only the chosen section of it.</summary>
    public override void ShowAll()
    {
        base.ShowAll();
        ShowSection(Section);
    }

    public override void Awake()
    {
        HideAll();
        base.Awake();
    }

    public override void OnEnable()
    {
        Log.Line("disable the event");
        NexaroManager.snsUnBindFailedEvent += unBindFailedEvent;
        NexaroManager.snsUnBindSucceededEvent += unBindSucceededEvent;
        NexaroManager.snsRebindFailedEvent += RebindEventFailed;
        NexaroManager.snsRebindSuccessEvent += RebindEvent;
        NexaroManager.snsUpdateSnsStateEvent += UpdateSnsStateEvent;
        var rm = RecordManager.Instance;
        bool bound = rm is not null && rm.GetBindSnsState(1);
        Log.Line("sns bound: " + bound);
        if (rm is not null) SetSinaBingText(bound);
    }

    public override void OnDisable()
    {
        Log.Line("disable the event");
        NexaroManager.snsUnBindFailedEvent -= unBindFailedEvent;
        NexaroManager.snsUnBindSucceededEvent -= unBindSucceededEvent;
        NexaroManager.snsRebindFailedEvent -= RebindEventFailed;
        NexaroManager.snsRebindSuccessEvent -= RebindEvent;
        NexaroManager.snsUpdateSnsStateEvent -= UpdateSnsStateEvent;
    }

    public override void Update()
    {
        if (Sections.Length > 0 && !KeyBindingsPanel.Capturing && !AlertView.IsOpen)
        {
            int to = -1;
            if (Input.GetKeyDown(KeyCode.PadShoulderL) || Input.GetKeyDown(KeyCode.PageUp)) to = (Section + Sections.Length - 1) % Sections.Length;
            else if (Input.GetKeyDown(KeyCode.PadShoulderR) || Input.GetKeyDown(KeyCode.PageDown)) to = (Section + 1) % Sections.Length;
            if (to >= 0)
            {
                ShowSection(to);
                UIRoot.Instance?.SetSelected(null);
            }
        }
        // A section just shown takes the keys to its first control once it can be selected,
        // unless the player is on a tab (then they stay on the tabs).
        if (_focusFirst && UIRoot.Instance is { } root && CurrentFirst is { } first && root.CanSelect(first))
        {
            _focusFirst = false;
            var sel = root.Selected;
            bool onTab = false;
            for (int i = 0; i < Tabs.Length; i++) if (Tabs[i] is { } t && t.GameObject == sel) onTab = true;
            if (!onTab || !root.CanSelect(sel)) PanelFocus.Select(first);
        }
        PanelFocus.Keep(this, CurrentFirst ?? FirstControl ?? BackButton);
    }

    public void SetSinaBingText(bool IsSinaBinded)
    {
        mIsSinaBinded = IsSinaBinded;
        var rm = RecordManager.Instance;
        if (rm is not null)
        {
            rm.ChangeBindSnsState(1, IsSinaBinded);
            rm.SaveRecords();
        }
        if (mBindLabel is not null) mBindLabel.Text = Strings.Txt(IsSinaBinded ? "unBindSns" : "bindSns");
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        ShowAll();
        StopCoroutine(_entrance);
        _entrance = StartCoroutine(Entrance());
    }

    private IEnumerator Entrance()
    {
        ShowAll();
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        // The facade answers whether the binding is offered; on the desktop it says yes, and the
        // button does what the facade does (nothing yet).
        bindWeiboButton?.SetActive(Nexaro.bShowSinaWeibo());
        if (BackButton is null) yield break;
        var home = MoveButtonAway(BackButton, -200, true);
        yield return new WaitForSeconds(0.75f);
        BringButtonBack(BackButton, home);
        AudioManager.Instance?.PlayFX(AudioManager.Effects.swish, 1f);
    }

    public void BackButtonClicked() => ReturnMenu();

    public void onBindButtonClick()
    {
        Log.Line("onBindButtonClick: " + mIsSinaBinded);
        if (mIsSinaBinded) Nexaro.Instance.RebindSina();
        else Nexaro.Instance.bindSina();
        // The facade links no account on this computer: say so rather than do nothing.
        if (!Nexaro.IsOnAndroid) NativeDialogs.ShowToast(Strings.Txt("bindSnsNotHere"));
    }

#pragma warning disable IDE1006
    public void unBindSucceededEvent()
    {
        Log.Line("unBindSucceededEvent: ");
        SetSinaBingText(false);
    }

    public void unBindFailedEvent() => Log.Line("unBindFailedEvent: ");
#pragma warning restore IDE1006

    public void RebindEvent() => SetSinaBingText(false);

    public void RebindEventFailed() => SetSinaBingText(true);

    public void UpdateSnsStateEvent(string state)
    {
        if (state == "1") SetSinaBingText(true);
        else Log.Line("=============" + state);
    }
}
