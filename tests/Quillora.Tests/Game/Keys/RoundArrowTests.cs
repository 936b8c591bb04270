/*
 * Checks where an arrow takes the highlight when it starts on a button outside the cards. Both
 * tests deal four cards, wait for the first ball, and split the focus stops into cells and
 * ungrouped buttons by their group. Positions are compared by rectangle centres, so the tests
 * follow the layout and hold no fixed coordinates.
 */
using Quillora.Code.Infrastructure.Views;
using Quillora.Keys;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game.Keys;

/// <summary>In a round, an arrow pressed while the highlight rests on a button beside the cards goes on from where it is.</summary>
public class RoundArrowTests
{
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.Down)]
    public void An_arrow_from_a_button_off_the_cards_goes_to_the_nearest_cell_that_way(Key arrow)
    {
        var round = new RoundFixture(cards: 4);
        round.WaitForBall(1);
        var keys = new KeyPlayer(round.Host);
        var stops = round.Host.Engine.Focus.Stops();
        var cells = stops.Where(s => s.Group == RoundKeys.CellGroup).ToList();
        var (dx, dy) = arrow switch { Key.Up => (0, -1), Key.Down => (0, 1), Key.Left => (-1, 0), _ => (1, 0) };
        // Projects the distance between centres onto the arrow's direction; Y grows downwards.
        // From (100, 400) to (300, 380), Right gives 200 and Up gives 20, so both count as ahead,
        // while Left gives -200.
        bool Ahead(FocusStop from, FocusStop to) =>
            (to.Rect.Center.X - from.Rect.Center.X) * dx + (to.Rect.Center.Y - from.Rect.Center.Y) * dy >= 1f;

        var offTheCards = stops.Where(s => s.Group is null && s.Button is not null).ToList();
        var withCells = offTheCards.FirstOrDefault(s => cells.Any(c => Ahead(s, c)));
        Assert.True(withCells.Button is not null, $"a button with cells toward {arrow}");
        keys.TabTo(withCells.Button!.GameObject.Path);
        keys.Press(arrow);

        var landed = round.Host.Engine.Focus.FocusedButton;
        // Single throws if the highlight did not land on a cell.
        var onCell = cells.Single(c => c.Button == landed);
        Assert.True(Ahead(withCells, onCell), $"{arrow} from {withCells.Button.GameObject.Path} went the other way");
        // Among the cells that way, it lands on one of the nearest line of them, not across the cards.
        var nearestAhead = cells.Where(c => Ahead(withCells, c))
            .Min(c => (c.Rect.Center.X - withCells.Rect.Center.X) * dx + (c.Rect.Center.Y - withCells.Rect.Center.Y) * dy);
        var landedAhead = (onCell.Rect.Center.X - withCells.Rect.Center.X) * dx + (onCell.Rect.Center.Y - withCells.Rect.Center.Y) * dy;
        // Allows less than one cell height beyond the nearest: with a height of 50 and the nearest
        // at 40, landing at 65 passes and at 95 fails.
        Assert.True(landedAhead - nearestAhead < onCell.Rect.Height, $"{arrow} skipped over nearer cells ({landedAhead} against {nearestAhead})");
    }

    [Fact]
    public void With_no_cell_that_way_the_arrow_moves_among_the_other_buttons()
    {
        var round = new RoundFixture(cards: 4);
        round.WaitForBall(1);
        var keys = new KeyPlayer(round.Host);
        var stops = round.Host.Engine.Focus.Stops();
        var cells = stops.Where(s => s.Group == RoundKeys.CellGroup).ToList();
        // Lies above every cell, so Up has no cell to go to.
        var topmost = stops.Where(s => s.Group is null && s.Button is not null && cells.All(c => c.Rect.Center.Y > s.Rect.Center.Y))
            .OrderBy(s => s.Rect.Center.Y).First();
        keys.TabTo(topmost.Button!.GameObject.Path);
        keys.Press(Key.Up);
        Assert.Null(round.Host.Engine.Focus.FocusedButton?.GetComponent<CardNumberView>());
    }
}
