using System.Net;
using System.Threading.RateLimiting;
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>Builds the web service: Kestrel with small request limits, a per-client rate limit, the board routes and the slot paths.</summary>
public static class LeaderboardApp
{
    public static IBoardStore OpenStore(ServiceOptions options)
    {
        if (options.PostgresConnection is { Length: > 0 } connection) return new PostgresBoardStore(connection);
        var file = Path.GetFullPath(options.SqlitePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return new SqliteBoardStore(file);
    }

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
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestHeaderCount = 50;
            kestrel.Limits.MaxRequestBodySize = 1024;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        // The framework's own request lines would show the write code in the path; ours mask it.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(replies ?? SlotReplies.None);
        builder.Services.AddSingleton<BoardEndpoint>();
        builder.Services.AddSingleton<SlotEndpoint>();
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
        if (options.RequestsPerMinute > 0) app.UseRateLimiter();
        var endpoint = app.Services.GetRequiredService<BoardEndpoint>();
        app.MapGet("/lb/{**rest}", endpoint.Handle);
        var slots = app.Services.GetRequiredService<SlotEndpoint>();
        app.MapGet(SlotEndpoint.CountryCodePath, slots.CountryCode);
        app.MapGet(SlotEndpoint.AdSettingsPath, slots.AdSettings);
        return app;
    }

    /// <summary>The address the service listens on once started (the real port when 0 was asked for).</summary>
    public static string ListeningAddress(WebApplication app) => app.Urls.First();
}
