using Quillora.Platform.Storage;

namespace Quillora;

/// <summary>
/// Addresses that depend on where the game is published: the store site, the maker's web site, the
/// app's bundle identifier, the leaderboard service with its board's write and read codes, the consent
/// and ad-settings endpoints, the ad networks' privacy page and the ad networks' keys. Read from
/// "assets/deployment.json" next to the program; the built-in values stand when the file is missing or
/// unreadable. No key is built in: without the file the ad networks start with empty keys.
/// </summary>
public sealed record DeploymentSettings(string StoreSite, string PrivacySite, string BundleId,
    string LeaderboardUrl = DeploymentSettings.LocalLeaderboard, string LeaderboardWriteCode = "", string LeaderboardReadCode = "")
{
    /// <summary>A leaderboard service started on this machine with its README's steps.</summary>
    public const string LocalLeaderboard = "http://127.0.0.1:5080/lb/";
    public const string LocalCountryCode = "http://127.0.0.1:5080/slots/country-code.php";
    public const string LocalAdSettings = "http://127.0.0.1:5080/slots/tarnwick-ads.php";

    /// <summary>The country-code endpoint, which tells whether the player must be asked for consent.</summary>
    public string CountryCodeUrl { get; init; } = LocalCountryCode;

    /// <summary>The ad-settings endpoint, without its "?bundle=" query.</summary>
    public string AdSettingsUrl { get; init; } = LocalAdSettings;

    /// <summary>The privacy policy of the ad networks, linked from the first consent screen.</summary>
    public string AdPrivacyPage { get; init; } = "";

    public AdKeys Keys { get; init; } = AdKeys.None;

    public static readonly DeploymentSettings BuiltIn = new("https://store.quillora.games", "https://quillora.games", "com.tarnwick.moltrafen");

    private static readonly Lazy<DeploymentSettings> Loaded = new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets", "deployment.json")));

    public static DeploymentSettings Current => Loaded.Value;

    /// <summary>The settings of the running engine: the file's, unless its host gave the engine others (a test's service).</summary>
    public static DeploymentSettings Running => Quillora.Platform.Hosting.Engine.Current.Globals.Get(static () => Current);

    public static DeploymentSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return BuiltIn;
            // Read with our own small reader: the general serializer's first use cost some 50 ms of start-up for seven
            // strings, and the library's reader alone some megabytes of memory.
            var root = JsonReader.Parse(File.ReadAllBytes(path), ReadOptions);
            if (root.Kind != JsonKind.Object) return BuiltIn;
            var read = new DeploymentSettings(Text(root, "storeSite") ?? "", Text(root, "privacySite") ?? "", Text(root, "bundleId") ?? "",
                Text(root, "leaderboardUrl") ?? "", Text(root, "leaderboardWriteCode") ?? "", Text(root, "leaderboardReadCode") ?? "");
            if (read is not { StoreSite.Length: > 0, PrivacySite.Length: > 0, BundleId.Length: > 0 }) return BuiltIn;
            return read with
            {
                LeaderboardUrl = NonEmpty(read.LeaderboardUrl, LocalLeaderboard),
                CountryCodeUrl = NonEmpty(Text(root, "countryCodeUrl"), LocalCountryCode),
                AdSettingsUrl = NonEmpty(Text(root, "adSettingsUrl"), LocalAdSettings),
                AdPrivacyPage = Text(root, "adPrivacyPage") ?? "",
                Keys = new AdKeys(Text(root, "appodealKey") ?? "", Text(root, "androidVungleKey") ?? "", Text(root, "androidAppID") ?? "",
                    Text(root, "androidBannerKey") ?? "", Text(root, "androidInterstitialKey") ?? ""),
            };
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            return BuiltIn;
        }
    }

    // A key given twice counts where it comes first, as it always has.
    private static readonly JsonReadOptions ReadOptions = new(MaxDepth: 4, AllowDuplicateKeys: true);

    private static string NonEmpty(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    /// <summary>A text property, its name in any case; null when absent or null; anything else is no deployment file.</summary>
    private static string? Text(JsonItem root, string name)
    {
        foreach (var (key, value) in root.Members)
        {
            if (!string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) continue;
            return value.Kind switch
            {
                JsonKind.String => value.String,
                JsonKind.Null => null,
                _ => throw new FormatException($"'{key}' is not a text"),
            };
        }
        return null;
    }

    /// <summary>The app's page in the store: the store site, the fixed path and the bundle identifier as its id.</summary>
    public string StorePage => $"{StoreSite.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(BundleId)}";

    public string PrivacyPage => $"{PrivacySite.TrimEnd('/')}/privacy-policy.html";
}

/// <summary>
/// The ad networks' keys: the mediation network's app key, the video network's app id, and the banner and
/// interstitial network's app id and ad-unit ids. Keys, not secrets of the player, but they stay out of the log.
/// </summary>
public sealed record AdKeys(string MediationAppKey, string VideoAppId, string BannerAppId, string BannerUnit, string InterstitialUnit)
{
    public static readonly AdKeys None = new("", "", "", "", "");

    public override string ToString() => "AdKeys { (kept out of logs) }";
}
