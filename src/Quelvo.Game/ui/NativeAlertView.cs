using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The box that shows the platform's alerts (file problems, store results) in our own UI: up to
/// three buttons reporting their index, and Escape as cancel. Built like the alert box but separate
/// from it, so a platform alert never disturbs the callbacks of an open game alert.
/// </summary>
public class NativeAlertView : AlertView
{
    private Action<int>? _onButton;
    private Action? _onCancel;
    private int _leftIndex, _centerIndex, _rightIndex;
    private static int _open;

    protected override bool IsTheAlertBox => false;

    public static bool AnyOpen => _open > 0;

    public override void OnEnable() => _open++;
    public override void OnDisable() { if (_open > 0) _open--; }

    /// <summary>Shows 1 to 3 buttons: one in the centre, two left and right, three left, centre and right.</summary>
    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onButton, Action? onCancel)
    {
        _onButton = onButton;
        _onCancel = onCancel;
        ShowAll();
        SetLabel(TitleText, title);
        SetLabel(DialogText, message);
        if (TwitterSprite is not null) TwitterSprite.Enabled = false;
        InputBox?.SetActive(false);
        int n = Math.Clamp(buttons.Count, 1, 3);
        string B(int i) => i < buttons.Count ? buttons[i] : "OK";
        LeftButton?.SetActive(n >= 2);
        CenterButton?.SetActive(n != 2);
        RightButton?.SetActive(n >= 2);
        _leftIndex = 0;
        _centerIndex = n == 3 ? 1 : 0;
        _rightIndex = n == 3 ? 2 : 1;
        // Three buttons share the row more narrowly than two.
        float w = n == 3 ? 200 : 260, x = n == 3 ? 225 : 160;
        Place(LeftButton, -x, w);
        Place(CenterButton, 0, w);
        Place(RightButton, x, w);
        if (LeftButtonText is not null) LeftButtonText.Text = B(_leftIndex);
        if (CenterButtonText is not null) CenterButtonText.Text = B(_centerIndex);
        if (RightButtonText is not null) RightButtonText.Text = B(_rightIndex);
        // The first button is the cancelling one ("No", "Not now"): it has the keys, as Escape cancels.
        SelectDefault(n == 1 ? CenterButton : LeftButton);
    }

    private static void Place(GameObject? button, float x, float width)
    {
        if (button is null) return;
        var p = button.Transform.LocalPosition;
        button.Transform.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
        if (button.GetComponent<UIHitBox>() is { } box) box.Width = width;
        if (button.GetComponentInChildren<UISprite>(true) is { } bg) bg.Width = width;
    }

    public override void Update()
    {
        if (BackKey.TryConsume()) Cancel();
    }

    public void Cancel()
    {
        var cancel = _onCancel;
        _onButton = null; _onCancel = null;
        HideAll();
        RestoreSelection();
        cancel?.Invoke();
    }

    private void Press(int index)
    {
        var act = _onButton;
        _onButton = null; _onCancel = null;
        HideAll();
        RestoreSelection();
        act?.Invoke(index);
    }

    public void OnNativeLeft() => Press(_leftIndex);
    public void OnNativeCenter() => Press(_centerIndex);
    public void OnNativeRight() => Press(_rightIndex);
}
