namespace Quillora.Platform;

/// <summary>
/// Calls the components' callbacks at the right moments. While a scene or template is being built,
/// new components wait; when the outermost build ends, every waiting component on an active object
/// wakes in hierarchy order, so no component's set-up depends on the order in which objects were made.
/// Components on inactive objects wake when their object first becomes active.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly List<Component> _live = new();
    // Only components that override a per-frame callback are called for it: most interface parts never are.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedSteppers = new();
    private readonly List<Component> _guiUsers = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late, bool Gui, bool Fixed)> Overrides = new();
    private readonly List<Component> _startPending = new();
    private readonly List<Component> _waking = new();
    private Component[] _frame = new Component[256];
    private readonly SnapshotPool<Component> _componentSnapshots = new();
    private readonly SnapshotPool<GameObject> _childSnapshots = new();
    private int _batchDepth;
    private bool _hasDestroyed;

    public int LiveCount => _live.Count;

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
        component.GameObject.PoseChanges++;
        engine.Ui.OnComponentChanged(component);
        var (update, late, gui, fixedStep) = Overrides.GetOrAdd(component.GetType(), static type => (
            DeclaresOwn(type, nameof(Component.Update)), DeclaresOwn(type, nameof(Component.LateUpdate)), DeclaresOwn(type, nameof(Component.OnGui)),
            DeclaresOwn(type, nameof(Component.OnFixedStep))));
        if (update) _updaters.Add(component);
        if (late) _lateUpdaters.Add(component);
        if (gui) _guiUsers.Add(component);
        if (fixedStep) _fixedSteppers.Add(component);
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
        engine.Timers.Cancel(component, null);
        engine.Routines.StopAll(component);
        component.OnDisable();
    }

    public void OnEnabledChanged(Component component)
    {
        engine.Ui.OnComponentChanged(component);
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

    private static bool DeclaresOwn(Type type, string callback)
    {
        var method = type.GetMethod(callback, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            callback == nameof(Component.OnGui) ? [typeof(Gui.GuiContext)] : Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    public void RunUpdates() => RunStarted(_updaters, static (c, _) => c.Update(), null);

    public void RunFixedUpdates() => RunStarted(_fixedSteppers, static (c, _) => c.OnFixedStep(), null);

    public void RunLateUpdates()
    {
        RunStarted(_lateUpdaters, static (c, _) => c.LateUpdate(), null);
        CompactIfNeeded();
    }

    public void RunGui(Gui.GuiContext gui) => RunStarted(_guiUsers, static (c, g) => c.OnGui(g!), gui);

    /// <summary>Calls a callback on every started, active and enabled component of the list, in the order they were made.</summary>
    private void RunStarted(List<Component> components, Action<Component, Gui.GuiContext?> callback, Gui.GuiContext? gui)
    {
        var count = Snapshot(components);
        for (var i = 0; i < count; i++)
        {
            var component = _frame[i];
            if (component.IsStarted && component.IsActiveAndEnabled) callback(component, gui);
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
        // Children first, so that a parent's OnDestroy still sees a consistent object.
        foreach (var child in go.Children.ToArray()) DestroyObject(child);
        foreach (var component in go.Components.ToArray()) DestroyComponent(component);
        go.IsDestroyed = true;
        go.DetachFromParent();
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        Sleep(component);
        var wasAwake = component.IsAwake;
        component.IsDestroyed = true;
        _hasDestroyed = true;
        engine.Timers.Cancel(component, null);
        engine.Routines.StopAll(component);
        if (wasAwake) component.OnDestroy();
        component.GameObject.RemoveComponent(component);
        component.GameObject.PoseChanges++;
        engine.Ui.OnComponentChanged(component);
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
        _updaters.RemoveAll(c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(c => c.IsDestroyed);
        _guiUsers.RemoveAll(c => c.IsDestroyed);
        _fixedSteppers.RemoveAll(c => c.IsDestroyed);
        _startPending.RemoveAll(c => c.IsDestroyed);
    }
}
