using Quillora.Art;
using Quillora.Leaderboard;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Scenes;

/// <summary>
/// The leaderboard scene:
/// <code>
/// MainCamera
/// scorvelBoard (the service's client, with the deployment's address and codes)
/// LeaderBoard (the screen, drawn with the immediate-mode interface)
/// </code>
/// </summary>
public static class LeaderboardSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var camera = scene.CreateRoot("MainCamera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Night;

        var settings = LeaderboardSettings.Of(scene.Engine);
        var client = scene.CreateRoot(scorvelLeaderBoard.ObjectName).AddComponent<scorvelLeaderBoard>();
        client.scorvelWebserviceURL = settings.Url;
        client.privateCode = settings.WriteCode;
        client.publicCode = settings.ReadCode;
        client.requestTimeout = settings.TimeoutSeconds;

        var screen = scene.CreateRoot("LeaderBoard").AddComponent<LeaderBoardSample>();
        screen.backGroundImage = Palette.SkyBottom;
    }
}
