using Quillora.Ads;
using Quillora.Platform.Scenes;

namespace Quillora.Scenes;

/// <summary>
/// The first scene: the sky and the game's name for the one frame before <see cref="loading"/> moves on.
/// <code>
/// MainCamera
/// UICanvas (Background, Logo)
/// Loading (loading)
/// </code>
/// </summary>
public static class LoadingSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var canvas = StartupPieces.Canvas(scene);
        StartupPieces.Logo(canvas, 560);
        scene.CreateRoot("Loading").AddComponent<loading>();
    }
}
