/*
 * Checks which addresses NativeDialogs passes on and how it builds a mailto link. A recording
 * handler takes the place of the static one, so the exact URL can be compared without opening
 * anything.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class NativeDialogsTests
{
    private sealed class Recorder : NativeDialogs.IHandler
    {
        public readonly List<string> Urls = new();
        public void ShowAlert(string title, string message, IReadOnlyList<string> buttons, Action<int>? onButton, Action? onCancel) { }
        public void ShowToast(string text) { }
        public void OpenUrl(string url) => Urls.Add(url);
    }

    /// <summary>
    /// The address goes into the link unescaped, so one holding ?, &amp; or a line break could add
    /// headers such as cc and is refused. Subject and body are percent-encoded instead: "id: 42"
    /// becomes id%3A%2042.
    /// </summary>
    [Theory]
    [InlineData("support@corvane.com", true)]
    [InlineData("a.b+c@mail.example.org", true)]
    [InlineData("x@y.com?cc=z@w.com", false)]
    [InlineData("x@y.com&bcc=z@w.com", false)]
    [InlineData("not-an-address", false)]
    [InlineData("x@y.com\nBcc: z@w.com", false)]
    public void OnlyPlainAddressesOpenTheMailComposer(string to, bool opens)
    {
        var rec = new Recorder();
        var old = NativeDialogs.Handler;
        NativeDialogs.Handler = rec;
        try
        {
            using var cap = Log.Capture();
            Assert.Equal(opens, NativeDialogs.ComposeEmail(to, "Hi & bye", "id: 42"));
            if (opens) Assert.Equal("mailto:" + to + "?subject=Hi%20%26%20bye&body=id%3A%2042", Assert.Single(rec.Urls));
            else Assert.Empty(rec.Urls);
        }
        finally { NativeDialogs.Handler = old; }
    }

    /// <summary>
    /// A string without a scheme, such as -x, is refused just like the file and javascript schemes.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool opens)
    {
        using var cap = Log.Capture();
        Assert.Equal(opens, NativeDialogs.OpenUrl(url));
    }
}
