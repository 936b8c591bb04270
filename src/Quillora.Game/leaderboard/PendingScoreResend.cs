using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Leaderboard;

/// <summary>
/// On the profile: an add the service had not taken when the game last stopped is sent again as the game
/// starts, in the background and without the leaderboard screen, so that the player's entry comes back
/// even when the screen is never opened again.
/// </summary>
public sealed class PendingScoreResend : GameComponent
{
    public const string SenderName = "PendingScoreSender";

    protected override void Start()
    {
        if (!new PendingScore(Engine.Settings).TryGet(out var name, out var score)) return;
        var settings = LeaderboardSettings.Of(Engine);
        var sender = Engine.CreateObject(SenderName);
        Engine.DontDestroyOnLoad(sender);
        var client = sender.AddComponent<scorvelLeaderBoard>();
        client.scorvelWebserviceURL = settings.Url;
        client.privateCode = settings.WriteCode;
        client.publicCode = settings.ReadCode;
        client.requestTimeout = settings.TimeoutSeconds;
        client.StartRoutine(client.AddScoreWithPipe(name, score));
    }
}
