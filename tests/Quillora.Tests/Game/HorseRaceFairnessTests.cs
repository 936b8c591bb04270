using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

/// <summary>The horse race is a fair race: over many seeded races every horse wins as often, whichever the player picks.</summary>
public sealed class HorseRaceFairnessTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Workers = 6, RacesEach = 1000;

    [Fact]
    public void Over_six_thousand_seeded_races_each_horse_wins_as_often()
    {
        var wins = new int[Workers, 6];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var fixture = new HorseRaceFixture(seed: 500 + worker);
            for (var race = 0; race < RacesEach; race++)
            {
                if (race > 0)
                {
                    fixture.Host.Load(SceneNames.HorseRace);
                    fixture.Host.Step();
                }
                // The pick goes round the field: the player's choice must not sway the race.
                fixture.Pick(race % 6);
                wins[worker, fixture.RunToWinner()]++;
            }
        });
        var counts = Enumerable.Range(0, 6).Select(lane => Enumerable.Range(0, Workers).Sum(w => wins[w, lane])).ToArray();
        var expected = Workers * RacesEach / 6.0;
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        output.WriteLine($"wins by lane {string.Join(" ", counts)}: chi-square {chi:F2}");
        Assert.Equal(Workers * RacesEach, counts.Sum());
        // Five degrees of freedom: 20.5 is the one-in-a-thousand bound.
        Assert.True(chi < 20.5, $"wins by lane {string.Join(" ", counts)}: chi-square {chi:F2}");
    }
}
