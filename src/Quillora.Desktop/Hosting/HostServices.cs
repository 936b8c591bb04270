using System.Runtime.InteropServices;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// What the desktop game opens besides its window: the log, the web client, the signals that ask it to quit
/// and the start-up of the engine. All of it is opened on a worker while the window opens (the log file alone
/// took milliseconds of the main thread), and closed in the reverse order.
/// </summary>
internal sealed class HostServices : IDisposable
{
    private readonly FileLogSink _fileLog;
    private readonly HttpWebClient _web;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    private HostServices(FileLogSink fileLog, DevLog log, HttpWebClient web, PosixSignalRegistration interrupt,
        PosixSignalRegistration terminate, EngineStartup startup)
    {
        (_fileLog, Log, _web, _interrupt, _terminate, Startup) = (fileLog, log, web, interrupt, terminate, startup);
    }

    public DevLog Log { get; }
    public EngineStartup Startup { get; }

    public static HostServices Open(HostOptions options, DataFolders folders, SceneCatalog catalog, QuitSignal quit, string title)
    {
        var fileLog = new FileLogSink(folders.LogFile);
        var log = new DevLog(fileLog, new ConsoleLogSink(LogLevel.Warning));
        log.MinimumLevel = DevLog.ParseLevel(Environment.GetEnvironmentVariable(DevLog.LevelVariable)) ?? LogLevel.Info;
        var web = new HttpWebClient();
        // Ctrl+C in the terminal or a polite kill leaves through the same path as the close button.
        var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, quit.RaiseFrom);
        var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, quit.RaiseFrom);
        // The sound device, the settings and the first scene get ready on a worker of their own. It writes the
        // log's first line too: the time stamp's time zone takes a while to look up the first time.
        var startup = EngineStartup.Begin(options, folders, catalog, log, web, quit.Raise,
            $"{title} starts: settings in {folders.SettingsFile}, log in {folders.LogFile}",
            engine =>
            {
                var leaderboard = LeaderboardFrom(options);
                engine.Globals.Set(leaderboard);
                log.Info($"Leaderboard service: {leaderboard}");
            });
        return new HostServices(fileLog, log, web, interrupt, terminate, startup);
    }

    /// <summary>The deployment file's leaderboard, with what the command line gives in its place.</summary>
    private static Quillora.Leaderboard.LeaderboardSettings LeaderboardFrom(HostOptions options)
    {
        var deployed = Quillora.Leaderboard.LeaderboardSettings.FromDeployment(Quillora.DeploymentSettings.Current);
        return new Quillora.Leaderboard.LeaderboardSettings(
            options.LeaderboardUrl ?? deployed.Url,
            options.LeaderboardWriteCode ?? deployed.WriteCode,
            options.LeaderboardReadCode ?? deployed.ReadCode);
    }

    public void Dispose()
    {
        Startup.Dispose();
        _terminate.Dispose();
        _interrupt.Dispose();
        _web.Dispose();
        _fileLog.Dispose();
    }
}
