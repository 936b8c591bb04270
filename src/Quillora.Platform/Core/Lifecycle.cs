namespace Quillora.Platform;

/// <summary>
/// Calls the components' callbacks at the right moments. While a scene or template is being built,
/// new components wait; when the outermost build ends, every waiting component on an active object
/// wakes in hierarchy order, so no component's set-up depends on the order in which objects were made.
/// Components on inactive objects wake when their object first becomes active.
/// </summary>
internal sealed class Lifecycle(EngineCore engine)
{
    private readonly List<Component> _live = new();
    private readonly ComponentPass _updaters = new(static type => Overrides(type).Update);
    private readonly ComponentPass _lateUpdaters = new(static type => Overrides(type).Late);
    private readonly ComponentPass _fixedSteppers = new(static type => Overrides(type).Fixed);
    private ComponentPass[] _passes = [];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> OverridesByType = new();
    private readonly List<Component> _startPending = new();
    private readonly List<Component> _waking = new();
    private Component[] _frame = new Component[256];
    private readonly SnapshotPool<Component> _componentSnapshots = new();
    private readonly SnapshotPool<GameObject> _childSnapshots = new();
    private int _batchDepth;
    private bool _hasDestroyed;

    public int LiveCount => _live.Count;

    /// <summary>Where the components waiting for the build's end stand now (see <see cref="WaitingSince"/>).</summary>
    public int WaitingMark => _waking.Count;

    /// <summary>The components that came to wait since <paramref name="mark"/>, in the order they were made.</summary>
    public Component[] WaitingSince(int mark) => _waking.GetRange(mark, _waking.Count - mark).ToArray();

