/*
 * Feeds argument arrays to CommandLine.Parse and checks which part of the result is filled. A
 * refusal leaves Options null and puts sentences in Errors, an accepted line fills Options and
 * leaves Errors empty, and help or the version comes back in Text. The theories go from one fault
 * in a line, through repeated options and several faults at once, to accepted values, and the
 * limits are tested from both sides: the last accepted value in one table and the first refused
 * one in another. Messages are compared word for word, so a change of wording in the parser has to
 * be made here too.
 */
using System.Globalization;
using Quillora.Desktop.Hosting;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The command line read in process: every refusal names the option and what it takes, every accepted form gives
/// the options asked for, and help or the version wins over anything else.
/// </summary>
public class CommandLineParserTests
{
    /// <summary>
    /// These texts must be constants, because attribute arguments such as SeedRange + "; got '1.5'"
    /// are put together at compile time. The limits are those of a 32-bit int, and the rows try the
    /// numbers one past each end.
    /// </summary>
    private const string SeedRange = "--seed wants a whole number from -2147483648 to 2147483647";
    /// <summary>
    /// Each side is accepted from 100 to 8192: 99 and 8193 are refused below, while 100x8192 is
    /// accepted further down. The smallest opening size in the text is no reason to refuse; a
    /// smaller window reaches the options as typed.
    /// </summary>
    private const string WindowForm = "--window wants WIDTHxHEIGHT in pixels, at most 8192 each, such as 600x1024 (a window below 450x768 opens at that size)";
    /// <summary>
    /// Unlike the number messages, this one does not repeat the value given. The rows fail it by
    /// scheme, by lacking a host, and by a path that is not /lb/ to the last slash.
    /// </summary>
    private const string UrlForm = "--leaderboard-url wants an http or https address ending in /lb/, such as http://127.0.0.1:5080/lb/";
    /// <summary>
    /// The order of the names is part of the expected message, so adding, renaming or moving a
    /// scene in the parser's list changes this line as well.
    /// </summary>
    private const string Scenes = "Loading, GDPR, AppodealDemo, Marrowdene, QuilloraScene, LeaderBoardSample, demo, memorygame_zq, demoDice, CardGamble, HorseRaceGame";
    /// <summary>
    /// The rows that use this also give --screenshot, since --at alone is refused for another
    /// reason. NaN, Infinity and 1e300 are refused with this same message, and 2,5 shows that a
    /// comma is not read as a decimal point.
    /// </summary>
    private const string AtRange = "--at wants a number of seconds from 0 to 3600, such as 2.5";

