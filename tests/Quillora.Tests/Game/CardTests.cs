/*
 * Tests a bingo card in a running round: which patterns a claim counts, which slot's counter it
 * writes, what the deal puts in each column and how cells answer taps. Tests choose cells by
 * position or by state, not by the number dealt. To call a number without waiting for its ball,
 * they mark it in the board's list, which is indexed by number minus one, while the card's own
 * maps are indexed by row and then column.
 */
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

public class CardTests
{
    /// <summary>Cells as "row,column" pairs separated by spaces; "all" for the whole card.</summary>
    private static (int Row, int Column)[] Cells(string cells) => cells == "all"
        ? Enumerable.Range(0, 25).Select(i => (i / 5, i % 5)).ToArray()
        : cells.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    /// <summary>Calls the numbers of the cells on the board and marks them on the card.</summary>
    private static void CallAndMark(RoundFixture round, BingoCardView card, IEnumerable<(int Row, int Column)> cells)
    {
        foreach (var (row, column) in cells)
        {
            var cell = card._cardNumberViewsMap[row, column];
            // Number 1 sits at index 0, so a cell holding 17 uses entry 16.
            round.Board._generatedNumbers[cell._number - 1].MarkAsGenerated();
            cell.Mark();
        }
    }

    /// <summary>
    /// The centre counts as filled, so lines through it need only four cells. A full card gives 5
    /// rows + 5 columns + 2 diagonals + the corners = 13.
    /// </summary>
    [Theory]
    [InlineData("0,0 0,1 0,2 0,3 0,4", 1)]
    [InlineData("2,0 2,1 2,3 2,4", 1)]               // row 2 needs no centre
    [InlineData("0,2 1,2 3,2 4,2", 1)]               // nor does column N
    [InlineData("0,4 1,3 3,1 4,0", 1)]               // the rising diagonal
    [InlineData("1,3 3,1 4,0", 0)]                   // … and each of its cells is needed
    [InlineData("0,4 3,1 4,0", 0)]
    [InlineData("0,4 1,3 4,0", 0)]
    [InlineData("0,4 1,3 3,1", 0)]
    [InlineData("0,0 1,1 3,3 4,4", 1)]               // the falling diagonal
    [InlineData("1,1 3,3 4,4", 0)]                   // … and each of its cells is needed
    [InlineData("0,0 3,3 4,4", 0)]
    [InlineData("0,0 1,1 4,4", 0)]
    [InlineData("0,0 1,1 3,3", 0)]
    [InlineData("0,0 0,4 4,0 4,4", 1)]               // the four corners are a pattern of their own
    [InlineData("0,0 1,1 3,3 4,4 0,4 4,0", 2)]       // the falling diagonal and the corners
    [InlineData("0,0 1,0 2,0 3,0 4,0 0,1 0,2 0,3 0,4", 2)] // column B and row 0
    [InlineData("2,2", 0)]                           // the centre alone completes nothing
    [InlineData("0,0 0,1 0,2 0,3", 0)]
    [InlineData("all", 13)]
    public void A_claim_counts_every_complete_pattern_of_the_card(string cells, int patterns)
    {
        var round = new RoundFixture(cards: 1);
        var card = round.Cards[0];
        CallAndMark(round, card, Cells(cells));
        // A marker value: a claim without a pattern must leave the counter alone, and 99 tells
        // that apart from writing 0.
        round.Scene.Profile.brojacOne = 99;

        card.OnBingoButtonPressed();

        // A claim finishes the card whether it wins or not.
        Assert.True(card.Finished);
        Assert.Equal(patterns > 0, card.IsWinBingo);
        Assert.Equal(patterns > 0 ? patterns : 99, round.Scene.Profile.brojacOne);
        Assert.Equal(patterns > 0, RoundFixture.Part(card, "WinBingoPanel").ActiveInHierarchy);
        Assert.Equal(patterns == 0, RoundFixture.Part(card, "BadBingoPanel").ActiveInHierarchy);
        Assert.Contains(patterns > 0 ? "bingo-win" : "bingo-bad", round.Host.SoundsPlayed.Select(s => s.Clip));
    }

    [Fact]
    public void Each_card_writes_the_counter_of_its_own_slot()
    {
        var round = new RoundFixture(cards: 4);
        var cards = round.Cards;
        Assert.Equal([true, false, false, false], new[] { cards[0].OneCard, cards[0].TwoCard, cards[0].ThreeCard, cards[0].FourCard });
        Assert.True(cards[2].ThreeCard);
        // Column B and row 0 share the cell 0,0, so these nine cells make two patterns.
        CallAndMark(round, cards[2], Cells("0,0 1,0 2,0 3,0 4,0 0,1 0,2 0,3 0,4"));

        cards[2].OnBingoButtonPressed();

        var profile = round.Scene.Profile;
        // Only the third slot's counter takes the 2; the other three stay at 0.
        Assert.Equal((0, 0, 2, 0), (profile.brojacOne, profile.brojacTwo, profile.brojacThree, profile.brojacFour));
        Assert.Equal(2, profile.br);
        Assert.Equal(4, round.Host.Settings.GetInt("BrForCardIndex"));
    }

