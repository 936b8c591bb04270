namespace Quillora.Platform;

/// <summary>
/// The loaded scenes in load order, the scene of the objects kept across loads, and the active scene that new
/// root objects go into. Loading by name sits on top of it (the scene manager); searches walk it.
/// </summary>
public sealed class SceneSet
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<Scene> _scenes = new();
    private readonly Scene _persistent = new(PersistentSceneName);
    private Scene? _active;

    /// <summary>The scene new root objects go into; an empty untitled scene before the first load.</summary>
    public Scene ActiveScene => _active ??= Add("Untitled");

    /// <summary>The loaded scenes in load order, then the scene of persistent objects.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var scene in _scenes) yield return scene;
            yield return _persistent;
        }
    }

    /// <summary>The loaded scenes without the persistent one, in load order.</summary>
    internal IReadOnlyList<Scene> Loaded => _scenes;

    /// <summary>Whether the scene is one of those <see cref="SceneAt"/> offers.</summary>
    internal bool IsLoaded(Scene scene)
    {
        if (scene == _persistent) return true;
        for (var i = 0; i < _scenes.Count; i++)
            if (_scenes[i] == scene) return true;
        return false;
    }

    internal Scene Persistent => _persistent;

    /// <summary>The active scene as it was set, without making one.</summary>
    internal Scene? ActiveOrNull
    {
        get => _active;
        set => _active = value;
    }

    public Scene? GetSceneByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!_scenes.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>How many scenes <see cref="SceneAt"/> offers: the loaded ones and the persistent one.</summary>
    internal int SceneCount => _scenes.Count + 1;

    /// <summary>The scenes in the order of <see cref="LoadedScenes"/>, without an enumerator.</summary>
    internal Scene SceneAt(int index) => index < _scenes.Count ? _scenes[index] : _persistent;

    /// <summary>Every object of the loaded scenes and the persistent ones, parents first (for occasional walks, not every frame).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in LoadedScenes)
        foreach (var go in scene.AllObjects())
            yield return go;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent) return;
        root.Scene.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    internal Scene Add(string name)
    {
        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    internal void Remove(Scene scene)
    {
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene) _active = _scenes.LastOrDefault();
    }
}
