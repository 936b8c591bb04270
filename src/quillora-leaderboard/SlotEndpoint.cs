namespace Quillora.LeaderboardService;

/// <summary>
/// The slot paths, answered from the replies file: the country-code reply, which tells the game whether
/// the player must be asked for consent, and the ad-settings reply of the bundle the game names. A reply
/// the file does not set answers 404, and the game then takes its failure paths.
/// </summary>
public sealed class SlotEndpoint(SlotReplies replies)
{
    public const string CountryCodePath = "/slots/country-code.php";
    public const string AdSettingsPath = "/slots/tarnwick-ads.php";

    public Task CountryCode(HttpContext context) =>
        PlainAnswer.WriteAsync(context,
            replies.CountryCode is { } reply ? (200, reply) : (404, "ERROR: no country-code reply is set\n"));

    public Task AdSettings(HttpContext context) =>
        PlainAnswer.WriteAsync(context, AdSettingsAnswer(context.Request.Query["bundle"]));

    private (int, string) AdSettingsAnswer(Microsoft.Extensions.Primitives.StringValues bundles)
    {
        if (bundles.Count > 1) return (400, "ERROR: give one bundle\n");
        if (bundles.ToString() is not { Length: > 0 } bundle) return (400, "ERROR: give the bundle\n");
        return replies.AdSettings.TryGetValue(bundle, out var reply) ? (200, reply) : (404, "ERROR: no ad settings for that bundle\n");
    }
}
