using System.Net.Http;

namespace Quelvo.Engine;

/// <summary>
/// An HTTP GET: started with <see cref="Get"/>, it runs in the background and its result is read
/// on the main thread once <see cref="IsDone"/> holds (a routine waits for it with
/// <c>yield return new WaitUntil(() => request.IsDone)</c>). Only http and https addresses are
/// fetched; a download has a time limit and a size limit, and every failure ends in
/// <see cref="Error"/> with a readable text instead of an exception.
/// </summary>
public sealed class WebRequest
{
    /// <summary>Seconds a download may take before it is given up.</summary>
    public static double TimeoutSeconds { get; set; } = 30;

    /// <summary>The largest body taken, in bytes.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly double _timeout;
    private readonly long _maxBytes;
    private volatile bool _done;
    private byte[]? _bytes;
    private string? _error;

    public string Url { get; }

    /// <summary>True once the download has finished, well or badly.</summary>
    public bool IsDone => _done;

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The body (empty until done, or after a failure).</summary>
    public byte[] Bytes => _done && _bytes is not null ? _bytes : Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    private WebRequest(string url, double timeout, long maxBytes)
    {
        Url = url;
        _timeout = timeout;
        _maxBytes = maxBytes;
    }

    /// <summary>
    /// Starts a download of the address, with the default limits or tighter ones of its own
    /// (seconds it may take, largest body taken).
    /// </summary>
    public static WebRequest Get(string url, double? timeoutSeconds = null, long? maxBytes = null)
    {
        var r = new WebRequest(url ?? "", timeoutSeconds is > 0 ? timeoutSeconds.Value : TimeoutSeconds,
            maxBytes is > 0 ? Math.Min(maxBytes.Value, MaxBytes) : MaxBytes);
        if (!Uri.TryCreate(r.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            r.Finish(null, "not a web address: " + r.Url);
            return r;
        }
        _ = r.Run(uri);
        return r;
    }

    private async Task Run(Uri uri)
    {
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(_timeout));
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > _maxBytes)
            {
                Finish(null, "the download is larger than " + _maxBytes + " bytes");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > _maxBytes)
                {
                    Finish(null, "the download is larger than " + _maxBytes + " bytes");
                    return;
                }
                body.Write(buffer, 0, n);
            }
            Finish(body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, "timed out after " + _timeout + " s");
        }
        catch (Exception e)
        {
            Finish(null, e.Message);
        }
    }

    private void Finish(byte[]? bytes, string? error)
    {
        _bytes = bytes;
        _error = error;
        _done = true;
    }
}
