using System.Collections;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Timing;

namespace Quillora.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual callbacks:
/// <see cref="Awake"/> once when the object is first active after creation,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes active and enabled or stops being so,
/// <see cref="Start"/> once before its first frame, <see cref="Update"/> every frame,
/// <see cref="OnGui"/> in the immediate-mode interface pass, and <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public DevLog Log => GameObject.Engine.Log;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs once, when the object is first active after it was made (every object of a scene exists by then).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Runs once for every fixed step of game time, before the physics takes that step (and before <see cref="Update"/>).</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>Runs every frame after all updates, timed calls and routines (animation uses it).</summary>
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGui(Gui.GuiContext gui) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Timed calls by name. They stop when the object is deactivated or destroyed.

    /// <summary>Calls the named method once, after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Timers.Schedule(this, methodName, delay, null);

    /// <summary>Calls the named method after <paramref name="firstDelay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs an interval above zero");
        Engine.Timers.Schedule(this, methodName, firstDelay, interval);
    }

    public void CancelInvoke() => Engine.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Timers.IsScheduled(this, methodName);

    // Resumable routines. A routine runs to its first wait at once, then resumes in later frames.

    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps, null);

    /// <summary>Starts the routine returned by the named method of this component.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = Messaging.FindMethod(GetType(), methodName)
                     ?? throw new MissingMethodException(GetType().Name, methodName);
        var steps = (IEnumerator)(Messaging.Invoke(this, method, argument)
                                  ?? throw new InvalidOperationException($"{methodName} returned no routine"));
        return Engine.Routines.Start(this, steps, methodName);
    }

    public void StopRoutine(Routine routine) => routine.Stop();
    public void StopRoutine(string methodName) => Engine.Routines.StopNamed(this, methodName);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
