using System.Globalization;

namespace Quillora.Ads;

/// <summary>The four source codes of the ad switch: which network serves each kind of ad.</summary>
public readonly record struct AdSources(int Banner, int Interstitial, int Video, int Video2)
{
    public static readonly AdSources Defaults = new(1, 1, 2, 2);
}

/// <summary>The identifiers the ad-settings endpoint may send for the banner and interstitial network.</summary>
public readonly record struct ServerKeys(string KeyFromServer, string AppId, string Banner, string Interstitial);

/// <summary>
/// Reads the ad-settings endpoint's reply, fields split at "|": "ad", the four source codes, then anywhere a
/// "net" marker with a count and that many network names, and key–value pairs for the identifiers.
/// </summary>
public static class AdSettingsReply
{
    public const int NumberOfSource = 3;

    /// <summary>Whether a reply is one to act on: split into fields, and its first field "ad".</summary>
    public static bool IsSettings(string[]? values) => values is { Length: > 0 } && values[0] == "ad";

    /// <summary>Fields 1 to 4 that hold a code from 1 to 3 replace the current code; any other leaves it.</summary>
    public static AdSources Sources(string[] values, AdSources current) => new(
        Code(values, 1, current.Banner), Code(values, 2, current.Interstitial),
        Code(values, 3, current.Video), Code(values, 4, current.Video2));

    private static int Code(string[] values, int index, int current) =>
        index < values.Length && int.TryParse(values[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
            && code is >= 1 and <= NumberOfSource
            ? code
            : current;

    /// <summary>The index of the last "net" field, 0 when there is none.</summary>
    public static int NetPosition(string[] values) => Math.Max(0, Array.LastIndexOf(values, "net"));

    /// <summary>
    /// The networks to disable: the count after the last "net" marker, then that many names; a missing or
    /// unreadable count gives none, and the list stops at the end of the reply.
    /// </summary>
    public static IReadOnlyList<string> NetworksToDisable(string[] values, out int count)
    {
        count = 0;
        var at = NetPosition(values);
        if (at < 1 || at + 1 >= values.Length
            || !int.TryParse(values[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out count) || count <= 0)
            return [];
        var names = new List<string>();
        for (var i = at + 2; i < values.Length && names.Count < count; i++) names.Add(values[i]);
        return names;
    }

    /// <summary>Each key with a field after it sets that value; a later one wins over an earlier.</summary>
    public static ServerKeys Keys(string[] values, ServerKeys current)
    {
        var keys = current;
        for (var i = 0; i + 1 < values.Length; i++)
        {
            var value = values[i + 1];
            keys = values[i] switch
            {
                "keyFromServer" => keys with { KeyFromServer = value },
                "admobAppId" => keys with { AppId = value },
                "admobBanner" => keys with { Banner = value },
                "admobInterstitial" => keys with { Interstitial = value },
                _ => keys,
            };
        }
        return keys;
    }
}
