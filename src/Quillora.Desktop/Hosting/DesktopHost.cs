using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillora.Desktop.Input;
using Quillora.Desktop.Native;
using Quillora.Desktop.Painting;
using Quillora.Desktop.Painting.Text;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Raylib_cs;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// The desktop game: opens the services, the sound device and a portrait window, loads the first scene
/// and runs the frame (input snapshot, engine step, interface pass, drawing) until the player quits.
/// In screenshot mode it steps a fixed 1/60 s, saves the frame at the asked time and exits. With the bot playing,
/// the game runs on the fixed step (<see cref="FixedStepFrames"/>), and the window closes after the bot's last round
/// with the same summary a headless run prints.
/// </summary>
public sealed class DesktopHost
{
    private const string Title = "Quillora Bingo";
    private const float MaxFrameTime = 0.1f;
    private const float FixedFrameTime = GameTime.FixedStep;
    // The longest rest through idle frames: the quit a signal asks for is looked at this often.
    private const long MaxRestFrames = 30;
    private static readonly (int Width, int Height) DefaultWindow = (600, 1024);
    // The smallest window at which the smallest text of the game is still about 12 pixels tall.
    private static readonly (int Width, int Height) MinimumWindow = (450, 768);

    private readonly HostOptions _options;
    private readonly Task<HostServices> _services;
    private readonly QuitSignal _quit;
    private Engine _engine = null!;
    private Quillora.Autoplay.AutoPlayer? _bot;
    private FixedStepFrames? _botFrames;
    private WindowPlacement? _placement;
    private WindowEventWait? _events;
    private FrameLog? _frameLog;
    private SceneChangeCollector? _collector;
    private readonly GuiContext _gui = new();

    private DesktopHost(HostOptions options, Task<HostServices> services, QuitSignal quit)
    {
        _options = options;
        _services = services;
        _quit = quit;
    }

    private bool ScreenshotMode => _options.ScreenshotFile is not null;

    /// <summary>The log and the engine's start-up, once the worker has opened them.</summary>
    private HostServices Services => _services.GetAwaiter().GetResult();
    private DevLog Log => Services.Log;

    public static int Run(HostOptions options, DataFolders folders)
    {
        NativeHeap.ReturnFreedMemorySoon();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var catalog = GameSetup.CreateCatalog();
        if (!catalog.Contains(options.Scene))
        {
            Console.Error.WriteLine(
                $"quillora: there is no scene called '{options.Scene}'. The game's scenes are: {string.Join(", ", catalog.Names)}");
            return 2;
        }
        // Without a display the window library would take the process down; nothing is opened before this is known.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        var quit = new QuitSignal();
        var services = Task.Run(() => HostServices.Open(options, folders, catalog, quit, Title));
        try
        {
            return new DesktopHost(options, services, quit).Start();
        }
        finally
        {
            services.GetAwaiter().GetResult().Dispose();
        }
    }