    /// <summary>
    /// Each row must give exactly one error, so a fault may not bring on others. With --headless
    /// --autoplay 1000001 only the range is told, not also that --headless needs --autoplay. A
    /// following word that starts with two dashes is not taken as a value: in --data-dir --seed 1
    /// the folder is missing and --seed is still read as an option. One dash may start a value, so
    /// --autoplay -1 reaches the range check. The combination rules count --autoplay 0 as no
    /// autoplay, which is why --headless is refused beside it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "'--bogus' is not an option of the game; quillora --help lists them")]
    [InlineData(new[] { "--Seed=1" }, "'--Seed=1' is not an option of the game; quillora --help lists them")]
    [InlineData(new[] { "seed" }, "'seed' is not an option of the game; quillora --help lists them")]
    // Only a name with two dashes takes its value after an equals sign.
    [InlineData(new[] { "-h=1" }, "'-h=1' is not an option of the game; quillora --help lists them")]
    [InlineData(new[] { "--data-dir" }, "--data-dir wants a value: --data-dir <DIR>")]
    [InlineData(new[] { "--data-dir", "--seed", "1" }, "--data-dir wants a value: --data-dir <DIR>")]
    [InlineData(new[] { "--scene" }, "--scene wants a value: --scene <NAME>")]
    [InlineData(new[] { "--window", "--stake", "2" }, "--window wants a value: --window <WxH>")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir wants a folder; got an empty name")]
    [InlineData(new[] { "--data-dir=  " }, "--data-dir wants a folder; got an empty name")]
    [InlineData(new[] { "--seed", "seven" }, SeedRange + "; got 'seven'")]
    [InlineData(new[] { "--seed", "1.5" }, SeedRange + "; got '1.5'")]
    [InlineData(new[] { "--seed=" }, SeedRange + "; got ''")]
    [InlineData(new[] { "--seed", "2147483648" }, SeedRange + "; got '2147483648'")]
    [InlineData(new[] { "--seed", "-2147483649" }, SeedRange + "; got '-2147483649'")]
    [InlineData(new[] { "--window", "600by1024" }, WindowForm + "; got '600by1024'")]
    [InlineData(new[] { "--window=99x1024" }, WindowForm + "; got '99x1024'")]
    [InlineData(new[] { "--window", "8193x1024" }, WindowForm + "; got '8193x1024'")]
    [InlineData(new[] { "--window", "600x99" }, WindowForm + "; got '600x99'")]
    [InlineData(new[] { "--window", "600x8193" }, WindowForm + "; got '600x8193'")]
    [InlineData(new[] { "--window", "600x" }, WindowForm + "; got '600x'")]
    [InlineData(new[] { "--window", "600x1024x2" }, WindowForm + "; got '600x1024x2'")]
    [InlineData(new[] { "--window", "+600x1024" }, WindowForm + "; got '+600x1024'")]
    [InlineData(new[] { "--autoplay", "-1" }, "--autoplay wants a whole number from 0 to 1000000; got '-1'")]
    [InlineData(new[] { "--autoplay", "1000001" }, "--autoplay wants a whole number from 0 to 1000000; got '1000001'")]
    [InlineData(new[] { "--autoplay", "99999999999" }, "--autoplay wants a whole number from 0 to 1000000; got '99999999999'")]
    [InlineData(new[] { "--stake", "0" }, "--stake wants a whole number from 1 to 10; got '0'")]
    [InlineData(new[] { "--stake", "11" }, "--stake wants a whole number from 1 to 10; got '11'")]
    [InlineData(new[] { "--stake", "abc" }, "--stake wants a whole number from 1 to 10; got 'abc'")]
    [InlineData(new[] { "--cards=0" }, "--cards wants a whole number from 1 to 4; got '0'")]
    [InlineData(new[] { "--cards", "5" }, "--cards wants a whole number from 1 to 4; got '5'")]
    [InlineData(new[] { "--max-fps", "-1" }, "--max-fps wants a whole number from 0 to 1000; got '-1'")]
    [InlineData(new[] { "--max-fps", "1001" }, "--max-fps wants a whole number from 0 to 1000; got '1001'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "-0.001" }, AtRange + "; got '-0.001'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "3600.5" }, AtRange + "; got '3600.5'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "1e300" }, AtRange + "; got '1e300'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "NaN" }, AtRange + "; got 'NaN'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "Infinity" }, AtRange + "; got 'Infinity'")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "2,5" }, AtRange + "; got '2,5'")]
    [InlineData(new[] { "--leaderboard-url", "ftp://127.0.0.1/lb/" }, UrlForm)]
    [InlineData(new[] { "--leaderboard-url", "lb/" }, UrlForm)]
    [InlineData(new[] { "--leaderboard-url", "http://127.0.0.1:5080/" }, UrlForm)]
    [InlineData(new[] { "--leaderboard-url", "http://127.0.0.1:5080/lb" }, UrlForm)]
    [InlineData(new[] { "--leaderboard-write-code", "a/b" }, "--leaderboard-write-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--leaderboard-write-code", "a?b" }, "--leaderboard-write-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--leaderboard-read-code", "a#b" }, "--leaderboard-read-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--leaderboard-read-code", "a b" }, "--leaderboard-read-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--leaderboard-read-code", "ab\n" }, "--leaderboard-read-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--leaderboard-read-code=" }, "--leaderboard-read-code wants the code the service gave: letters, digits, '-', '_', '.' or '~'")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot wants a file name, such as shot.png")]
    [InlineData(new[] { "--scene", "lobby" }, "there is no scene called 'lobby'. The game's scenes are: " + Scenes)]
    [InlineData(new[] { "--scene=" }, "there is no scene called ''. The game's scenes are: " + Scenes)]
    [InlineData(new[] { "---cards", "2" }, "'---cards' is not an option of the game; quillora --help lists them")]
    [InlineData(new[] { "--headless", "--autoplay", "1000001" }, "--autoplay wants a whole number from 0 to 1000000; got '1000001'")]
    [InlineData(new[] { "--at", "2" }, "--at goes with --screenshot FILE")]
    [InlineData(new[] { "--headless" }, "--headless goes with --autoplay N")]
    [InlineData(new[] { "--headless", "--autoplay", "0" }, "--headless goes with --autoplay N")]
    [InlineData(new[] { "--headless=maybe", "--autoplay", "1" }, "--headless is a switch: give it alone, or as --headless=true or --headless=false; got 'maybe'")]
    // A switch given a value it cannot read stays off, so nothing else is asked of it.
    [InlineData(new[] { "--headless=maybe" }, "--headless is a switch: give it alone, or as --headless=true or --headless=false; got 'maybe'")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--screenshot", "x.png" }, "--headless draws nothing to take a screenshot of")]
    [InlineData(new[] { "--speed", "2" }, "--speed goes with --autoplay N in a window")]
    [InlineData(new[] { "--speed", "2", "--autoplay", "1", "--headless" }, "--speed goes with --autoplay N in a window")]
    [InlineData(new[] { "--speed", "0", "--autoplay", "1" }, "--speed wants a whole number from 1 to 100; got '0'")]
    [InlineData(new[] { "--draw-every-frame" }, "--draw-every-frame goes with --screenshot FILE")]
    [InlineData(new[] { "--autoplay", "1", "--report", "economy.html" }, "--report goes with --headless --autoplay N")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--report" }, "--report wants a value: --report <FILE.html>")]
    [InlineData(new[] { "--autoplay", "5", "--jobs", "4" }, "--jobs goes with --headless --autoplay N")]
    [InlineData(new[] { "--headless", "--autoplay", "5", "--jobs", "0" }, "--jobs wants a whole number from 1 to 256; got '0'")]
    [InlineData(new[] { "--autoplay", "5", "--every-frame" }, "--every-frame goes with --headless --autoplay N")]
    [InlineData(new[] { "--headless", "--autoplay", "5", "--frame-log", "frames.log" }, "--frame-log goes with the window, not with --headless")]
    [InlineData(new[] { "--frame-log" }, "--frame-log wants a value: --frame-log <FILE>")]
    [InlineData(new[] { "--draw-every-frame=yes", "--screenshot", "x.png" },
        "--draw-every-frame is a switch: give it alone, or as --draw-every-frame=true or --draw-every-frame=false; got 'yes'")]
    public void A_wrong_command_line_is_refused_with_one_line_naming_the_option_and_what_it_takes(string[] arguments, string reason)
    {
        var result = CommandLine.Parse(arguments);

        // Null options keep a caller from starting the game with a half-read line, and null text
        // tells a refusal from help.
        Assert.Null(result.Options);
        Assert.Null(result.Text);
        // Single fails on no error as well as on two, and returns the one there is for the
        // comparison.
        Assert.Equal(reason, Assert.Single(result.Errors));
    }

    /// <summary>A command line the game accepts, with each of its options in turn given twice.</summary>
    public static TheoryData<string[], string> OptionsGivenTwice()
    {
        (string Name, string Value)[] options =
        [
            ("--data-dir", "/tmp/a"), ("--scene", "demo"), ("--seed", "1"), ("--window", "600x1024"), ("--screenshot", "x.png"),
            ("--at", "1"), ("--autoplay", "1"), ("--stake", "2"), ("--cards", "2"), ("--max-fps", "30"),
            ("--speed", "2"), ("--leaderboard-url", "http://127.0.0.1:5080/lb/"), ("--leaderboard-write-code", "w"), ("--leaderboard-read-code", "r"),
            ("--headless", ""), ("--draw-every-frame", ""), ("--report", "economy.html"), ("--jobs", "2"), ("--every-frame", ""),
            ("--frame-log", "frames.log"),
        ];
        // Each option gives two rows, so the 20 options make 40. A new option belongs in the list
        // above, and in the switch below if it is only valid beside others.
        var rows = new TheoryData<string[], string>();
        foreach (var (name, value) in options)
        {
            // The rest of a valid line: a screenshot for --at and --draw-every-frame, rounds for --headless.
            string[] rest = name switch
            {
                "--at" or "--draw-every-frame" => ["--screenshot", "x.png"],
                "--headless" or "--speed" => ["--autoplay", "1"],
                "--report" or "--jobs" or "--every-frame" => ["--headless", "--autoplay", "1"],
                _ => [],
            };
            // An empty value marks a switch, which is given by its name alone.
            string[] once = value.Length == 0 ? [name] : [name, value];
            // The repeat in separate words: for --at the line is --screenshot x.png --at 1 --at 1.
            // The rest comes first and is valid, so the repetition is the only fault left to
            // report.
            rows.Add([.. rest, .. once, .. once], name);
            // The repeat in the equals form, after a first one in separate words: --seed 1
            // --seed=1, or --headless --headless=true for a switch. Both spellings have to count
            // as the same option.
            rows.Add([.. rest, .. once, value.Length == 0 ? $"{name}=true" : $"{name}={value}"], name);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(OptionsGivenTwice))]
    public void An_option_given_twice_is_refused_once_and_its_second_value_is_not_read_as_an_option(string[] arguments, string option)
    {
        var result = CommandLine.Parse(arguments);

        Assert.Null(result.Options);
        // If the parser left the second value unread, the 1 of --seed 1 --seed 1 would come back
        // as an unknown option and Single would fail.
        Assert.Equal($"{option} is given more than once; give it once", Assert.Single(result.Errors));
    }

    /// <summary>
    /// Reading goes on after a fault, so one answer tells them all. What counts as stray depends on
    /// what the repeated option took: in --seed=1 --seed=2 3 the second one already has its value,
    /// so 3 is left over, and a switch such as --headless takes no following word, so x is left
    /// over. A repeated --seed at the end of the line is told as a repeat only, not also as lacking
    /// a value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus", "--stake", "11", "--at", "1" },
        new[] { "'--bogus' is not an option of the game; quillora --help lists them", "--stake wants a whole number from 1 to 10; got '11'",
            "--at goes with --screenshot FILE" })]
    // The second value of an option given twice is passed over, but not a value the second one did not take.
    [InlineData(new[] { "--seed", "1", "--seed" }, new[] { "--seed is given more than once; give it once" })]
    [InlineData(new[] { "--seed=1", "--seed", "2" }, new[] { "--seed is given more than once; give it once" })]
    [InlineData(new[] { "--seed=1", "--seed=2", "3" },
        new[] { "--seed is given more than once; give it once", "'3' is not an option of the game; quillora --help lists them" })]
    [InlineData(new[] { "--autoplay", "1", "--headless", "--headless", "x" },
        new[] { "--headless is given more than once; give it once", "'x' is not an option of the game; quillora --help lists them" })]
    [InlineData(new[] { "--scene=demo", "stray" }, new[] { "'stray' is not an option of the game; quillora --help lists them" })]
    public void Every_fault_of_a_command_line_is_told_in_the_order_given(string[] arguments, string[] faults)
    {
        var result = CommandLine.Parse(arguments);

        Assert.Null(result.Options);
        // Compares the whole list, so a missing, extra or reordered message fails.
        Assert.Equal(faults, result.Errors);
    }

    /// <summary>
    /// Each row names a property of HostOptions and its value as text. Besides the limits, the rows
    /// fix some forms: a capital X between width and height, a split at the first equals sign only
    /// (--data-dir=/tmp/a=b gives /tmp/a=b), a negative seed as a separate word, and
    /// --headless=false, which needs no --autoplay because the switch is off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "-2147483648" }, "Seed", "-2147483648")]
    [InlineData(new[] { "--seed=2147483647" }, "Seed", "2147483647")]
    [InlineData(new[] { "--window", "600X1024" }, "Window", "(600, 1024)")]
    [InlineData(new[] { "--window=100x8192" }, "Window", "(100, 8192)")]
    [InlineData(new[] { "--window", "8192x100" }, "Window", "(8192, 100)")]
    [InlineData(new[] { "--stake", "1" }, "Stake", "1")]
    [InlineData(new[] { "--stake=10" }, "Stake", "10")]
    [InlineData(new[] { "--cards", "4" }, "Cards", "4")]
    [InlineData(new[] { "--max-fps", "0" }, "MaxFps", "0")]
    [InlineData(new[] { "--max-fps", "1000" }, "MaxFps", "1000")]
    [InlineData(new[] { "--autoplay", "1000000" }, "AutoplayRounds", "1000000")]
    [InlineData(new[] { "--autoplay", "1", "--speed", "100" }, "Speed", "100")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "3600" }, "ScreenshotAt", "3600")]
    [InlineData(new[] { "--screenshot", "x.png", "--at", "0" }, "ScreenshotAt", "0")]
    [InlineData(new[] { "--screenshot", "x.png", "--at=2.5" }, "ScreenshotAt", "2.5")]
    [InlineData(new[] { "--screenshot=shots/a.png" }, "ScreenshotFile", "shots/a.png")]
    [InlineData(new[] { "--scene", "demoDice" }, "Scene", "demoDice")]
    [InlineData(new[] { "--data-dir=/tmp/a=b" }, "DataDir", "/tmp/a=b")]
    [InlineData(new[] { "--headless", "--autoplay", "3" }, "Headless", "True")]
    [InlineData(new[] { "--headless=true", "--autoplay", "3" }, "Headless", "True")]
    [InlineData(new[] { "--headless=false" }, "Headless", "False")]
    [InlineData(new[] { "--headless", "--autoplay", "3", "--report", "out/economy.html" }, "ReportFile", "out/economy.html")]
    [InlineData(new[] { "--screenshot", "x.png", "--draw-every-frame" }, "DrawEveryFrame", "True")]
    [InlineData(new[] { "--autoplay", "3", "--frame-log", "out/frames.log" }, "FrameLogFile", "out/frames.log")]
    [InlineData(new[] { "--leaderboard-url", "https://example.org/lb/" }, "LeaderboardUrl", "https://example.org/lb/")]
    [InlineData(new[] { "--leaderboard-write-code=w-1" }, "LeaderboardWriteCode", "w-1")]
    [InlineData(new[] { "--leaderboard-read-code", "r-1" }, "LeaderboardReadCode", "r-1")]
    public void An_accepted_option_reaches_the_options_as_given(string[] arguments, string option, string expected)
    {
        var result = CommandLine.Parse(arguments);

        Assert.Empty(result.Errors);
        var options = Assert.IsType<HostOptions>(result.Options);
        // The property is looked up by name at run time, so renaming one in HostOptions breaks its
        // rows here when they run, not when they compile.
        var value = typeof(HostOptions).GetProperty(option)!.GetValue(options);
        // The invariant culture makes 2.5 print with a point on any machine; the window's pair
        // prints as (600, 1024).
        Assert.Equal(expected, Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_empty_command_line_opens_the_first_scene_with_the_usual_settings()
    {
        var result = CommandLine.Parse([]);

        // The options are compared as a whole. Properties not passed here take the constructor's
        // own defaults, so the parser has to agree with those too; changing a default means
        // changing this line.
        Assert.Equal(new HostOptions(null, SceneNames.Loading, null, null, null, 0, AutoplayRounds: 0, Stake: 1, Cards: 1,
            Headless: false, MaxFps: 60, DrawEveryFrame: false), result.Options);
    }

    /// <summary>
    /// Each row puts a fault before the request for help, and the test adds another after it, so
    /// help has to win from either side. In the --data-dir row the word --help is not swallowed as
    /// the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--help")]
    [InlineData("--bogus", "-h")]
    [InlineData("--bogus", "-?")]
    // Help is asked for even where an option wanted a value.
    [InlineData("--data-dir", "--help")]
    public void Asking_for_help_lists_and_explains_every_option_even_after_a_wrong_one(string before, string ask)
    {
        // The stake of 11 is out of range and would be an error on any line without help.
        var result = CommandLine.Parse([before, ask, "--stake", "11"]);

        Assert.Null(result.Options);
        Assert.Empty(result.Errors);
        var help = Assert.IsType<string>(result.Text);
        // Fixes the heading down to its blank lines, using the platform's line ending, up to where
        // the options begin.
        Assert.StartsWith($"Description:{Environment.NewLine}  Quillora Bingo{Environment.NewLine}{Environment.NewLine}" +
            $"Usage:{Environment.NewLine}  quillora [options]{Environment.NewLine}{Environment.NewLine}Options:{Environment.NewLine}", help);
        // Each entry is the start of a help line as printed, placeholder included, so renaming
        // <DIR> in the help text fails here; the three spellings of help share one line.
        string[] options = ["--data-dir <DIR>", "--scene <NAME>", "--seed <N>", "--window <WxH>", "--screenshot <FILE>", "--at <SECONDS>",
            "--autoplay <N>", "--stake <B>", "--cards <K>", "--headless", "--speed <X>", "--max-fps <N>", "--leaderboard-url <URL>",
            "--leaderboard-write-code <CODE>", "--leaderboard-read-code <CODE>", "--draw-every-frame", "-?, -h, --help", "--version"];
        var lines = help.Split(Environment.NewLine);
        // The space after the option in the search keeps one that merely starts with the same
        // letters from matching, and Single fails both when the line is missing and when it is
        // there twice.
        foreach (var option in options)
        {
            // The option, then at least two spaces, then what it does.
            var line = Assert.Single(lines, l => l.StartsWith($"  {option} ", StringComparison.Ordinal));
            // The explanation needs at least 11 characters, one that is not a space and ten more,
            // so an option listed with an empty or one-word note such as "Seed" fails.
            Assert.Matches(@"^  \S.*?\s{2,}\S.{10,}$", line);
        }
    }

    [Fact]
    public void Asking_for_the_version_gives_one_line()
    {
        var result = CommandLine.Parse(["--version"]);

        var text = Assert.IsType<string>(result.Text);
        Assert.EndsWith(Environment.NewLine, text);
        // On Windows the text ends in a carriage return and a line feed; splitting at the line
        // feed leaves one entry with the text and one empty, which is removed, so the count is 1
        // on each platform.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The word "unknown" on its own line would pass the checks above, so it is ruled out by
        // name; Trim takes off the line ending before the comparison.
        Assert.NotEqual("unknown", text.Trim());
    }
}
