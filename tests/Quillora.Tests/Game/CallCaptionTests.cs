/*
 * Steps a two-card round one frame at a time and, for the first twelve calls, compares the clip
 * played, the newest ball and the text drawn in that same frame.
 */
using Quillora.Platform.UI;

namespace Quillora.Tests.Game;

/// <summary>Nothing is told by sound alone: each number called is on screen as text in the frame its voice starts.</summary>
public class CallCaptionTests
{
    [Fact]
    public void Every_call_shows_its_letter_and_number_on_the_new_ball_in_the_frame_of_the_voice()
    {
        var round = new RoundFixture(cards: 2);
        var host = round.Host;
        var heard = 0;
        // The frame limit ends the loop if calls stop coming, and the count after it then fails
        // instead of the test hanging.
        for (var frame = 0; heard < 12 && frame < 60 * 120; frame++)
        {
            host.Step();
            var calls = host.SoundsPlayed.Where(s => s.Clip.StartsWith("call-", StringComparison.Ordinal)).ToList();
            if (calls.Count == heard) continue;
            // Two calls starting in one frame would fail here.
            Assert.Equal(heard + 1, calls.Count);
            Assert.Equal(host.Time, calls[^1].Time);
            heard++;

            var ball = round.Balls[^1].Ball;
            Assert.Equal($"call-{ball.Number}", calls[^1].Clip);
            // Reads what is drawn, not what exists: labels that are faded or have no width do not
            // count as shown.
            var shown = host.Engine.Ui.CollectDrawList()
                .Where(item => item.Graphic is Label && item.Graphic.GameObject!.Path.Contains("BingoBallView_", StringComparison.Ordinal))
                .Where(item => item.Alpha > 0.99f && item.Rect.Width > 0)
                .Select(item => ((Label)item.Graphic).Text)
                .ToList();
            Assert.Contains(ball.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
            Assert.Contains(ball.Letter.ToString(), shown);
        }
        Assert.Equal(12, heard);
    }
}
