namespace Quillora.Tests.Desktop;

/// <summary>The real executable's command line: what it refuses before it opens anything, and its help.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "--seed", "seven" }, "--seed wants a whole number; got 'seven'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir wants a value")]
    [InlineData(new[] { "--data-dir", "--seed", "1" }, "--data-dir wants a value")]
    [InlineData(new[] { "--window", "600by1024" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window=50x1024" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--stake", "11" }, "--stake is 1 to 10")]
    [InlineData(new[] { "--cards=0" }, "--cards is 1 to 4")]
    [InlineData(new[] { "--max-fps", "1001" }, "--max-fps is 0 (no cap) to 1000")]
    [InlineData(new[] { "--autoplay", "-1" }, "--autoplay wants a number of rounds, 0 or more")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "-1" }, "--at must be zero or more seconds")]
    [InlineData(new[] { "--at", "2" }, "--at goes with --screenshot FILE")]
    [InlineData(new[] { "--headless" }, "--headless goes with --autoplay N")]
    [InlineData(new[] { "--headless=maybe", "--autoplay", "1" }, "--headless is a switch")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--screenshot", "x.png" }, "--headless draws nothing to take a screenshot of")]
    public void A_wrong_command_line_is_refused_with_the_reason(string[] arguments, string reason)
    {
        var (exitCode, output) = GameProcess.Run(arguments);

        Assert.Equal(1, exitCode);
        Assert.Contains(reason, output);
        Assert.Contains("Run 'quillora --help' to see the options.", output);
    }

    [Fact]
    public void The_help_lists_every_option_and_the_game_does_not_start()
    {
        var (exitCode, output) = GameProcess.Run("--help");

        Assert.Equal(0, exitCode);
        string[] options = ["--data-dir <DIR>", "--scene <NAME>", "--seed <N>", "--window <WxH>", "--screenshot <FILE>", "--at <SECONDS>",
            "--autoplay <N>", "--stake <B>", "--cards <K>", "--headless", "--max-fps <N>", "--help", "--version"];
        foreach (var option in options) Assert.Contains(option, output);
    }

    [Fact]
    public void Options_given_with_an_equals_sign_are_read_like_separate_values()
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-cli-").FullName;

        var (exitCode, output) = GameProcess.Run("--headless", "--autoplay=1", "--seed=5", "--cards=2", $"--data-dir={dataDir}");

        Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
        Assert.Contains($"data folder         {dataDir}", output);
        Assert.Contains("rounds", output);
    }
}
