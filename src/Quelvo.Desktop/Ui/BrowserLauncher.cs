using System.Diagnostics;
using Quelvo.Engine;

namespace Quelvo.Desktop;

/// <summary>
/// Opens web and mail addresses in the system's programs. Only http, https and mailto addresses
/// are passed, as one argument of the opener (never through a shell).
/// </summary>
public static class BrowserLauncher
{
    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public static void Open(string url)
    {
        if (!IsAllowed(url, out var uri) || uri is null)
        {
            Log.Error("refused to open address: " + url);
            return;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        if (OperatingSystem.IsWindows())
        {
            Log.Error("opening addresses is not supported on this system: " + uri.AbsoluteUri);
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            Log.Line("opened " + uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Error($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
