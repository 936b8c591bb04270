/*
 * Starts an HTTP listener on a free local port for each test and sends requests to it through the
 * real web client. The server loop answers a small JSON page, a 404 or a stream of bytes, and
 * counts the requests and the bytes sent. A request finishes for the caller only when the client
 * is polled, so Fetch polls in a loop as the game's frames would. Counters shared with the
 * server's tasks are read and written atomically.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quillora.Platform.Services;

namespace Quillora.Tests.Platform;

/// <summary>The web client against a real HTTP server on 127.0.0.1: what it fetches, and what it refuses to fetch.</summary>
public sealed class WebClientTests : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly HttpWebClient _client = new();
    private readonly string _root;
    private int _requests;
    /// <summary>
    /// The latest streamed reply, kept so that a test can wait for it to end before reading the
    /// bytes sent.
    /// </summary>
    private Task _streaming = Task.CompletedTask;
    private long _sent;

    public WebClientTests()
    {
        // The listener's prefix needs a definite port number, so a probe bound to port 0 has the
        // system pick a free one and is stopped before the server takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _root = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_root);
        _server.Start();
        // Not awaited: the loop runs beside the test until Dispose closes the server, which makes
        // the pending accept throw and ends it.
        _ = Serve();
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            // Counted before any answer is written, so a refused address can be shown to have sent
            // nothing.
            Interlocked.Increment(ref _requests);
            if (context.Request.Url!.AbsolutePath.StartsWith("/bytes/", StringComparison.Ordinal))
            {
                // Not awaited here, so that an endless reply does not keep the loop from taking
                // further requests.
                _streaming = Stream(context);
                continue;
            }
            var found = context.Request.Url!.AbsolutePath == "/scores";
            context.Response.StatusCode = found ? 200 : 404;
            var body = Encoding.UTF8.GetBytes(found ? "[{\"name\":\"Zoë\",\"score\":12}]" : "missing");
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    /// <summary>"/bytes/N" answers N bytes of "7|" pairs, "/bytes/endless" never stops; "?length" states the length first.</summary>
    private async Task Stream(HttpListenerContext context)
    {
        var what = context.Request.Url!.AbsolutePath["/bytes/".Length..];
        var total = what == "endless" ? long.MaxValue : long.Parse(what, System.Globalization.CultureInfo.InvariantCulture);
        // With a stated length the client can learn the size before the body comes; a chunked
        // reply shows its size only as it is read.
        if (context.Request.Url.Query == "?length") context.Response.ContentLength64 = total;
        else context.Response.SendChunked = true;
        // 8192 pairs make 16,384 bytes, so 1,048,576 bytes take exactly 64 chunks and 1,048,577
        // need one more chunk of a single byte.
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("7|", 8 * 1024)));
        try
        {
            for (long sent = 0; sent < total; sent += chunk.Length)
            {
                var length = (int)Math.Min(chunk.Length, total - sent);
                await context.Response.OutputStream.WriteAsync(chunk.AsMemory(0, length));
                // Added only after the write succeeds, so a write that breaks off is not counted.
                Interlocked.Add(ref _sent, length);
            }
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client gave up reading, as it should past its cap.
        }
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Close();
    }

    private Quillora.Platform.Services.WebRequest Fetch(string url)
    {
        var request = _client.Get(url);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            // Without Poll the request would not become done, however long the wait; the deadline
            // turns a hang into a failed assertion.
            Thread.Sleep(5);
            _client.Poll();
        }
        Assert.True(request.IsDone, $"{url} did not finish");
        return request;
    }

    [Theory]
    [InlineData("scores", 200, "[{\"name\":\"Zoë\",\"score\":12}]", "")]
    [InlineData("nothing", 404, "missing", "HTTP/1.1 404 Not Found")]
    public void A_request_brings_the_status_and_the_body_to_the_games_thread(string path, int status, string text, string error)
    {
        var request = Fetch(_root + path);

        // A 404 sets the error but still keeps the body. The "ë" shows that the body is decoded as
        // UTF-8.
        Assert.Equal((status, text, error), (request.StatusCode, request.Text, request.Error));
    }

    [Fact]
    public void A_finished_request_becomes_visible_only_when_the_frame_polls()
    {
        var request = _client.Get(_root + "scores");
        SpinWait.SpinUntil(() => Volatile.Read(ref _requests) == 1, TimeSpan.FromSeconds(10));
        // Gives the reply time to arrive in full, so that only the missing poll can keep the
        // request unfinished.
        Thread.Sleep(200);

        Assert.False(request.IsDone);
        _client.Poll();
        Assert.True(request.IsDone);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/scores")]
    [InlineData("127.0.0.1/scores")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void An_address_that_is_not_http_or_https_is_refused_without_a_request(string url)
    {
        var request = _client.Get(url);

        // A refused request is done on return, without a poll.
        Assert.True(request.IsDone);
        Assert.Equal((0, ""), (request.StatusCode, request.Text));
        // The address is not repeated: it may carry a board's write code.
        Assert.Equal("Not an http or https address", request.Error);
        // Leaves time for a request sent by mistake to reach the server and be counted.
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref _requests));
    }

    [Theory]
    [InlineData("bytes/1048576", true)]
    [InlineData("bytes/1048576?length", true)]
    [InlineData("bytes/1048577", false)]
    [InlineData("bytes/5000000?length", false)]
    [InlineData("bytes/endless", false)]
    public async Task A_reply_is_read_up_to_1_MB_and_a_longer_one_is_given_up(string path, bool read)
    {
        var request = Fetch(_root + path);

        Assert.Equal(read ? "" : Quillora.Platform.Services.WebRequest.TooLargeError, request.Error);
        // The body is plain ASCII, so characters equal bytes. A reply of exactly the maximum is
        // kept whole, while one byte more gives an empty text, not a shortened one.
        Assert.Equal(read ? Quillora.Platform.Services.WebRequest.MaxReplyBytes : 0, request.Text.Length);
        // The client stops reading at the cap: the server gets rid of little more than that before the connection
        // closes (the sockets' buffers), where an unbounded read took all it sent until the timeout.
        await _streaming.WaitAsync(TimeSpan.FromSeconds(10));
        // 50L << 20 is 52,428,800 bytes. The stream has ended by now, so the count is final.
        Assert.True(Interlocked.Read(ref _sent) < 50L << 20, $"{Interlocked.Read(ref _sent) >> 20} MB sent for {path}");
    }
}
