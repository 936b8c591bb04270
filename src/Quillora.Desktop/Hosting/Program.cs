using Quillora.Platform.Storage;

namespace Quillora.Desktop.Hosting;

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
    string? LeaderboardReadCode = null,
    int Jobs = 1,
    bool EveryFrame = false)
{
    /// <summary>The economy report's page a headless run writes (its CSV beside it), if any.</summary>
    public string? ReportFile { get; init; }

    /// <summary>With the bot in a window: how many times as fast as the wall clock its game runs.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>In a window: the file the frames' costs are written to, for the measuring tool (<see cref="FrameLog"/>).</summary>
    public string? FrameLogFile { get; init; }

    /// <summary>A headless run without a data folder keeps its temporary one at the end.</summary>
    public bool KeepData { get; init; }
}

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
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"quillora: {error}");
            return UsageError;
        }
        if (ServerCollector.ShouldRestart(options)) return ServerCollector.RunAgain(args);
        DataFolders folders;
        try
        {
            folders = options.Headless ? HeadlessRun.Folders(options) : DataFolders.Resolve(options.DataDir);
        }
        catch (UnusableDataFolderException ex)
        {
            Console.Error.WriteLine($"quillora: {ex.Message}");
            return UsageError;
        }
        if (Directory.Exists(folders.SettingsFile))
        {
            Console.Error.WriteLine($"quillora: the settings file {folders.SettingsFile} is a folder; move it away, or give --data-dir DIR");
            return UsageError;
        }
        using var hold = DataFolderLock.TryTake(folders.ConfigFolder);
        if (hold is null)
        {
            Console.Error.WriteLine($"quillora: another game is using the data folder {folders.ConfigFolder}; this one plays but saves nothing");
            folders = folders with { InUse = true };
        }
        return options.Headless ? HeadlessRun.Run(options, folders) : DesktopHost.Run(options, folders);
    }

    /// <summary>The exit code for a command line (or a data folder) the game cannot start with.</summary>
    public const int UsageError = 2;
}
