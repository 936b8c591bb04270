using Quillora.Platform.Hosting;
using Quillora.Profile;

namespace Quillora.Lobby;

/// <summary>
/// How a bonus game pays and leaves: over a running round it pays the prize into the profile, wakes the round
/// and unloads its own scene; alone it leaves the prize in its score holder and loads the bingo scene, whose
/// lobby pays it from there.
/// </summary>
public static class BonusReturn
{
    public static void PayAndLeave(Engine engine, UserData userData, SaveMenager? sm, string ownScene, long prize, Action<long> keepForLobby)
    {
        if (userData.inGame)
        {
            userData.AddCoins(prize, true, 0);
            sm?.BackInGame();
            engine.Scenes.UnloadSceneAsync(ownScene);
        }
        else
        {
            keepForLobby(prize);
            engine.Scenes.LoadScene(SceneNames.Bingo);
        }
    }
}
