using Quillora.Desktop.Audio;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Reads the settings and builds the first scene on a worker thread while the main thread opens the window and
/// loads the fonts: nobody waits for anybody until the first frame. The sound device opens on another worker
/// once the first frame is shown (<see cref="OpenSoundDevice"/>), so the first frame never waits for it nor shares
/// the machine with it. The engine is handed over once,
/// through <see cref="Engine"/>; from then on only the main thread uses it.
/// </summary>
internal sealed class EngineStartup : IDisposable
{
    private readonly Task<Engine> _building;
    private readonly DevLog _log;
    private SoundDeviceOpening? _sound;
    private bool _handedOver;

    private EngineStartup(DevLog log, Func<EngineStartup, Engine> build)
    {
        _log = log;
        _building = Task.Factory.StartNew(() => build(this), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The temporary files of saves a stopped game left half done; only the folder's holder removes them.</summary>
    public static void RemoveLeftovers(DataFolders folders)
    {
        DataFiles.RemoveLeftoverTemporaries(folders.SettingsFile);
        DataFiles.RemoveLeftoverTemporaries(folders.NotificationsFile);
    }

    /// <summary>Another game holds the data folder: this one plays on, keeping everything in memory, and the save notice says why.</summary>
    public static void RefuseWrites(JsonFileSettingsStore settings, FileNotificationService reminders)
    {
        settings.RefuseWrites(DataFolderLock.InUseReason);
        reminders.RefuseWrites(DataFolderLock.InUseReason);
    }

    /// <param name="firstLogLine">Written to the log before anything else the worker does.</param>
    /// <param name="prepare">Runs on the new engine before its first scene loads.</param>
    public static EngineStartup Begin(HostOptions options, DataFolders folders, SceneCatalog catalog, DevLog log, IWebClient web, Action quit,
        string firstLogLine, Action<Engine> prepare)
    {
        return new EngineStartup(log, startup =>
        {
            log.Info(firstLogLine);
            var clips = ClipLibrary.FromAppAssets(log);
            startup._sound = new SoundDeviceOpening(() => RaylibAudioBackend.Open(log, clips.All));
            var (settings, reminders) = (new JsonFileSettingsStore(folders.SettingsFile, log), new FileNotificationService(folders.NotificationsFile, log));
            if (folders.InUse) RefuseWrites(settings, reminders);
            else RemoveLeftovers(folders);
            var engine = new Engine(new EngineServices
            {
                Settings = settings,
                // The bot's game lives on game time (the window moves this calendar on with every fixed step).
                Clock = options.AutoplayRounds > 0 ? new ManualWallClock(BotCalendar.StartOf(options.Seed)) : new SystemWallClock(),
                Log = log,
                AudioBackend = new PendingAudioBackend(startup._sound.Device),
                Notifications = reminders,
                Shell = new DesktopShell(log, quit),
                Web = web,
                Clips = clips,
                Seed = options.Seed,
            }, catalog);
            prepare(engine);
            if (!catalog.Contains(options.Scene)) return engine;
            engine.Scenes.LoadNow(options.Scene);
            if (options.AutoplayRounds > 0)
                Quillora.Autoplay.AutoPlayer.Start(engine, options.AutoplayRounds, options.Stake, options.Cards, fastDraw: true);
            // What the scene changed while it woke is written here rather than in the first frame.
            if (engine.Settings.HasUnsavedChanges) engine.Settings.Save();
            return engine;
        });
    }

    /// <summary>The engine with its first scene loaded; waits for the worker if it is not done yet.</summary>
    public Engine Engine
    {
        get
        {
            _handedOver = true;
            return _building.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Waits for the engine and hands it out for reading on another worker, without taking it over: a failure
    /// stays for <see cref="Engine"/> to tell.
    /// </summary>
    public bool TryPeek([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Engine? engine)
    {
        ((IAsyncResult)_building).AsyncWaitHandle.WaitOne();
        engine = _building.IsCompletedSuccessfully ? _building.Result : null;
        return engine is not null;
    }

    /// <summary>Starts opening the sound device; the host calls it once its first frame is shown.</summary>
    public void OpenSoundDevice() => _sound?.Begin();

    /// <summary>Waits for the workers, then closes the sound device.</summary>
    public void Dispose()
    {
        try
        {
            _building.Wait();
        }
        catch (AggregateException ex) when (!_handedOver)
        {
            // Nobody asked for the engine (the window did not open), so the failure would go unseen.
            _log.Error($"The game could not get ready: {ex.InnerException?.Message}");
        }
        catch (AggregateException)
        {
            // Asking for the engine already threw it on the main thread.
        }
        _sound?.Close();
    }
}
