using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Sharing a result on the desktop: a picture of the screen saved in the user's pictures folder,
/// the share text on the clipboard, and an offer to open the micro-blog's post page in the browser
/// with the text filled in. Nothing is posted from the game.
/// </summary>
public static class ScoreShare
{
    /// <summary>The post page; the share text is added, escaped, as its one parameter.</summary>
    public const string PostPage = "https://twitter.com/intent/tweet?text=";

    /// <summary>$XDG_PICTURES_DIR/Quelvo, else ~/Pictures/Quelvo.</summary>
    public static string PicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(root, "Quelvo");
    }

    public static string PicturePath(DateTime when) =>
        Path.Combine(PicturesFolder(), "quelvo-" + when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png");

    /// <summary>Asks for this frame to be saved to the file (the window writes it at the end of the frame).</summary>
    public static void Capture(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Error("share: cannot prepare " + path + ": " + e.Message);
        }
        Screen.CaptureScreenshot(path);
    }

    public static string PostUrl(string text) => PostPage + Uri.EscapeDataString(text);

    /// <summary>Waits for the picture, copies the text, tells the player what worked, then offers the post page.</summary>
    public static IEnumerator Finish(string path, string text)
    {
        for (int i = 0; i < 30 && !File.Exists(path); i++) yield return null;
        bool saved = File.Exists(path);
        bool copied = Clipboard.SetText(text);
        string said = saved && copied ? Strings.Txt("ShareSavedAndCopied")
            : saved ? Strings.Txt("ShareSavedNotCopied")
            : copied ? Strings.Txt("ShareCopiedNotSaved")
            : Strings.Txt("ShareNothingDone");
        NativeDialogs.ShowToast(said.Replace("{0}", path, StringComparison.Ordinal));
        if (!saved) Log.Error("share: the picture was not saved to " + path);
        var alert = AlertView.Instance;
        if (alert is null) yield break;
        alert.ShowAlert(Strings.Txt("ShareTitle"), Strings.Txt("ShareDescription"), Strings.Txt("ShareNotNow"), Strings.Txt("ShareOpenBrowser"),
            null, () => NativeDialogs.OpenUrl(PostUrl(text)));
    }
}
