using Quillora.Platform.Diagnostics;

namespace Quillora.Platform.Scenes;

public enum LoadMode
{
    /// <summary>Unload every scene (except the persistent objects) and load this one in their place.</summary>
    Single,
    /// <summary>Load the scene on top of those already loaded.</summary>
    Additive,
}

/// <summary>A scene load or unload that completes at the start of a later frame.</summary>
public sealed class SceneOperation
{
    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }
}

/// <summary>
/// Loads and unloads scenes. Requests made during a frame take effect at the start of the next one,
/// so a button that loads a scene finishes its own work first.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = SceneSet.PersistentSceneName;

    private readonly EngineCore _core;
    private readonly SceneSet _set;
    private readonly DevLog _log;
    private readonly SceneCatalog _catalog;
    // Of a class, not a tuple: a queue of a struct would have its code compiled at start-up.
    private readonly Queue<PendingLoad> _pending = new();

    internal SceneManager(EngineCore core, DevLog log, SceneCatalog catalog)
    {
        _core = core;
        _set = core.SceneSet;
        _log = log;
        _catalog = catalog;
    }

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    public SceneCatalog Catalog => _catalog;

    /// <summary>Moves on whenever a scene is loaded or unloaded.</summary>
    public int Version { get; private set; }

    /// <summary>Every object of the loaded scenes and the persistent ones, parents first (for occasional walks, not every frame).</summary>
    public IEnumerable<GameObject> AllLoadedObjects() => _set.AllObjects();

    /// <summary>The scene new root objects go into; an empty untitled scene before the first load.</summary>
    public Scene ActiveScene => _set.ActiveScene;

    /// <summary>The loaded scenes in load order, then the scene of persistent objects.</summary>
    public IEnumerable<Scene> LoadedScenes => _set.LoadedScenes;

    public Scene? GetSceneByName(string name) => _set.GetSceneByName(name);

    public bool SetActiveScene(Scene scene) => _set.SetActiveScene(scene);

    /// <summary>
    /// Asks for a scene by name. A name the catalog does not hold is refused at once with a log line,
    /// and nothing changes.
    /// </summary>
    public SceneOperation LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        var operation = new SceneOperation();
        if (!_catalog.Contains(name))
        {
            _log.Error($"Scene '{name}' cannot be loaded: it is not among the game's scenes ({string.Join(", ", _catalog.Names)})");
            operation.IsDone = true;
            return operation;
        }
        _pending.Enqueue(new PendingLoad(name, mode, false, operation));
        return operation;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var operation = new SceneOperation();
        _pending.Enqueue(new PendingLoad(name, LoadMode.Single, true, operation));
        return operation;
    }

    /// <summary>Loads a scene at once, outside the frame (hosts use it for the first scene).</summary>
    public bool LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        var operation = LoadScene(name, mode);
        if (operation.IsDone) return false;
        ProcessPending();
        return operation.Succeeded;
    }

    /// <summary>Whether a load waits for the next frame.</summary>
    internal bool HasPending => _pending.Count > 0;

    internal void ProcessPending()
    {
        while (_pending.Count > 0)
        {
            var (name, mode, unload, operation) = _pending.Dequeue();
            if (unload) operation.Succeeded = Unload(name);
            else
            {
                Build(name, mode);
                operation.Succeeded = true;
            }
            operation.IsDone = true;
        }
    }

    private void Build(string name, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var old in _set.Loaded.ToArray()) DestroyScene(old);
            _set.ActiveOrNull = null;
        }
        var previousActive = _set.ActiveOrNull;
        var scene = _set.Add(name);
        // Objects made while the builder runs (and while the new objects wake) belong to the new scene.
        _set.ActiveOrNull = scene;
        using (_core.Lifecycle.Batch())
        {
            _catalog.Find(name)!(new SceneBuildContext(_core, scene));
        }
        // A scene loaded on top leaves the active scene as it was.
        _set.ActiveOrNull = previousActive is null || mode == LoadMode.Single ? scene : previousActive;
        Version++;
        _log.Info($"Scene '{name}' loaded ({mode})");
        SceneLoaded?.Invoke(scene, mode);
    }

    private bool Unload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _log.Error($"Scene '{name}' cannot be unloaded: it is not loaded");
            return false;
        }
        DestroyScene(scene);
        Version++;
        return true;
    }

    private void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) _core.Destroy(root);
        _set.Remove(scene);
    }

    private sealed record PendingLoad(string Name, LoadMode Mode, bool Unload, SceneOperation Operation);
}
