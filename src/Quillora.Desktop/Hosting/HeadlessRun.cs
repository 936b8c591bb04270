using System.Diagnostics;
using System.Globalization;
using Quillora.Autoplay;
using Quillora.Desktop.Report;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Lets the bot play rounds in the headless host, without a window or sound, as fast as the fixed frame
/// allows, with a progress bar on the terminal and the economy's summary at the end.
/// </summary>
public static class HeadlessRun
{
    // A bot round lasts a few minutes of game time; far beyond that something is stuck.
    private const long MaxFramesPerRound = 60L * 60 * 30;

    /// <summary>The data folder asked for, or a fresh temporary one: a headless run never touches the player's own progress.</summary>
    public static DataFolders Folders(HostOptions options)
    {
        if (options.DataDir is { } dataDir) return DataFolders.Resolve(dataDir);
        try
        {
            return DataFolders.Resolve(Directory.CreateTempSubdirectory("quillora-autoplay-").FullName);
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            throw new UnusableDataFolderException(
                $"a headless run keeps its files in a new temporary folder, and none can be made: {DataFiles.Reason(ex)}; give --data-dir DIR");
        }
    }

    public static int Run(HostOptions options, DataFolders folders)
    {
        var dataDir = folders.ConfigFolder;
        using var fileLog = new FileLogSink(folders.LogFile);
        var log = new DevLog(fileLog, new ConsoleLogSink(LogLevel.Error));
        log.MinimumLevel = DevLog.ParseLevel(Environment.GetEnvironmentVariable(DevLog.LevelVariable)) ?? LogLevel.Info;
        var seed = options.Seed ?? Random.Shared.Next();
        var (settings, reminders) = (new JsonFileSettingsStore(folders.SettingsFile, log), new FileNotificationService(folders.NotificationsFile, log));
        if (folders.InUse) EngineStartup.RefuseWrites(settings, reminders);
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed, settings, BotCalendar.StartOf(options.Seed), ClipLibrary.FromAppAssets(log),
            recordSounds: false, log: log, notifications: reminders)
        {
            WallClockFollowsFrames = true,
        };
        var engine = host.Engine;
        if (!engine.Scenes.LoadNow(options.Scene))
        {
            Console.Error.WriteLine($"quillora: there is no scene called '{options.Scene}'");
            return 2;
        }

        var rounds = Math.Max(1, options.AutoplayRounds);
        var bot = AutoPlayer.Start(engine, rounds, options.Stake, options.Cards, fastDraw: true);
        using var report = HeadlessReport.Start(options.ReportFile, engine, bot, seed);
        var progress = new ProgressBar(rounds);
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (!bot.IsDone)
        {
            host.Step();
            progress.Show(bot.RoundsPlayed);
            if (++frames > MaxFramesPerRound * rounds)
            {
                Console.Error.WriteLine($"quillora: the bot got stuck after {bot.RoundsPlayed} rounds; see {folders.LogFile}");
                return 1;
            }
        }
        watch.Stop();
        progress.Finish();
        engine.Quit();

        WriteSummary(engine, bot);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wall time per round {watch.Elapsed.TotalMilliseconds / Math.Max(1, bot.RoundsPlayed):F1} ms ({frames} frames in {watch.Elapsed.TotalSeconds:F1} s)"));
        Console.WriteLine($"data folder         {dataDir}");
        Console.Write(report?.Finish());
        return 0;
    }

    /// <summary>What the bot's rounds cost and paid, on the terminal.</summary>
    internal static void WriteSummary(Engine engine, AutoPlayer bot)
    {
        var balance = engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()?.coins ?? 0;
        Console.Write(bot.Ledger.Summary(balance));
    }
}
