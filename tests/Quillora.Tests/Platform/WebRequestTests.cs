/*
 * Runs a routine that yields a web request inside a headless scene, and checks when and how the
 * routine goes on. Raw socket servers stand at the other end: one never answers and reports how
 * its connection closed, the other sends a fixed page. The tests cover a host without network, a
 * request's own timeout, and an owner ended before or after the answer came. Network work runs in
 * real time while frames advance only when a test steps the host, so the tests wait for signals
 * from the servers before they act.
 */
using System.Collections;
using System.Net;
using WebRequest = Quillora.Platform.Services.WebRequest;
using System.Net.Sockets;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;

namespace Quillora.Tests.Platform;

/// <summary>Web requests: waits that routines yield, with their own timeout, cancelled with their routine.</summary>
public sealed class WebRequestTests
{
    private sealed class Fetcher : GameComponent
    {
        public WebRequest? Request;
        public bool Resumed;
        public long ResumedInFrame;

        public IEnumerator Fetch(string url, TimeSpan timeout)
        {
            // Kept in a field before the yield, so a test can look at the request as soon as
            // StartRoutine returns.
            Request = Engine.Web.Get(url, timeout);
            yield return Request;
            Resumed = true;
            // The frame is noted so that a test can tell exactly how many frames the wait took.
            ResumedInFrame = Engine.Time.FrameCount;
        }
    }

    /// <summary>Takes connections on 127.0.0.1 and never answers; tells when a connection is closed by the other side.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// The option keeps a test's continuation from running inside TrySetResult, where it would
        /// hold up the server's own loop.
        /// </summary>
        private readonly TaskCompletionSource<bool> _closedByClient = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _asked = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public SilentServer()
        {
            _listener.Start();
            _ = Serve();
        }

        /// <summary>
        /// The port is chosen by the system when the listener starts, so the address is known only
        /// after that.
        /// </summary>
        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/lb/x/pipe";
        public Task<bool> ClosedByClient => _closedByClient.Task;
        /// <summary>Done once a request has arrived.</summary>
        public Task Asked => _asked.Task;

        private async Task Serve()
        {
            try
            {
                // Takes a single connection, so each test needs a server of its own.
                using var socket = await _listener.AcceptSocketAsync();
                var buffer = new byte[4096];
                while (await socket.ReceiveAsync(buffer) > 0) _asked.TrySetResult();
                // A receive of 0 bytes means the other side closed in an orderly way; a reset
                // connection or a stopped listener throws instead and reports false.
                _closedByClient.TrySetResult(true);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                _closedByClient.TrySetResult(false);
            }
        }

