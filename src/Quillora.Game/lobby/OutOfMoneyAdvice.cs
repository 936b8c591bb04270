using Quillora.Code.Infrastructure.Rules;
using Quillora.Profile.Rules;

namespace Quillora.Lobby;

/// <summary>
/// What the out-of-money panel tells a player who cannot pay for the cards they picked: the way on that still
/// plays a round (fewer cards, then a lower stake), and where nothing plays, where coins come from.
/// </summary>
public static class OutOfMoneyAdvice
{
    public const string FewerCards = "Play fewer cards, or take some free coins.";
    public const string LowerStake = "Lower the stake, or take some free coins.";
    public const string NothingToPlay = "Take the free coins, or win some with FREE SPIN, BONUS and DAILY below.";

    public static string For(RoundTerms asked, long coins)
    {
        if (asked.Cards > 1 && (asked with { Cards = 1 }).AffordableWith(coins)) return FewerCards;
        if (asked.Bet > PayoutTable.LowestBet && new RoundTerms(1, PayoutTable.LowestBet).AffordableWith(coins)) return LowerStake;
        return NothingToPlay;
    }
}
