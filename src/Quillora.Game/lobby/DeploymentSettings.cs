using System.Text.Json;

namespace Quillora.Lobby;

/// <summary>
/// Addresses that depend on where the game is published: the store site, the maker's web site, the
/// app's bundle identifier, and the leaderboard service with its board's write and read codes. Read
/// from "assets/deployment.json" next to the program; the built-in values stand when the file is
/// missing or unreadable.
/// </summary>
public sealed record DeploymentSettings(string StoreSite, string PrivacySite, string BundleId,
    string LeaderboardUrl = DeploymentSettings.LocalLeaderboard, string LeaderboardWriteCode = "", string LeaderboardReadCode = "")
{
    /// <summary>A leaderboard service started on this machine with its README's steps.</summary>
    public const string LocalLeaderboard = "http://127.0.0.1:5080/lb/";

    public static readonly DeploymentSettings BuiltIn = new("https://store.quillora.games", "https://quillora.games", "com.tarnwick.moltrafen");

    private static readonly Lazy<DeploymentSettings> Loaded = new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets", "deployment.json")));

    public static DeploymentSettings Current => Loaded.Value;

    public static DeploymentSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return BuiltIn;
            // Read as a document rather than by the general serializer, whose first use cost some 50 ms of
            // start-up for seven strings.
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return BuiltIn;
            var read = new DeploymentSettings(Text(root, "storeSite") ?? "", Text(root, "privacySite") ?? "", Text(root, "bundleId") ?? "",
                Text(root, "leaderboardUrl") ?? "", Text(root, "leaderboardWriteCode") ?? "", Text(root, "leaderboardReadCode") ?? "");
            if (read is not { StoreSite.Length: > 0, PrivacySite.Length: > 0, BundleId.Length: > 0 }) return BuiltIn;
            return read.LeaderboardUrl.Length == 0 ? read with { LeaderboardUrl = LocalLeaderboard } : read;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return BuiltIn;
        }
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4, AllowTrailingCommas = false };

    /// <summary>A text property, its name in any case; null when absent or null; anything else is no deployment file.</summary>
    private static string? Text(JsonElement root, string name)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!property.NameEquals(name) && !string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            return property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw new JsonException($"'{property.Name}' is not a text"),
            };
        }
        return null;
    }

    /// <summary>The app's page in the store: the store site, the fixed path and the bundle identifier as its id.</summary>
    public string StorePage => $"{StoreSite.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(BundleId)}";

    public string PrivacyPage => $"{PrivacySite.TrimEnd('/')}/privacy-policy.html";
}
