using Quillora.Platform.Scenes;

namespace Quillora.Scenes;

/// <summary>The bingo scene.</summary>
public static class QuilloraSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        scene.CreateRoot("MainCamera").AddComponent<Quillora.Platform.UI.Camera>();
    }
}
