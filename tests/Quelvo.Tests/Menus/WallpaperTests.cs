/*
 * Downloads wallpaper A from a small HTTP server that runs inside the test process, and checks the
 * files, alerts, log lines and ownership that result. The constructor starts the server and points
 * the pictures folder into the test directory; WallpaperA then puts the server's address into the
 * string table and opens the store. A test chooses the reply through _answer, notes how many
 * alerts have been shown, taps the entry and steps frames in WaitForAlert until one more appears.
 * Dispose undoes the static folder override and stops the server.
 */
using System.Net;
using System.Net.Sockets;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Tests.Menus;

/// <summary>
/// Wallpapers fetched over HTTP from a server the test runs on this machine: the picture lands in
/// the data folder and the pictures folder, and every failure is told and leaves the wallpaper owned.
/// </summary>
public sealed class WallpaperTests : MenuFixture, IDisposable
{
    private readonly HttpListener _server = new();
    private readonly string _base;
    private readonly string _gallery;
    /// <summary>
    /// Filled by the server loop under a lock. The tests read it after WaitForAlert has returned,
    /// when the request they caused has been answered.
    /// </summary>
    private readonly List<string> _asked = new();
    /// <summary>
    /// Called once per request, so a test can swap the reply between two downloads. Until one is
    /// set, requests get a 404 with no body.
    /// </summary>
    private Func<string, (int status, byte[] body)> _answer = _ => (404, Array.Empty<byte>());

