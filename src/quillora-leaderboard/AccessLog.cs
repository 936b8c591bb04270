using System.Diagnostics;
using Microsoft.AspNetCore.Routing;

namespace Quillora.LeaderboardService;

/// <summary>
/// One line per request: method, route template, status, time in milliseconds, the board as a short hash
/// of the code it was asked with, and a refusal's reason. The path itself is never written: however it is
/// spelled, what it holds reaches the log only through the route's template and that hash.
/// </summary>
public sealed class AccessLog(RequestDelegate next, ILoggerFactory loggers)
{
    public const string Category = "access";
    private readonly ILogger _log = loggers.CreateLogger(Category);

    private static readonly HashSet<string> KnownMethods = new(StringComparer.Ordinal)
        { "GET", "HEAD", "POST", "PUT", "DELETE", "PATCH", "OPTIONS", "TRACE", "CONNECT" };

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        var failed = true;
        try
        {
            await next(context);
            failed = false;
        }
        finally
        {
            Write(context, failed ? StatusCodes.Status500InternalServerError : context.Response.StatusCode,
                Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private void Write(HttpContext context, int status, double milliseconds)
    {
        var method = KnownMethods.Contains(context.Request.Method) ? context.Request.Method : "OTHER";
        var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "-";
        var board = context.Request.RouteValues["code"] is string code ? $" board {BoardCodes.ShortHash(code)}" : "";
        var reason = context.Items[PlainAnswer.ReasonKey] is string refusal ? $": {refusal}" : "";
        _log.LogInformation("{Method} {Route} {Status} {Milliseconds} ms{Board}{Reason}",
            method, route, status, milliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), board, reason);
    }
}
