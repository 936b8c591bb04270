namespace Quillora;

/// <summary>
/// The names the game's scenes are loaded by: the catalogue, the lobby's bonus rotation, the games' way back,
/// the command line and the tests all take them from here.
/// </summary>
public static class SceneNames
{
    public const string Bingo = "QuilloraScene";
    public const string Wheel = "demo";
    public const string Memory = "memorygame_zq";
    public const string Dice = "demoDice";
    public const string HorseRace = "HorseRaceGame";
    public const string CardGamble = "CardGamble";
    public const string LeaderBoard = "LeaderBoardSample";
}
