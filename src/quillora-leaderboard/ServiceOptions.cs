namespace Quillora.LeaderboardService;

/// <summary>How the service runs: where it listens, where it keeps the boards, what the slot paths answer, and its limits (and where a backup goes).</summary>
public sealed record ServiceOptions
{
    public string Urls { get; init; } = "http://127.0.0.1:5080";
    /// <summary>The SQLite file; used when no PostgreSQL connection is given.</summary>
    public string? SqliteFile { get; init; }
    public string? PostgresConnection { get; init; }
    /// <summary>The JSON file the slot paths answer from (<see cref="SlotReplies"/>); without it they answer 404.</summary>
    public string? RepliesFile { get; init; }
    /// <summary>The most entries a list answer holds.</summary>
    public int ListLimit { get; init; } = 1000;
    /// <summary>Requests one client address may make a minute, counted by this process alone; 0 for no limit.</summary>
    public int RequestsPerMinute { get; init; } = 600;
    /// <summary>The file <c>backup</c> writes the copy to.</summary>
    public string? BackupFile { get; init; }
    public const int MaxRequestLine = 4096;
    public const int MaxRequestHeadersSize = 16 * 1024;
    public const int MaxRequestHeaderCount = 50;
    public const int MaxRequestBody = 1024;

    /// <summary>The service's data folder: $XDG_DATA_HOME/quillora-leaderboard, usually ~/.local/share/quillora-leaderboard.</summary>
    public static string DefaultDataFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "quillora-leaderboard");
    }

    public string SqlitePath => SqliteFile ?? Path.Combine(DefaultDataFolder(), "leaderboard.db");
}
