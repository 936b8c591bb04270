namespace Quillora.Platform;

/// <summary>An object made from a template and kept asleep (see <see cref="EngineCore.Prebuild"/>), with its components in the order they were made.</summary>
public sealed class PrebuiltObject
{
    internal PrebuiltObject(GameObject root, Component[] components)
    {
        Root = root;
        Components = components;
    }

    public GameObject Root { get; }
    internal Component[] Components { get; }
}
