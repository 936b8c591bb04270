namespace Quillora.Platform.Scenes;

/// <summary>Builds the content of one scene: its root objects, their children and components.</summary>
public delegate void SceneBuilder(SceneBuildContext context);

/// <summary>What a scene builder works with while it lays out its scene.</summary>
public sealed class SceneBuildContext(EngineCore core, Scene scene)
{
    /// <summary>The engine the scene is built in, as far as the ground floor knows it.</summary>
    public EngineCore Core { get; } = core;
    public Scene Scene { get; } = scene;

    /// <summary>Makes a new root object of the scene being built.</summary>
    public GameObject CreateRoot(string name)
    {
        var go = new GameObject(Core, name, Scene);
        Scene.AddRoot(go);
        return go;
    }
}

/// <summary>The scenes a game can load, by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, SceneBuilder builder)
    {
        _builders[name] = builder;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    internal SceneBuilder? Find(string name) => _builders.GetValueOrDefault(name);
}
