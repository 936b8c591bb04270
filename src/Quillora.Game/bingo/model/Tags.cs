namespace Quillora.Code.Infrastructure;

/// <summary>The scene tags by which the game's objects are found; the scene builders set them from here.</summary>
public static class Tags
{
    public const string BingoBallsSourceTag = "BingoBallsSource";
    public const string CardsLayoutManagerTag = "CardsLayoutManager";
    public const string BingoCardsFactoryTag = "BingoCardsFactory";
    public const string DialogManagerTag = "DialogManager";
    public const string GeneratedNumberManagerTag = "GeneratedNumbersManager";
    public const string GameControllerTag = "GameController";
    /// <summary>Every card of the round carries it.</summary>
    public const string CardTag = "BingoNumberCardView";
    /// <summary>The player's profile.</summary>
    public const string PlayerTag = "Player";
    /// <summary>The object that puts a round to sleep for a bonus game and wakes it.</summary>
    public const string SaveLoadTag = "SaveLoad";
}

/// <summary>The paths of the bingo scene's objects that components look up; the scene builders lay the tree out to match.</summary>
public static class ScenePaths
{
    public const string UiCanvas = "UICanvas";
    public const string MainCamera = "MainCamera";
    public const string LobbyDialog = "UICanvas/DialogueSurface/SelectAmountOfCardsDialog";
    public const string LobbyBonusTimer = LobbyDialog + "/Bonus/Time Due";
    public const string WildBar = "UICanvas/Wild";
    public const string GameOverPanel = "UICanvas/GameOverPanel";
    public const string GameOverPanelZeroCoins = "UICanvas/GameOverPanelZeroCoins";
    public const string SpeedButton = "UICanvas/SpeedButton";
    public const string BonusButton = "UICanvas/BonusButton";
    public const string BonusCounter = BonusButton + "/BonusConuter";
    public const string GameController = "CoreObjects/GameController";
    public const string DrawLoop = "CoreObjects/BingoBallsSource";
    /// <summary>The profile's object, made from its template on the first load of the bingo scene.</summary>
    public const string Profile = "UserData(Clone)";
    public const string ProfileCoins = Profile + "/CoinInfo/Coins";
}
