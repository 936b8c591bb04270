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

    /// <summary>Plays the rounds asked for: one game, or with <see cref="HostOptions.Jobs"/> several seeds at once, and prints the summary.</summary>
    public static int Run(HostOptions options, DataFolders folders)
    {
        var rounds = Math.Max(1, options.AutoplayRounds);
        // Throughput over pauses: nobody watches these frames, and a collection on the side only competes with the games.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
        var jobs = Math.Max(1, options.Jobs);
        var firstSeed = options.Seed ?? Random.Shared.Next();
        var progress = new ProgressBar(rounds * jobs);
        var watch = Stopwatch.StartNew();
        var results = new JobResult[jobs];
        if (jobs == 1)
        {
            results[0] = Play(options, folders, firstSeed, rounds, progress);
        }
        else
        {
            // Each game on a thread of its own: the engine, and everything the game keeps for it, belongs to its thread.
            var threads = new Thread[jobs];
            for (var job = 0; job < jobs; job++)
            {
                var seed = unchecked(firstSeed + job);
                var jobFolders = JobFolders(options, folders, seed, job);
                var index = job;
                threads[job] = new Thread(() => results[index] = Play(options, jobFolders, seed, rounds, progress), 16 * 1024 * 1024)
                {
                    Name = $"quillora seed {seed}",
                    IsBackground = true,
                };
                threads[job].Start();
            }
            foreach (var thread in threads) thread.Join();
        }
        watch.Stop();
        progress.Finish();

        foreach (var result in results)
            if (result.Error is { } error) Console.Error.WriteLine($"quillora: seed {result.Seed}: {error}");
        if (Array.Exists(results, r => r.Error is not null)) return Array.Exists(results, r => r.ExitCode == 2) ? 2 : 1;

        if (jobs > 1)
            foreach (var result in results) Console.WriteLine(result.Line());
        var combined = new AutoplayLedger();
        foreach (var result in results) combined.Add(result.Ledger!);
        Console.Write(combined.Summary(results.Sum(r => r.Balance)));
        var record = CombinedRecord(results);
        var played = Math.Max(1, results.Sum(r => r.Ledger!.Rounds));
        var frames = results.Sum(r => r.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wall time per round {watch.Elapsed.TotalMilliseconds / played:F1} ms ({frames} frames in {watch.Elapsed.TotalSeconds:F1} s)"));
        if (jobs > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CPU time per round  {results.Sum(r => r.CpuTime.TotalMilliseconds) / played:F1} ms ({jobs} seeds at once)"));
        // A folder made for this run alone goes with it, unless asked for; a failed run keeps it for its log.
        var removed = options.DataDir is null && !options.KeepData;
        Console.WriteLine(removed
            ? "data folder         removed at the end (--keep-data keeps it)"
            : $"data folder         {(jobs == 1 ? results[0].DataFolder : JobsRoot(options, folders))}");
        if (removed) RemoveTemporaryFolder(folders.ConfigFolder);
        if (options.ReportFile is { } page && record is not null) Console.Write(HeadlessReport.Write(page, record));
        return 0;
    }

    private static void RemoveTemporaryFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            Console.Error.WriteLine($"quillora: the run's temporary folder {folder} could not be removed: {DataFiles.Reason(ex)}");
        }
    }

    /// <summary>The seeds' economy records as one, or null when no report was asked for.</summary>
    private static EconomyRecord? CombinedRecord(JobResult[] results)
    {
        if (results[0].Record is not { } first) return null;
        for (var i = 1; i < results.Length; i++) first.Add(results[i].Record!);
        return first;
    }

    /// <summary>What the bot's rounds cost and paid, on the terminal.</summary>
    internal static void WriteSummary(Engine engine, AutoPlayer bot)
    {
        var balance = engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()?.coins ?? 0;
        Console.Write(bot.Ledger.Summary(balance));
    }

    /// <summary>What one seed's game left: its books and balance, or why it stopped.</summary>
    private sealed record JobResult(int Seed, AutoplayLedger? Ledger, long Balance, long Frames, TimeSpan CpuTime, string DataFolder,
        string? Error = null, int ExitCode = 0, EconomyRecord? Record = null)
    {
        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed,-11} rounds {Ledger!.Rounds}, staked {Ledger.Staked:F0}, paid out {Ledger.PaidOut:F0}, bonus prizes {Ledger.BonusPrizes:F0}, " +
            $"balance {Ledger.StartingBalance ?? Balance:F0} -> {Balance:F0}, return to player {Ledger.ReturnToPlayer:P1}");
    }

    /// <summary>The folder the jobs' folders go in: the one asked for, or the run's temporary one.</summary>
    private static string JobsRoot(HostOptions options, DataFolders folders) => options.DataDir ?? folders.ConfigFolder;

    /// <summary>Each seed keeps its settings, log and reminders in a folder of its own, named by its seed.</summary>
    private static DataFolders JobFolders(HostOptions options, DataFolders folders, int seed, int job) =>
        DataFolders.Resolve(Path.Combine(JobsRoot(options, folders), string.Create(CultureInfo.InvariantCulture, $"seed-{seed}")));

    private static readonly DataFiles UnsyncedFiles = new() { FlushesToDisk = false };

    private static JobResult Play(HostOptions options, DataFolders folders, int seed, int rounds, ProgressBar progress)
    {
        var dataDir = folders.ConfigFolder;
        var cpuAtStart = CurrentThreadCpu();
        using var fileLog = new FileLogSink(folders.LogFile);
        var log = new DevLog(fileLog, new ConsoleLogSink(LogLevel.Error));
        log.MinimumLevel = DevLog.ParseLevel(Environment.GetEnvironmentVariable(DevLog.LevelVariable)) ?? LogLevel.Info;
        var (settings, reminders) = (new JsonFileSettingsStore(folders.SettingsFile, log, files: UnsyncedFiles),
            new FileNotificationService(folders.NotificationsFile, log));
        if (folders.InUse) EngineStartup.RefuseWrites(settings, reminders);
        else EngineStartup.RemoveLeftovers(folders);
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed, settings, BotCalendar.StartOf(options.Seed is null ? null : seed),
            ClipLibrary.FromAppAssets(log), recordSounds: false, log: log, notifications: reminders)
        {
            WallClockFollowsFrames = true,
            JumpsIdleFrames = !options.EveryFrame,
        };
        var engine = host.Engine;
        engine.DefersSettingsWrites = true;
        engine.PlaysUnseen = true;
        if (!engine.Scenes.LoadNow(options.Scene))
            return new JobResult(seed, null, 0, 0, default, dataDir, $"there is no scene called '{options.Scene}'", 2);

        var bot = AutoPlayer.Start(engine, rounds, options.Stake, options.Cards, fastDraw: true);
        bot.RoundCollected += _ => progress.Count();
        using var report = options.ReportFile is null ? null : new EconomyRecorder(engine, bot, seed);
        long frames = 0;
        while (!bot.IsDone)
        {
            frames += host.StepToNextChange(MaxFramesPerRound * rounds + 1 - frames);
            progress.ShowNow();
            if (frames > MaxFramesPerRound * rounds)
            {
                engine.Settings.Save();
                return new JobResult(seed, null, 0, frames, default, dataDir, $"the bot got stuck after {bot.RoundsPlayed} rounds; see {folders.LogFile}", 1);
            }
        }
        engine.Quit();
        var balance = engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()?.coins ?? 0;
        report?.Dispose();
        return new JobResult(seed, bot.Ledger, balance, frames, CurrentThreadCpu() - cpuAtStart, dataDir, Record: report?.Record);
    }

    private static TimeSpan CurrentThreadCpu()
    {
        // The process's CPU time when the thread's own cannot be read: then a job's figure includes the others'.
        try
        {
            return TimeSpan.FromTicks(System.Runtime.InteropServices.RuntimeInformation.IsOSPlatform(System.Runtime.InteropServices.OSPlatform.Linux)
                ? ThreadCpuTicks()
                : Process.GetCurrentProcess().TotalProcessorTime.Ticks);
        }
        catch (Exception)
        {
            return Process.GetCurrentProcess().TotalProcessorTime;
        }
    }

    private static long ThreadCpuTicks()
    {
        // Fields 14 and 15 of the thread's stat line: user and system time in clock ticks (100 a second on Linux).
        var stat = File.ReadAllText($"/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks * TimeSpan.TicksPerSecond / 100;
    }
}
