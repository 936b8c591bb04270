using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillora.Tests.Desktop;

/// <summary>Several seeds played at once by <c>--jobs</c> add up to the same seeds played one by one.</summary>
public partial class HeadlessJobsTests
{
    // The summary's lines that add up over seeds; the ledger line and the shares follow from them.
    private static readonly string[] Summed =
        ["rounds", "cards bought", "coins staked", "coins paid out", "free coins taken", "bonus games played", "bonus prizes", "balance at start", "balance at end"];

    [GeneratedRegex(@"^(?<name>[a-z ]+?)\s{2,}(?<value>-?\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();

    private static Dictionary<string, long> Figures(string output) =>
        SummaryLine().Matches(output).Where(m => Summed.Contains(m.Groups["name"].Value))
            .ToDictionary(m => m.Groups["name"].Value, m => long.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture));

    private static string Play(params string[] more)
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-jobs-").FullName;
        try
        {
            var (exitCode, output) = GameProcess.Run(
                ["--headless", "--autoplay", "2", "--cards", "2", "--scene", "QuilloraScene", "--data-dir", dataDir, .. more]);
            Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
            if (more.Contains("--jobs"))
                foreach (var seed in new[] { 5, 6 })
                    Assert.True(File.Exists(Path.Combine(dataDir, $"seed-{seed}", "settings.json")), $"seed {seed} kept no settings of its own");
            return output;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Two_jobs_sum_to_their_seeds_played_one_by_one()
    {
        // With several jobs the run starts itself again under the server collector: its summary must still add up.
        var five = Play("--seed", "5");
        var six = Play("--seed", "6");
        var both = Play("--seed", "5", "--jobs", "2");

        var expected = Figures(five).ToDictionary(f => f.Key, f => f.Value + Figures(six)[f.Key]);
        Assert.Equal(Summed.Length, expected.Count);
        Assert.Equal(expected, Figures(both));
        Assert.Contains("seed 5 ", both);
        Assert.Contains("seed 6 ", both);
        Assert.Matches(@"CPU time per round\s+\d", both);
    }
}
