using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The options: sound and music volume, steering sensitivity, the tutorial on or off, and the
/// micro-blog binding button (the facade decides whether it shows). Everything is stored at once.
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

    private Routine? _entrance;

    public bool IsSinaBinded => mIsSinaBinded;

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

    public override void Update() => PanelFocus.Keep(this, FirstControl ?? BackButton);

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
