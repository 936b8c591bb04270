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

/// <summary>The <c>quillora</c> executable: reads the command line and starts the desktop or the headless game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Text is { } text)
        {
            Console.Out.Write(text);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run 'quillora --help' to see the options.");
            return 1;
        }
        return options.Headless ? HeadlessRun.Run(options) : DesktopHost.Run(options);
    }
}
