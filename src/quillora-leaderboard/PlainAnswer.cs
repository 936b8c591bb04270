using System.Text;

namespace Quillora.LeaderboardService;

/// <summary>
/// How the board's routes and the operator's paths answer: a status and a plain UTF-8 text, never HTML
/// (the board's web page, <see cref="BoardPage"/>, is the one route that writes HTML). A refusal's reason goes into
/// the request's access-log line (<see cref="AccessLog"/>), never the path it was asked on.
/// </summary>
public static class PlainAnswer
{
    /// <summary>Where a refusal leaves its reason for the access log.</summary>
    public const string ReasonKey = "quillora.refusal";

    /// <summary>An answer already in UTF-8, as the board's routes keep theirs.</summary>
    public static Task WriteAsync(HttpContext context, int status, ReadOnlyMemory<byte> body)
    {
        if (status >= 400) context.Items[ReasonKey] = Encoding.UTF8.GetString(body.Span).TrimEnd().Replace("ERROR: ", "", StringComparison.Ordinal);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }

    public static Task WriteAsync(HttpContext context, (int Status, string Body) answer, string? reason = null)
    {
        var (status, body) = answer;
        if (status >= 400) context.Items[ReasonKey] = reason ?? body.TrimEnd().Replace("ERROR: ", "", StringComparison.Ordinal);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(body, context.RequestAborted);
    }
}
