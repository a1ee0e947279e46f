/*
 * Runs the promotion download and its instruction lines against a real HTTP listener on the
 * loopback address, with the clock held at one moment. LocalPromoServer serves whatever body,
 * status and delay a test sets. Download makes a check due, starts it and steps frames until the
 * log reports a cached file or an error. The tests then read the results from the records, the
 * stored settings, the log and the open alert. The answer must be set before the check begins, and
 * Clock is static, so the constructor sets it anew for each test.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;

namespace Quelvo.Tests.Store;

/// <summary>A promotion server on this machine: an HTTP listener the test starts, serving one answer of the test's choosing.</summary>
public sealed class LocalPromoServer : IDisposable
{
    private readonly HttpListener _listener = new();
    public string Origin { get; }
    /// <summary>
    /// Raised with Interlocked, since the serving loop can resume on another thread than the
    /// test's. It counts before the path is looked at, so a request answered with 404 counts too.
    /// </summary>
    public int Requests;
    public int Status = 200;
    public byte[] Body = Array.Empty<byte>();
    public int DelayMs;

    /// <summary>
    /// Binding a probe to port 0 lets the system pick a free port, which the listener's prefix must
    /// name. The probe has to stop before the listener can bind the same port.
    /// </summary>
    public LocalPromoServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Origin = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(Origin + "/");
        _listener.Start();
        _ = Serve();
    }

    public string Text { set => Body = Encoding.UTF8.GetBytes(value); }

    /// <summary>
    /// Answers one request at a time, so a delayed answer also holds up the next. Stopping the
    /// listener makes the pending wait throw, which ends the loop. A failed write, as when the
    /// client has given up waiting, only ends that one answer.
    /// </summary>
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Requests);
            try
            {
                if (DelayMs > 0) await Task.Delay(DelayMs);
                // Even a 404 carries Body, so the "missing" case still delivers a well-formed
                // award that must not be paid.
                ctx.Response.StatusCode = ctx.Request.Url!.AbsolutePath == Promotion.PromoPath ? Status : 404;
                await ctx.Response.OutputStream.WriteAsync(Body);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}

public class PromotionTests : MenuFixture, IDisposable
{
    private readonly LocalPromoServer _server = new();
    private readonly List<string> _opened = new();
    private static readonly DateTime Now = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private Promotion Promo => L.Promotion;
    private string SupportId => L.Records.GetHash(1);

    public PromotionTests()
    {
        Promotion.Clock = () => Now;
        UiDialogs.BrowserLauncher = _opened.Add;
        ToMainMenu();
        // Sets the address directly, so the host setting stays empty, as the first test expects.
        Promo.url = Promotion.AddressFor(_server.Origin);
    }

    /// <summary>
    /// Naming IDisposable again on the class makes disposal through the interface come here. The
    /// inner Dispose() binds to the inherited method, because an explicit implementation cannot be
    /// called by its plain name, so this does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        _server.Dispose();
        Dispose();
    }

    private static NativeAlertView? Native => Scene.FindObjectOfType<NativeAlertView>();

    /// <summary>
    /// Stores 11:00 for a clock at 12:00, in the round-trip format that NextCheck parses.
    /// </summary>
    private void Due() => Settings.SetString(Promotion.NextPromoCheckKey, Now.AddHours(-1).ToString("o", CultureInfo.InvariantCulture));

    /// <summary>Checks for the file (it is due) and steps frames until its download is over.</summary>
    private void Download(string? file = null)
    {
        if (file is not null) _server.Text = file;
        Due();
        // Counted before Begin, so lines logged by an earlier download do not end the wait.
        // Success and failure both raise the sum.
        int before = LogCount("PROMO: Caching Instructions") + LogCount("PROMO: download error");
        Promo.Begin();
        // The limit uses real time because the socket does, while the game's clock stands still.
        // Running out does not throw; the caller's asserts then show what is missing.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (LogCount("PROMO: Caching Instructions") + LogCount("PROMO: download error") == before && DateTime.UtcNow < until)
        {
            Frames(1);
            Thread.Sleep(2);
        }
        Frames(2);
    }

    /// <summary>
    /// RoundtripKind keeps the stored UTC time as it is; a plain parse would shift it to local time
    /// and break the exact comparisons.
    /// </summary>
    private DateTime NextCheck => DateTime.Parse(Settings.GetString(Promotion.NextPromoCheckKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    [Fact]
    public void AFreshGameFetchesNothingAndTheFirstCheckWaitsADay()
    {
        Frames(10);
        Assert.Equal("", Settings.GetString(Promotion.HostSettingKey));
        Assert.False(Settings.HasKey(Promotion.NextPromoCheckKey));
        Assert.Equal(0, LogCount("PROMO:"));

        // With no check time stored, Begin only writes one, 24 hours ahead, and sends no request.
        Promo.Begin();
        Frames(10);
        Assert.Equal(Now.AddHours(24), NextCheck);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void EachInstructionRunsOncePerPlayerAcrossRestarts()
    {
        L.Records.SetInstructionCount(1, 3);
        string file = "// instructions for Quelvo\n3;NEXT;12\n4;AWARD;" + SupportId.ToUpperInvariant() + ";500\n";
        Download(file);
        Assert.Equal(1, _server.Requests);
        Assert.Equal(500, L.Records.GetCoinCount(1));
        Assert.Equal(4, L.Records.GetInstructionCount(1));
        Assert.False(Settings.HasKey(Promotion.NextPromoBumpKey));
        Assert.Equal("You've been gifted 500 coins!", Native!.DialogText!.Text);
        Assert.Equal(Now.AddHours(48), NextCheck);
        Native.OnNativeCenter();

        // The next start reads the same file again: nothing runs.
        Settings.Save();
        EngineState.Reset(Dir, 1, fixedSteps: true);
        var again = SceneLayout.Build();
        Frames(3);
        Assert.Equal(500, again.Records.GetCoinCount(1));
        again.Promotion.url = Promotion.AddressFor(_server.Origin);
        Settings.SetString(Promotion.NextPromoCheckKey, Now.AddHours(-1).ToString("o", CultureInfo.InvariantCulture));
        // Hands the text over without a download. The stored count of 4 is what must hold back
        // both lines.
        again.Promotion.InstrucitonText = file;
        again.Promotion.CheckForNewInstructions();
        Assert.Equal(500, again.Records.GetCoinCount(1));
        Assert.Null(Scene.FindObjectOfType<NativeAlertView>());
    }

    [Theory]
    [InlineData("upper", 500)]
    [InlineData("blank before", 0)]
    [InlineData("another player", 0)]
    public void AnAwardGoesOnlyToTheSupportIdAsWrittenAndIsRecordedEitherWay(string form, int coins)
    {
        // Letter case does not matter, but a leading blank is not trimmed and makes the id a
        // different one. An award for someone else is a valid line, so the count still moves to 7
        // and no skipped line is logged.
        string id = form switch
        {
            "upper" => SupportId.ToUpperInvariant(),
            "blank before" => " " + SupportId,
            _ => Guid.NewGuid().ToString("D"),
        };
        Download("7;AWARD;" + id + ";500\n");
        Assert.Equal(coins, L.Records.GetCoinCount(1));
        Assert.Equal(7, L.Records.GetInstructionCount(1));
        Assert.Equal(coins > 0, Native is not null);
        Assert.Equal(0, LogCount("PROMO: skipped line"));
    }

    [Theory]
    [InlineData(null, 48)]
    [InlineData("6", 6)]
    public void TheNextDownloadIsDueAfterTheStoredInterval(string? bump, double hours)
    {
        // The interval is stored as text in hours: "6" puts the next check at 18:00, and no value
        // gives 48 hours. The file holds only a comment, so no instruction can alter it.
        if (bump is not null) Settings.SetString(Promotion.NextPromoBumpKey, bump);
        Download("// nothing yet\n");
        Assert.Equal(Now.AddHours(hours), NextCheck);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("server error")]
    [InlineData("too slow")]
    [InlineData("too big")]
    public void AFailedDownloadChangesNothing(string failure)
    {
        string good = "1;AWARD;" + SupportId + ";500\n";
        switch (failure)
        {
            case "missing": Promo.url = _server.Origin + "/elsewhere.txt"; break;
            case "server error": _server.Status = 500; break;
            // The answer comes after 3 seconds, ten times the allowed 0.3.
            case "too slow": _server.DelayMs = 3000; Promotion.DownloadTimeoutSeconds = 0.3; break;
            // The padding follows the award's line break and reads as a comment, so a reader that
            // merely cut the file at the limit would still pay the award.
            case "too big": good += new string('/', Promotion.MaxFileBytes); break;
        }
        _server.Text = good;
        Download();
        Assert.Equal(1, LogCount("PROMO: download error"));
        // The due time stays an hour in the past, so the check remains due after a failure.
        Assert.Equal(Now.AddHours(-1), NextCheck);
        Assert.Equal((0, 0), (L.Records.GetCoinCount(1), L.Records.GetInstructionCount(1)));
        Assert.Null(Native);
    }

    [Fact]
    public void BadLinesAreSkippedWithALogLineAndTheRestRuns()
    {
        string id = SupportId;
        Download(string.Join("\r\n",
            "abc;AWARD;" + id + ";5",
            "5",
            "6;AWARD;" + id + ";-5",
            "7;PROMO;yes;Title;Text",
            "8;PROMO;yes;Title;Text;Go;No;file:///etc/passwd",
            "9;PROMO;yes;Title;Text;Go;No;javascript:alert(1)",
            "10;NEXT;soon",
            "11;NEXTW3I;0",
            "12;AWARD;" + id + ";100",
            "13;RUN;/bin/sh -c reboot",
            "\u0000\u0001;;;"));
        Assert.Equal(100, L.Records.GetCoinCount(1));
        Assert.Equal(13, L.Records.GetInstructionCount(1));
        Assert.Equal(9, LogCount("PROMO: skipped line"));
        Assert.False(Settings.HasKey(Promotion.NextPromoBumpKey) || Settings.HasKey(PromotionManager.NextFeatureBumpKey));
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("20;PROMO;yes;Our new game;Try it!;Open;Later;https://example.com/new;300", true, "https://example.com/new", 300)]
    [InlineData("20;PROMO;yes;Our new game;Try it!;Open;Later;https://example.com/new;300", false, null, 0)]
    [InlineData("20;PROMO;yes;Our new game;Try it!;Open;Later", true, null, 0)]
    public void ThePromotionAlertOpensItsLinkOnlyOnItsActionButton(string line, bool action, string? opened, int coins)
    {
        Download(line + "\n21;PROMO;no;Not this;one;OK\n");
        var alert = Native!;
        Assert.Equal("Our new game", alert.TitleText!.Text);
        Assert.Empty(_opened);
        if (action) alert.OnNativeRight(); else alert.OnNativeLeft();
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, _opened);
        Assert.Equal(coins, L.Records.GetCoinCount(1));
        // A fresh RecordManager has to load its figures, so equal coins show that the reward was
        // saved.
        Assert.Equal(coins, new GameObject("Reload").AddComponent<RecordManager>().GetCoinCount(1));
        // The action button without a link counts as a cancel, just as the other button does.
        Assert.Equal(opened is not null ? 0 : 1, LogCount("PROMO: Canceled."));
        Assert.Equal(21, L.Records.GetInstructionCount(1));
    }

    [Fact]
    public void TheStartUpChecksWhenTheSettingNamesAServer()
    {
        EngineState.Reset(Dir, 1, fixedSteps: true);
        Promotion.Clock = () => Now;
        Settings.SetString(Promotion.HostSettingKey, _server.Origin);
        Settings.SetString(Promotion.NextPromoCheckKey, Now.AddHours(-1).ToString("o", CultureInfo.InvariantCulture));
        // Clock and settings must be in place before the scene is built, as no test code calls
        // Begin here. The body needs the new records' id, so it is written after Build but before
        // the first frame.
        var layout = SceneLayout.Build();
        _server.Text = "1;AWARD;" + layout.Records.GetHash(1) + ";250\n";
        var until = DateTime.UtcNow.AddSeconds(10);
        while (layout.Records.GetCoinCount(1) == 0 && DateTime.UtcNow < until) { Frames(1); Thread.Sleep(2); }
        Assert.Equal(250, layout.Records.GetCoinCount(1));
        Assert.Equal(_server.Origin + Promotion.PromoPath, layout.Promotion.url);
    }

    [Theory]
    [InlineData("promo.example.com", "https://promo.example.com/com.corvane/android/promo/QVAndroid_1.txt")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/com.corvane/android/promo/QVAndroid_1.txt")]
    [InlineData("", "")]
    [InlineData("file:///etc", "")]
    [InlineData("example.com/other/path", "")]
    [InlineData("user@example.com", "")]
    public void ThePromotionServerSettingIsAServerOrNothing(string setting, string url)
    {
        // A bare host gets https and a full http origin is kept. Another scheme, a path or a user
        // name gives an empty address instead of a corrected one.
        Assert.Equal(url, Promotion.AddressFor(setting));
    }

    [Fact]
    public void TheFeaturedOfferIsCheckedAtMostOncePerIntervalAndNotInTheFirstDay()
    {
        var pm = L.Promotions;
        var t = Now;
        // The lambda captures the variable, so assigning t in the loop moves the clock.
        Promotion.Clock = () => t;
        Settings.DeleteKey(PromotionManager.NextFeatureCheckKey);
        int Checks() => LogCount("Checking for W3I Featured Offer");
        double[] hours = { 0, 23, 24, 25, 71, 72 };
        var seen = new List<int>();
        foreach (var h in hours)
        {
            t = Now.AddHours(h);
            pm.W3ICacheFeatureOffer();
            seen.Add(Checks());
        }
        // The counts are running totals. The call at hour 0 only sets the first check for hour 24;
        // that check sets the next for hour 72, so hours 25 and 71 add nothing.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2 }, seen);
    }
}
