namespace Quillora.Platform;

/// <summary>
/// Look-ups of objects a component cannot work without. A missing object or component fails at once,
/// naming the path (or tag) and the type that was wanted, rather than as a null far from its cause.
/// </summary>
public static class SceneLookups
{
    /// <summary>The <typeparamref name="T"/> on the object at <paramref name="path"/> (inactive objects count).</summary>
    /// <exception cref="MissingSceneObjectException">There is no such object, or it has no <typeparamref name="T"/>.</exception>
    public static T ComponentAt<T>(this EngineCore engine, string path) where T : class
    {
        var found = engine.FindByPath(path) ?? throw new MissingSceneObjectException($"No object at '{path}' (wanted: {typeof(T).Name})");
        return found.GetComponent<T>() ?? throw new MissingSceneObjectException($"The object at '{path}' has no {typeof(T).Name}");
    }

    /// <summary>The <typeparamref name="T"/> on the first active object tagged <paramref name="tag"/>.</summary>
    /// <exception cref="MissingSceneObjectException">No active object has the tag, or the first has no <typeparamref name="T"/>.</exception>
    public static T ComponentWithTag<T>(this EngineCore engine, string tag) where T : class
    {
        var found = engine.FindWithTag(tag) ?? throw new MissingSceneObjectException($"No active object tagged '{tag}' (wanted: {typeof(T).Name})");
        return found.GetComponent<T>() ?? throw new MissingSceneObjectException($"The object '{found.Path}' tagged '{tag}' has no {typeof(T).Name}");
    }
}

/// <summary>A scene lacks an object or component that a component needs.</summary>
public sealed class MissingSceneObjectException(string message) : InvalidOperationException(message);
