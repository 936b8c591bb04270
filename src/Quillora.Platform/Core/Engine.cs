using System.Numerics;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Input;
using Quillora.Platform.Physics;
using Quillora.Platform.Assets;
using Quillora.Platform.World;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;

namespace Quillora.Platform;

/// <summary>The outside world the engine talks to; hosts pass real or recording versions.</summary>
public sealed class EngineServices
{
    public required ISettingsStore Settings { get; init; }
    public required IWallClock Clock { get; init; }
    public required DevLog Log { get; init; }
    public required IAudioBackend AudioBackend { get; init; }
    public required INotificationService Notifications { get; init; }
    public required IShell Shell { get; init; }
    public IWebClient? Web { get; init; }
    public ClipLibrary? Clips { get; init; }
    /// <summary>The assets found by name; the app's own <c>assets/</c> folder when not given.</summary>
    public AssetLibrary? Assets { get; init; }
    public int? Seed { get; init; }
    /// <summary>Whether the audio keeps a record of the sounds it started (tests read it; a player's host needs none).</summary>
    public bool RecordSounds { get; init; }
}

/// <summary>
/// Owns the scenes and runs the frame: input, start callbacks, per-frame callbacks, timed calls,
/// routines, animation and layout, then the immediate-mode interface pass. One engine per process
/// (or per test); <see cref="Current"/> is the engine of the running thread.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    public Engine(EngineServices services, SceneCatalog catalog)
    {
        Settings = services.Settings;
        Clock = services.Clock;
        Log = services.Log;
        Notifications = services.Notifications;
        Shell = services.Shell;
        // No real network unless the host asks for it.
        Web = services.Web ?? new OfflineWebClient();
        Random = new GameRandom(services.Seed);
        Lifecycle = new Lifecycle(this);
        Timers = new TimerQueue(this);
        Routines = new RoutineRunner(this);
        Audio = new AudioSystem(this, services.AudioBackend, services.Clips ?? new ClipLibrary(), services.RecordSounds);
        Scenes = new SceneManager(this, catalog);
        Ui = new UiSystem(this);
        World = new WorldSystem();
        Physics2D = new PhysicsWorld2D();
        Physics3D = new PhysicsWorld3D(Log);
        Dice = new Dice.DiceService(this, Random, Log);
        Assets = services.Assets ?? AssetLibrary.FromAppAssets(Log);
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
    public Dice.DiceService Dice { get; }
    public AssetLibrary Assets { get; }
    public InputState Input { get; } = new();
    public ProcessGlobals Globals { get; } = new();

    /// <summary>The cameras that are active and enabled, by their order and then in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    private readonly List<Camera> _cameras = new();

    internal void AddCamera(Camera camera)
    {
        var at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].Order > camera.Order) at--;
        _cameras.Insert(at, camera);
        World.NoteCamerasChanged();
    }

    internal void RemoveCamera(Camera camera)
    {
        if (_cameras.Remove(camera)) World.NoteCamerasChanged();
    }

    /// <summary>Puts the cameras back in order after one changed its order, keeping the order of equals.</summary>
    internal void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var at = i;
            while (at > 0 && _cameras[at - 1].Order > camera.Order)
            {
                _cameras[at] = _cameras[at - 1];
                at--;
            }
            _cameras[at] = camera;
        }
        World.NoteCamerasChanged();
    }

    /// <summary>The virtual screen every scene is laid out on: 750 × 1280 units, portrait.</summary>
    public Vector2 ScreenSize => UiSystem.ReferenceSize;

    internal Lifecycle Lifecycle { get; }
    internal TimerQueue Timers { get; }
    internal RoutineRunner Routines { get; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; internal set; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the given input.</summary>
    public void Step(float deltaTime, InputSnapshot input)
    {
        _current = this;
        Time.Advance(deltaTime);
        Input.Begin(input);
        Scenes.ProcessPending();
        Web.Poll();
        Lifecycle.RunStarts();
        Ui.RoutePointer();
        RunFixedSteps(deltaTime);
        Dice.Step(deltaTime);
        Lifecycle.RunUpdates();
        Timers.Run();
        Routines.Run();
        Lifecycle.RunLateUpdates();
        Ui.ApplyLayouts();
        Audio.Update();
        FlushSettingsIfChanged();
    }

    private double _fixedBacklog;

    /// <summary>
    /// Runs as many fixed steps (the components' fixed-step callbacks, then the physics) as the frame's time
    /// holds, so that a seeded game plays the same whatever the window's frame rate. Time past
    /// <see cref="GameTime.MaxFixedStepsPerFrame"/> steps is dropped: a stalled frame slows the world down
    /// instead of making the next frames longer still.
    /// </summary>
    private void RunFixedSteps(float deltaTime)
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
                break;
            }
            Time.FixedStepCount++;
            Lifecycle.RunFixedUpdates();
            Physics2D.Step(GameTime.FixedStep);
            Physics3D.Step(GameTime.FixedStep);
        }
        if (_fixedBacklog < 0) _fixedBacklog = 0;
    }

    /// <summary>The immediate-mode interface pass; hosts call it once a frame after <see cref="Step"/>.</summary>
    public void RunGui(Gui.GuiContext gui)
    {
        _current = this;
        gui.BeginFrame(Input);
        Lifecycle.RunGui(gui);
        FlushSettingsIfChanged();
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

    private void FlushSettingsIfChanged()
    {
        // A payment must survive a crash, so every frame that changed a value ends with a write.
        if (!Settings.HasUnsavedChanges) return;
        if (Settings.SaveFault is not null && Time.Time < _nextSaveTry) return;
        Settings.Save();
        if (Settings.SaveFault is not null) _nextSaveTry = Time.Time + SaveRetrySeconds;
    }

    // Object lookups across every loaded scene, in scene order and then hierarchy order.

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var test = new TagTest(tag);
        return SceneSearch.First(Scenes, ref test);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        var gatherer = new TagGatherer(tag, found);
        SceneSearch.Each(Scenes, ref gatherer);
        return found;
    }

    /// <summary>Finds an object by its path from a scene root, such as "UICanvas/DialogueSurface"; inactive objects are found too.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (var s = 0; s < Scenes.SceneCount; s++)
        {
            foreach (var root in Scenes.SceneAt(s).RootList)
            {
                if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                var found = slash < 0 ? root : root.Find(path.AsSpan(slash + 1));
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>The first object with the name; only active ones unless asked otherwise.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
    {
        var test = new NameTest(name, includeInactive);
        return SceneSearch.First(Scenes, ref test);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var test = new ComponentTest<T>(includeInactive);
        return SceneSearch.First(Scenes, ref test) is null ? null : test.Found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var gatherer = new ComponentGatherer<T>(includeInactive, found);
        SceneSearch.Each(Scenes, ref gatherer);
        return found;
    }

    /// <summary>Makes a new root object in the active scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (parent is not null) return parent.CreateChild(name);
        var go = new GameObject(this, name, Scenes.ActiveScene);
        Scenes.ActiveScene.AddRoot(go);
        return go;
    }

    /// <summary>
    /// Makes an object from a template, named "Name(Clone)", at a world position and rotation under a parent (or
    /// at the root of the active scene). Its components wake once the whole object is built.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        GameObject go;
        using (Lifecycle.Batch())
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            template.Build(go);
            go.Transform.SetWorldPose(position, rotation);
        }
        return go;
    }

    /// <summary>
    /// Makes an object from a template, named "Name(Clone)", at a local position under a parent (or at the root
    /// of the active scene). Its components wake once the whole object is built.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, GameObject? parent = null)
    {
        GameObject go;
        using (Lifecycle.Batch())
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            template.Build(go);
            go.Transform.LocalPosition = position;
        }
        return go;
    }

    public GameObject Instantiate(ObjectTemplate template, GameObject? parent = null) =>
        Instantiate(template, Vector3.Zero, parent);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Parent is not null) root = root.Parent;
        Scenes.MoveToPersistent(root);
    }

    /// <summary>Destroys an object and everything under it at once.</summary>
    public void Destroy(GameObject go) => Lifecycle.DestroyObject(go);

    public void Destroy(Component component) => Lifecycle.DestroyComponent(component);
}