    private int Start()
    {
        // The faces are read beside the window's opening too, and the first frame's glyphs and symbols rasterised:
        // none of it needs a window until it is uploaded.
        var (width, height) = WindowSize();
        var raylibCode = Task.Run(WindowLibraryInternals.FindRaylibCode);
        var preparing = Task.Run(() =>
        {
            var prepared = new SceneRenderer(FontFaces.Load(Log), Log);
            if (Services.Startup.TryPeek(out var engine)) prepared.PrepareAhead(engine, new ScreenFit(width, height, UiSystem.ReferenceSize));
            return prepared;
        });
        if (!OpenWindow(width, height, raylibCode)) return 1;
        // Disposed by hand: GPU resources have to go before the window closes.
        var renderer = preparing.GetAwaiter().GetResult();
        renderer.ShowsEveryFrame = _options.MaxFps == 0;
        if (!TakeEngine())
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            return 1;
        }
        // A screenshot is taken in a window of the size asked for, wherever it is; neither it nor the bot's run (whose
        // settings file a seed replays exactly) keeps a place for the next run.
        if (!ScreenshotMode && _options.AutoplayRounds == 0)
        {
            _placement = new WindowPlacement(_engine);
            _placement.Restore(MinimumWindow, sizeGiven: _options.Window is not null);
        }
        try
        {
            return RunFrames(renderer);
        }
        finally
        {
            _placement?.Save();
            _engine.Quit();
            if (_bot is { IsDone: true } bot) HeadlessRun.WriteSummary(_engine, bot);
            _frameLog?.Dispose();
            _collector?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            Log.Info($"{Title} closed");
        }
    }

    /// <summary>The engine from the start-up worker; what went wrong there goes to the log and the terminal as one line.</summary>
    private bool TakeEngine()
    {
        try
        {
            _engine = Services.Startup.Engine;
            if (_options.FrameLogFile is { } frameLog) _frameLog = new FrameLog(frameLog, _engine);
            _collector = new SceneChangeCollector(_engine);
            if (_options.AutoplayRounds > 0 && _engine.FindObjectOfType<Quillora.Autoplay.AutoPlayer>() is { } bot)
                (_bot, _botFrames) = (bot, new FixedStepFrames(_engine, _gui, _options.Speed, () => bot.IsDone || _engine.QuitRequested, _frameLog));
            return true;
        }
#pragma warning disable CA1031 // Whatever failed while the game got ready is told as one line, not as a stack trace.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"The game could not get ready: {ex.Message}");
            return false;
        }
    }

    /// <summary>The size the window opens at: the one asked for, no smaller than the game's minimum.</summary>
    private (int Width, int Height) WindowSize()
    {
        var asked = _options.Window ?? DefaultWindow;
        var (width, height) = (Math.Max(asked.Width, MinimumWindow.Width), Math.Max(asked.Height, MinimumWindow.Height));
        if ((width, height) != asked)
            Log.Warning($"The window is at least {MinimumWindow.Width}x{MinimumWindow.Height}, so that every text stays readable; it opens at {width}x{height}");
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
        SystemLibraries.Current.WarnAboutMissing(Log);
        WindowIcon.Set();
        PointerEventTap.Install(Log, raylibCode.GetAwaiter().GetResult());
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame loop paces itself (FramePacer): Raylib's own cap polls the clock for the last part of each wait.
        Raylib.SetTargetFPS(0);
        _events = WindowEventWait.TryFind();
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

    /// <summary>
    /// The frame: input, the engine's step, the picture (shown only when something on it changed), then a sleep until
    /// the next frame is due. The window's events are read once a frame, just before the step, so that what the
    /// player did during the sleep is answered in the frame that follows it. When the game can change nothing for a
    /// while (<see cref="Engine.IdleUntil"/>) and nothing is held down, the window sleeps through those frames until
    /// the player does something, and the engine jumps over the ones that went by.
    /// </summary>
    private int RunFrames(SceneRenderer renderer)
    {
        var minimised = false;
        var pacer = new FramePacer(_options.MaxFps, SteadySeconds, SleepFor);
        var frameStart = SteadySeconds();
        var input = InputSnapshot.None;
        var framesRun = 0;
        while (true)
        {
            // The sound device opens once the first frame is shown: music asked for before starts when it is ready.
            if (framesRun < 2 && ++framesRun == 2) Services.Startup.OpenSoundDevice();
            _frameLog?.BeginFrame();
            Raylib.PollInputEvents();
            if (!ScreenshotMode && Raylib.WindowShouldClose()) return 0;

            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                _engine.SetApplicationPaused(minimised);
            }

            _placement?.Follow();
            var fit = new ScreenFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _engine.Ui.ShownSize);
            var now = SteadySeconds();
            var frameTime = (float)(now - frameStart);
            frameStart = now;
            // A minimised game is in the background: it keeps its place instead of playing on unseen.
            if (!minimised)
            {
                var deltaTime = ScreenshotMode ? FixedFrameTime : MathF.Min(frameTime, MaxFrameTime);
                input = FrameInput.Read(fit);
                if (_botFrames is not null && !ScreenshotMode) _botFrames.Run(deltaTime, input);
                else
                {
                    _frameLog?.BeginStep();
                    _engine.Step(deltaTime, input);
                    _engine.RunGui(_gui);
                    _frameLog?.EndStep();
                }
            }
            if (_engine.QuitRequested || _quit.Raised || _bot is { IsDone: true }) return 0;

            if (ScreenshotMode)
            {
                // Drawing only reads the game, so the frames before the one asked for need not be drawn.
                if (_engine.Time.Time < _options.ScreenshotAt - 1e-6)
                {
                    if (_options.DrawEveryFrame) renderer.Render(_engine, _gui, fit);
                    continue;
                }
                var saved = false;
                renderer.Render(_engine, _gui, fit, () => saved = ScreenCapture.SavePng(_options.ScreenshotFile!, Log));
                return saved ? 0 : 1;
            }
            _frameLog?.BeginDraw();
            var presented = renderer.Render(_engine, _gui, fit);
            _frameLog?.EndDraw();
            _collector?.AfterFrame();
            _frameLog?.EndFrame();
            var idleFrames = minimised ? 0 : IdleFrames(pacer, input);
            if (idleFrames == 0)
            {
                pacer.WaitForNextFrame(presented);
                continue;
            }
            var passed = pacer.RestThrough(idleFrames, _events!.Wait);
            _engine.JumpFrames(passed, (float)pacer.RestStep);
            frameStart += passed * (double)(float)pacer.RestStep;
        }
    }

    /// <summary>
    /// The frames the window may sleep through: those before the next one that can change anything, when the window
    /// can be woken by the player's input, plays on the wall clock at a cap, and nothing is held down.
    /// </summary>
    private int IdleFrames(FramePacer pacer, in InputSnapshot input)
    {
        if (_events is null || _botFrames is not null || _options.MaxFps == 0 || input.PointerDown || input.BackDown) return 0;
        return (int)_engine.FramesBefore(_engine.IdleUntil(), (float)pacer.RestStep, MaxRestFrames);
    }

    private static double SteadySeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    // Whole milliseconds, rounded up: a sleep of none would only yield, and the loop would poll the clock.
    private static void SleepFor(double seconds) => Thread.Sleep((int)Math.Ceiling(seconds * 1000));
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
