using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quillora.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record HostOptions(
    string? DataDir,
    string Scene,
    int? Seed,
    (int Width, int Height)? Window,
    string? ScreenshotFile,
    double ScreenshotAt,
    int AutoplayRounds = 0,
    int Stake = 1,
    int Cards = 1,
    bool Headless = false,
    int MaxFps = 60,
    bool DrawEveryFrame = false,
    string? LeaderboardUrl = null,
    string? LeaderboardWriteCode = null,
    string? LeaderboardReadCode = null);

/// <summary>The command line of the <c>quillora</c> executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep the settings, the log and the reminder records in this folder",
            HelpName = "DIR",
        };
        var scene = new Option<string>("--scene")
        {
            Description = "The scene to start in",
            HelpName = "NAME",
            DefaultValueFactory = _ => GameSetup.FirstScene,
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random source so that a run can be repeated",
            HelpName = "N",
        };
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size in pixels, such as 450x768",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the frame at --at seconds of game time to this PNG file, then exit",
            HelpName = "FILE",
        };
        var at = new Option<double?>("--at")
        {
            Description = "Seconds of game time before the screenshot (fixed 1/60 s frames)",
            HelpName = "SECONDS",
        };

        var autoplay = new Option<int>("--autoplay")
        {
            Description = "Let the bot player play this many rounds",
            HelpName = "N",
        };
        var stake = new Option<int>("--stake")
        {
            Description = "The bot's stake, 1 to 10",
            HelpName = "B",
            DefaultValueFactory = _ => 1,
        };
        var cards = new Option<int>("--cards")
        {
            Description = "The bot's cards a round, 1 to 4",
            HelpName = "K",
            DefaultValueFactory = _ => 1,
        };

        var headless = new Option<bool>("--headless")
        {
            Description = "With --autoplay: play without a window or sound, as fast as possible, and print the economy's summary",
        };
        var maxFps = new Option<int>("--max-fps")
        {
            Description = "Frames per second the window draws at most; 0 draws as fast as it can",
            HelpName = "N",
            DefaultValueFactory = _ => 60,
        };
        var drawEveryFrame = new Option<bool>("--draw-every-frame")
        {
            Description = "With --screenshot: draw every frame on the way, not only the one saved, as a player's window would",
        };
        var leaderboardUrl = new Option<string?>("--leaderboard-url")
        {
            Description = "The leaderboard service's base address, ending in /lb/ (instead of the deployment file's)",
            HelpName = "URL",
        };
        var leaderboardWrite = new Option<string?>("--leaderboard-write-code")
        {
            Description = "The board's write code (instead of the deployment file's)",
            HelpName = "CODE",
        };
        var leaderboardRead = new Option<string?>("--leaderboard-read-code")
        {
            Description = "The board's read code (instead of the deployment file's)",
            HelpName = "CODE",
        };
        leaderboardUrl.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } url && !Quillora.Platform.Services.UrlCheck.IsWebAddress(url))
                r.AddError("--leaderboard-url wants an http or https address, such as http://127.0.0.1:5080/lb/");
        });
        maxFps.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 0 or > 1000) r.AddError("--max-fps is 0 (no cap) to 1000"); });
        autoplay.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--autoplay wants a number of rounds, 0 or more"); });
        stake.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 1 or > 10) r.AddError("--stake is 1 to 10"); });
        cards.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 1 or > 4) r.AddError("--cards is 1 to 4"); });

        var root = new RootCommand("Quillora Bingo") { dataDir, scene, seed, window, screenshot, at, autoplay, stake, cards, headless, maxFps, drawEveryFrame,
            leaderboardUrl, leaderboardWrite, leaderboardRead };
        root.Validators.Add(result =>
        {
            if (result.GetValue(at) is { } seconds && (seconds < 0 || !double.IsFinite(seconds)))
                result.AddError("--at must be zero or more seconds");
            if (result.GetValue(at) is not null && result.GetValue(screenshot) is null)
                result.AddError("--at goes with --screenshot FILE");
            if (result.GetValue(drawEveryFrame) && result.GetValue(screenshot) is null)
                result.AddError("--draw-every-frame goes with --screenshot FILE");
        });
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(autoplay) <= 0) result.AddError("--headless goes with --autoplay N");
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null) result.AddError("--headless draws nothing to take a screenshot of");
        });
        root.SetAction(parsed => Launch(new HostOptions(
            parsed.GetValue(dataDir),
            parsed.GetValue(scene) ?? GameSetup.FirstScene,
            parsed.GetValue(seed),
            parsed.GetValue(window),
            parsed.GetValue(screenshot),
            parsed.GetValue(at) ?? 0,
            parsed.GetValue(autoplay),
            parsed.GetValue(stake),
            parsed.GetValue(cards),
            parsed.GetValue(headless),
            parsed.GetValue(maxFps),
            parsed.GetValue(drawEveryFrame),
            parsed.GetValue(leaderboardUrl),
            parsed.GetValue(leaderboardWrite),
            parsed.GetValue(leaderboardRead))));
        return root.Parse(args).Invoke();
    }

    private static int Launch(HostOptions options) => options.Headless ? HeadlessRun.Run(options) : DesktopHost.Run(options);

    private static (int Width, int Height)? ParseWindowSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192)
            return (width, height);
        result.AddError($"--window wants WIDTHxHEIGHT in pixels (100 to 8192 each), such as 600x1024; got '{text}'");
        return null;
    }
}
