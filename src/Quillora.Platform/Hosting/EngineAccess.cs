namespace Quillora.Platform.Hosting;

/// <summary>
/// The composed engine of an object or of a scene being built. The ground floor knows an object's engine only
/// as its core; the game, which runs on the engine this layer composes, reaches the whole of it here.
/// </summary>
public static class EngineAccess
{
    extension(GameObject go)
    {
        public Engine Engine => (Engine)go.Core;
    }

    extension(Scenes.SceneBuildContext scene)
    {
        public Engine Engine => (Engine)scene.Core;
    }
}
