/*
 * Plays whole rounds through RoundFixture, from the bought cards to the end panel, and checks them
 * against simulated time. The fixture notes every ball with its time and every end of round, and
 * the tests work out intervals and totals from those lists. The first ball comes three seconds
 * after the count-in. Later balls follow at an interval set by the number of cards and by the
 * speed button.
 */
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;

namespace Quillora.Tests.Game;

public class RoundTests
{
    [Fact]
    public void A_one_card_round_daubed_as_called_wins_on_its_first_complete_line()
    {
        var round = new RoundFixture(cards: 1);
        var card = Assert.Single(round.Cards);

        while (!card.HasCompleteLine())
        {
            // Asking for one more than the balls so far stops at the very next ball, so the card
            // is daubed after each one and claims on its first complete line.
            round.WaitForBall(round.Balls.Count + 1);
            round.DaubCalled(card);
        }
        round.Host.Click(RoundFixture.Part(card, "BingoButton"));

        Assert.True(card.Finished);
        Assert.True(card.IsWinBingo);
        Assert.True(RoundFixture.Part(card, "WinBingoPanel").ActiveInHierarchy);
        Assert.False(RoundFixture.Part(card, "NumbersPanel").ActiveInHierarchy);
        // One daub can complete two patterns at once, such as a row and a column that cross at
        // that cell. The expected counter is therefore worked out from the marks instead of being
        // fixed at 1.
        var patterns = BingoCardView.Patterns.Count(p => p.All(c => card._markedNumbersMap[c.Row, c.Column] >= 0));
        Assert.Equal(patterns, round.Scene.Profile.brojacOne);
        var end = Assert.Single(round.RoundEnds);
        Assert.Equal(1, end.WinCardsCount);
        Assert.Contains("bingo-win", round.Host.SoundsPlayed.Select(s => s.Clip));

        // The draw has stopped: no more balls however long we wait.
        var drawn = round.Balls.Count;
        round.Host.RunFor(20);
        Assert.Equal(drawn, round.Balls.Count);
        Assert.True(round.Host.IsVisible("UICanvas/GameOverPanel"));
    }

    [Fact]
    public void A_four_card_round_left_alone_draws_thirty_balls_offers_five_more_and_ends_when_the_offer_runs_out()
    {
        var round = new RoundFixture(cards: 4);
        Assert.Equal(4, round.Cards.Length);

        round.WaitForBall(30);
        var times = round.Balls.Select(b => b.Time - round.GoAt).ToArray();
        Assert.Equal(3.0, times[0], 1);
        // With four cards the gap is six seconds, so ball 30 comes 3 + 29 * 6 = 177 seconds after
        // the count-in.
        for (var i = 1; i < times.Length; i++) Assert.Equal(6.0, times[i] - times[i - 1], 1);
        Assert.Equal(30, round.Balls.Select(b => b.Ball.Number).Distinct().Count());
        Assert.Equal("0", round.Host.LabelText("UICanvas/BallsLeft/ThirtyBallText"));
        Assert.True(round.Host.IsVisible("UICanvas/BoostBallButton"));
        Assert.True(round.Host.IsVisible("UICanvas/TimeleftText"));
        // With no balls left to draw, a wild number can no longer be picked.
        Assert.False(round.Board.WildButton.Interactable);
        Assert.Equal("call-" + round.Balls[^1].Ball.Number, round.Host.SoundsPlayed.Last(s => s.Clip.StartsWith("call-")).Clip);

        // The countdown shows whole seconds and, when it runs out, every card is made to claim.
        round.Host.RunFor(5);
        // The offer lasts ten seconds, and five of them have just passed.
        Assert.Equal("5", round.Host.LabelText("UICanvas/TimeleftText"));
        round.Host.RunUntil(() => round.RoundEnds.Count > 0, 60 * 8, "the countdown");

        Assert.All(round.Cards, card => Assert.True(card.Finished));
        // No ball is drawn while the countdown runs.
        Assert.Equal(30, round.Balls.Count);
        Assert.False(round.Host.IsVisible("UICanvas/BoostBallButton"));
        Assert.False(round.Host.Find("CoreObjects/BingoBallsSource").ActiveSelf);
        // Nobody daubed, so no card holds a pattern and the round ends on the panel that pays nothing.
        Assert.All(round.Cards, card => Assert.False(card.IsWinBingo));
        Assert.True(round.Host.IsVisible("UICanvas/GameOverPanelZeroCoins"));
        Assert.False(round.Host.IsVisible("UICanvas/GameOverPanel"));
    }

