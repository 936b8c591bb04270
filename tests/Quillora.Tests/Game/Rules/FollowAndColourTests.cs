using Quillora.Minigames.CardGamble;
using Quillora.Minigames.HorseRace;

namespace Quillora.Tests.Game.Rules;

/// <summary>The race camera's step, worked out by hand, and the colour each suit is guessed as.</summary>
public sealed class FollowAndColourTests
{
    [Theory]
    // Behind the horse's pace: the speed falls by its 30 % at most (10 → 7), and the camera moves on by speed × time.
    [InlineData(0f, 10f, 0.5f, 100f, 0.1f, 0.7f, 7f, false)]
    // Past the line after its step: it stops on the line, with the speed it took.
    [InlineData(99.5f, 10f, 101f, 100f, 0.1f, 100f, 13f, true)]
    // At the horse's pace and short of the line: the speed holds and it keeps going.
    [InlineData(98f, 10f, 99f, 100f, 0.1f, 99f, 10f, false)]
    public void The_camera_takes_a_bounded_speed_and_stops_on_the_finish_line(
        float x, float speed, float horseX, float finishX, float frameTime, float expectedX, float expectedSpeed, bool stopped)
    {
        var step = HorseRaceRules.FollowStep(x, speed, horseX, finishX, frameTime);

        Assert.Equal(expectedX, step.X, 4);
        Assert.Equal(expectedSpeed, step.Speed, 4);
        Assert.Equal(stopped, step.Stopped);
    }

    [Theory]
    [InlineData("Heart", "red")]
    [InlineData("Diamond", "red")]
    [InlineData("Spade", "black")]
    [InlineData("Club", "black")]
    public void A_suit_is_guessed_as_its_colour(string suit, string colour) => Assert.Equal(colour, CardRules.ColorOf(suit));
}
