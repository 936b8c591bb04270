namespace Quillora.Platform;

/// <summary>What a search of the scenes looks for in each object; a struct, so that a search makes no garbage.</summary>
internal interface IObjectTest
{
    bool Accepts(GameObject go);
}

/// <summary>What a walk of the scenes does with each object; a struct, so that a walk makes no garbage.</summary>
internal interface IObjectVisitor
{
    void Visit(GameObject go);
}

/// <summary>
/// Searches every loaded scene for the first object a test accepts, in scene order and then hierarchy order
/// (parents before children), skipping destroyed objects: the order of <see cref="SceneSet.AllObjects"/>,
/// without its enumerators and copies. The test must not change the scenes.
/// </summary>
internal static class SceneSearch
{
    public static GameObject? First<TTest>(SceneSet scenes, ref TTest test) where TTest : struct, IObjectTest
    {
        for (var s = 0; s < scenes.SceneCount; s++)
        {
            foreach (var root in scenes.SceneAt(s).RootList)
                if (First(root, ref test) is { } found) return found;
        }
        return null;
    }

    private static GameObject? First<TTest>(GameObject go, ref TTest test) where TTest : struct, IObjectTest
    {
        if (!go.IsDestroyed && test.Accepts(go)) return go;
        foreach (var child in go.ChildList)
            if (First(child, ref test) is { } found) return found;
        return null;
    }

    /// <summary>Visits every object, in the same order.</summary>
    public static void Each<TVisitor>(SceneSet scenes, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        for (var s = 0; s < scenes.SceneCount; s++)
        {
            foreach (var root in scenes.SceneAt(s).RootList) Each(root, ref visitor);
        }
    }

    private static void Each<TVisitor>(GameObject go, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        if (!go.IsDestroyed) visitor.Visit(go);
        foreach (var child in go.ChildList) Each(child, ref visitor);
    }
}

/// <summary>An active object with the tag.</summary>
internal readonly struct TagTest(string tag) : IObjectTest
{
    public bool Accepts(GameObject go) => go.Tag == tag && go.ActiveInHierarchy;
}

/// <summary>An object with the name, active unless inactive ones count too.</summary>
internal readonly struct NameTest(string name, bool includeInactive) : IObjectTest
{
    public bool Accepts(GameObject go) => go.Name == name && (includeInactive || go.ActiveInHierarchy);
}

/// <summary>An object with a component of the type, active unless inactive ones count too; it keeps the component found.</summary>
internal struct ComponentTest<T>(bool includeInactive) : IObjectTest where T : class
{
    public T? Found;

    public bool Accepts(GameObject go)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return false;
        Found = go.GetComponent<T>();
        return Found is not null;
    }
}

/// <summary>Gathers the active objects with the tag.</summary>
internal readonly struct TagGatherer(string tag, List<GameObject> found) : IObjectVisitor
{
    public void Visit(GameObject go)
    {
        if (new TagTest(tag).Accepts(go)) found.Add(go);
    }
}

/// <summary>Gathers the components of the type, active unless inactive ones count too.</summary>
internal readonly struct ComponentGatherer<T>(bool includeInactive, List<T> found) : IObjectVisitor where T : class
{
    public void Visit(GameObject go)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        foreach (var component in go.ComponentList)
            if (!component.IsDestroyed && component is T match) found.Add(match);
    }
}
