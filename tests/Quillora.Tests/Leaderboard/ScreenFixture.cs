using System.Diagnostics;
using Quillora.Leaderboard;
using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The game in a headless host whose web layer talks HTTP to the real leaderboard service on 127.0.0.1.
/// Frames are stepped with a short real pause between them, so the answers arrive as they would in play.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly HttpWebClient _web = new();

    public ScreenFixture(string baseUrl, string writeCode, string readCode, ISettingsStore? settings = null, float timeoutSeconds = 10)
    {
        Host = new HeadlessHost(GameSetup.CreateCatalog(), settings: settings, web: _web);
        Host.Engine.Globals.Set(new LeaderboardSettings(baseUrl, writeCode, readCode, timeoutSeconds));
    }

    public ScreenFixture(LeaderboardServer server, ISettingsStore? settings = null)
        : this(server.BaseUrl, server.WriteCode, server.ReadCode, settings) { }

    public HeadlessHost Host { get; }
    public LeaderBoardSample Screen => Host.Find("LeaderBoard").GetComponent<LeaderBoardSample>()!;
    public scorvelLeaderBoard Client => Host.Find(scorvelLeaderBoard.ObjectName).GetComponent<scorvelLeaderBoard>()!;

    /// <summary>Opens the leaderboard scene with this balance handed over, as the lobby does.</summary>
    public void Open(long coins)
    {
        Score.coins = coins;
        Host.Load(SceneNames.LeaderBoard);
    }

    /// <summary>Opens the leaderboard scene on its own, as the command line does: nothing is handed over, the stored profile has the balance.</summary>
    public void OpenAlone(long storedCoins)
    {
        Host.Engine.Settings.SetDouble("Coins", storedCoins);
        Host.Load(SceneNames.LeaderBoard);
    }

    /// <summary>The texts the interface pass shows, in drawing order.</summary>
    public IReadOnlyList<string> Shown => Host.Gui.Commands.Where(c => c.Text.Length > 0).Select(c => c.Text).ToList();

    public bool Shows(string text) => Host.Gui.Commands.Any(c => c.Text == text);

    /// <summary>The rows under the header: rank, name, score.</summary>
    public IReadOnlyList<(string Rank, string Name, string Score)> BoardRows()
    {
        var labels = Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text).ToList();
        var header = labels.IndexOf("RANK");
        if (header < 0) return [];
        var rows = new List<(string, string, string)>();
        for (var i = header + 3; i + 2 < labels.Count; i += 3) rows.Add((labels[i], labels[i + 1], labels[i + 2]));
        return rows;
    }

    /// <summary>The "Your position" row as drawn: its three texts and their colour.</summary>
    public (string Rank, string Name, string Score, Quillora.Platform.Color Tint)? OwnRow()
    {
        var labels = Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();
        for (var i = 0; i + 3 < labels.Count; i++)
            if (labels[i].Text == LeaderBoardSample.YourPosition)
                return (labels[i + 1].Text, labels[i + 2].Text, labels[i + 3].Text, labels[i + 1].Tint);
        return null;
    }

    /// <summary>Steps frames until the condition holds; fails after the given real seconds, saying what was shown.</summary>
    public int RunUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"No {what} after {seconds} s ({frames} frames); shown: {string.Join(" / ", Shown)}");
            Host.Step();
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    public void EnterName(string name)
    {
        Host.ClickGui(GuiCommandKind.TextField);
        var field = Host.FindGui(GuiCommandKind.TextField).Text;
        Host.PressErase(field.Length);
        Host.Type(name);
    }

    public void Dispose() => _web.Dispose();
}
