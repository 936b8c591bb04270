using Quillora.Platform.Hosting;

namespace Quillora.Ads;

#pragma warning disable CS8981 // The first scene's component keeps the name it has always had.
/// <summary>
/// The first scene's component: a player who has not answered the first consent screen goes there, everybody
/// else straight on to the consent panel and the loading bar.
/// </summary>
public sealed class loading : GameComponent
#pragma warning restore CS8981
{
    /// <summary>Runs once, when the first scene starts.</summary>
    protected override void Start()
    {
        var answered = Engine.Settings.GetInt(ConsentKeys.ScreenAnswered, 0) != 0;
        Engine.Scenes.LoadScene(answered ? SceneNames.AppodealDemo : SceneNames.Gdpr);
    }
}
