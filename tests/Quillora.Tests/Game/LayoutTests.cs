/*
 * Checks the round's screen layout for one to four cards by comparing rectangles in virtual screen
 * units. RoundFixture starts the round, the UI system gives the rectangles, and Inside and Overlap
 * compare them.
 */
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

public class LayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_cards_of_every_count_fit_the_screen_beside_the_board_without_overlapping(int count)
    {
        var round = new RoundFixture(cards: count);
        var ui = round.Host.Engine.Ui;
        var screen = new RectF(0, 0, 750, 1280);
        var board = ui.ScreenRectOf(round.Host.Find("UICanvas/Board"));
        var rects = round.Cards.Select(card => ui.ScreenRectOf(card.GameObject)).ToArray();

        Assert.Equal(count, rects.Length);
        foreach (var rect in rects)
        {
            Assert.True(Inside(rect, screen), $"card {rect} leaves the screen");
            Assert.False(Overlap(rect, board), $"card {rect} covers the board");
            // Readable: even the smallest layout keeps cells well above finger size.
            Assert.True(rect.Width >= 250, $"card {rect} is too small");
        }
        // Starting j after i compares each pair once: four cards give six pairs, a single card
        // gives none.
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
            Assert.False(Overlap(rects[i], rects[j]), $"cards {rects[i]} and {rects[j]} overlap");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Nothing_that_comes_up_during_a_round_covers_a_cards_numbers(int count)
    {
        var round = new RoundFixture(cards: count);
        var ui = round.Host.Engine.Ui;
        string[] comesUp = ["UICanvas/BoostBallButton", "UICanvas/TimeleftText", "UICanvas/WildBonusPanelCoins", "UICanvas/WildPickHint"];
        // Only the number panels are protected here; the elements may lie over other parts of a
        // card. Their rectangles are read without making them visible first.
        var numbers = round.Cards.Select(card => ui.ScreenRectOf(RoundFixture.Part(card, "NumbersPanel"))).ToArray();

        foreach (var path in comesUp)
        {
            var rect = ui.ScreenRectOf(round.Host.Find(path));
            foreach (var panel in numbers)
                Assert.False(Overlap(rect, panel), $"{path} {rect} covers the numbers at {panel}");
        }
    }

    /// <summary>
    /// Edges count as inside, so a card may end exactly at the screen's border.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at 250 and one starting at 250 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
