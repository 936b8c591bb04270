namespace Quillora;

/// <summary>
/// The names the game's scenes are loaded by: the catalogue, the lobby's bonus rotation, the games' way back,
/// the command line and the tests all take them from here.
/// </summary>
public static class SceneNames
{
    /// <summary>The first scene: it sends a first-time player to the consent screen and everybody else on.</summary>
    public const string Loading = "Loading";
    public const string Gdpr = "GDPR";
    /// <summary>The consent panel and the loading bar that leads to the start screen.</summary>
    public const string AppodealDemo = "AppodealDemo";
    /// <summary>The start screen, whose start button opens the bingo scene.</summary>
    public const string Marrowdene = "Marrowdene";
    public const string Bingo = "QuilloraScene";
    public const string Wheel = "demo";
    public const string Memory = "memorygame_zq";
    public const string Dice = "demoDice";
    public const string HorseRace = "HorseRaceGame";
    public const string CardGamble = "CardGamble";
    public const string LeaderBoard = "LeaderBoardSample";
}
