using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>A start button that opens the bingo scene.</summary>
public sealed class StartGameButtonView : Component
{
    public string _bingoGameSceneName = SceneNames.Bingo;

    public void StartBingoGame() => Engine.Scenes.LoadScene(_bingoGameSceneName);
}
