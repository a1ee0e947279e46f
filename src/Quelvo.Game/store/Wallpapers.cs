using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Draws a wallpaper from the game's own world (the content sets it up).</summary>
public interface IWallpaperPainter
{
    /// <summary>Sets up the letter's scene and asks for its picture in <paramref name="target"/>; null when there is nothing to draw.</summary>
    OffscreenRender.Job? Begin(string letter, Texture2D target);

    /// <summary>Takes the scene down again.</summary>
    void End();
}

/// <summary>
/// Fetches the store's wallpapers: downloaded from the address the strings file gives for the
/// desktop, or, when it gives none, drawn by the game from its own world at 1920 x 1080. Either way
/// the picture is written as "Quelvo_Wallpaper_" + letter + ".png" in the data folder and saved to
/// the pictures folder; the player is told how it went. Runs on an object that stays active, so
/// leaving the store does not stop a download.
/// </summary>
public class Wallpapers : Behaviour
{
    public const string Platform = "Desktop";
    public const int Width = 1920, Height = 1080;

    public static Wallpapers? Instance;

    /// <summary>Draws wallpapers when the strings file names no address (set by the content).</summary>
    public static IWallpaperPainter? Painter { get; set; }

    /// <summary>Where the saved pictures go instead of the user's pictures folder (tests).</summary>
    public static string? GalleryDirectoryOverride { get; set; }

    /// <summary>The user's pictures folder for the game: $XDG_PICTURES_DIR/Quelvo, else ~/Pictures/Quelvo.</summary>
    public static string GalleryDirectory
    {
        get
        {
            if (!string.IsNullOrEmpty(GalleryDirectoryOverride)) return GalleryDirectoryOverride;
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Quelvo");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Pictures", "Quelvo");
        }
    }

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public Routine Grab(string letter) => StartCoroutine(GrabRoutine(letter));

    public static string ImageName(string letter) => "Quelvo_Wallpaper_" + letter;

    /// <summary>The address the strings file gives for the letter on the desktop, or null.</summary>
    public static string? AddressFor(string letter)
    {
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "StoreItemWallpaper{0}URL{1}", letter, Platform);
        var s = Strings.sharedInstance;
        return s is not null && s.Store.TryGetValue(key, out var url) && url.Length > 0 ? url : null;
    }

    public static IEnumerator GrabRoutine(string letter)
    {
        var name = ImageName(letter);
        var url = AddressFor(letter);
        return url is not null ? DownloadImage(url, name) : DrawImage(letter, name);
    }

    public static IEnumerator DownloadImage(string url, string name)
    {
        Log.Line("Downloading: " + url);
        NativeDialogs.ShowToast(Strings.Txt("DownloadWallpaper"));
        var request = WebRequest.Get(url);
        yield return new WaitUntil(() => request.IsDone);
        Texture2D? image = null;
        string? error = request.Error;
        if (error is null)
        {
            image = PngCodec.Decode(request.Bytes, out error, name);
            if (image is null) error = "the download is no picture the game can read (" + error + ")";
        }
        if (image is null)
        {
            Failed(url, error ?? "unknown error");
            yield break;
        }
        Log.Line("Downloaded: " + url);
        Store(image, name);
    }

    public static IEnumerator DrawImage(string letter, string name)
    {
        Log.Line("Drawing wallpaper " + letter + " (no address for this platform)");
        NativeDialogs.ShowToast(Strings.Txt("DrawWallpaper"));
        var painter = Painter;
        var target = new Texture2D(Width, Height, name);
        OffscreenRender.Job? job = null;
        try { job = painter?.Begin(letter, target); }
        catch (Exception e) { Log.Error("wallpaper scene failed: " + e.Message); }
        if (job is not null) yield return new WaitUntil(() => job.IsDone);
        try { painter?.End(); }
        catch (Exception e) { Log.Error("wallpaper scene teardown failed: " + e.Message); }
        if (job is null || !job.Succeeded)
        {
            Failed("wallpaper " + letter, job?.Error ?? "nothing to draw it with");
            yield break;
        }
        Store(target, name);
    }

    private static void Failed(string what, string error)
    {
        Log.Line("Downloading: " + what + " failed: " + error);
        NativeDialogs.ShowAlert(Strings.Txt("StoreItemDownloadContentFailedTitle"), Strings.Txt("StoreItemDownloadContentFailedDescription"), Strings.Txt("Ok"));
    }

    private static void Store(Texture2D image, string name)
    {
        var file = Path.Combine(Storage.DataDirectory, name + ".png");
        try
        {
            Directory.CreateDirectory(Storage.DataDirectory);
            Storage.WriteAllBytesAtomic(file, PngCodec.Encode(image));
        }
        catch (Exception e)
        {
            Failed(file, "could not write it: " + e.Message);
            return;
        }
        bool saved = SaveToGallery(file, name);
        Log.Line("Did save [" + name + "] to gallery: " + saved);
        NativeDialogs.ShowAlert(Strings.Txt("StoreItemWallpaperSavedTitle"), Strings.Txt(saved ? "StoreItemWallpaperSavedDescription" : "saveFail"), Strings.Txt("Ok"));
    }

    /// <summary>Copies the picture into the pictures folder; false (with a log line) when that fails.</summary>
    public static bool SaveToGallery(string file, string name)
    {
        try
        {
            var dir = GalleryDirectory;
            Directory.CreateDirectory(dir);
            File.Copy(file, Path.Combine(dir, name + ".png"), overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("could not save " + name + " to the pictures folder: " + e.Message);
            return false;
        }
    }
}
