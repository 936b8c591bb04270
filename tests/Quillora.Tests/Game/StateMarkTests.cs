namespace Quillora.Tests.Game;

/// <summary>No state of the round is told by colour alone: a daub and a called number each have a shape of their own.</summary>
public class StateMarkTests
{
    [Fact]
    public void A_daubed_cell_wears_a_ring_and_a_called_number_a_bar_that_the_others_do_not()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(10);
        var card = round.Cards[0];
        var host = round.Host;
        round.DaubCalled(card);
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 5; column++)
        {
            var cell = card._cardNumberViewsMap[row, column];
            var ring = RoundFixture.Cell(card, row, column).Find("DaubMark")!;
            Assert.Equal(cell._marked, ring.ActiveInHierarchy);
        }
        Assert.Contains(card._cardNumberViewsMap.Cast<Quillora.Code.Infrastructure.Views.CardNumberView>(), cell => cell._marked);

        foreach (var number in round.Board._generatedNumbers)
            Assert.Equal(number.Generated, number.calledMark!.ActiveSelf);
        Assert.Equal(round.Balls.Count, round.Board._generatedNumbers.Count(n => n.calledMark!.ActiveSelf));
    }
}