    [Fact]
    public void A_dealt_card_holds_five_different_numbers_of_each_column()
    {
        var round = new RoundFixture(cards: 2);
        foreach (var card in round.Cards)
        {
            for (var column = 0; column < 5; column++)
            {
                var numbers = Enumerable.Range(0, 5).Select(row => card._numbersOnCard[row, column]).ToArray();
                Assert.Equal(5, numbers.Distinct().Count());
                // Integer division finds the column: 15 gives 14 / 15 = 0, 16 gives 15 / 15 = 1
                // and 75 gives 74 / 15 = 4.
                Assert.All(numbers, n => Assert.Equal(column, (n - 1) / 15));
            }
            // Cell names count rows and columns from one, so Cell23 is row 1, column 2 of the map.
            Assert.Equal(card._numbersOnCard[1, 2].ToString(), RoundFixture.Part(card, "NumbersPanel/Cell23/Text").GetComponent<Quillora.Platform.UI.Label>()!.Text);
        }
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 8)]
    [InlineData(3, 6)]
    [InlineData(4, 4)]
    public void Tapping_an_uncalled_number_only_taps_and_a_called_one_daubs_and_charges_the_wild_bar_by_the_rate_of_the_card_count(
        int cards, int charge)
    {
        var round = new RoundFixture(cards: cards);
        // Until the first ball every called number marks itself; the player's daubs count from then on.
        round.WaitForBall(1);
        var card = round.Cards[0];
        var uncalled = RoundFixture.FirstCell(card, c => !round.Board.CheckIfNumberWasGenerated(c._number));
        // Drops the sounds made so far, so the lists below hold only what these two taps cause.
        round.Host.Engine.Audio.ClearRecord();

        round.Host.Click(RoundFixture.Cell(card, uncalled._verticalIndex, (int)uncalled._columnLetter));
        Assert.False(uncalled._marked);
        Assert.Equal(["tap-wrong"], CellSounds(round));

        // The same search as before, so it may return the very cell just tapped; a wrong tap does
        // not stop a later daub. The number is then called by hand.
        var called = RoundFixture.FirstCell(card, c => !c._marked && !round.Board.CheckIfNumberWasGenerated(c._number));
        round.Board._generatedNumbers[called._number - 1].MarkAsGenerated();
        // Read right before the click, so the rise is the charge alone: 10 with one card, down to
        // 4 with four.
        var before = round.Wild.currentAmount;
        round.Host.Click(RoundFixture.Cell(card, called._verticalIndex, (int)called._columnLetter));

        Assert.True(called._marked);
        // Two frames of filling pass during the click.
        Assert.Equal(before + charge, round.Wild.currentAmount, 0);
        Assert.Equal(called._number, card._markedNumbersMap[called._verticalIndex, (int)called._columnLetter]);
        Assert.False(called.GetComponent<Quillora.Platform.UI.Button>()!.Interactable);
        Assert.Equal(Quillora.Platform.Color.White, RoundFixture.Cell(card, called._verticalIndex, (int)called._columnLetter)
            .Find("Text")!.GetComponent<Quillora.Platform.UI.Label>()!.Color);
        // A daub plays the tap sound first as well. The first tap adds one entry and the second
        // adds two, which makes three.
        Assert.Equal(["tap-wrong", "tap-wrong", "daub"], CellSounds(round));
    }

    [Fact]
    public void A_disabled_card_ignores_taps_and_enabling_it_opens_every_cell_again()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var card = round.Cards[0];
        var cell = RoundFixture.FirstCell(card, c => !c._marked && !round.Board.CheckIfNumberWasGenerated(c._number));
        // The number is called first, so an enabled card would daub it; the cell staying unmarked
        // can only come from the disabling.
        round.Board._generatedNumbers[cell._number - 1].MarkAsGenerated();

        card.DisableCard();
        round.Host.Click(RoundFixture.Cell(card, cell._verticalIndex, (int)cell._columnLetter));
        // Even a claim without a pattern would finish the card, so Finished staying false proves
        // the click was ignored.
        round.Host.Click(RoundFixture.Part(card, "BingoButton"));
        Assert.False(cell._marked);
        Assert.False(card.Finished);

        card.EnableCard();
        round.Host.Click(RoundFixture.Cell(card, cell._verticalIndex, (int)cell._columnLetter));
        Assert.True(cell._marked);
    }

    [Fact]
    public void A_cell_cannot_be_set_up_twice()
    {
        var round = new RoundFixture(cards: 1);
        var cell = round.Cards[0]._cardNumberViewsMap[0, 0];
        // The cell was already set up when the round dealt the card, so this call is the second
        // one and throws.
        var error = Assert.Throws<InvalidOperationException>(() => cell.Initialize(Code.Infrastructure.Models.BingoLetter.B, 0, 3));
        Assert.Equal("CardNumberView already initialzied", error.Message);
    }

    /// <summary>
    /// Filters by the path of the sound's source, which leaves out the caller's voice and other
    /// sounds of the round. The query runs when it is read, so each use sees the record as it is
    /// then.
    /// </summary>
    private static IEnumerable<string> CellSounds(RoundFixture round) =>
        round.Host.SoundsPlayed.Where(s => s.Source.Contains("/NumbersPanel/")).Select(s => s.Clip);
}
