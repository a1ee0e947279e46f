using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The platform dialogs drawn in our own UI: alerts in the native alert box, toasts at the bottom,
/// web pages and the e-mail composer in the system's browser or mail program (through
/// <see cref="BrowserLauncher"/>, which the desktop program sets).
/// </summary>
public sealed class UiDialogs : NativeDialogs.IHandler
{
    private readonly NativeAlertView _alert;
    private readonly ToastView _toast;

    /// <summary>Opens an address outside the game; only http, https and mailto reach it.</summary>
    public static Action<string>? BrowserLauncher { get; set; }

    public UiDialogs(NativeAlertView alert, ToastView toast)
    {
        _alert = alert;
        _toast = toast;
    }

    /// <summary>The toasts' view (the scene layout tells it which pages lift it).</summary>
    public ToastView Toast => _toast;

    public static UiDialogs Install(NativeAlertView alert, ToastView toast)
    {
        var h = new UiDialogs(alert, toast);
        NativeDialogs.Handler = h;
        return h;
    }

    public void ShowAlert(string title, string message, IReadOnlyList<string> buttons, Action<int>? onButton, Action? onCancel)
    {
        if (!IsAlive(_alert)) { onCancel?.Invoke(); return; }
        _alert.Show(title, message, buttons, onButton, onCancel);
    }

    public void ShowToast(string text)
    {
        if (IsAlive(_toast)) _toast.Show(text);
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "mailto"))
        {
            Log.Error("refused to open address: " + url);
            return;
        }
        if (BrowserLauncher is { } open) open(uri.AbsoluteUri);
        else Log.Line("no browser to open: " + uri.AbsoluteUri);
    }

    private static bool IsAlive(Engine.Object? o) => Engine.Object.IsAlive(o);
}
