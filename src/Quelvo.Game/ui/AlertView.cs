using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The one modal message box: a title, a text and one or two buttons with callbacks, or the
/// Twitter variant with an editable message. A button closes the alert first, then runs its
/// callback, so a callback may open another alert or panel.
/// </summary>
public class AlertView : BasePanel
{
    public GameObject? LeftButton, CenterButton, RightButton;
    public UILabel? LeftButtonText, CenterButtonText, RightButtonText;
    public UILabel? TitleText, DialogText;
    public GameObject? InputBox;
    public UISprite? TwitterSprite;
    public UIInput? Inputter;

    private Action? LeftButtonAction, RightButtonAction, CenterButtonAction;

    public static AlertView? Instance;

    /// <summary>Posts a status to the micro-blog client (set by the services; logged when absent).</summary>
    public static Action<string>? PostStatus { get; set; }

    /// <summary>True while the alert box is on screen (Escape behaviours ignore Escape then).</summary>
    public static bool IsOpen => (Instance is { } a && !a.IsDestroyed && a.GameObject.ActiveInHierarchy) || NativeAlertView.AnyOpen;

    /// <summary>False for other boxes built like the alert (the native dialogs) so they do not take its place.</summary>
    protected virtual bool IsTheAlertBox => true;

    public override void Awake()
    {
        if (IsTheAlertBox) Instance = this;
        base.Awake();
        HideAll();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Back (Escape, the pad's B) answers the alert with its left button, or its only one.</summary>
    public override void Update()
    {
        if (!BackKey.TryConsume()) return;
        if (LeftButton is not null && LeftButton.ActiveSelf) OnClickLeft();
        else if (CenterButton is not null && CenterButton.ActiveSelf) OnClickCenter();
    }

    /// <summary>Two-button alert.</summary>
    public void ShowAlert(string title, string description, string leftButton, string rightButton, Action? leftButtonAction, Action? rightButtonAction)
    {
        ShowAll();
        CenterButton?.SetActive(false);
        SetLabel(TitleText, title);
        SetLabel(DialogText, description);
        if (LeftButtonText is not null) LeftButtonText.Text = leftButton;
        if (RightButtonText is not null) RightButtonText.Text = rightButton;
        LeftButtonAction = leftButtonAction;
        RightButtonAction = rightButtonAction;
        if (TwitterSprite is not null) TwitterSprite.Enabled = false;
        InputBox?.SetActive(false);
        // The keys start on the left answer, the one Escape gives (keep running, not now, no):
        // Enter pressed straight after opening never takes the step the alert asks about.
        SelectDefault(LeftButton);
    }

    /// <summary>One-button alert.</summary>
    public void ShowAlert(string title, string description, string button, Action? centerButtonAction)
    {
        ShowAll();
        RightButton?.SetActive(false);
        LeftButton?.SetActive(false);
        SetLabel(TitleText, title);
        SetLabel(DialogText, description);
        if (CenterButtonText is not null) CenterButtonText.Text = button;
        CenterButtonAction = centerButtonAction;
        if (TwitterSprite is not null) TwitterSprite.Enabled = false;
        InputBox?.SetActive(false);
        SelectDefault(CenterButton);
    }

    /// <summary>The message-posting variant: the editable message, the Twitter mark, "Cancel" and "Tweet!".</summary>
    public void ShowTwitter(string message)
    {
        ShowAll();
        if (Inputter is not null) Inputter.Text = message;
        CenterButton?.SetActive(false);
        if (TitleText is not null) TitleText.Enabled = false;
        if (DialogText is not null) DialogText.Enabled = false;
        if (TwitterSprite is not null) TwitterSprite.Enabled = true;
        InputBox?.SetActive(true);
        if (LeftButtonText is not null) LeftButtonText.Text = Strings.Txt("TwitterCancel");
        if (RightButtonText is not null) RightButtonText.Text = Strings.Txt("TwitterSend");
        RightButtonAction = OnSubmit;
        SelectDefault(RightButton);
    }

    public void OnClickLeft()
    {
        HideAll();
        RestoreSelection();
        LeftButtonAction?.Invoke();
    }

    public void OnClickCenter()
    {
        HideAll();
        RestoreSelection();
        CenterButtonAction?.Invoke();
    }

    public void OnClickRight()
    {
        HideAll();
        RestoreSelection();
        RightButtonAction?.Invoke();
    }

    /// <summary>Posts the edited message (fire and forget).</summary>
    public void OnSubmit()
    {
        var text = Inputter?.Text;
        if (text is null) return;
        if (PostStatus is { } post) post(text);
        else Log.Line("twitter status (no client): " + text);
    }

    protected static void SetLabel(UILabel? label, string text)
    {
        if (label is null) return;
        label.Text = text;
        label.Enabled = true;
    }

    private GameObject? _selectionBefore;

    // Keyboard players land on the button that answers the question, and go back to the button
    // that asked it when the alert closes.
    protected void SelectDefault(GameObject? button)
    {
        if (button is null || UIRoot.Instance is not { } root) return;
        var before = root.Selected;
        if (before is not null && !before.Transform.IsChildOf(Transform)) _selectionBefore = before;
        root.SetSelected(button);
    }

    protected void RestoreSelection()
    {
        var before = _selectionBefore;
        _selectionBefore = null;
        if (before is not null && !before.IsDestroyed && UIRoot.Instance is { } root) root.SetSelected(before);
    }
}
