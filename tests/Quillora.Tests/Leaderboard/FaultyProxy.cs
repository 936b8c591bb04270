using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// A small web server on 127.0.0.1 between the game and the real service: it passes requests through,
/// except the ones it was told to fail, which it answers with a status of its choosing or leaves hanging.
/// </summary>
internal sealed class FaultyProxy : IAsyncDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly WebApplication _app;
    private readonly string _target;
    private int _failuresLeft;

    /// <summary>The status a failed request is answered with; 0 leaves it hanging until the client gives up.</summary>
    public int FailWith { get; set; } = 500;
    public string RetryAfter { get; set; } = "";
    /// <summary>Which requests fail: those whose path holds this text ("" for all).</summary>
    public string Failing { get; set; } = "/add-pipe/";
    public int Requests;
    /// <summary>How many requests reached the proxy and were failed.</summary>
    public int Failed;

    private FaultyProxy(WebApplication app, string target)
    {
        _app = app;
        _target = target;
        app.Run(Handle);
    }

    public string BaseUrl { get; private set; } = "";

    public static async Task<FaultyProxy> StartAsync(LeaderboardServer server)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var proxy = new FaultyProxy(builder.Build(), server.Address);
        await proxy._app.StartAsync();
        proxy.BaseUrl = LeaderboardService.LeaderboardApp.ListeningAddress(proxy._app) + "/lb/";
        return proxy;
    }

    /// <summary>The next <paramref name="count"/> matching requests fail.</summary>
    public void Fail(int count) => Interlocked.Exchange(ref _failuresLeft, count);

    private async Task Handle(HttpContext context)
    {
        Interlocked.Increment(ref Requests);
        var raw = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        if (raw.Contains(Failing, StringComparison.Ordinal) && Interlocked.Decrement(ref _failuresLeft) >= 0)
        {
            Interlocked.Increment(ref Failed);
            if (FailWith == 0)
            {
                try { await Task.Delay(Timeout.Infinite, context.RequestAborted); }
                catch (OperationCanceledException) { }
                return;
            }
            context.Response.StatusCode = FailWith;
            if (RetryAfter.Length > 0) context.Response.Headers.RetryAfter = RetryAfter;
            await context.Response.WriteAsync($"ERROR: the proxy answers {FailWith} here\n");
            return;
        }
        using var answer = await Http.GetAsync(_target + raw);
        context.Response.StatusCode = (int)answer.StatusCode;
        await context.Response.WriteAsync(await answer.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
