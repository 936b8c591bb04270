using System.Collections;
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;

namespace Quillora.Tests.Platform;

/// <summary>Small scenes and components that the platform's tests build on.</summary>
internal static class PlatformFixtures
{
    /// <summary>A headless host over a catalog of named builder lambdas, with no sound files.</summary>
    public static HeadlessHost Host(params (string Name, Action<SceneBuildContext> Build)[] scenes) =>
        Host(new MemorySettingsStore(), scenes);

    public static HeadlessHost Host(ISettingsStore settings, params (string Name, Action<SceneBuildContext> Build)[] scenes)
    {
        var catalog = new SceneCatalog();
        foreach (var (name, build) in scenes) catalog.Add(name, context => build(context));
        return new HeadlessHost(catalog, settings: settings, clips: new ClipLibrary());
    }

    /// <summary>A host with one scene, "Main", already loaded and through its first frame.</summary>
    public static HeadlessHost Loaded(Action<SceneBuildContext> build)
    {
        var host = Host(("Main", build));
        host.Load("Main");
        return host;
    }

    public static Journal JournalOf(HeadlessHost host) => host.Engine.Globals.Get<Journal>();

    /// <summary>The frame number at the given game time, counting the first frame as 1.</summary>
    public static long FrameAt(double seconds) => (long)Math.Round(seconds / HeadlessHost.FrameTime);

    /// <summary>A host whose "Main" scene holds "Holder/Worker" with one component of the type.</summary>
    public static (HeadlessHost Host, T Worker) Worker<T>(Action<T>? setUp = null) where T : Component, new()
    {
        T worker = null!;
        var host = Loaded(scene =>
        {
            worker = scene.CreateRoot("Holder").CreateChild("Worker").AddComponent<T>();
            setUp?.Invoke(worker);
        });
        return (host, worker);
    }

    public static void End(Component component, Ending how)
    {
        var go = component.GameObject;
        switch (how)
        {
            case Ending.DeactivateObject: go.SetActive(false); break;
            case Ending.DeactivateParent: go.Parent!.SetActive(false); break;
            case Ending.DestroyObject: go.Engine.Destroy(go); break;
            case Ending.DestroyParent: go.Engine.Destroy(go.Parent!); break;
            case Ending.DisableComponent: component.Enabled = false; break;
            case Ending.DestroyComponent: go.Engine.Destroy(component); break;
        }
    }

    /// <summary>Undoes a deactivation or a disabling; a destroyed component stays gone.</summary>
    public static void Revive(Component component, Ending how)
    {
        var go = component.GameObject;
        switch (how)
        {
            case Ending.DeactivateObject: go.SetActive(true); break;
            case Ending.DeactivateParent: go.Parent!.SetActive(true); break;
            case Ending.DisableComponent: component.Enabled = true; break;
        }
    }

    /// <summary>A root canvas filling the virtual screen.</summary>
    public static GameObject Canvas(SceneBuildContext scene, string name = "Canvas")
    {
        var canvas = scene.CreateRoot(name);
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        return canvas;
    }

    /// <summary>A button with an image, centred at <paramref name="center"/> in a full-screen parent.</summary>
    public static Button Button(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
        go.Transform.SizeDelta = size;
        go.Transform.AnchoredPosition = center;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}

/// <summary>The ways a component's timed calls and routines come to an end.</summary>
public enum Ending { DeactivateObject, DeactivateParent, DestroyObject, DestroyParent, DisableComponent, DestroyComponent }

/// <summary>What the components of one engine did, in order ("Name.Callback").</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);

    /// <summary>The lines of one object, without its name ("Awake", "OnEnable", ...).</summary>
    public List<string> Of(string name) =>
        Lines.Where(l => l.StartsWith(name + ".", StringComparison.Ordinal)).Select(l => l[(name.Length + 1)..]).ToList();
}

/// <summary>Writes each callback into the journal; the first update only, then counts the rest.</summary>
internal sealed class Probe : GameComponent
{
    public int Updates { get; private set; }
    public List<object?> Messages { get; } = new();

    private void Write(string what) => Engine.Globals.Get<Journal>().Write($"{Name}.{what}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        if (Updates++ == 0) Write("Update");
    }

    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Write("Quit");

    // Called by name through SendMessage and BroadcastMessage.
    private void Ping(object? argument)
    {
        Messages.Add(argument);
        Write("Ping");
    }
}

/// <summary>A component whose start the test scripts.</summary>
internal abstract class Scripted : GameComponent
{
    public Action? AtStart { get; set; }

    protected internal override void Start() => AtStart?.Invoke();
}

/// <summary>Records the frames in which its named methods were called.</summary>
internal sealed class Ticker : Scripted
{
    public List<long> Ticks { get; } = new();
    public List<long> Rings { get; } = new();

    private void Tick() => Ticks.Add(Engine.Time.FrameCount);
    private void Ring() => Rings.Add(Engine.Time.FrameCount);
}

/// <summary>Runs a routine and records the frame in which it reached each step.</summary>
internal sealed class Runner : Scripted
{
    public List<(string Step, long Frame)> Steps { get; } = new();
    public bool Gate { get; set; }

    public void Mark(string step) => Steps.Add((step, Engine.Time.FrameCount));

    public long FrameOf(string step) => Steps.Single(s => s.Step == step).Frame;

    public IEnumerator WaitSeconds(float seconds)
    {
        Mark("begin");
        yield return Wait.Seconds(seconds);
        Mark("end");
    }

    public IEnumerator WaitFrames(int frames)
    {
        Mark("begin");
        for (var i = 0; i < frames; i++) yield return null;
        Mark("end");
    }

    public IEnumerator WaitGate()
    {
        Mark("begin");
        yield return Wait.Until(() => Gate);
        Mark("end");
    }

    public IEnumerator Nested(float seconds)
    {
        Mark("outer begin");
        yield return WaitSeconds(seconds);
        Mark("after inner");
    }

    /// <summary>Counts one step every frame, for ever.</summary>
    public IEnumerator Forever()
    {
        while (true)
        {
            Mark($"frame {Steps.Count}");
            yield return null;
        }
    }
}
