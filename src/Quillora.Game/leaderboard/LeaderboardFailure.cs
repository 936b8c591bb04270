using System.Globalization;
using Quillora.Platform.Services;

namespace Quillora.Leaderboard;

/// <summary>
/// What a failed leaderboard request tells the player: one short line a player can act on, chosen by
/// what failed. The log gets the longer story, with the service's own explanation.
/// </summary>
public static class LeaderboardFailure
{
    public const string NoConnection = "Please check internet connection";
    public const string NoBoard = "This leaderboard does not exist";
    public const string WrongCode = "This game may not write to the leaderboard";
    public const string ServerError = "The leaderboard has a problem; try again later";
    public const string Refused = "The leaderboard refused the request";
    public const string TooLarge = "The leaderboard's answer was too large to read";
    public const string NotSetUp = "The leaderboard is not set up in this game";
    private const string BusyFormat = "The leaderboard is busy; try again in {0} s";
    private const int LongestExplanation = 200;

    /// <summary>The line for a busy service that asked to wait this long (a minute when it did not say).</summary>
    public static string Busy(TimeSpan? retryAfter) =>
        string.Format(CultureInfo.InvariantCulture, BusyFormat, Math.Max(1, (int)Math.Ceiling((retryAfter ?? TimeSpan.FromMinutes(1)).TotalSeconds)));

    /// <summary>The player's line for a finished request, or an empty text when it succeeded.</summary>
    public static string Line(WebRequest request) => request switch
    {
        { Error.Length: 0 } => "",
        { Error: WebRequest.TooLargeError } => TooLarge,
        { StatusCode: 404 } => NoBoard,
        { StatusCode: 403 } => WrongCode,
        { StatusCode: 429 } => Busy(request.RetryAfter),
        { StatusCode: >= 500 } => ServerError,
        { StatusCode: >= 400 } => Refused,
        _ => NoConnection,
    };

    /// <summary>Whether sending the same request again later may succeed.</summary>
    public static bool WorthRetrying(WebRequest request) =>
        request.Error.Length > 0 && request.StatusCode is 0 or 408 or 429 or >= 500 && request.Error != WebRequest.TooLargeError;

    /// <summary>The log's line: the address without its write code, the error and the service's explanation.</summary>
    public static string LogLine(WebRequest request, string privateCode)
    {
        var explanation = request.Text.Trim();
        if (explanation.Length > LongestExplanation) explanation = explanation[..LongestExplanation] + "…";
        var said = explanation.Length > 0 ? $"; the service said: {explanation}" : "";
        return $"Leaderboard request {LeaderboardRequests.Masked(request.Url, privateCode)} failed: {request.Error}{said}";
    }
}
