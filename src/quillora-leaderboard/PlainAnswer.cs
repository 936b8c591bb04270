namespace Quillora.LeaderboardService;

/// <summary>
/// How every route answers: a status and a plain UTF-8 text, never HTML. A refusal is logged under the
/// path the route gives, which never holds a board's code or a query string.
/// </summary>
public static class PlainAnswer
{
    public static Task WriteAsync(HttpContext context, ILogger log, string loggedPath, (int Status, string Body) answer)
    {
        var (status, body) = answer;
        if (status >= 400) log.LogInformation("{Path} answered {Status}: {Body}", loggedPath, status, body.TrimEnd());
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(body, context.RequestAborted);
    }
}
