namespace Quelvo.Engine;

/// <summary>
/// The native dialog layer: alerts with buttons and a cancel notification, toasts, the web view
/// (the system browser) and the e-mail composer. The game calls these statics; the UI layer
/// installs a <see cref="Handler"/> that draws them. Without a handler the request is logged and
/// the alert answers "cancelled" so nothing waits forever.
/// </summary>
public static class NativeDialogs
{
    public interface IHandler
    {
        void ShowAlert(string title, string message, IReadOnlyList<string> buttons, Action<int>? onButton, Action? onCancel);
        void ShowToast(string text);
        void OpenUrl(string url);
    }

    public static IHandler? Handler { get; set; }

    /// <summary>Titles of the alerts shown so far (diagnostics and tests).</summary>
    public static List<string> ShownAlerts { get; } = new();

    public static void ShowAlert(string title, string message, string button, Action? onButton = null) =>
        ShowAlert(title, message, new[] { button }, onButton is null ? null : _ => onButton(), null);

    public static void ShowAlert(string title, string message, IReadOnlyList<string> buttons, Action<int>? onButton, Action? onCancel)
    {
        ShownAlerts.Add(title);
        Log.Line($"alert: {title}: {message}");
        if (Handler is null) { onCancel?.Invoke(); return; }
        Handler.ShowAlert(title, message, buttons, onButton, onCancel);
    }

    public static void ShowToast(string text)
    {
        Log.Line("toast: " + text);
        Handler?.ShowToast(text);
    }

    /// <summary>Opens a web address in the system browser; only http, https and mailto are passed on.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "mailto"))
        {
            Log.Error("refused to open address: " + url);
            return false;
        }
        Log.Line("open url: " + uri.AbsoluteUri);
        Handler?.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    /// <summary>
    /// Opens the user's mail program on a new message. The address must be one plain address
    /// (no second recipient or header can ride in it); subject and body are escaped.
    /// </summary>
    public static bool ComposeEmail(string to, string subject, string body)
    {
        if (!IsPlainAddress(to))
        {
            Log.Error("refused to write to address: " + to);
            return false;
        }
        return OpenUrl("mailto:" + to + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body));
    }

    public static bool IsPlainAddress(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1 || address.Length > 254) return false;
        foreach (char c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+')) return false;
        return address.IndexOf('.', at) > at + 1;
    }
}