    /// <summary>Components made earlier, on an object that was inactive, to wake when the build now running ends, in that order.</summary>
    public void WakeWithBuild(Component[] components)
    {
        foreach (var component in components)
            if (!component.IsDestroyed && !component.IsAwake) _waking.Add(component);
    }

    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // A component's Awake may build more objects; those wake inside that build, before the rest of this batch.
        while (_waking.Count > 0)
        {
            var batch = _waking.ToArray();
            _waking.Clear();
            foreach (var component in batch)
                if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy) Wake(component);
        }
    }

    public void OnComponentAdded(Component component)
    {
        _live.Add(component);
        engine.ComponentsByType.Add(component);
        component.GameObject.PoseChanges++;
        engine.NoteComponentChanged(component);
        var perFrame = _updaters.Offer(component) | _lateUpdaters.Offer(component) | _fixedSteppers.Offer(component);
        foreach (var pass in _passes) perFrame |= pass.Offer(component);
        if (perFrame && component is ISleepsBetweenFrames) _sleepers.Add(component);
        if (_batchDepth > 0) _waking.Add(component);
        else if (component.GameObject.ActiveInHierarchy) Wake(component);
    }

    private void Wake(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.Awake();
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        }
        if (component.Enabled && !component.IsEnabledCalled)
        {
            component.IsEnabledCalled = true;
            component.OnEnable();
            if (!component.IsStarted) _startPending.Add(component);
        }
    }

    private void Sleep(Component component)
    {
        if (!component.IsEnabledCalled) return;
        component.IsEnabledCalled = false;
        engine.NoteComponentStopped(component);
        component.OnDisable();
    }

    public void OnEnabledChanged(Component component)
    {
        engine.NoteComponentChanged(component);
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled)
        {
            if (_batchDepth > 0 && !component.IsAwake) return;
            Wake(component);
        }
        else
        {
            Sleep(component);
        }
    }

    public void OnActiveInHierarchyChanged(GameObject root, bool active) => ChangeActive(root, root, active);

    /// <summary>
    /// Wakes or sleeps the components of the object and of everything below it, depth first. Callbacks may
    /// add or remove components and children: each object's components and children are taken as they are
    /// when the walk reaches them.
    /// </summary>
    private void ChangeActive(GameObject root, GameObject go, bool active)
    {
        if (go == root || go.ActiveSelf)
        {
            using var components = _componentSnapshots.Take(go.ComponentList);
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed) continue;
                if (active)
                {
                    if (_batchDepth > 0 && !component.IsAwake) continue;
                    if (go.ActiveInHierarchy) Wake(component);
                }
                else
                {
                    Sleep(component);
                }
            }
        }
        using var children = _childSnapshots.Take(go.ChildList);
        for (var i = 0; i < children.Count; i++) ChangeActive(root, children[i], active);
    }

    public void RunStarts()
    {
        if (_startPending.Count == 0) return;
        for (var i = 0; i < _startPending.Count; i++)
        {
            var component = _startPending[i];
            if (component.IsStarted || !component.IsActiveAndEnabled) continue;
            component.IsStarted = true;
            component.Start();
        }
        // One put to sleep before its start is listed again when it next wakes (OnEnable), so it need not wait here.
        _startPending.RemoveAll(static c => c.IsStarted || c.IsDestroyed || !c.IsEnabledCalled);
    }

    // Only components that override a per-frame callback are called for it: most interface parts never are.
    private static (bool Update, bool Late, bool Fixed) Overrides(Type type) => OverridesByType.GetOrAdd(type, static type => (
        DeclaresOwn(type, nameof(Component.Update)), DeclaresOwn(type, nameof(Component.LateUpdate)), DeclaresOwn(type, nameof(Component.OnFixedStep))));

    private static bool DeclaresOwn(Type type, string callback)
    {
        var method = type.GetMethod(callback, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// A per-frame callback of a layer above (the interface pass): the components whose type <paramref name="joins"/>
    /// accepts are called by <see cref="Run"/>. Add passes before the first component is made.
    /// </summary>
    public ComponentPass AddPass(Func<Type, bool> joins)
    {
        var pass = new ComponentPass(joins);
        _passes = [.. _passes, pass];
        return pass;
    }

    /// <summary>
    /// The earliest wake time of the running components with per-frame callbacks (those of <paramref name="extra"/> too):
    /// <paramref name="now"/> when one of them cannot sleep or a start is pending.
    /// </summary>
    public double EarliestWake(double now, ComponentPass extra)
    {
        if (_startPending.Count > 0) return now;
        var wake = double.PositiveInfinity;
        if (!Sleeps(_updaters, now, ref wake) || !Sleeps(_lateUpdaters, now, ref wake) || !Sleeps(_fixedSteppers, now, ref wake)
            || !Sleeps(extra, now, ref wake)) return now;
        return wake;
    }

    /// <summary>Whether every running member of the pass sleeps past <paramref name="now"/>; lowers <paramref name="wake"/> to the earliest.</summary>
    private static bool Sleeps(ComponentPass pass, double now, ref double wake)
    {
        var members = pass.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var component = members[i];
            if (!component.IsStarted || !component.IsActiveAndEnabled) continue;
            if (component is not ISleepsBetweenFrames sleeper) return false;
            wake = Math.Min(wake, sleeper.WakeTime);
            if (wake <= now) return false;
        }
        return true;
    }

    /// <summary>Hands the frames jumped over to every running component with per-frame callbacks that slept through them.</summary>
    public void Slept(int frames, float deltaTime)
    {
        for (var i = 0; i < _sleepers.Count; i++)
        {
            var component = _sleepers[i];
            if (component.IsStarted && component.IsActiveAndEnabled) ((ISleepsBetweenFrames)component).Slept(frames, deltaTime);
        }
    }

    // The members of any per-frame pass that can sleep, in the order they were made.
    private readonly List<Component> _sleepers = new();

    public void RunUpdates() => Run(_updaters, static (c, _) => c.Update(), 0);

    public void RunFixedUpdates() => Run(_fixedSteppers, static (c, _) => c.OnFixedStep(), 0);

    public void RunLateUpdates()
    {
        Run(_lateUpdaters, static (c, _) => c.LateUpdate(), 0);
        CompactIfNeeded();
    }

    /// <summary>Calls a callback on every started, active and enabled component of the pass, in the order they were made.</summary>
    public void Run<TState>(ComponentPass pass, Action<Component, TState> callback, TState state)
    {
        var count = Snapshot(pass.Members);
        for (var i = 0; i < count; i++)
        {
            var component = _frame[i];
            if (component.IsStarted && component.IsActiveAndEnabled) callback(component, state);
        }
        Array.Clear(_frame, 0, count);
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var component in _live.ToArray())
            if (component.IsAwake && !component.IsDestroyed) component.OnApplicationPause(paused);
    }

    public void BroadcastQuit()
    {
        foreach (var component in _live.ToArray())
            if (component.IsAwake && !component.IsDestroyed) component.OnApplicationQuit();
    }

    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so that a parent's OnDestroy still sees a consistent object. The lists are walked as they
        // were when the walk began, from the pools: a scene that closes would otherwise copy them for every object.
        using (var children = _childSnapshots.Take(go.ChildList))
            for (var i = 0; i < children.Count; i++) DestroyObject(children[i]);
        using (var components = _componentSnapshots.Take(go.ComponentList))
            for (var i = 0; i < components.Count; i++) DestroyComponent(components[i]);
        go.IsDestroyed = true;
        engine.Tags.Forget(go);
        go.DetachFromParent();
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        Sleep(component);
        var wasAwake = component.IsAwake;
        component.IsDestroyed = true;
        engine.ComponentsByType.Remove(component);
        _hasDestroyed = true;
        engine.NoteComponentStopped(component);
        if (wasAwake) component.OnDestroy();
        component.GameObject.RemoveComponent(component);
        component.GameObject.PoseChanges++;
        engine.NoteComponentChanged(component);
    }

    private int Snapshot(List<Component> components)
    {
        var count = components.Count;
        if (_frame.Length < count) _frame = new Component[Math.Max(count, _frame.Length * 2)];
        components.CopyTo(_frame);
        return count;
    }

    private void CompactIfNeeded()
    {
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _live.RemoveAll(c => c.IsDestroyed);
        _updaters.Compact();
        _lateUpdaters.Compact();
        _fixedSteppers.Compact();
        foreach (var pass in _passes) pass.Compact();
        _sleepers.RemoveAll(static c => c.IsDestroyed);
        _startPending.RemoveAll(c => c.IsDestroyed);
    }
}
