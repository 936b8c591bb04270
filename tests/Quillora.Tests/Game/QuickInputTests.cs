/*
 * Sends taps and key presses that begin and end between two frames, and checks that the game loses
 * none of them. HeadlessHost takes the input at screen positions, and the Step and RunFor calls
 * decide how many frames pass before the next one. The stake, the daubed cells and the paused
 * round show whether each input was acted on.
 */
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

/// <summary>A player's quick taps and key presses, sent the way the desktop host sends them.</summary>
public class QuickInputTests
{
    private const string Dialog = BingoSceneFixture.Dialog;

    /// <summary>
    /// Works the position out from the layout at the time of the call, so it must be asked for
    /// after the scene has settled.
    /// </summary>
    private static System.Numerics.Vector2 CenterOf(HeadlessHost host, Quillora.Platform.GameObject go) =>
        host.Engine.Ui.ScreenRectOf(go).Center;

    [Fact]
    public void Five_taps_shorter_than_a_frame_move_the_stake_five_times()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        var arrow = CenterOf(scene.Host, scene.Host.Find(Dialog + "/Stake/BetUp"));

        for (var i = 0; i < 5; i++)
        {
            scene.Host.TapAt(arrow);
            scene.Host.Step(3);
        }

        // The stake starts at 1, so five taps make 6; a lower figure means that a tap was dropped.
        Assert.Equal(6, scene.Profile.Bet);
        Assert.Equal("6", scene.Host.LabelText(Dialog + "/Stake/BetValue/BetText"));
    }

    [Fact]
    public void Called_numbers_tapped_quickly_across_cards_are_all_daubed()
    {
        var round = new RoundFixture(cards: 4);
        round.WaitForBall(12);
        var host = round.Host;
        var called = new List<CardNumberView>();
        var cells = new List<Quillora.Platform.GameObject>();
        foreach (var card in round.Cards)
            for (var row = 0; row < 5; row++)
            for (var column = 0; column < 5; column++)
            {
                var cell = card._cardNumberViewsMap[row, column];
                // Leaves out cells already marked, which would pass without a tap, and numbers not
                // yet called, which are not expected to be daubed.
                if (cell._marked || !round.Board.CheckIfNumberWasGenerated(cell._number)) continue;
                called.Add(cell);
                cells.Add(RoundFixture.Cell(card, row, column));
            }
        // Assert.All passes on an empty list, so this guard keeps the test from succeeding with
        // nothing tapped.
        Assert.True(called.Count >= 4, "too few called numbers to tap");

        // Each tap is over before the next frame, and the pointer is already on its way to the next cell.
        for (var i = 0; i < cells.Count; i++)
        {
            // The last cell has no successor, so the pointer moves 200 units away from it instead.
            var next = i + 1 < cells.Count ? CenterOf(host, cells[i + 1]) : CenterOf(host, cells[i]) + new System.Numerics.Vector2(0, 200);
            host.TapAt(CenterOf(host, cells[i]), pointerAfter: next);
            // The gap runs through 0, 1 and 2 frames in turn, so after every third tap the next
            // one comes with no Step frame between them.
            host.Step(i % 3);
        }

        Assert.All(called, cell => Assert.True(cell._marked, $"{cell._number} was tapped but not daubed"));
    }

    [Fact]
    public void A_quick_back_key_tap_pauses_the_round_and_the_wild_bar_stands_still_until_it_goes_on()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var host = round.Host;

        host.TapBack();
        Assert.True(host.IsVisible("UICanvas/PausePanel"));
        // Both figures are taken after the pause has begun, so nothing that happened before it can
        // upset the comparison.
        var balls = round.Balls.Count;
        var wild = round.Wild.currentAmount;
        host.RunFor(15);
        Assert.Equal(balls, round.Balls.Count);
        Assert.Equal(wild, round.Wild.currentAmount);

        host.TapBack();
        Assert.False(host.IsVisible("UICanvas/PausePanel"));
        host.RunFor(10);
        Assert.True(round.Wild.currentAmount > wild, "the bar fills again once the round goes on");
        Assert.True(round.Balls.Count > balls, "the draw goes on");
    }
}