    public WallpaperTests()
    {
        // Port 0 lets the system pick a free port. The probe is stopped before the HTTP listener
        // starts, because both cannot hold that port at once.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // The closing slash is required: HttpListener rejects a prefix that does not end in one.
        _base = "http://127.0.0.1:" + port + "/";
        _server.Prefixes.Add(_base);
        _server.Start();
        // Not awaited: the loop runs beside the test until the listener stops.
        _ = Serve();
        _gallery = Path.Combine(Dir, "Pictures", "Quelvo");
        Wallpapers.GalleryDirectoryOverride = _gallery;
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop normally
            // ends.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            lock (_asked) _asked.Add(path);
            var (status, body) = _answer(path);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        }
    }

    private static byte[] Picture()
    {
        var t = new Texture2D(64, 36, "wall");
        // Red grows with x and green with y, both from 0 to 1, so no two pixels are alike and a
        // mirrored or shifted copy would not compare equal. The corner at x 63, y 0, for instance,
        // is (1, 0, 0.5).
        for (int y = 0; y < 36; y++)
            for (int x = 0; x < 64; x++) t.SetPixel(x, y, new Color(x / 63f, y / 35f, 0.5f));
        return PngCodec.Encode(t);
    }

    private StoreItem WallpaperA(bool owned, int coins = 0)
    {
        Frames(2);
        // Set before the store opens and left for the tap to use; the path after the base is what
        // the server records.
        Strings.sharedInstance!.Store["StoreItemWallpaperAURLDesktop"] = _base + "walls/a.png";
        Record.coinCount = coins;
        L.Records.SetPlayerLevelForUpgradeType(1, T.kStoreItemWallpaperA, owned ? 1 : 0);
        L.Menus.Store.Show();
        Frames(2);
        return Entry(T.kStoreItemWallpaperA);
    }

    private static NativeAlertView NativeBox => Scene.FindObjectOfType<NativeAlertView>()!;

    private string DataFile => Path.Combine(Dir, "Quelvo_Wallpaper_A.png");

    /// <summary>Steps frames until the wallpaper's outcome alert shows (real time passes for the server).</summary>
    private string WaitForAlert(int alertsBefore)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        // The earlier count must be taken before the tap. An alert raised during the tap itself
        // would otherwise already be included, and the loop would run its full 20 seconds and
        // fail.
        while (NativeDialogs.ShownAlerts.Count == alertsBefore && DateTime.UtcNow < until)
        {
            Frames(1);
            Thread.Sleep(5);
        }
        Assert.True(NativeDialogs.ShownAlerts.Count > alertsBefore, "no alert after the download");
        return NativeDialogs.ShownAlerts.Last();
    }

    [Fact]
    public void BuyingAWallpaperDownloadsItIntoTheDataFolderAndThePicturesFolder()
    {
        var png = Picture();
        _answer = _ => (200, png);
        var e = WallpaperA(owned: false, coins: 5000);
        int alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        // The coins are gone as soon as the tap returns, before the download has been waited for.
        Assert.Equal(0, Record.coinCount);
        Assert.Equal(Strings.Txt("StoreItemWallpaperSavedTitle"), WaitForAlert(alerts));
        Assert.Equal(new[] { "/walls/a.png" }, _asked);
        var saved = PngCodec.Decode(File.ReadAllBytes(DataFile), out var error);
        Assert.Null(error);
        // Pixels are compared, not bytes, so the game may encode the picture anew; the two saved
        // copies, however, must match byte for byte.
        Assert.Equal(PngCodec.Decode(png, out _)!.Pixels, saved!.Pixels);
        Assert.Equal(File.ReadAllBytes(DataFile), File.ReadAllBytes(Path.Combine(_gallery, "Quelvo_Wallpaper_A.png")));
        Assert.Equal(1, LogCount("Did save [Quelvo_Wallpaper_A] to gallery: True"));
        Assert.Equal("StoreItemDownload", e.ButtonKey);
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(200, true)] // a body that is no picture
    public void AFailedDownloadIsToldStoresNothingAndTheWallpaperStaysOwnedForAnotherTry(int status, bool garbage)
    {
        _answer = _ => (status, garbage ? "<html>not a picture</html>"u8.ToArray() : Array.Empty<byte>());
        var e = WallpaperA(owned: true);
        int alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        Assert.Equal(Strings.Txt("StoreItemDownloadContentFailedTitle"), WaitForAlert(alerts));
        Assert.False(File.Exists(DataFile));
        Assert.Equal(1, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemWallpaperA));
        Assert.Equal(1, LogCount("Downloading: " + _base + "walls/a.png failed: "));

        var png = Picture();
        _answer = _ => (200, png);
        // Closes the failure box before the second try, and the alert count is then taken afresh
        // so that the old alert does not end the wait.
        NativeBox.Cancel();
        alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        Assert.Equal(Strings.Txt("StoreItemWallpaperSavedTitle"), WaitForAlert(alerts));
        Assert.True(File.Exists(DataFile));
        // One request per tap: the failed download is not repeated by itself.
        Assert.Equal(2, _asked.Count);
    }

    [Fact]
    public void APicturesFolderThatCannotBeWrittenKeepsTheFileInTheDataFolderAndSaysSo()
    {
        var png = Picture();
        _answer = _ => (200, png);
        // A plain file stands where a parent folder is needed, so the pictures folder cannot be
        // created beneath it.
        var blocker = Path.Combine(Dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        Wallpapers.GalleryDirectoryOverride = Path.Combine(blocker, "Quelvo");
        var e = WallpaperA(owned: true);
        int alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        Assert.Equal(Strings.Txt("StoreItemWallpaperSavedTitle"), WaitForAlert(alerts));
        // The title is the same as for a full success; only the text of the box tells that the
        // pictures folder was not reached.
        Assert.Equal(Strings.Txt("saveFail"), NativeBox.DialogText!.Text);
        Assert.True(File.Exists(DataFile));
    }

    [Fact]
    public void WithoutAnAddressTheWallpaperIsDrawnByTheGameAndWithoutAWindowThatFailsPlainly()
    {
        var e = WallpaperA(owned: true);
        // Removed after the setup has put it there, so the tap has to find the address missing and
        // the server must see no request.
        Strings.sharedInstance!.Store.Remove("StoreItemWallpaperAURLDesktop");
        int alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        Assert.Equal(Strings.Txt("StoreItemDownloadContentFailedTitle"), WaitForAlert(alerts));
        Assert.Empty(_asked);
        Assert.Equal(1, LogCount("no window to draw in"));
        Assert.False(File.Exists(DataFile));
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// fixture's own Dispose, which must therefore be called at the end. The override is static and
    /// would reach later tests if it were not reset.
    /// </summary>
    void IDisposable.Dispose()
    {
        Wallpapers.GalleryDirectoryOverride = null;
        _server.Stop();
        _server.Close();
        base.Dispose();
    }
}
