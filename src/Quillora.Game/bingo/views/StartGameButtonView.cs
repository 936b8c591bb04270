using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>A start button that opens the bingo scene.</summary>
public sealed class StartGameButtonView : GameComponent
{
    public string _bingoGameSceneName = SceneNames.Bingo;

    public void StartBingoGame() => Engine.Scenes.LoadScene(_bingoGameSceneName);
}
