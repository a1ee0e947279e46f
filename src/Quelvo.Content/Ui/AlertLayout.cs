using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>The alert box: a dimmed, click-absorbing backdrop and a framed window with up to three buttons.</summary>
public static class AlertLayout
{
    public const int PanelDepth = 100;

    public const int NativePanelDepth = 105;
    public const int ToastDepth = 110;
    /// <summary>The toast's middle above the bottom edge: below every page's bottom buttons.</summary>
    public const float ToastBottomOffset = 22;
    /// <summary>Where the end screens, whose buttons reach the bottom edge, lift the toast (over the panel's lower rim).</summary>
    public const float ToastOverEndScreens = 150;

    public static AlertView Build(Transform uiRoot) => Build<AlertView>(uiRoot, "AlertView", PanelDepth);

    /// <summary>The platform dialogs (native alert box and toasts) drawn in our UI and installed as the dialog handler.</summary>
    public static UiDialogs InstallDialogs(Transform uiRoot)
    {
        var native = Build<NativeAlertView>(uiRoot, "NativeAlert", NativePanelDepth);
        return UiDialogs.Install(native, BuildToast(uiRoot));
    }

    public static ToastView BuildToast(Transform uiRoot)
    {
        var go = new GameObject("Toast", uiRoot);
        go.AddComponent(new UIPanel { Depth = ToastDepth });
        // At the bottom edge, below the pages' bottom buttons (a page that reaches lower lifts it).
        var anchor = go.AddComponent(new UIAnchor { Side = UIPivot.Bottom, Offset = new System.Numerics.Vector2(0, ToastBottomOffset) });
        var plate = UiBuild.Sprite(go, "Plate", UiSprites.ToastBackground, 0, 0, 300, 44, UISpriteType.Sliced);
        var label = UiBuild.Label(go, "Text", "", 0, 1, 28);
        label.FitWidth = 900;
        label.FitHeight = 60;
        label.Depth = 1;
        return go.AddComponent(new ToastView { Label = label, Plate = plate, Anchor = anchor, BottomOffset = ToastBottomOffset });
    }

    public static T Build<T>(Transform uiRoot, string name, int depth) where T : AlertView, new()
    {
        var go = new GameObject(name, uiRoot);
        go.AddComponent(new UIPanel { Depth = depth, Modal = true });

        // The backdrop takes every click that misses the window's buttons.
        UiBuild.Block(go, "Blocker", new Color(0, 0, 0, 0.55f), 6000, 6000);
        var blocker = go.Transform.Find("Blocker")!.GameObject.AddComponent<UIHitBox>();
        blocker.Width = 6000; blocker.Height = 6000;

        var window = UiBuild.Child(go, "Window");
        UiBuild.Sprite(window, "Frame", UiSprites.AlertBackground, 0, 0, 700, 420, UISpriteType.Sliced);
        var title = UiBuild.Label(window, "Title", "", 0, 150, 40, UIPivot.Center, true, 0, UiBuild.Gold);
        title.FitWidth = 640;
        var body = UiBuild.Label(window, "Dialog", "", 0, 105, 28, UIPivot.Top, false, 600);
        body.MaxLines = 5;
        // Down to the buttons.
        body.FitHeight = 105 - (-145 + 42) - 6;
        var twitter = UiBuild.Sprite(window, "TwitterMark", UiSprites.TwitterMark, -260, 150, 72, 72);

        var input = UiBuild.Input<UIInput>(window, "InputBox", 20, 40, 560, 170);
        var view = go.AddComponent<T>();
        var native = view as NativeAlertView;
        // The left answer is the safe one (cancel, keep running): a calm colour, not the warning red.
        var left = UiBuild.Button(window, "LeftButton", "No", -160, -145, 260, 84, UiSprites.ButtonBlue, native is null ? view.OnClickLeft : native.OnNativeLeft);
        var center = UiBuild.Button(window, "CenterButton", "Ok", 0, -145, 260, 84, UiSprites.ButtonGreen, native is null ? view.OnClickCenter : native.OnNativeCenter);
        var right = UiBuild.Button(window, "RightButton", "Yes", 160, -145, 260, 84, UiSprites.ButtonGreen, native is null ? view.OnClickRight : native.OnNativeRight);

        view.LeftButton = left.GameObject;
        view.CenterButton = center.GameObject;
        view.RightButton = right.GameObject;
        view.LeftButtonText = UiBuild.CaptionOf(left);
        view.CenterButtonText = UiBuild.CaptionOf(center);
        view.RightButtonText = UiBuild.CaptionOf(right);
        view.TitleText = title;
        view.DialogText = body;
        view.InputBox = input.GameObject;
        view.Inputter = input;
        view.TwitterSprite = twitter;
        return view;
    }
}
