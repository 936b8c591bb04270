using Quillora.Platform.Input;

namespace Quillora.Keys;

/// <summary>
/// The game's own key actions, beside the highlight's (<see cref="NavigationActions"/>). In the lobby the left and
/// right arrows change the stake; in a round the arrows move over the cards' cells.
/// </summary>
public static class GameKeys
{
    public static readonly InputAction Daub = new("daub", "Daub", Key.Space);
    public static readonly InputAction Claim = new("claim", "Claim bingo", Key.B);
    public static readonly InputAction Wild = new("wild", "Wild power", Key.W);
    public static readonly InputAction Pause = new("pause", "Pause", Key.P);
    public static readonly InputAction BuyOne = new("buy1", "Buy 1 card", Key.D1);
    public static readonly InputAction BuyTwo = new("buy2", "Buy 2 cards", Key.D2);
    public static readonly InputAction BuyThree = new("buy3", "Buy 3 cards", Key.D3);
    public static readonly InputAction BuyFour = new("buy4", "Buy 4 cards", Key.D4);

    public static readonly IReadOnlyList<InputAction> Buy = [BuyOne, BuyTwo, BuyThree, BuyFour];

    /// <summary>Every action the player can give other keys, in the order the keys panel lists them.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        .. NavigationActions.All, Daub, Claim, Wild, Pause, BuyOne, BuyTwo, BuyThree, BuyFour,
    ];

    /// <summary>What the arrows do in the lobby, for the lists of keys.</summary>
    public const string StakeKeys = "Left / Right";
}
