using System.Collections.Concurrent;
using Quillora.Platform.Timing;

namespace Quillora.Platform.Services;

/// <summary>
/// One GET request. It runs inside the web layer, off the frame loop; its result becomes visible on the
/// game's thread at the start of a frame, so a routine that yields it resumes there. A request gives up
/// after its own timeout, and a routine that is stopped (its component destroyed or disabled) cancels
/// the request it waits for.
/// </summary>
public sealed class WebRequest : IWait
{
    /// <summary>How long a request waits for its answer unless told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const string TimeoutError = "Request timeout";
    public const string CancelledError = "Request cancelled";
    /// <summary>The most of a reply the web layer reads; a longer one is given up, whatever it says.</summary>
    public const int MaxReplyBytes = 1 << 20;
    public const string TooLargeError = "Reply longer than 1 MB";

    private Action? _cancel;

    internal WebRequest(string url, TimeSpan timeout)
    {
        Url = url;
        Timeout = timeout;
    }

    public string Url { get; }
    public TimeSpan Timeout { get; }
    public bool IsDone { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Empty on success; otherwise what went wrong.</summary>
    public string Error { get; private set; } = "";
    public int StatusCode { get; private set; }
    /// <summary>How long a refusing service asked to be left alone (its Retry-After), when it said so.</summary>
    public TimeSpan? RetryAfter { get; private set; }

    bool IWait.IsReady(GameTime time) => IsDone;
    void IWait.Abandon() => Cancel();

    /// <summary>Stops waiting for the answer; the request ends at once with <see cref="CancelledError"/>.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        _cancel?.Invoke();
        Complete(0, "", CancelledError);
    }

    internal void OnCancel(Action cancel) => _cancel = cancel;

    internal void Complete(int status, string text, string error, TimeSpan? retryAfter = null)
    {
        if (IsDone) return;
        StatusCode = status;
        RetryAfter = retryAfter;
        Text = text;
        Error = error;
        IsDone = true;
        _cancel = null;
    }
}

public interface IWebClient
{
    WebRequest Get(string url, TimeSpan timeout);

    /// <summary>Hands finished requests to the game's thread; the engine calls it at the start of every frame.</summary>
    void Poll();

    /// <summary>Whether no request waits for an answer, so that frames can pass without a poll; a client that cannot tell says no.</summary>
    bool IsIdle => false;
}

public static class WebClientExtensions
{
    public static WebRequest Get(this IWebClient client, string url) => client.Get(url, WebRequest.DefaultTimeout);
}

/// <summary>
/// The web layer of a host that was given no network (tests, headless runs): every request fails at the
/// next frame, as it would without a connection, and nothing leaves the machine.
/// </summary>
public sealed class OfflineWebClient : IWebClient
{
    public const string NoNetwork = "No network in this host";
    private readonly AnsweringWebClient _answers = new(static _ => (0, "", NoNetwork));

    public WebRequest Get(string url, TimeSpan timeout) => _answers.Get(url, timeout);
    public void Poll() => _answers.Poll();
    public bool IsIdle => _answers.IsIdle;
}

/// <summary>
/// Web requests over HTTP; only a host that asks for the network makes one. The HTTP stack is set up on
/// the first request, not at start-up, and every request is sent from a worker: setting the stack up took
/// some 15 ms, and a scene that asks in its first frame (the ad settings) showed that frame that much later.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    // Of a class, not a tuple: a queue of a struct would have its code compiled at start-up, in the first frame.
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly Lazy<HttpClient> _http = new(static () => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan });
    // Requests sent and not yet handed back by Poll; only the game's thread counts them.
    private int _waiting;

    /// <summary>No request is on its way: the frames need not poll for answers.</summary>
    public bool IsIdle => _waiting == 0;

    public WebRequest Get(string url, TimeSpan timeout)
    {
        var request = new WebRequest(url, timeout);
        if (!UrlCheck.IsWebAddress(url))
        {
            // The address is not repeated: it may carry a code that must stay out of the log.
            request.Complete(0, "", "Not an http or https address");
            return request;
        }
        var cancel = new CancellationTokenSource(timeout);
        request.OnCancel(() =>
        {
            // The fetch may have ended (and let go of its token) just before the game thread cancels.
            try { cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        });
        _waiting++;
        _ = Task.Run(() => Fetch(request, _http.Value, cancel));
        return request;
    }

    private async Task Fetch(WebRequest request, HttpClient http, CancellationTokenSource cancel)
    {
        using var _ = cancel;
        try
        {
            using var response = await http.GetAsync(request.Url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var body = await ReplyText.ReadAsync(response.Content, cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                _finished.Enqueue(new Finished(request, (int)response.StatusCode, "", WebRequest.TooLargeError));
                return;
            }
            var error = response.IsSuccessStatusCode ? "" : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            _finished.Enqueue(new Finished(request, (int)response.StatusCode, body, error, RetryAfterOf(response)));
        }
        catch (OperationCanceledException)
        {
            _finished.Enqueue(new Finished(request, 0, "", WebRequest.TimeoutError));
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException)
        {
            // The message names the host and port at most, never the path.
            _finished.Enqueue(new Finished(request, 0, "", ex.Message));
        }
    }

    public void Poll()
    {
        // A cancelled request is done already; its late result is dropped by Complete.
        while (_finished.TryDequeue(out var item))
        {
            _waiting--;
            item.Request.Complete(item.Status, item.Text, item.Error, item.RetryAfter);
        }
    }

    public void Dispose()
    {
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } => date - DateTimeOffset.UtcNow,
        _ => null,
    };

    private sealed record Finished(WebRequest Request, int Status, string Text, string Error, TimeSpan? RetryAfter = null);
}

/// <summary>
/// A web layer that answers from a function in the next frame, for tests and benchmarks that need
/// answers without a network. The function gets the address and gives the status, text and error.
/// </summary>
public sealed class AnsweringWebClient(Func<string, (int Status, string Text, string Error)> answer) : IWebClient
{
    private readonly List<WebRequest> _pending = new();

    public WebRequest Get(string url, TimeSpan timeout)
    {
        var request = new WebRequest(url, timeout);
        _pending.Add(request);
        return request;
    }

    public bool IsIdle => _pending.Count == 0;

    public void Poll()
    {
        foreach (var request in _pending)
        {
            var (status, text, error) = answer(request.Url);
            request.Complete(status, text, error);
        }
        _pending.Clear();
    }
}
