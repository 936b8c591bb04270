using Quillora.Platform.Hosting;

namespace Quillora.Leaderboard;

/// <summary>
/// Where the leaderboard service is and the board's two codes. The deployment file gives them; a host
/// may put others in the engine's globals before the leaderboard scene loads (the command line does).
/// </summary>
public sealed record LeaderboardSettings(string Url, string WriteCode, string ReadCode, float TimeoutSeconds = 10)
{
    public static LeaderboardSettings FromDeployment(DeploymentSettings deployment) =>
        new(deployment.LeaderboardUrl, deployment.LeaderboardWriteCode, deployment.LeaderboardReadCode);

    public static LeaderboardSettings Of(Engine engine) =>
        engine.Globals.Get(static () => FromDeployment(DeploymentSettings.Current));

    /// <summary>Shown in the log instead of the write code.</summary>
    public override string ToString() => $"{Url} (write code {(WriteCode.Length > 0 ? "set" : "empty")}, read code {ReadCode})";
}
