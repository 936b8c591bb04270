using Quillora.Lobby;
using Quillora.Platform.Hosting;

namespace Quillora.Ads;

/// <summary>
/// The first consent screen, shown once to a new player: may the ad partners show personalised ads? Either
/// answer is stored and the start-up moves on; closing without an answer moves on too and asks again next start.
/// </summary>
public sealed class ConsentScreen : GameComponent
{
    /// <summary>Opens the ad partners' privacy page, and says so on screen when no browser answers.</summary>
    public PageOpenNotice PageNotice = null!;
    public string PrivacyPage = DeploymentSettings.Running.AdPrivacyPage;

    public void Yes() => Answer(true);

    public void No() => Answer(false);

    public void Close() => Engine.Scenes.LoadScene(SceneNames.AppodealDemo);

    public void PrivacyPolicy() => PageNotice.Open(PrivacyPage);

    private void Answer(bool personalised)
    {
        Engine.Settings.SetInt(ConsentKeys.ScreenAnswered, 1);
        Engine.Settings.SetInt(ConsentKeys.ScreenAnswer, personalised ? 1 : 0);
        // Kept at once: a player who answered is not asked again, even if the game is closed before it saves.
        Engine.Settings.Save();
        Close();
    }
}
