using Quillora.Platform.Ads;
using System.Numerics;
using Quillora.Platform.Assets;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Dice;
using Quillora.Platform.Drawing;
using Quillora.Platform.Gui;
using Quillora.Platform.Input;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Quillora.Platform.World;

namespace Quillora.Platform.Hosting;

/// <summary>
/// The engine as a host composes it: the ground floor's objects and scenes, the outside services, the systems,
/// and the frame that runs them in their order (<see cref="Frame"/>), then the immediate-mode interface pass.
/// One engine per process (or per test); <see cref="Current"/> is the engine of the running thread.
/// </summary>
public sealed partial class Engine : EngineCore
{
    [ThreadStatic] private static Engine? _current;
    private readonly ComponentPass _guiPass;

    public Engine(EngineServices services, SceneCatalog catalog)
    {
        Settings = services.Settings;
        Clock = services.Clock;
        Log = services.Log;
        Notifications = services.Notifications;
        Shell = services.Shell;
        // No real network unless the host asks for it.
        Web = services.Web ?? new OfflineWebClient();
        Ads = services.Ads ?? new AdNetworks();
        Random = new GameRandom(services.Seed);
        Timers = new TimerQueue(Time);
        Routines = new RoutineRunner(Time, Log);
        Audio = new AudioSystem(Time, Log, services.AudioBackend, services.Clips ?? new ClipLibrary(), services.RecordSounds);
        Scenes = new SceneManager(this, Log, catalog);
        Ui = new UiSystem(SceneSet, Input);
        Keys = new KeyBindings(Settings);
        Actions = new ActionInput(Input, Keys);
        Focus = new FocusNavigator(this, Ui, Actions);
        World = new WorldSystem();
        Physics2D = new PhysicsWorld2D();
        Physics3D = new PhysicsWorld3D(Log);
        Dice = new DiceService(this, Random, Log);
        Assets = services.Assets ?? AssetLibrary.FromAppAssets(Log);
        AddSystem(Time);
        AddSystem(Log);
        AddSystem(Ui);
        AddSystem(World);
        AddSystem(Physics2D);
        AddSystem(Physics3D);
        AddSystem(Audio);
        Watch(World);
        Watch(Ui);
        Watch(Timers);
        Watch(Routines);
        _guiPass = Lifecycle.AddPass(GameComponent.DrawsGui);
        Frame = FrameOrder.Standard(this);
        _current = this;
    }

    /// <summary>The engine of the running thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine runs on this thread");

    public GameTime Time { get; } = new();
    public ISettingsStore Settings { get; }
    public IWallClock Clock { get; }
    public DevLog Log { get; }
    public INotificationService Notifications { get; }
    public IShell Shell { get; }
    public IWebClient Web { get; }
    /// <summary>The ad networks: the mediation, the banner and interstitial, and the video network.</summary>
    public AdNetworks Ads { get; }
    public GameRandom Random { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; }
    /// <summary>What the world's cameras show: sprites and texts, and whether they changed.</summary>
    public WorldSystem World { get; }
    public PhysicsWorld2D Physics2D { get; }
    /// <summary>The 3D rigid bodies of every loaded scene, with the one gravity of the process.</summary>
    public PhysicsWorld3D Physics3D { get; }
    /// <summary>Physical dice for the whole process: throw, watch them roll, read them.</summary>
    public DiceService Dice { get; }
    public AssetLibrary Assets { get; }
    public InputState Input { get; } = new();
    /// <summary>The window: the game asks for fullscreen here, the desktop host carries it out.</summary>
    public GameWindow Window { get; } = new();
    /// <summary>Which keys do which action, kept with the settings.</summary>
    public KeyBindings Keys { get; }
    /// <summary>This frame's key presses as actions: the only way the game reads the keys.</summary>
    public ActionInput Actions { get; }
    /// <summary>The keyboard's highlight and what it rests on.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The systems of a frame and of a fixed step, in the order they run.</summary>
    public FrameOrder Frame { get; }

    /// <summary>The cameras that are active and enabled, by their order and then in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => World.Cameras;

    /// <summary>The virtual screen every scene is laid out on: 750 × 1280 units, portrait.</summary>
    public Vector2 ScreenSize => UiSystem.ReferenceSize;

    internal TimerQueue Timers { get; }
    internal RoutineRunner Routines { get; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; internal set; }

