using System.Runtime.InteropServices;
using Quillora.Desktop.Text;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Gui;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Raylib_cs;

namespace Quillora.Desktop;

/// <summary>
/// The desktop game: opens the services, the sound device and a portrait window, loads the first scene
/// and runs the frame (input snapshot, engine step, interface pass, drawing) until the player quits.
/// In screenshot mode it steps a fixed 1/60 s, saves the frame at the asked time and exits.
/// </summary>
public sealed class DesktopHost
{
    private const string Title = "Quillora Bingo";
    private const float MaxFrameTime = 0.1f;
    private const float FixedFrameTime = GameTime.FixedStep;
    private static readonly (int Width, int Height) DefaultWindow = (600, 1024);

    private readonly HostOptions _options;
    private readonly DevLog _log;
    private readonly Engine _engine;
    private readonly QuitSignal _quit;
    private readonly GuiContext _gui = new();

    private DesktopHost(HostOptions options, DevLog log, Engine engine, QuitSignal quit)
    {
        _options = options;
        _log = log;
        _engine = engine;
        _quit = quit;
    }

    private bool ScreenshotMode => _options.ScreenshotFile is not null;

    public static int Run(HostOptions options)
    {
        var folders = DataFolders.Resolve(options.DataDir);
        using var fileLog = new FileLogSink(folders.LogFile);
        var log = new DevLog(fileLog, new ConsoleLogSink(LogLevel.Warning));
        log.Info($"{Title} starts: settings in {folders.SettingsFile}, log in {folders.LogFile}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        var audio = RaylibAudioBackend.Open(log);
        using var web = new HttpWebClient();
        var quit = new QuitSignal();
        // Ctrl+C in the terminal or a polite kill leaves through the same path as the close button.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, quit.RaiseFrom);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, quit.RaiseFrom);
        try
        {
            var engine = new Engine(new EngineServices
            {
                Settings = new JsonFileSettingsStore(folders.SettingsFile, log),
                Clock = new SystemWallClock(),
                Log = log,
                AudioBackend = audio,
                Notifications = new FileNotificationService(folders.NotificationsFile),
                Shell = new DesktopShell(log, quit.Raise),
                Web = web,
                Clips = ClipLibrary.FromAppAssets(),
                Seed = options.Seed,
                RecordSounds = false,
            }, GameSetup.CreateCatalog());
            return new DesktopHost(options, log, engine, quit).Start();
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private int Start()
    {
        if (!_engine.Scenes.LoadNow(_options.Scene))
        {
            Console.Error.WriteLine(
                $"quillora: there is no scene called '{_options.Scene}'. The game's scenes are: {string.Join(", ", _engine.Scenes.Catalog.Names)}");
            return 2;
        }

        if (_options.AutoplayRounds > 0)
            Quillora.Lobby.AutoPlayer.Start(_engine, _options.AutoplayRounds, _options.Stake, _options.Cards);

        if (!OpenWindow()) return 1;
        // Disposed by hand: GPU resources have to go before the window closes.
        var renderer = new SceneRenderer(FontFaces.Load(_log), _log);
        try
        {
            return RunFrames(renderer);
        }
        finally
        {
            _engine.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
            _log.Info($"{Title} closed");
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = _options.Window ?? DefaultWindow;
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("quillora: could not open a window (is a display available?)");
            return false;
        }
        if (_options.Window is null) FitToMonitor(width, height);
        Raylib.SetWindowMinSize(150, 256);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(ScreenshotMode ? 0 : _options.MaxFps);
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>Shrinks the default window, keeping its shape, when the monitor cannot hold it with room for panels.</summary>
    private static void FitToMonitor(int width, int height)
    {
        const int panelRoom = 60;
        var monitor = Raylib.GetCurrentMonitor();
        var (maxWidth, maxHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor) - panelRoom);
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight)) return;
        var (fitWidth, fitHeight) = ScreenFit.LargestWindow(maxWidth, maxHeight, UiSystem.ReferenceSize);
        Raylib.SetWindowSize(fitWidth, fitHeight);
    }

    private int RunFrames(SceneRenderer renderer)
    {
        var minimised = false;
        while (true)
        {
            if (!ScreenshotMode && Raylib.WindowShouldClose()) return 0;

            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                _engine.SetApplicationPaused(minimised);
            }

            var fit = new ScreenFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), UiSystem.ReferenceSize);
            // A minimised game is in the background: it keeps its place instead of playing on unseen.
            if (!minimised)
            {
                var deltaTime = ScreenshotMode ? FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                _engine.Step(deltaTime, FrameInput.Read(fit));
                _engine.RunGui(_gui);
            }
            if (_engine.QuitRequested || _quit.Raised) return 0;

            if (ScreenshotMode)
            {
                // Drawing only reads the game, so the frames before the one asked for need not be drawn.
                if (_engine.Time.Time < _options.ScreenshotAt - 1e-6)
                {
                    if (_options.DrawEveryFrame) renderer.Render(_engine, _gui, fit);
                    continue;
                }
                var saved = false;
                renderer.Render(_engine, _gui, fit, () => saved = ScreenCapture.SavePng(_options.ScreenshotFile!, _log));
                return saved ? 0 : 1;
            }
            renderer.Render(_engine, _gui, fit);
        }
    }
}

/// <summary>Set when the game asks the shell to quit; the frame loop then leaves the normal way.</summary>
internal sealed class QuitSignal
{
    // Signals arrive on another thread.
    private volatile bool _raised;

    public bool Raised => _raised;
    public void Raise() => _raised = true;

    public void RaiseFrom(PosixSignalContext context)
    {
        context.Cancel = true;
        _raised = true;
    }
}
