/*
 * Runs a two-card round once for each way of ending and checks that the end happens a single time.
 * The switch takes the round only as far as its ending needs, and a shared wait then runs to the
 * first entry in RoundEnds. Counters and added coins are noted at that moment and compared again
 * after twenty more seconds, so a repeated end or payout shows as a difference.
 */
using Quillora.Code.Infrastructure.Generators;

namespace Quillora.Tests.Game;

/// <summary>However a round comes to its end, it ends once: one end of play, one end panel, one payout.</summary>
public class RoundEndTests
{
    public enum Ending { OfferRunsOut, OfferDeclined, OfferDeclinedWithTheBackKey, OfferAcceptedThenForcedClaim, EveryCardClaimedByHand, FirstCardClaimedThenOfferRunsOut, LastCardClaimedThenOfferRunsOut }

    [Theory]
    [InlineData(Ending.OfferRunsOut)]
    [InlineData(Ending.OfferDeclined)]
    [InlineData(Ending.OfferDeclinedWithTheBackKey)]
    [InlineData(Ending.OfferAcceptedThenForcedClaim)]
    [InlineData(Ending.EveryCardClaimedByHand)]
    [InlineData(Ending.FirstCardClaimedThenOfferRunsOut)]
    [InlineData(Ending.LastCardClaimedThenOfferRunsOut)]
    public void A_round_ends_once_whichever_way_it_ends(Ending ending)
    {
        var round = new RoundFixture(cards: 2);
        var host = round.Host;
        switch (ending)
        {
            // Nothing is clicked here: the countdown that starts with ball 30 runs out and makes
            // the cards claim.
            case Ending.OfferRunsOut:
                round.WaitForBall(30);
                break;
            case Ending.OfferDeclined:
                round.WaitForBall(30);
                host.Click("UICanvas/BoostBallButton");
                host.Click("UICanvas/VideoPanel/Panel/Decline");
                break;
            case Ending.OfferDeclinedWithTheBackKey:
                round.WaitForBall(30);
                host.Click("UICanvas/BoostBallButton");
                host.PressKey(Quillora.Platform.Input.Key.Escape);
                Assert.False(host.IsVisible("UICanvas/PausePanel"), "the back key declined the offer instead of pausing");
                break;
            // Five more balls follow, and the forced claim comes five seconds after ball 35, so
            // this round ends during the shared wait below.
            case Ending.OfferAcceptedThenForcedClaim:
                round.WaitForBall(30);
                host.Click("UICanvas/BoostBallButton");
                host.Click("UICanvas/VideoPanel/Panel/Accept");
                break;
            // At ball 20 the offer has not opened yet, so only the clicks can end the round. No
            // cell is daubed, and a losing claim finishes its card just as a winning one does.
            case Ending.EveryCardClaimedByHand:
                round.WaitForBall(20);
                foreach (var card in round.Cards) host.Click(RoundFixture.Part(card, "BingoButton"));
                break;
            case Ending.FirstCardClaimedThenOfferRunsOut or Ending.LastCardClaimedThenOfferRunsOut:
                round.WaitForBall(20);
                // Claiming the first or the last card checks that the end does not depend on which
                // card is already finished when the others are forced to claim.
                var claimed = ending == Ending.FirstCardClaimedThenOfferRunsOut ? round.Cards[0] : round.Cards[^1];
                round.DaubCalled(claimed);
                host.Click(RoundFixture.Part(claimed, "BingoButton"));
                // The other card stays open, so the round goes on to ball 30 and ends through the
                // countdown.
                round.WaitForBall(30);
                break;
        }
        host.RunUntil(() => round.RoundEnds.Count > 0, 60 * 60, "the end of the round");
        // Noted at the first end, before the extra twenty seconds, so that anything added later
        // breaks the equality below.
        var counters = (round.Scene.Profile.brojacOne, round.Scene.Profile.brojacTwo);
        var total = round.Scene.Lobby.addcoin;
        host.RunFor(20);

        Assert.Single(round.RoundEnds);
        Assert.Single(host.LogLines.Messages, m => m.StartsWith("Game is over", StringComparison.Ordinal));
        Assert.Equal(counters, (round.Scene.Profile.brojacOne, round.Scene.Profile.brojacTwo));
        Assert.Equal(total, round.Scene.Lobby.addcoin);
        Assert.False(host.Find("CoreObjects/BingoBallsSource").ActiveSelf);
    }
}
