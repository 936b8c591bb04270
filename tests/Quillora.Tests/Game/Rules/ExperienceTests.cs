
using Quillora.Profile.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>Experience and level, without a scene.</summary>
public class ExperienceTests
{
    [Theory]
    // gains one after another, then the level, points, last threshold and next threshold
    [InlineData(new float[] { 29 }, 1, 29, 0, 30)]
    [InlineData(new float[] { 30 }, 2, 30, 30, 120)]
    [InlineData(new float[] { 10, 10, 10 }, 2, 30, 30, 120)]
    [InlineData(new float[] { 30, 89 }, 2, 119, 30, 120)]
    [InlineData(new float[] { 30, 90 }, 3, 120, 120, 210)]
    [InlineData(new float[] { 500 }, 2, 500, 30, 120)]          // one level a gain, however large
    [InlineData(new float[] { 500, 1 }, 3, 501, 120, 210)]      // the rest carries to the next gain
    [InlineData(new float[] { 0 }, 1, 0, 0, 30)]
    public void Each_level_needs_ninety_points_more_and_one_gain_raises_one_level_at_most(
        float[] gains, int level, float points, float last, float next)
    {
        var experience = Experience.FirstRun;
        foreach (var gain in gains) experience = experience.Gain(gain);

        Assert.Equal(new Experience(level, points, last, next), experience);
    }

    [Theory]
    // level, points, last threshold, next threshold, bar filled
    [InlineData(1, 0, 0, 30, 0f)]
    [InlineData(1, 15, 0, 30, 0.5f)]
    [InlineData(2, 75, 30, 120, 0.5f)]
    [InlineData(2, 120, 30, 120, 1f)]
    [InlineData(3, 50, 120, 120, 0f)]       // thresholds left without a span: an empty bar, not a division by zero
    [InlineData(3, 50, 130, 120, 0f)]
    public void The_bar_shows_the_share_of_the_running_level(int level, float points, float last, float next, float filled) =>
        Assert.Equal(filled, new Experience(level, points, last, next).Progress, 4);
}
