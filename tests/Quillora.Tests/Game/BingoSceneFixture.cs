using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>The bingo scene in a headless host, with the paths the tests press and read.</summary>
internal sealed class BingoSceneFixture
{
    public const string Dialog = "UICanvas/DialogueSurface/SelectAmountOfCardsDialog";
    public const string Surface = "UICanvas/DialogueSurface";
    public const string CountIn = "UICanvas/ReadySteadyGo";
    public const string Coins = "UserData(Clone)/CoinInfo/Coins";
    public const string LevelText = "UserData(Clone)/Level/LevelText";
    public const string ExpText = "UserData(Clone)/Experience/ExpText";

    public static readonly string[] CardButtons =
    [
        Dialog + "/OneCardButton", Dialog + "/TwoCardsButton", Dialog + "/ThreeCardsButton", Dialog + "/FourCardsButton",
    ];

    public BingoSceneFixture(ISettingsStore? settings = null, int seed = 1, Quillora.Platform.Scenes.SceneCatalog? catalog = null)
    {
        Host = new HeadlessHost(catalog ?? GameSetup.CreateCatalog(), seed, settings);
        Host.Load(SceneNames.Bingo);
    }

    public HeadlessHost Host { get; }
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;
    public SelectCardsCountDialogView Lobby => Host.Find(Dialog).GetComponent<SelectCardsCountDialogView>()!;

    /// <summary>Waits for the lobby dialog and its loading bar, so that its buttons can be pressed.</summary>
    public void WaitForLobby() => WaitForLobby(Host);

    /// <summary>The same for a bingo scene that a host is loading or has loaded by its own road (back from a bonus game).</summary>
    public static void WaitForLobby(HeadlessHost host)
    {
        host.RunUntil(() => host.IsVisible(Dialog), 120, "the lobby dialog");
        host.RunUntil(() => !host.IsVisible(Dialog + "/LoadingScreenPanel"), 120, "the loading bar");
    }
}