    protected internal override void LogError(string message) => Log.Error(message);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the given input.</summary>
    public void Step(float deltaTime, InputSnapshot input)
    {
        _current = this;
        Time.Advance(deltaTime);
        Input.Begin(input);
        Actions.Begin();
        var steps = Frame.Steps;
        for (var i = 0; i < steps.Length; i++) steps[i].Run(deltaTime);
    }

    private double _fixedBacklog;

    /// <summary>
    /// Runs as many fixed steps (the components' fixed-step callbacks, then the physics) as the frame's time
    /// holds, so that a seeded game plays the same whatever the window's frame rate. Time past
    /// <see cref="GameTime.MaxFixedStepsPerFrame"/> steps is dropped: a stalled frame slows the world down
    /// instead of making the next frames longer still.
    /// </summary>
    internal void RunFixedSteps(float deltaTime)
    {
        var steps = TakeFixedSteps(deltaTime);
        var fixedSteps = Frame.FixedSteps;
        for (var step = 0; step < steps; step++)
        {
            Time.FixedStepCount++;
            for (var i = 0; i < fixedSteps.Length; i++) fixedSteps[i].Run(GameTime.FixedStep);
        }
    }

    /// <summary>A frame in which nothing can happen still counts its fixed steps, so that the backlog stays as it would.</summary>
    private void CountFixedSteps(float deltaTime) => Time.FixedStepCount += TakeFixedSteps(deltaTime);

    /// <summary>Adds the frame's time to the backlog and takes from it the fixed steps that the frame runs.</summary>
    private int TakeFixedSteps(float deltaTime)
    {
        _fixedBacklog += deltaTime;
        var steps = 0;
        // A frame of exactly one step must run one, whatever the rounding of the sum.
        while (_fixedBacklog >= GameTime.FixedStep - 1e-6)
        {
            _fixedBacklog -= GameTime.FixedStep;
            if (++steps > GameTime.MaxFixedStepsPerFrame)
            {
                _fixedBacklog = 0;
                steps--;
                break;
            }
        }
        if (_fixedBacklog < 0) _fixedBacklog = 0;
        return steps;
    }

    /// <summary>The immediate-mode interface pass; hosts call it once a frame after <see cref="Step"/>.</summary>
    public void RunGui(GuiContext gui)
    {
        _current = this;
        gui.BeginFrame(Input, Actions);
        Lifecycle.Run(_guiPass, static (component, g) => ((GameComponent)component).OnGui(g), gui);
        FlushSettingsIfChanged();
    }

    /// <summary>Gathers what the frame shows, after its step and its immediate-mode pass.</summary>
    public FrameScene DescribeFrame(GuiContext gui) => new(
        Ui.CollectDrawList(), Ui.StructureVersion, gui.Commands,
        Input.PointerPosition, Input.PointerDown, Time.Time, BackgroundOfFrame(),
        Cameras, World.Version, World);

    private Color BackgroundOfFrame()
    {
        // By index: walking the list through its interface would box an enumerator every frame.
        var cameras = Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) return cameras[i].BackgroundColor;
        return FrameScene.NoCameraBackground;
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        _current = this;
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
        Settings.Save();
    }

    /// <summary>Tells every component that the app is closing, then writes the settings.</summary>
    public void Quit()
    {
        _current = this;
        Lifecycle.BroadcastQuit();
        Settings.Save();
    }

    /// <summary>How long a save the disk refused waits before it is tried again (a full disk does not empty within a frame).</summary>
    public const double SaveRetrySeconds = 2;
    private double _nextSaveTry;

    /// <summary>
    /// When set, the values changed in a frame are written when the game quits, not at the frame's end. For the
    /// headless simulator only: it has no player's progress to keep through a crash, and a write after every
    /// payment costs it more than a bingo frame does.
    /// </summary>
    public bool DefersSettingsWrites { get; set; }

    internal void FlushSettingsIfChanged()
    {
        // A payment must survive a crash, so every frame that changed a value ends with a write.
        if (!Settings.HasUnsavedChanges || DefersSettingsWrites) return;
        if (Settings.SaveFault is not null && Time.Time < _nextSaveTry) return;
        _settingsWrites++;
        Settings.Save();
        if (Settings.SaveFault is not null) _nextSaveTry = Time.Time + SaveRetrySeconds;
    }
}
