using Quillora.Code.Infrastructure.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>Judging a claim from a card's marks, without a scene.</summary>
public class CardPatternsTests
{
    private sealed class Called(IEnumerable<int> numbers) : ICalledNumbers
    {
        private readonly HashSet<int> _numbers = [.. numbers];
        public bool WasCalled(int number) => _numbers.Contains(number);
    }

    /// <summary>The cell's number on the test card: row · 5 + column + 1, so every cell has its own.</summary>
    private static int NumberAt(int row, int column) => row * 5 + column + 1;

    /// <summary>Marks from a picture of the card: "x" daubed, "." not, rows top to bottom.</summary>
    private static int[,] Marks(string picture)
    {
        var rows = picture.Split('/');
        var marks = new int[5, 5];
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 5; column++)
            marks[row, column] = rows[row][column] == 'x' ? NumberAt(row, column) : -1;
        return marks;
    }

    private static IEnumerable<int> DaubedNumbers(int[,] marks) => marks.Cast<int>().Where(n => n >= 0);

    [Theory]
    [InlineData("...../...../...../...../.....", 0)]
    [InlineData("xxxxx/...../...../...../.....", 1)]          // top row
    [InlineData("...../...../xx.xx/...../.....", 1)]          // middle row, without the centre
    [InlineData("..x../..x../...../..x../..x..", 1)]          // middle column, without the centre
    [InlineData("x..../.x.../...../...x./....x", 1)]          // diagonal, without the centre
    [InlineData("....x/...x./...../.x.../x....", 1)]          // the other diagonal
    [InlineData("x...x/...../...../...../x...x", 1)]          // the four corners
    [InlineData("xxxxx/x..../x..../x..../x....", 2)]          // top row and left column; three corners are not four
    [InlineData("xxxxx/x..../x..../x..../xxxxx", 4)]          // two rows, a column, the corners
    [InlineData("xxxxx/xxxxx/xx.xx/xxxxx/xxxxx", 13)]         // every pattern
    [InlineData("xxxx./x..../x..../x..../.....", 0)]          // four of a row and four of a column: nothing
    public void The_marks_complete_the_patterns_the_picture_shows(string picture, int complete)
    {
        var marks = Marks(picture);

        Assert.Equal(complete, CardPatterns.CompleteCount(marks));
        Assert.Equal(complete > 0, CardPatterns.AnyComplete(marks));
        var claim = CardPatterns.Judge(marks, new Called(DaubedNumbers(marks)));
        Assert.Equal(new CardPatterns.Claim(complete > 0, complete), claim);
    }

    [Theory]
    // the picture, the daubed numbers that were not called, whether the claim wins, the complete patterns
    [InlineData("xxxxx/...../...../...../.....", new[] { 3 }, false, 1)]
    [InlineData("xxxxx/x..../x..../x..../x....", new[] { 3 }, true, 2)]      // the column still stands
    [InlineData("xxxxx/x..../x..../x..../x....", new[] { 1 }, false, 2)]     // the shared corner breaks both
    [InlineData("xxxxx/x..../x..../x..../xxxxx", new[] { 1 }, true, 4)]      // the bottom row does not need it
    [InlineData("x...x/...../..x../...../x...x", new[] { 13 }, true, 1)]    // the centre is in no pattern
    public void A_daub_whose_number_was_not_called_makes_no_line_but_still_counts(string picture, int[] notCalled, bool wins, int complete)
    {
        var marks = Marks(picture);

        var claim = CardPatterns.Judge(marks, new Called(DaubedNumbers(marks).Except(notCalled)));

        Assert.Equal(new CardPatterns.Claim(wins, complete), claim);
    }

    [Fact]
    public void Thirteen_patterns_cover_every_cell_but_the_centre_and_none_repeats()
    {
        Assert.Equal(13, CardPatterns.All.Length);
        var cells = CardPatterns.All.SelectMany(pattern => pattern).Distinct().ToList();
        Assert.Equal(24, cells.Count);
        Assert.DoesNotContain((2, 2), cells);
        Assert.Equal(13, CardPatterns.All.Select(p => string.Join(",", p.Order())).Distinct().Count());
    }
}
