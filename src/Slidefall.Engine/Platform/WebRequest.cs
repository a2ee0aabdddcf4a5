using System.Net.Http.Headers;
using System.Text;

namespace Slidefall.Engine.Platform;

/// <summary>
/// One HTTP GET running on the thread pool. The game polls <see cref="IsDone"/> from its routine on the main thread,
/// so nothing of the game runs off it. A request that outlasts its time-out ends as a connection error; only the
/// first bytes of the body up to the given bound are read, and they are decoded leniently as UTF-8.
/// </summary>
public sealed class WebRequest
{
    // One client for the run's requests: a client per request would leave a socket behind each time.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = Timeout.InfiniteTimeSpan,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Lock _lock = new();
    private WebRequestResult _result = WebRequestResult.InProgress;
    private string _text = "";
    private int _status;
    private string _error = "";

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone
    {
        get
        {
            lock (_lock)
                return _result != WebRequestResult.InProgress;
        }
    }

    public WebRequestResult Result
    {
        get
        {
            lock (_lock)
                return _result;
        }
    }

    /// <summary>The response body as text, at most the bounded number of bytes; empty until done.</summary>
    public string Text
    {
        get
        {
            lock (_lock)
                return _text;
        }
    }

    /// <summary>The HTTP status code, 0 when no response came.</summary>
    public int Status
    {
        get
        {
            lock (_lock)
                return _status;
        }
    }

    /// <summary>Why the request failed, for the log; empty on success.</summary>
    public string Error
    {
        get
        {
            lock (_lock)
                return _error;
        }
    }

    /// <summary>Starts a GET in the background; an address that is not absolute http(s) fails at once.</summary>
    public static WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            request.Finish(WebRequestResult.ConnectionError, 0, "", "not an http or https address");
            return request;
        }
        _ = Task.Run(() => request.RunAsync(uri, timeout, Math.Max(0, maxBodyBytes)));
        return request;
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout, int maxBodyBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/plain"));
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var body = await ReadBoundedAsync(response.Content, maxBodyBytes, cancel.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
                Finish(WebRequestResult.Success, status, body, "");
            else
                Finish(WebRequestResult.ProtocolError, status, body, $"HTTP status {status}");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, 0, "", $"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Finish(WebRequestResult.ConnectionError, 0, "", e.Message);
        }
    }

    private static async Task<string> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[maxBytes];
        var read = 0;
        while (read < maxBytes)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(read, maxBytes - read), cancel).ConfigureAwait(false);
            if (n == 0)
                break;
            read += n;
        }
        // Not a strict decoder: a stray byte becomes a replacement character, never an exception.
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    private void Finish(WebRequestResult result, int status, string text, string error)
    {
        lock (_lock)
        {
            _result = result;
            _status = status;
            _text = text;
            _error = error;
        }
    }
}
