using System.Net;
using System.Threading.RateLimiting;
using OpenTelemetry.Metrics;
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>
/// Builds the web service: Kestrel with small request limits, a per-client rate limit, the access log,
/// the board routes and the board's web page, the slot paths, and for the operator health, readiness and metrics.
/// </summary>
public static class LeaderboardApp
{
    /// <summary>The board routes; their templates name the requests in the access log and the metrics, and hold no code.</summary>
    public static readonly string[] BoardRoutes =
        ["/lb/{code}/pipe", "/lb/{code}/pipe-get/{name}", "/lb/{code}/delete/{name}", "/lb/{code}/add-pipe/{**fields}", "/lb/{**rest}"];

    /// <summary>The framework's meters whose request counts and durations /metrics shows.</summary>
    public static readonly string[] Meters =
        ["Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting"];

    public static IBoardStore OpenStore(ServiceOptions options) =>
        options.PostgresConnection is { Length: > 0 } connection
            ? new PostgresBoardStore(connection)
            : new SqliteBoardStore(Path.GetFullPath(options.SqlitePath));

    public static string Describe(IBoardStore store) => store switch
    {
        SqliteBoardStore sqlite => $"SQLite file {sqlite.File}",
        PostgresBoardStore postgres => $"PostgreSQL at {postgres.Where}",
        _ => store.GetType().Name,
    };

    /// <summary>The service, not yet started; without replies both slot paths answer 404.</summary>
    public static async Task<WebApplication> BuildAsync(ServiceOptions options, IBoardStore store, SlotReplies? replies = null)
    {
        await store.InitializeAsync();
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestLineSize = ServiceOptions.MaxRequestLine;
            kestrel.Limits.MaxRequestHeadersTotalSize = ServiceOptions.MaxRequestHeadersSize;
            kestrel.Limits.MaxRequestHeaderCount = ServiceOptions.MaxRequestHeaderCount;
            kestrel.Limits.MaxRequestBodySize = ServiceOptions.MaxRequestBody;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
        });
        // The framework's own request lines would show the path, and with it a board's code; the access log
        // names requests by their route. A failed start is told in one line by the command instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(replies ?? SlotReplies.None);
        builder.Services.AddSingleton<BoardEndpoint>();
        builder.Services.AddSingleton<SlotEndpoint>();
        builder.Services.AddSingleton<BoardPage>();
        builder.Services.AddSingleton<PageFonts>();
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter(Meters)
            .AddPrometheusExporter(exporter => exporter.ScrapeResponseCacheDurationMilliseconds = 0));
        if (options.RequestsPerMinute > 0)
            builder.Services.AddRateLimiter(limits =>
            {
                limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
                    RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.RequestsPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
            });

        var app = builder.Build();
        app.UseMiddleware<AccessLog>();
        if (options.RequestsPerMinute > 0) app.UseRateLimiter();
        var endpoint = app.Services.GetRequiredService<BoardEndpoint>();
        foreach (var route in BoardRoutes) app.MapGet(route, endpoint.Handle);
        app.MapGet(BoardPage.Route, app.Services.GetRequiredService<BoardPage>().Handle);
        app.MapGet(PageFonts.Route, app.Services.GetRequiredService<PageFonts>().Handle);
        var slots = app.Services.GetRequiredService<SlotEndpoint>();
        app.MapGet(SlotEndpoint.CountryCodePath, slots.CountryCode);
        app.MapGet(SlotEndpoint.AdSettingsPath, slots.AdSettings);
        // The operator's paths answer however busy the players keep the service.
        app.MapGet("/healthz", (HttpContext context) => PlainAnswer.WriteAsync(context, (200, "OK\n"))).DisableRateLimiting();
        app.MapGet("/readyz", (HttpContext context) => Readiness.AnswerAsync(context, store)).DisableRateLimiting();
        app.MapPrometheusScrapingEndpoint("/metrics").DisableRateLimiting();
        return app;
    }

    /// <summary>The address the service listens on once started (the real port when 0 was asked for).</summary>
    public static string ListeningAddress(WebApplication app) => app.Urls.First();
}
