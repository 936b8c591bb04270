/*
 * Checks GameRandom with fixed seeds, so the outcome is the same on each run. Range has an integer
 * form, which leaves out its maximum, and a float form, whose draws may lie on either end. Both
 * draw on one seeded state, which Reseed starts over.
 */
using Quillora.Platform.Services;

namespace Quillora.Tests.Platform;

/// <summary>The shared random source: the shape of its ranges and its repeatability.</summary>
public sealed class GameRandomTests
{
    /// <summary>
    /// Enough draws to make the set comparison fair: with 75 possible values, each comes up about
    /// 267 times on average.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(1, 76)] // a ball of the 75-ball game
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    public void An_integer_range_includes_its_minimum_and_never_its_maximum(int min, int max)
    {
        var random = new GameRandom(7);

        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(7).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void A_float_range_stays_within_both_ends(float min, float max)
    {
        var random = new GameRandom(7);

        var draws = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToList();

        Assert.All(draws, d => Assert.InRange(d, min, max));
        // With equal ends, as in 3 to 3, there is no spread to measure, so only the bounds check
        // applies.
        if (max > min) Assert.True(draws.Max() - draws.Min() > (max - min) * 0.99f, "the draws spread over the whole range");
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        // Alternates integer and float draws, so the comparison also covers how the two kinds
        // advance the shared state.
        static List<float> Sequence(GameRandom random) =>
            Enumerable.Range(0, 100).Select(i => i % 2 == 0 ? random.Range(1, 76) : random.Range(0f, 1f)).ToList();

        var first = Sequence(new GameRandom(42));
        var again = Sequence(new GameRandom(42));
        var reseeded = new GameRandom(1);
        reseeded.Reseed(42);

        Assert.Equal(first, again);
        Assert.Equal(first, Sequence(reseeded));
        Assert.NotEqual(first, Sequence(new GameRandom(43)));
    }
}
