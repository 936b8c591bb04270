namespace Quillora.Code.Infrastructure.Rules;

/// <summary>
/// What a round costs and how fast it draws, by its card count: each card costs the stake, and one or
/// two cards draw a ball every 4.5 seconds, three or four every 6 seconds (more cards, more to daub).
/// The speed button draws every 3.5 seconds whatever the count.
/// </summary>
public readonly record struct RoundTerms(int Cards, int Bet)
{
    public const float FastBallFrequency = 3.5f;

    public int Price => Cards * Bet;

    /// <summary>Seconds between two balls at the normal speed.</summary>
    public float BallFrequency => Cards <= 2 ? 4.5f : 6f;

    public bool AffordableWith(long coins) => coins >= Price;
}
