using Quillora.Platform.Scenes;

namespace Quillora;

/// <summary>The game's scenes and where it starts.</summary>
public static class GameSetup
{
    public const string BingoScene = "QuilloraScene";
    public const string LeaderboardScene = "LeaderBoardSample";
    public const string FirstScene = BingoScene;

    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(BingoScene, Scenes.QuilloraSceneBuilder.Build)
        .Add(LeaderboardScene, Scenes.LeaderboardSceneBuilder.Build)
        .Add(Pelmora.SpinWheel.WheelScene, Scenes.WheelSceneBuilder.Build)
        .Add(Memory.Shuffle.MemoryScene, Scenes.MemorySceneBuilder.Build)
        .Add(Dice.AppDemo.DiceScene, Scenes.DiceSceneBuilder.Build);
}
