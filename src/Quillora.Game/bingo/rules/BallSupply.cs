namespace Quillora.Code.Infrastructure.Rules;

/// <summary>
/// The balls a round may still draw: 30, and once they are spent an offer of five more with a
/// ten-second countdown. The offer comes once a round; when the five extra balls are spent too, the
/// round ends. The countdown runs only while no balls are left and stops for good when the offer is
/// opened or taken.
/// </summary>
public sealed class BallSupply
{
    public const int FirstBalls = 30;
    public const int OfferBalls = 5;
    public const float OfferSeconds = 10f;

    /// <summary>What counting a ball off the supply leads to.</summary>
    public enum Outcome
    {
        /// <summary>Balls are left; the draw goes on.</summary>
        BallsLeft,
        /// <summary>The first supply is spent: the offer of five more comes up.</summary>
        OfferOpens,
        /// <summary>The extra balls are spent too: the round is over.</summary>
        Spent,
    }

    public int BallsLeft { get; set; } = FirstBalls;

    /// <summary>How many times the balls ran out this round.</summary>
    public int TimesRunOut { get; set; }

    public float OfferTimeLeft { get; set; } = OfferSeconds;

    public bool CountdownRunning { get; set; }

    /// <summary>The offer was not taken in time.</summary>
    public bool OfferTimedOut => OfferTimeLeft < 0;

    public Outcome CountBall()
    {
        BallsLeft -= 1;
        if (BallsLeft != 0) return Outcome.BallsLeft;
        // Only the first time: the countdown belongs to the offer, which comes once.
        if (TimesRunOut == 0) CountdownRunning = true;
        TimesRunOut += 1;
        return TimesRunOut >= 2 ? Outcome.Spent : Outcome.OfferOpens;
    }

    /// <summary>
    /// One frame of the offer's countdown, asked for while <see cref="CountdownRunning"/> is set; false (and
    /// nothing counted) while balls are left.
    /// </summary>
    public bool RunCountdown(float deltaTime)
    {
        if (BallsLeft != 0) return false;
        OfferTimeLeft -= deltaTime;
        return true;
    }

    /// <summary>The player opened the offer: the countdown stops for good.</summary>
    public void OpenOffer()
    {
        OfferTimeLeft = 0;
        CountdownRunning = false;
    }

    /// <summary>The player took the offer: five balls, and no countdown left.</summary>
    public void TakeOffer()
    {
        BallsLeft = OfferBalls;
        OfferTimeLeft = 0;
    }
}
