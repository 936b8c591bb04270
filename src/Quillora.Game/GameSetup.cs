using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;

namespace Quillora;

/// <summary>The game's scenes: the builder behind each name of <see cref="SceneNames"/> that has a scene.</summary>
public static class GameSetup
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(SceneNames.Loading, WithOptions(Scenes.LoadingSceneBuilder.Build))
        .Add(SceneNames.Gdpr, WithOptions(Scenes.GdprSceneBuilder.Build))
        .Add(SceneNames.AppodealDemo, WithOptions(Scenes.AppodealDemoSceneBuilder.Build))
        .Add(SceneNames.Marrowdene, WithOptions(Scenes.MarrowdeneSceneBuilder.Build))
        .Add(SceneNames.Bingo, WithOptions(Scenes.QuilloraSceneBuilder.Build))
        .Add(SceneNames.LeaderBoard, WithOptions(Scenes.LeaderboardSceneBuilder.Build))
        .Add(SceneNames.Wheel, WithOptions(Scenes.WheelSceneBuilder.Build))
        .Add(SceneNames.Memory, WithOptions(Scenes.MemorySceneBuilder.Build))
        .Add(SceneNames.Dice, WithOptions(Scenes.DiceSceneBuilder.Build))
        .Add(SceneNames.CardGamble, WithOptions(Scenes.CardGambleSceneBuilder.Build))
        .Add(SceneNames.HorseRace, WithOptions(Scenes.HorseRaceSceneBuilder.Build));

    /// <summary>The player's options are read (and the sound levels set) before the first scene, whichever it is, is built.</summary>
    private static SceneBuilder WithOptions(SceneBuilder build) => scene =>
    {
        Options.PlayerOptions.Of(scene.Engine);
        build(scene);
    };
}
