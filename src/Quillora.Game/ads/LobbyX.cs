using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Ads;

/// <summary>
/// The loading bar before the start screen: it fills at <see cref="speed"/> percent a second and, once full,
/// leads to the start screen.
/// </summary>
public sealed class LobbyX : GameComponent
{
    public Image LoadingBar = null!;
    /// <summary>Fill in percent, 0 to 100.</summary>
    public float currentAmount;
    /// <summary>Percent per second.</summary>
    public float speed = 50;
    /// <summary>The bar runs only while this is set; it is set when the scene starts.</summary>
    public bool loading;

    protected override void Start() => loading = true;

    protected override void Update()
    {
        if (!loading) return;
        if (currentAmount < 100) currentAmount += speed * Engine.Time.DeltaTime;
        else LodingScreen();
        LoadingBar.FillAmount = currentAmount / 100;
    }

    /// <summary>
    /// Leaves for the start screen, but not while the consent panel in the same scene waits for the player's
    /// answer: the full bar holds until the panel has closed.
    /// </summary>
    public void LodingScreen()
    {
        if (!Consent.windowClosed) return;
        Engine.Scenes.LoadScene(SceneNames.Marrowdene);
    }
}
