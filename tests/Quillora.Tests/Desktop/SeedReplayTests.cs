namespace Quillora.Tests.Desktop;

/// <summary>
/// A seeded bot run replays its game exactly: in another process, and in a window drawing at another frame rate.
/// The runs are real processes: each process seeds its hash codes anew, and an order that follows them (the
/// physics' table of near pairs did) differs only from one process to the next, never within one.
/// </summary>
public class SeedReplayTests
{
    private static readonly string[] BonusScenes = [SceneNames.Wheel, SceneNames.Memory, SceneNames.Dice, SceneNames.HorseRace];

    [Theory]
    // Every bonus game of the rotation, and a few dozen throws of the dice, among them some whose dice land together
    // (where the order of the contacts decided the faces in one process out of two or three).
    [InlineData(1, 100, 1)]
    [InlineData(4, 30, 3)]
    public async Task The_same_seed_plays_the_same_rounds_bonus_games_and_settings_file_in_other_processes(int cards, int rounds, int seed)
    {
        string[] options = ["--headless", "--autoplay", $"{rounds}", "--cards", $"{cards}", "--seed", $"{seed}"];
        var runs = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Play(options))));

        var first = runs[0];
        Assert.Contains($"rounds              {rounds}", first.Summary);
        foreach (var scene in BonusScenes) Assert.Contains($"Scene '{scene}' loaded", first.Log);
        foreach (var other in runs[1..])
        {
            Assert.Equal(first.Summary, other.Summary);
            Assert.Equal(first.Settings, other.Settings);
        }
    }

    [Fact]
    public void A_seed_in_the_window_plays_what_it_plays_headless_whatever_the_frame_rate()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test opens a window: run the tests under xvfb-run (see the README).");
        string[] bot = ["--autoplay", "3", "--cards", "4", "--seed", "5"];

        var headless = Play(["--headless", .. bot]);
        // A frame rate that is no whole part of the fixed step's, so that frames hold a varying number of steps.
        var window = Play([.. bot, "--speed", "40", "--max-fps", "23"]);

        Assert.Contains("rounds              3", headless.Summary);
        Assert.Equal(headless.Summary, window.Summary);
        Assert.Equal(headless.Settings, window.Settings);
    }

    private sealed record Run(string Summary, string Settings, string Log);

    /// <summary>Plays in a fresh data folder; the summary runs from its first line to the wall time, which no two runs share.</summary>
    private static Run Play(string[] options)
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-replay-").FullName;
        try
        {
            var (exitCode, output) = GameProcess.Run(["--data-dir", dataDir, "--scene", SceneNames.Bingo, .. options]);
            Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
            var start = output.IndexOf("rounds              ", StringComparison.Ordinal);
            var end = output.IndexOf("wall time per round", StringComparison.Ordinal);
            Assert.True(start >= 0, $"no summary in:\n{output}");
            var summary = end > start ? output[start..end] : output[start..];
            return new Run(summary, File.ReadAllText(Path.Combine(dataDir, "settings.json")),
                File.ReadAllText(Path.Combine(dataDir, "quillora.log")));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
