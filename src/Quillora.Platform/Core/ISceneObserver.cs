namespace Quillora.Platform;

/// <summary>
/// A system of the engine that keeps something of its own about the scenes' objects (the interface's draw
/// list, the world's damage, the timed calls and routines of a component) and so must hear when they change.
/// </summary>
internal interface ISceneObserver
{
    /// <summary>An object was made, activated or deactivated, or moved in the hierarchy; a scene gained or lost a root.</summary>
    void OnStructureChanged() { }

    /// <summary>A component came, went, or was enabled or disabled.</summary>
    void OnComponentChanged(Component component) { }

    /// <summary>The object's transform changed.</summary>
    void OnMoved(GameObject go) { }

    /// <summary>The component was disabled, deactivated or destroyed: what it had running must stop with it.</summary>
    void OnComponentStopped(Component component) { }
}