        /// <summary>
        /// Stopping the listener makes an accept that is still waiting fail, which ends Serve
        /// through its catch.
        /// </summary>
        public void Dispose() => _listener.Stop();
    }

    /// <summary>Answers every connection at once with a short page.</summary>
    private sealed class QuickServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly TaskCompletionSource _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public QuickServer()
        {
            _listener.Start();
            _ = Serve();
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/lb/x/pipe";
        public Task Answered => _answered.Task;

        private async Task Serve()
        {
            try
            {
                using var socket = await _listener.AcceptSocketAsync();
                // Waits for the request to arrive before answering; what it says is not looked at.
                await socket.ReceiveAsync(new byte[4096]);
                // The stated length of 2 matches "ok", so the client can tell that the reply is
                // complete.
                await socket.SendAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
                _answered.TrySetResult();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
        }

        public void Dispose() => _listener.Stop();
    }

    /// <summary>
    /// The component is created by the scene's builder, so the variable is set only once Load has
    /// run. With no web client given, the host falls back to the offline one.
    /// </summary>
    private static (HeadlessHost Host, Fetcher Fetcher) Scene(IWebClient? web)
    {
        Fetcher fetcher = null!;
        var catalog = new SceneCatalog().Add("Main", scene => fetcher = scene.CreateRoot("Holder").AddComponent<Fetcher>());
        var host = new HeadlessHost(catalog, clips: new ClipLibrary(), web: web);
        host.Load("Main");
        return (host, fetcher);
    }

    /// <summary>
    /// Steps frames until the condition holds or the real time is up, and returns how many ran. It
    /// does not fail on running out of time, so callers must check the condition afterwards.
    /// </summary>
    private static int StepUntil(HeadlessHost host, Func<bool> condition, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            frames++;
            // Lets real time pass between frames, since the network does not follow the game's
            // clock.
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void A_host_that_asks_for_no_network_fails_every_request_in_the_next_frame()
    {
        var (host, fetcher) = Scene(web: null);
        Assert.IsType<OfflineWebClient>(host.Engine.Web);
        fetcher.StartRoutine(fetcher.Fetch("http://127.0.0.1:9/lb/x/pipe", WebRequest.DefaultTimeout));
        // Read after the routine has run to its yield, so this is the frame in which the request
        // was made.
        var startedIn = host.Engine.Time.FrameCount;
        Assert.False(fetcher.Request!.IsDone);

        host.Step();

        Assert.True(fetcher.Resumed);
        Assert.Equal(startedIn + 1, fetcher.ResumedInFrame);
        Assert.Equal(OfflineWebClient.NoNetwork, fetcher.Request.Error);
    }

    [Fact]
    public void A_request_that_gets_no_answer_ends_after_its_own_timeout_while_the_frames_run_on()
    {
        using var silent = new SilentServer();
        using var web = new HttpWebClient();
        var (host, fetcher) = Scene(web);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Much shorter than the 10 seconds StepUntil allows, so the request's own timeout is what
        // ends the wait.
        fetcher.StartRoutine(fetcher.Fetch(silent.Url, TimeSpan.FromSeconds(0.4)));
        // A request on its way keeps the frames coming, so that its answer is taken in the frame after it came.
        Assert.False(web.IsIdle);

        var frames = StepUntil(host, () => fetcher.Resumed, seconds: 10);
        Assert.True(web.IsIdle);

        Assert.True(fetcher.Resumed, "the routine never resumed");
        Assert.Equal(WebRequest.TimeoutError, fetcher.Request!.Error);
        // The lower bound lies a little under 0.4 to allow for coarse timers; it still shows that
        // the request did not fail at once.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.35, 9);
        // A wait that blocked the game's thread would have let only a frame or two through.
        Assert.True(frames > 10, $"only {frames} frames ran while the request waited");
    }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableComponent)]
    public async Task Ending_the_owner_cancels_the_request_it_waits_for(Ending how)
    {
        using var silent = new SilentServer();
        using var web = new HttpWebClient();
        var (host, fetcher) = Scene(web);
        fetcher.StartRoutine(fetcher.Fetch(silent.Url, TimeSpan.FromSeconds(30)));
        // Without this wait the owner might end before the connection is made, and there would be
        // nothing for the server to see closed.
        await silent.Asked.WaitAsync(TimeSpan.FromSeconds(10));
        host.Step(3);
        // Held separately, so the request can be examined after its owner has ended.
        var request = fetcher.Request!;
        Assert.False(request.IsDone);

        PlatformFixtures.End(fetcher, how);
        host.Step();

        // A single frame after the end is enough for the request to be done and marked as
        // cancelled.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.CancelledError, request.Error);
        Assert.False(fetcher.Resumed);
        // The connection is really closed, long before the request's own 30 seconds.
        var closed = await silent.ClosedByClient.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(closed);
    }

    [Fact]
    public async Task Ending_the_owner_after_the_answer_came_but_before_the_frame_took_it_is_harmless()
    {
        using var quick = new QuickServer();
        using var web = new HttpWebClient();
        var (host, fetcher) = Scene(web);
        fetcher.StartRoutine(fetcher.Fetch(quick.Url, TimeSpan.FromSeconds(10)));
        // Signals only that the server has sent its page; the client still needs a moment to read
        // it.
        await quick.Answered.WaitAsync(TimeSpan.FromSeconds(10));
        // The web layer is done with the request by now; only the next frame would hand it over.
        await Task.Delay(300);

        // No frame may run before this: a step would hand the answer over and let the routine
        // resume.
        PlatformFixtures.End(fetcher, Ending.DestroyObject);
        // Two frames give a late answer the chance to be delivered wrongly and resume the routine.
        host.Step(2);

        // Cancelling wins over an answer that has come but has not yet been handed over.
        Assert.Equal(WebRequest.CancelledError, fetcher.Request!.Error);
        Assert.False(fetcher.Resumed);
    }
}
