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
            var read = JsonSerializer.Deserialize<DeploymentSettings>(File.ReadAllText(path),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            if (read is not { StoreSite.Length: > 0, PrivacySite.Length: > 0, BundleId.Length: > 0 }) return BuiltIn;
            return read with
            {
                LeaderboardUrl = string.IsNullOrEmpty(read.LeaderboardUrl) ? LocalLeaderboard : read.LeaderboardUrl,
                LeaderboardWriteCode = read.LeaderboardWriteCode ?? "",
                LeaderboardReadCode = read.LeaderboardReadCode ?? "",
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return BuiltIn;
        }
    }

    /// <summary>The app's page in the store: the store site, the fixed path and the bundle identifier as its id.</summary>
    public string StorePage => $"{StoreSite.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(BundleId)}";

    public string PrivacyPage => $"{PrivacySite.TrimEnd('/')}/privacy-policy.html";
}
