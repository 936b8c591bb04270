using Quillora.Platform.Scenes;

namespace Quillora;

/// <summary>The game's scenes: the builder behind each name of <see cref="SceneNames"/> that has a scene.</summary>
public static class GameSetup
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(SceneNames.Loading, Scenes.LoadingSceneBuilder.Build)
        .Add(SceneNames.Gdpr, Scenes.GdprSceneBuilder.Build)
        .Add(SceneNames.AppodealDemo, Scenes.AppodealDemoSceneBuilder.Build)
        .Add(SceneNames.Marrowdene, Scenes.MarrowdeneSceneBuilder.Build)
        .Add(SceneNames.Bingo, Scenes.QuilloraSceneBuilder.Build)
        .Add(SceneNames.LeaderBoard, Scenes.LeaderboardSceneBuilder.Build)
        .Add(SceneNames.Wheel, Scenes.WheelSceneBuilder.Build)
        .Add(SceneNames.Memory, Scenes.MemorySceneBuilder.Build)
        .Add(SceneNames.Dice, Scenes.DiceSceneBuilder.Build)
        .Add(SceneNames.CardGamble, Scenes.CardGambleSceneBuilder.Build)
        .Add(SceneNames.HorseRace, Scenes.HorseRaceSceneBuilder.Build);
}
