namespace Quillora.Profile.Rules;

/// <summary>
/// The stake and what a card pays by its complete patterns: one, two, three, or four and more. The bet
/// buttons move the stake one step at a time between 1 and 10, and every payout with it by its own step
/// (2, 5, 20 and 100 coins a stake).
/// </summary>
public readonly record struct PayoutTable(int Bet, int One, int Two, int Three, int Four)
{
    public const int LowestBet = 1;
    public const int HighestBet = 10;

    /// <summary>The table every run of the app starts with.</summary>
    public static readonly PayoutTable AtLowestBet = new(LowestBet, 2, 5, 20, 100);

    public bool CanRaise => Bet < HighestBet;
    public bool CanLower => Bet > LowestBet;

    /// <summary>One stake up; the payouts move up by their steps.</summary>
    public PayoutTable Raise() => Step(+1);

    /// <summary>One stake down; the payouts move down by their steps.</summary>
    public PayoutTable Lower() => Step(-1);

    // Private, so that no caller can move the stake by more than one step at a time.
    private PayoutTable Step(int direction) => new(
        Bet + direction,
        One + AtLowestBet.One * direction,
        Two + AtLowestBet.Two * direction,
        Three + AtLowestBet.Three * direction,
        Four + AtLowestBet.Four * direction);

    /// <summary>What a card with <paramref name="patterns"/> complete patterns pays; nothing without one.</summary>
    public int PayoutFor(int patterns) => patterns switch
    {
        <= 0 => 0,
        1 => One,
        2 => Two,
        3 => Three,
        _ => Four,
    };
}