    [Fact]
    public void The_offer_accepted_gives_five_more_balls_no_second_offer_and_a_forced_claim_five_seconds_after()
    {
        var round = new RoundFixture(cards: 2);
        round.WaitForBall(30);
        round.Host.Click("UICanvas/BoostBallButton");
        Assert.True(round.Host.IsVisible("UICanvas/VideoPanel"));
        round.Host.Click("UICanvas/VideoPanel/Panel/Accept");

        Assert.Equal(1, round.Scene.Profile.ads.VideoRequests);
        Assert.False(round.Host.IsVisible("UICanvas/BoostBallButton"));
        round.WaitForBall(35);
        Assert.Equal("0", round.Host.LabelText("UICanvas/BallsLeft/ThirtyBallText"));
        // The supply has run out for the second time here. No offer follows, and the five seconds
        // to the forced claim are measured from this ball.
        var lastBall = round.Balls[^1].Time;
        Assert.False(round.Host.IsVisible("UICanvas/BoostBallButton"));

        round.Host.RunUntil(() => round.RoundEnds.Count > 0, 60 * 10, "the forced claim");
        Assert.Equal(5.0, round.Host.Time - lastBall, 1);
        Assert.Equal(35, round.Balls.Count);
        Assert.All(round.Cards, card => Assert.True(card.Finished));
    }

    [Fact]
    public void Pause_and_the_back_key_skip_the_moments_they_cover_instead_of_delaying_them()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var first = round.Balls[0].Time;

        round.Host.Click("UICanvas/PauseButton");
        Assert.True(round.Host.IsVisible("UICanvas/PausePanel"));
        // With one card the balls are 4.5 seconds apart, so ten seconds of pause cover two of
        // them, and neither is made up for afterwards.
        round.Host.RunFor(10);
        Assert.Single(round.Balls);
        round.Host.Click("UICanvas/PausePanel/Panel/Continue");

        round.WaitForBall(2);
        // Paused through the moments at +4.5 and +9; the next one keeps to the schedule.
        Assert.Equal(13.5, round.Balls[1].Time - first, 1);

        round.Host.PressBack();
        Assert.True(round.Host.IsVisible("UICanvas/PausePanel"));
        round.Host.RunFor(5);
        Assert.Equal(2, round.Balls.Count);
        round.Host.PressBack();
        Assert.False(round.Host.IsVisible("UICanvas/PausePanel"));
        round.WaitForBall(3);
        // Ball two came at 13.5 and the five-second pause covers the moment at 18, so the next
        // ball falls at 22.5.
        Assert.Equal(22.5, round.Balls[2].Time - first, 1);
        // Three balls are drawn and 27 are left: moments skipped by a pause use up no balls.
        Assert.Equal("27", round.Host.LabelText("UICanvas/BallsLeft/ThirtyBallText"));
    }

    [Fact]
    public void The_speed_button_restarts_the_schedule_three_seconds_after_each_press()
    {
        var round = new RoundFixture(cards: 3);
        round.WaitForBall(1);
        round.Host.RunFor(1);

        round.Host.Click("UICanvas/SpeedButton");
        var pressed = round.Host.Time;
        // The label names the speed that the next press brings, so it shows the normal one while
        // balls come at the faster 3.5 seconds.
        Assert.Equal(BingoBallsSource.NormalLabel, round.Host.LabelText("UICanvas/SpeedButton/Label"));
        round.WaitForBall(3);
        // The three seconds run from the press and not from the last ball, which came a second
        // before it.
        Assert.Equal(3.0, round.Balls[1].Time - pressed, 1);
        Assert.Equal(3.5, round.Balls[2].Time - round.Balls[1].Time, 1);

        round.Host.Click("UICanvas/SpeedButton");
        // Taken again, because balls four and five are timed from the second press.
        pressed = round.Host.Time;
        Assert.Equal(BingoBallsSource.FasterLabel, round.Host.LabelText("UICanvas/SpeedButton/Label"));
        round.WaitForBall(5);
        Assert.Equal(3.0, round.Balls[3].Time - pressed, 1);
        // The second press brings back the six seconds of a three-card round.
        Assert.Equal(6.0, round.Balls[4].Time - round.Balls[3].Time, 1);
    }

    [Fact]
    public void A_second_round_after_a_reload_counts_only_its_own_cards()
    {
        // These two cards are left unfinished on purpose. If the reload kept them in the set, one
        // claim in the second round would not end it.
        var round = new RoundFixture(cards: 2);
        round.Host.Find("UICanvas/DialogueSurface/SelectAmountOfCardsDialog").GetComponent<SelectCardsCountDialogView>()!
            .resetButton(SceneNames.Bingo);
        round.Host.Step();

        // Built on the same scene fixture, so it listens to the reloaded scene's ball source and
        // buys its card in the new lobby.
        var second = new RoundFixture(round.Scene, cards: 1);
        var card = Assert.Single(second.Cards);
        second.Host.Click(RoundFixture.Part(card, "BingoButton"));
        // The card was never daubed, so its claim loses and the round ends with no winning cards.
        Assert.Equal(0, Assert.Single(second.RoundEnds).WinCardsCount);
        Assert.True(second.Host.IsVisible("UICanvas/GameOverPanelZeroCoins"));
    }
}
