/*
 * Runs the game as a separate process through `GameProcess.Run`, with chosen arguments,
 * environment and working folder, and judges it by its exit code and printed text. Refused
 * arguments and unusable folders must give exit code 2, a missing display 1, and the help or a
 * finished headless run 0. Tests that need a file or folder make a temporary one of their own, so
 * they share no state. Several of them put a file where the game needs a folder, or a folder where
 * it needs a file, and then read the refusal.
 */
namespace Quillora.Tests.Desktop;

/// <summary>The real executable's command line: what it refuses before it opens anything, and its help.</summary>
public class CommandLineTests
{
    /// <summary>
    /// In the second row `--seed` follows `--data-dir` directly and must not be swallowed as the
    /// folder's name. `--cards=0` lies just under the accepted range of 1 to 4.
    /// </summary>
    [Theory]
    // The parser's whole table of refusals is read in process (CommandLineParserTests); these show that each kind of
    // refusal reaches the terminal as one line and the exit code of a wrong command line.
    [InlineData(new[] { "--bogus" }, "'--bogus' is not an option of the game; quillora --help lists them")]
    [InlineData(new[] { "--data-dir", "--seed", "1" }, "--data-dir wants a value: --data-dir <DIR>")]
    [InlineData(new[] { "--cards=0" }, "--cards wants a whole number from 1 to 4; got '0'")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--screenshot", "x.png" }, "--headless draws nothing to take a screenshot of")]
    public void A_wrong_command_line_is_refused_with_one_line_naming_the_option_and_what_it_accepts(string[] arguments, string reason)
    {
        var (exitCode, output) = GameProcess.Run(arguments);

        Assert.Equal(2, exitCode);
        // Empty entries are dropped so that the newline ending the output does not count as a
        // second line. A stack trace or a usage text after the reason would make `Single` fail.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quillora: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_before_anything_is_written()
    {
        // `GetTempFileName` also creates the file, with no bytes in it, so a length of 0
        // afterwards shows that the game wrote nothing into it.
        var file = Path.GetTempFileName();
        try
        {
            var (exitCode, output) = GameProcess.Run("--headless", "--autoplay", "1", "--data-dir", file);

            Assert.Equal(2, exitCode);
            Assert.Equal($"quillora: --data-dir wants a folder; '{file}' is a file", output.Trim());
            Assert.Equal(0, new FileInfo(file).Length);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_data_folder_inside_a_file_is_refused_with_the_reason()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (exitCode, output) = GameProcess.Run("--headless", "--autoplay", "1", "--data-dir", Path.Combine(file, "data"));

            Assert.Equal(2, exitCode);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The system's own reason follows the colon and differs between machines, so the
            // comparison stops there.
            Assert.Contains($"--data-dir wants a folder the game can write; '{Path.Combine(file, "data")}' cannot be written: ", line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_headless_run_that_cannot_make_its_temporary_folder_says_so()
    {
        var file = Path.GetTempFileName();
        try
        {
            // .NET takes the temporary folder from TMPDIR on Unix. Pointing it at a file in the
            // child's environment alone makes the folder impossible to create there, while this
            // process keeps its own.
            var (exitCode, output) = GameProcess.Run(["--headless", "--autoplay", "1"], new Dictionary<string, string?> { ["TMPDIR"] = file });

            Assert.Equal(2, exitCode);
            Assert.Equal("quillora: a headless run keeps its files in a new temporary folder, and none can be made: " +
                "its folder is missing or is a file; give --data-dir DIR", output.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("/quillora-no-such-home")]
    [InlineData("relative/home")]
    [InlineData(null)]
    public void Without_a_usable_home_folder_the_game_says_so_instead_of_writing_into_the_working_folder(string? home)
    {
        var working = Directory.CreateTempSubdirectory("quillora-nohome-").FullName;
        try
        {
            // Both XDG variables are unset so that HOME is the only place left to look. The three
            // rows give it a missing folder, a relative path and no value.
            var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_STATE_HOME"] = null };
            var start = new[] { "--screenshot", "shot.png", "--at", "0" };

            // The child works in a new, empty folder, so a file put there by way of the relative
            // home or `shot.png` would show up in the last check.
            var (exitCode, output) = GameProcess.Run(start, environment, working);

            Assert.Equal(2, exitCode);
            Assert.Contains("quillora: there is no home folder to keep the game's files in", output);
            Assert.Empty(Directory.GetFileSystemEntries(working));
        }
        finally
        {
            Directory.Delete(working, recursive: true);
        }
    }

    [Fact]
    public void The_help_lists_every_option_and_the_game_does_not_start()
    {
        var (exitCode, output) = GameProcess.Run("--help");

        Assert.Equal(0, exitCode);
        // Each entry includes the value's placeholder, so the help must show what an option takes
        // as well as its name. A new option is covered once it is added here.
        string[] options = ["--data-dir <DIR>", "--scene <NAME>", "--seed <N>", "--window <WxH>", "--screenshot <FILE>", "--at <SECONDS>",
            "--autoplay <N>", "--stake <B>", "--cards <K>", "--headless", "--speed <X>", "--report <FILE.html>", "--max-fps <N>", "--frame-log <FILE>", "--help", "--version"];
        foreach (var option in options) Assert.Contains(option, output);
    }

    [Fact]
    public void Options_given_with_an_equals_sign_are_read_like_separate_values()
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-cli-").FullName;

        var (exitCode, output) = GameProcess.Run("--headless", "--autoplay=1", "--seed=5", "--cards=2", $"--data-dir={dataDir}");

        // `Assert.True` with a message is used so that a failed run shows what the game printed,
        // not just two differing numbers.
        Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
        Assert.Contains($"data folder         {dataDir}", output);
        Assert.Contains("rounds", output);
    }

    [Theory]
    [InlineData(null, "quillora: no display found (DISPLAY is not set); ")]
    // A display number no server on this machine holds; other programs here start their own virtual displays.
    [InlineData(":unused", "quillora: the display ':unused' does not answer; ")]
    public void Without_a_display_the_game_says_how_to_run_anyway_in_one_line_and_exits_1(string? display, string start)
    {
        // The first number from 77 on with neither a socket nor a lock file is taken. If display
        // 77 has a lock and 78 has nothing, the game gets `:78` and the expected text names `:78`.
        // The text is replaced before `display` changes, since the replacement searches for the
        // old value.
        if (display == ":unused")
        {
            var number = Enumerable.Range(77, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            start = start.Replace(display, $":{number}", StringComparison.Ordinal);
            display = $":{number}";
        }
        var dataDir = Directory.CreateTempSubdirectory("quillora-cli-").FullName;
        // WAYLAND_DISPLAY is unset as well, or a desktop session running the tests could offer the
        // game another display.
        var (exitCode, output) = GameProcess.Run(["--data-dir", dataDir, "--scene", "QuilloraScene"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, exitCode);
        Assert.Equal(start + Quillora.Desktop.Hosting.DisplayCheck.HowToRunAnyway, output.Trim());
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_refused_in_one_line()
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-cli-").FullName;
        // A folder with the settings file's name makes the path exist without being readable as a
        // file.
        Directory.CreateDirectory(Path.Combine(dataDir, "settings.json"));

        var (exitCode, output) = GameProcess.Run("--data-dir", dataDir, "--headless", "--autoplay", "1");

        Assert.Equal(2, exitCode);
        Assert.Equal($"quillora: the settings file {Path.Combine(dataDir, "settings.json")} is a folder; move it away, or give --data-dir DIR", output.Trim());
    }
}

