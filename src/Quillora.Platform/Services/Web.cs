using System.Collections.Concurrent;

namespace Quillora.Platform.Services;

/// <summary>
/// One GET request. It completes inside the web layer; its result becomes visible on the game's thread
/// at the start of a frame, so a routine that waits for it resumes there.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Empty on success; otherwise what went wrong.</summary>
    public string Error { get; private set; } = "";
    public int StatusCode { get; private set; }

    internal void Complete(int status, string text, string error)
    {
        StatusCode = status;
        Text = text;
        Error = error;
        IsDone = true;
    }
}

public interface IWebClient
{
    WebRequest Get(string url);

    /// <summary>Hands finished requests to the game's thread; the engine calls it at the start of every frame.</summary>
    void Poll();
}

public static class WebText
{
    /// <summary>Escapes a text for use inside an address.</summary>
    public static string Escape(string text) => Uri.EscapeDataString(text);
}

/// <summary>Web requests over HTTP. The HTTP stack is set up on the first request, not at start-up.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly TimeSpan _timeout;
    // Of a class, not a tuple: a queue of a struct would have its code compiled at start-up, in the first frame.
    private readonly ConcurrentQueue<Finished> _finished = new();
    private HttpClient? _http;

    public HttpWebClient(TimeSpan? timeout = null) => _timeout = timeout ?? TimeSpan.FromSeconds(15);

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!UrlCheck.IsWebAddress(url))
        {
            request.Complete(0, "", $"Not an http or https address: {url}");
            return request;
        }
        _ = Fetch(request);
        return request;
    }

    private async Task Fetch(WebRequest request)
    {
        try
        {
            using var response = await Http.GetAsync(request.Url).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var error = response.IsSuccessStatusCode ? "" : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            _finished.Enqueue(new Finished(request, (int)response.StatusCode, body, error));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            _finished.Enqueue(new Finished(request, 0, "", ex.Message));
        }
    }

    public void Poll()
    {
        while (_finished.TryDequeue(out var item)) item.Request.Complete(item.Status, item.Text, item.Error);
    }

    // Made on the game's thread (requests start there), so no lock is needed.
    private HttpClient Http => _http ??= new HttpClient { Timeout = _timeout };

    public void Dispose() => _http?.Dispose();

    private sealed record Finished(WebRequest Request, int Status, string Text, string Error);
}
