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
    // The smallest window at which the smallest text of the game is still about 12 pixels tall.
    private static readonly (int Width, int Height) MinimumWindow = (450, 768);

    private readonly HostOptions _options;
    private readonly DevLog _log;
    private readonly EngineStartup _startup;
    private readonly QuitSignal _quit;
    private Engine _engine = null!;
    private readonly GuiContext _gui = new();

    private DesktopHost(HostOptions options, DevLog log, EngineStartup startup, QuitSignal quit)
    {
        _options = options;
        _log = log;
        _startup = startup;
        _quit = quit;
    }

    private bool ScreenshotMode => _options.ScreenshotFile is not null;

    public static int Run(HostOptions options, DataFolders folders)
    {
        NativeHeap.ReturnFreedMemorySoon();
        using var fileLog = new FileLogSink(folders.LogFile);
        var log = new DevLog(fileLog, new ConsoleLogSink(LogLevel.Warning));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        using var web = new HttpWebClient();
        var quit = new QuitSignal();
        // Ctrl+C in the terminal or a polite kill leaves through the same path as the close button.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, quit.RaiseFrom);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, quit.RaiseFrom);
        // The sound device, the settings and the first scene get ready on a worker while the window opens.
        // It writes the log's first line too: the time stamp's time zone takes a while to look up the first time.
        using var startup = EngineStartup.Begin(options, folders, log, web, quit.Raise,
            $"{Title} starts: settings in {folders.SettingsFile}, log in {folders.LogFile}",
            engine =>
            {
                var leaderboard = LeaderboardFrom(options);
                engine.Globals.Set(leaderboard);
                log.Info($"Leaderboard service: {leaderboard}");
            });
        return new DesktopHost(options, log, startup, quit).Start();
    }

    /// <summary>The deployment file's leaderboard, with what the command line gives in its place.</summary>
    private static Quillora.Leaderboard.LeaderboardSettings LeaderboardFrom(HostOptions options)
    {
        var deployed = Quillora.Leaderboard.LeaderboardSettings.FromDeployment(Quillora.Lobby.DeploymentSettings.Current);
        return new Quillora.Leaderboard.LeaderboardSettings(
            options.LeaderboardUrl ?? deployed.Url,
            options.LeaderboardWriteCode ?? deployed.WriteCode,
            options.LeaderboardReadCode ?? deployed.ReadCode);
    }

    private int Start()
    {
        if (!_startup.Catalog.Contains(_options.Scene))
        {
            Console.Error.WriteLine(
                $"quillora: there is no scene called '{_options.Scene}'. The game's scenes are: {string.Join(", ", _startup.Catalog.Names)}");
            return 2;
        }

        // The faces are read beside the window's opening too, and the first frame's glyphs and symbols rasterised:
        // none of it needs a window until it is uploaded.
        var (width, height) = WindowSize();
        var raylibCode = Task.Run(PointerEventTap.FindRaylibCode);
        var preparing = Task.Run(() =>
        {
            var prepared = new SceneRenderer(FontFaces.Load(_log), _log);
            if (_startup.TryPeek(out var engine)) prepared.PrepareAhead(engine, new ScreenFit(width, height, UiSystem.ReferenceSize));
            return prepared;
        });
        if (!OpenWindow(width, height, raylibCode)) return 1;
        // Disposed by hand: GPU resources have to go before the window closes.
        var renderer = preparing.GetAwaiter().GetResult();
        if (!TakeEngine())
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            return 1;
        }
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

    /// <summary>The engine from the start-up worker; what went wrong there goes to the log and the terminal as one line.</summary>
    private bool TakeEngine()
    {
        try
        {
            _engine = _startup.Engine;
            return true;
        }
#pragma warning disable CA1031 // Whatever failed while the game got ready is told as one line, not as a stack trace.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Error($"The game could not get ready: {ex.Message}");
            return false;
        }
    }

    /// <summary>The size the window opens at: the one asked for, no smaller than the game's minimum.</summary>
    private (int Width, int Height) WindowSize()
    {
        var asked = _options.Window ?? DefaultWindow;
        var (width, height) = (Math.Max(asked.Width, MinimumWindow.Width), Math.Max(asked.Height, MinimumWindow.Height));
        if ((width, height) != asked)
            _log.Warning($"The window is at least {MinimumWindow.Width}x{MinimumWindow.Height}, so that every text stays readable; it opens at {width}x{height}");
        return (width, height);
    }

    private bool OpenWindow(int width, int height, Task<List<(nint Start, nint End)>> raylibCode)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("quillora: could not open a window (is a display available?)");
            return false;
        }
        // A screenshot may be larger than the screen; a window the player sees must fit on it.
        var minimum = ScreenshotMode ? MinimumWindow : FitToMonitor(width, height);
        Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
        PointerEventTap.Install(_log, raylibCode.GetAwaiter().GetResult());
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(ScreenshotMode ? 0 : _options.MaxFps);
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Shrinks the window, keeping its shape, when the monitor cannot hold it with room for panels, and tells
    /// the smallest size the player may drag it to: the game's minimum, or less where the monitor is smaller still.
    /// </summary>
    private static (int Width, int Height) FitToMonitor(int width, int height)
    {
        const int panelRoom = 60;
        var monitor = Raylib.GetCurrentMonitor();
        var (maxWidth, maxHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor) - panelRoom);
        if (maxWidth <= 0 || maxHeight <= 0) return MinimumWindow;
        var (fitWidth, fitHeight) = ScreenFit.LargestWindow(maxWidth, maxHeight, UiSystem.ReferenceSize);
        if (width > maxWidth || height > maxHeight)
            Raylib.SetWindowSize(Math.Min(width, fitWidth), Math.Min(height, fitHeight));
        return (Math.Min(MinimumWindow.Width, fitWidth), Math.Min(MinimumWindow.Height, fitHeight));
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
