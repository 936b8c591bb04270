/*
 * Plays one-card rounds in a headless host to check the wild power: a bar fills while balls are
 * drawn, unlocks a button when full and lets the player mark a number that was never called. The
 * tests reach the state they need by writing currentAmount or calling MarkAsGenerated, then step
 * the host and read the board, cells and labels. After a pick, called numbers are marked by
 * themselves until the next ball, and addnumberoncard is off again once that is over.
 */
namespace Quillora.Tests.Game;

public class WildPowerTests
{
    [Fact]
    public void The_wild_power_calls_a_number_of_the_players_choice_and_marks_what_was_called_until_the_next_ball()
    {
        var round = new RoundFixture(cards: 1);
        var card = round.Cards[0];
        round.WaitForBall(1);

        // The bar fills while the round draws…
        var start = round.Wild.currentAmount;
        round.Host.RunFor(2);
        // The speed is the gain per second, compared to one decimal because the bar grows frame by
        // frame.
        Assert.Equal(start + 2 * round.Wild.speed, round.Wild.currentAmount, 1);
        Assert.False(round.Board.WildButton.Interactable);

        // …and unlocks the wild button, which pulses, once it is full.
        round.Wild.currentAmount = 100;
        round.Host.Step();
        Assert.True(round.Board.WildButton.Interactable);
        Assert.False(round.Host.IsVisible("UICanvas/Wild/Indicator"));
        Assert.Equal("Wild", round.Wild.anim.CurrentState);

        // A number that was called but not daubed yet, and one that was never called.
        var missed = RoundFixture.FirstCell(card, c => !c._marked && !round.Board.CheckIfNumberWasGenerated(c._number));
        // Numbers start at 1 and the list at 0, hence the - 1. Marking this one first also keeps
        // the search for pick from choosing the same cell.
        round.Board._generatedNumbers[missed._number - 1].MarkAsGenerated();
        var pick = RoundFixture.FirstCell(card, c => !c._marked && !round.Board.CheckIfNumberWasGenerated(c._number));

        round.Host.Click("UICanvas/Wild/WildButton");
        Assert.True(round.Board.CheckYourNumber);
        Assert.Equal("Pick any number", round.Host.LabelText("UICanvas/WildPickHint/Text"));
        Assert.True(round.Host.IsVisible("UICanvas/WildPickHint"), "the player is told to pick a number");
        Assert.False(round.Board.WildButton.Interactable);
        var ballsBefore = round.Balls.Count;
        // Ten seconds would bring at least two balls at a one-card pace, so an equal count shows
        // that the draw waits for the pick.
        round.Host.RunFor(10);
        Assert.Equal(ballsBefore, round.Balls.Count);

        round.Host.Click(RoundFixture.Cell(card, pick._verticalIndex, (int)pick._columnLetter));
        Assert.True(pick._marked);
        Assert.False(round.Host.IsVisible("UICanvas/WildPickHint"));
        Assert.True(round.Board.CheckIfNumberWasGenerated(pick._number));
        Assert.Equal(pick._number, round.Board.wildnumber);
        Assert.True(round.Host.IsVisible("UICanvas/WildBonusPanelCoins"));
        Assert.Equal(0, round.Wild.currentAmount, 1);
        Assert.True(missed._marked, "a called number is marked by itself after the pick");

        round.Host.RunFor(3.1f);
        Assert.False(round.Host.IsVisible("UICanvas/WildBonusPanelCoins"));

        // The draw goes on, and the wild number never comes as a ball.
        round.WaitForBall(30);
        Assert.DoesNotContain(pick._number, round.Balls.Select(b => b.Ball.Number));
        Assert.False(round.Wild.addnumberoncard);
        Assert.False(round.Board.wildbool);
    }

    [Fact]
    public void Automatic_marking_stops_with_the_next_ball()
    {
        var round = new RoundFixture(cards: 1);
        var card = round.Cards[0];
        round.WaitForBall(1);
        Assert.False(round.Wild.addnumberoncard);

        var cell = RoundFixture.FirstCell(card, c => !c._marked && !round.Board.CheckIfNumberWasGenerated(c._number));
        // The number now counts as called without a new ball, so only automatic marking could daub
        // the cell in the frames that follow.
        round.Board._generatedNumbers[cell._number - 1].MarkAsGenerated();
        round.Host.Step(5);

        Assert.False(cell._marked);
    }

    [Fact]
    public void With_no_balls_left_the_wild_bar_fades_and_says_so_until_five_more_balls_come()
    {
        var round = new RoundFixture(cards: 1);
        var look = round.Host.Find("UICanvas/Wild").GetComponent<Quillora.Platform.UI.CanvasGroup>()!;
        // The draw ends at 30 balls; one ball earlier the bar must still look normal.
        round.WaitForBall(29);
        Assert.Equal(1f, look.Alpha);

        round.WaitForBall(30);
        Assert.Equal("NO BALLS", round.Host.LabelText("UICanvas/Wild/Indicator"));
        Assert.True(round.Host.IsVisible("UICanvas/Wild/Indicator"));
        Assert.True(look.Alpha < 0.7f, "the bar fades");
        Assert.False(round.Board.WildButton.Interactable);

        round.Host.Click("UICanvas/BoostBallButton");
        round.Host.Click("UICanvas/VideoPanel/Panel/Accept");
        round.WaitForBall(31);
        round.Host.Step();
        Assert.Equal(1f, look.Alpha);
        // The indicator may be visible with another text, so only the two together are ruled out.
        Assert.False(round.Host.IsVisible("UICanvas/Wild/Indicator") && round.Host.LabelText("UICanvas/Wild/Indicator") == "NO BALLS");
    }
}
