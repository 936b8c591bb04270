using System.Runtime.CompilerServices;
using Quillora.Autoplay;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Platform.Hosting;
using Quillora.Platform.Drawing;
using Quillora.Platform.Input;
using Quillora.Platform.UI;
using Quillora.Profile;

namespace Quillora.Bench;

/// <summary>
/// One whole frame as the desktop makes it, without the GL calls: the engine's step, the immediate-mode
/// pass, the interface's draw list and the renderer's plan of what to repaint (the damage, text laid out
/// and measured), on the desktop's default 600 × 1024 window. The live round and the lobby the
/// benchmarks measure come from here.
/// </summary>
internal static class Frames
{
    /// <summary>Ten seconds of game time at 60 Hz.</summary>
    public const int Stretch = 600;
    private const int Width = 600, Height = 1024;
    private static readonly TextFaces Faces = TextFaces.FromAssets();
    // Each host has its renderer's memory of what it painted, as each desktop window does.
    private static readonly ConditionalWeakTable<HeadlessHost, FramePlanner> Planners = new();

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        var planner = Planners.GetValue(host, static _ => new FramePlanner(Faces));
        for (var i = 0; i < frames; i++)
        {
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            engine.RunGui(host.Gui);
            planner.Plan(engine.DescribeFrame(host.Gui), Width, Height, Width / UiSystem.ReferenceSize.X);
        }
    }

    /// <summary>
    /// A four-card round bought and played by the bot, just after its count-in: the schedule draws a ball
    /// every six seconds, the bot daubs the called numbers and the wild bar fills.
    /// </summary>
    public static HeadlessHost FourCardRoundAfterCountIn(int seed = 1)
    {
        var host = Lobby(seed);
        AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: 4);
        var source = host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        RunUntil(host, () => source.IsInvoking(nameof(BingoBallsSource.RequestNextBingoBall)), 60 * 30);
        return host;
    }

    /// <summary>Plays stretches of fresh rounds for <paramref name="seconds"/> of wall time, so that the JIT's tiers settle.</summary>
    public static void Settle(double seconds = 8)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var seed = 1; watch.Elapsed.TotalSeconds < seconds; seed++) Run(FourCardRoundAfterCountIn(seed), Stretch);
    }

    /// <summary>A scene of the game just loaded in a host of its own, its sounds played but not recorded, as on the desktop.</summary>
    public static HeadlessHost Open(string scene, int seed)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: seed, recordSounds: false);
        host.Load(scene);
        return host;
    }

    /// <summary>The bingo scene with its lobby open and its loading bar done.</summary>
    public static HeadlessHost Lobby(int seed = 1)
    {
        var host = Open(SceneNames.Bingo, seed);
        Run(host, 3 * 60);
        return host;
    }

    /// <summary>
    /// The leaderboard screen with a remembered name, its board of 30 and the player's own row shown,
    /// answered from memory.
    /// </summary>
    public static HeadlessHost Leaderboard()
    {
        var settings = new Quillora.Platform.Storage.MemorySettingsStore();
        settings.SetString(Quillora.Leaderboard.LeaderBoardSample.PlayerNameKey, "player 3");
        var host = new HeadlessHost(GameSetup.CreateCatalog(), settings: settings, web: CannedBoard.Client(), recordSounds: false);
        host.Engine.Globals.Set(new Quillora.Leaderboard.LeaderboardSettings("http://127.0.0.1:5080/lb/", "w", "r"));
        Score.coins = 2730;
        host.Load(SceneNames.LeaderBoard);
        Run(host, 60);
        return host;
    }

    private static void RunUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame == maxFrames) throw new TimeoutException($"Still waiting after {maxFrames} frames");
            Run(host, 1);
        }
    }
}
