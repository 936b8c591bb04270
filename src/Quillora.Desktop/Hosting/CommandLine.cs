/*
 * Turns the arguments into run options, a text to print or a list of errors; exactly one of the
 * three carries the answer. Parse walks the arguments once, looks each name up in the Options
 * table and lets that entry's delegate write into a Draft. Value readers such as Whole and Seconds
 * add an error and return null instead of throwing, so one run can report several mistakes. Check
 * then tests the rules between options, once all are read, so their order on the command line does
 * not matter. HostOptions is built only if the draft has no errors.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>: "--name value" or "--name=value", flags alone.
/// Written by hand because a general parser cost some 40 ms before the first frame, for a dozen options.
/// </summary>
public static class CommandLine
{
    /// <summary>What the command line asked for: options to run with, a text to print, or errors.</summary>
    public sealed record Result(HostOptions? Options, string? Text, IReadOnlyList<string> Errors);

    /// <summary>An option that takes a value (<paramref name="Read"/>) or a switch (<paramref name="Switch"/>).</summary>
    private sealed record Option(string Name, string? HelpName, string Description, Action<Draft, string>? Read,
        Action<Draft, bool>? Switch = null);

    /// <summary>The options as they are read, before the checks between them.</summary>
    private sealed class Draft
    {
        /// <summary>
        /// The starting values are the defaults of a run; an option that is not given leaves its
        /// field as it stands here.
        /// </summary>
        public string? DataDir;
        public string Scene = SceneNames.Loading;
        public int? Seed;
        public (int Width, int Height)? Window;
        public string? Screenshot;
        /// <summary>
        /// Nullable so that Check can tell a given --at 0 from no --at; Parse turns null into 0 at
        /// the end.
        /// </summary>
        public double? At;
        public int Autoplay;
        public int Stake = 1;
        public int Cards = 1;
        public bool Headless;
        public int MaxFps = 60;
        public int Speed = 1;
        public bool DrawEveryFrame;
        public int Jobs = 1;
        public bool EveryFrame;
        public bool KeepData;
        public string? LeaderboardUrl, LeaderboardWriteCode, LeaderboardReadCode;
        public string? Report;
        public string? FrameLog;
        public readonly List<string> Errors = new();
        /// <summary>
        /// Names seen so far. They expose a repeated option, and let Check notice --speed 1 or
        /// --jobs 1, whose value equals the default.
        /// </summary>
        public readonly HashSet<string> Given = new(StringComparer.Ordinal);
        /// <summary>Options whose value was refused: the checks between options leave them out.</summary>
        public readonly HashSet<string> Refused = new(StringComparer.Ordinal);
    }

    /// <summary>The game time a screenshot can wait for; far beyond it the run would seem to hang.</summary>
    public const double MaxScreenshotSeconds = 3600;
    public const int MaxAutoplayRounds = 1_000_000;
    /// <summary>
    /// The help text of --speed spells out "1 to 100" by hand, so a change here has to be made
    /// there too.
    /// </summary>
    public const int MaxSpeed = 100;
    public const int MaxJobs = 256;

    /// <summary>
    /// One entry per option, in the order the help prints them. An entry has either Read or Switch,
    /// and Parse relies on that: without a Switch it calls Read unchecked. The fallbacks after ??
    /// only fill the draft after a refused value; the error recorded with it already keeps the run
    /// from starting.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "Keep the settings, the log and the reminder records in this folder", (d, v) => d.DataDir = v),
        new("--scene", "NAME", $"The scene to start in (default {SceneNames.Loading}, the start-up; {SceneNames.Bingo} opens the lobby straight away)", (d, v) => d.Scene = v),
        new("--seed", "N", "Seed the game's random source so that a run can be repeated",
            (d, v) => d.Seed = Whole(d, "--seed", v, int.MinValue, int.MaxValue)),
        new("--window", "WxH", "Window size in pixels, such as 450x768", (d, v) => d.Window = WindowSize(d, v)),
        new("--screenshot", "FILE", "Write the frame at --at seconds of game time to this PNG file, then exit", (d, v) => d.Screenshot = v),
        new("--at", "SECONDS", "Seconds of game time before the screenshot (fixed 1/60 s frames)", (d, v) => d.At = Seconds(d, v)),
        new("--autoplay", "N", "Let the bot player play this many rounds", (d, v) => d.Autoplay = Whole(d, "--autoplay", v, 0, MaxAutoplayRounds) ?? 0),
        new("--stake", "B", "The bot's stake, 1 to 10", (d, v) => d.Stake = Whole(d, "--stake", v, 1, 10) ?? 1),
        new("--cards", "K", "The bot's cards a round, 1 to 4", (d, v) => d.Cards = Whole(d, "--cards", v, 1, 4) ?? 1),
        new("--headless", null, "With --autoplay: play without a window or sound, as fast as possible, and print the economy's summary", null,
            (d, on) => d.Headless = on),
        new("--speed", "X", "With --autoplay in a window: the game runs X times as fast as the clock on the wall (1 to 100)",
            (d, v) => d.Speed = Whole(d, "--speed", v, 1, MaxSpeed) ?? 1),
        new("--report", "FILE.html", "With --headless: write the economy report to this page, and its rounds to a CSV beside it", (d, v) => d.Report = v),
        new("--max-fps", "N", "Frames per second the window draws at most; 0 draws as fast as it can", (d, v) => d.MaxFps = Whole(d, "--max-fps", v, 0, 1000) ?? 60),
        new("--leaderboard-url", "URL", "The leaderboard service's base address, ending in /lb/ (instead of the deployment file's)",
            (d, v) => d.LeaderboardUrl = v),
        new("--leaderboard-write-code", "CODE", "The board's write code (instead of the deployment file's)", (d, v) => d.LeaderboardWriteCode = v),
        new("--leaderboard-read-code", "CODE", "The board's read code (instead of the deployment file's)", (d, v) => d.LeaderboardReadCode = v),
        new("--jobs", "N", "With --headless: play N seeds at once (the seed, the next one, and so on), each in a data folder of its own",
            (d, v) => d.Jobs = Whole(d, "--jobs", v, 1, MaxJobs) ?? 1),
        new("--every-frame", null, "With --headless: run every frame, not jumping over those in which nothing happens (it plays the same)", null,
            (d, on) => d.EveryFrame = on),
        new("--keep-data", null, "With --headless and no --data-dir: keep the run's temporary folder (settings, log) instead of removing it at the end", null,
            (d, on) => d.KeepData = on),
        new("--frame-log", "FILE", "In a window: write what each frame allocated and how long it took, and the memory after each change of scenes, to this file",
            (d, v) => d.FrameLog = v),
        new("--draw-every-frame", null, "With --screenshot: draw every frame on the way, not only the one saved, as a player's window would", null,
            (d, on) => d.DrawEveryFrame = on),
    ];

    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    /// <summary>
    /// A help or version request returns at once, dropping errors collected before it and leaving
    /// later arguments unread.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var draft = new Draft();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            if (HelpNames.Contains(name)) return new Result(null, Help(), []);
            if (name == "--version") return new Result(null, Version() + Environment.NewLine, []);
            // Names match exactly, upper and lower case included: --Seed is not an option.
            var option = Array.Find(Options, o => o.Name == name);
            if (option is null)
            {
                draft.Errors.Add($"'{args[i]}' is not an option of the game; quillora --help lists them");
                // A misspelt option's value ("---cards 2") belongs to it; it is not a second mistake.
                if (name.StartsWith('-') && inlineValue is null && i + 1 < args.Count && !args[i + 1].StartsWith('-')) i++;
                continue;
            }
            // The first value stays. The repeated option's value is skipped as well, or it would
            // be reported as an unknown option of its own.
            if (!draft.Given.Add(name))
            {
                draft.Errors.Add($"{name} is given more than once; give it once");
                if (option.Switch is null && inlineValue is null && i + 1 < args.Count && !IsOptionName(args[i + 1])) i++;
                continue;
            }
            if (option.Switch is { } setSwitch)
            {
                // A switch alone means on, and only the "=" form can turn it off. The next
                // argument is never taken as its value, so "--headless false" leaves "false" to be
                // reported as an unknown option.
                setSwitch(draft, inlineValue is null || Flag(draft, name, inlineValue));
                continue;
            }
            // The next argument is the value unless it names a known option. "--seed -5" therefore
            // reads -5, while "--stake --cards 2" reports a missing stake and still reads the
            // cards. An empty inline value, as in "--data-dir=", is an empty string and not null,
            // so it goes on to the option's own check.
            var value = inlineValue ?? (i + 1 < args.Count && !IsOptionName(args[i + 1]) ? args[++i] : null);
            if (value is null) draft.Errors.Add($"{name} wants a value: {name} <{option.HelpName}>");
            else option.Read!(draft, value);
        }
        Check(draft);
        return draft.Errors.Count > 0
            ? new Result(null, null, draft.Errors)
            : new Result(new HostOptions(draft.DataDir, draft.Scene, draft.Seed, draft.Window, draft.Screenshot, draft.At ?? 0,
                draft.Autoplay, draft.Stake, draft.Cards, draft.Headless, draft.MaxFps, draft.DrawEveryFrame,
                draft.LeaderboardUrl, draft.LeaderboardWriteCode, draft.LeaderboardReadCode, draft.Jobs, draft.EveryFrame) { ReportFile = draft.Report, Speed = draft.Speed, KeepData = draft.KeepData, FrameLogFile = draft.FrameLog }, null, []);
    }

    /// <summary>
    /// Adds a line for every broken rule instead of stopping at the first. It sees the draft after
    /// all values are read, so a refused value shows up here as its default.
    /// </summary>
    private static void Check(Draft d)
    {
        if (d.DataDir is { } dataDir && string.IsNullOrWhiteSpace(dataDir)) d.Errors.Add("--data-dir wants a folder; got an empty name");
        // A refused --at leaves At null, so its mistake is not followed by this second line.
        if (d.At is not null && d.Screenshot is null) d.Errors.Add("--at goes with --screenshot FILE");
        // A refused --autoplay has been said already; "goes with" would be a second line for one mistake.
        if (d.Headless && d.Autoplay <= 0 && !d.Refused.Contains("--autoplay")) d.Errors.Add("--headless goes with --autoplay N");
        if (d.Headless && d.Screenshot is not null) d.Errors.Add("--headless draws nothing to take a screenshot of");
        // Asks Given and not the value, since Speed is 1 whether or not the option was used.
        if (d.Given.Contains("--speed") && (d.Autoplay <= 0 || d.Headless)) d.Errors.Add("--speed goes with --autoplay N in a window");
        if (d.LeaderboardUrl is { } url && (!Quillora.Platform.Services.UrlCheck.IsWebAddress(url) || !url.EndsWith("/lb/", StringComparison.Ordinal)))
            d.Errors.Add("--leaderboard-url wants an http or https address ending in /lb/, such as http://127.0.0.1:5080/lb/");
        CheckCode(d, "--leaderboard-write-code", d.LeaderboardWriteCode);
        CheckCode(d, "--leaderboard-read-code", d.LeaderboardReadCode);
        if (d.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } problem) d.Errors.Add(problem);
        if (!Scenes.Contains(d.Scene))
            d.Errors.Add($"there is no scene called '{d.Scene}'. The game's scenes are: {string.Join(", ", Scenes.Names)}");
        if (d.Report is not null && !d.Headless) d.Errors.Add("--report goes with --headless --autoplay N");
        if (d.Given.Contains("--jobs") && !d.Headless) d.Errors.Add("--jobs goes with --headless --autoplay N");
        // Looks at the switch's value, so "--every-frame=false" without --headless passes.
        if (d.EveryFrame && !d.Headless) d.Errors.Add("--every-frame goes with --headless --autoplay N");
        if (d.KeepData && !d.Headless) d.Errors.Add("--keep-data goes with --headless --autoplay N");
        if (d.FrameLog is not null && d.Headless) d.Errors.Add("--frame-log goes with the window, not with --headless");
        if (d.DrawEveryFrame && d.Screenshot is null) d.Errors.Add("--draw-every-frame goes with --screenshot FILE");
    }

    /// <summary>
    /// Used only to check --scene and to list the valid names, before any window is opened;
    /// DesktopHost looks the scene up again in its start-up catalog.
    /// </summary>
    private static readonly Quillora.Platform.Scenes.SceneCatalog Scenes = GameSetup.CreateCatalog();

    /// <summary>A board code is one path segment of the service's address: nothing that would end or split it.</summary>
    private static void CheckCode(Draft d, string name, string? code)
    {
        // Null means the option was not given and passes. The length test is needed because All is
        // true for an empty string. "ab-1" passes, "ab/1" does not.
        if (code is null || code.Length > 0 && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~')) return;
        d.Errors.Add($"{name} wants the code the service gave: letters, digits, '-', '_', '.' or '~'");
    }

    /// <summary>
    /// Tells whether an argument starts a new option, so that it is not swallowed as a value. The
    /// part after "=" is cut off first, so "--seed=5" counts as well; an unknown name such as
    /// "--foo" does not.
    /// </summary>
    private static bool IsOptionName(string arg)
    {
        var name = Split(arg).Name;
        return HelpNames.Contains(name) || name == "--version" || Array.Exists(Options, o => o.Name == name);
    }

    /// <summary>
    /// Cuts at the first "=" only, so "--report=a=b.html" gives the value "a=b.html". An argument
    /// without two leading dashes stays whole, which keeps a file name containing "=" intact.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
        return equals < 0 ? (arg, null) : (arg[..equals], arg[(equals + 1)..]);
    }

    /// <summary>
    /// Reads a whole number within min and max, both included. Only a leading sign is allowed
    /// beside the digits, so "1 000" and "2.0" are refused, and a number too large for an int fails
    /// the same way as one out of range. A refusal is noted in Refused, which Check consults for
    /// --autoplay.
    /// </summary>
    private static int? Whole(Draft d, string name, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        d.Refused.Add(name);
        d.Errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name} wants a whole number from {min} to {max}; got '{text}'"));
        return null;
    }

    /// <summary>
    /// The decimal sign is a point whatever the system's language, and exponents are read: "1e2" is
    /// 100. NaN and infinity fail the range test.
    /// </summary>
    private static double? Seconds(Draft d, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0 and <= MaxScreenshotSeconds)
            return value;
        d.Errors.Add(string.Create(CultureInfo.InvariantCulture, $"--at wants a number of seconds from 0 to {MaxScreenshotSeconds}, such as 2.5; got '{text}'"));
        return null;
    }

    /// <summary>
    /// Takes true or false in any letter case; "1" or "yes" is an error.
    /// </summary>
    private static bool Flag(Draft d, string name, string text)
    {
        if (bool.TryParse(text, out var value)) return value;
        d.Errors.Add($"{name} is a switch: give it alone, or as {name}=true or {name}=false; got '{text}'");
        return false;
    }

    /// <summary>
    /// Upper case X works too. NumberStyles.None lets through digits only, so "-600x1024" and "600
    /// x 1024" are refused, as is a third part. Sizes from 100 up are accepted even below the
    /// game's minimum, since DesktopHost raises each side by itself: 300x900 opens at 450x900.
    /// </summary>
    private static (int Width, int Height)? WindowSize(Draft d, string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192)
            return (width, height);
        d.Errors.Add($"--window wants WIDTHxHEIGHT in pixels, at most 8192 each, such as 600x1024 (a window below 450x768 opens at that size); got '{text}'");
        return null;
    }

    private static string Help()
    {
        // The help is built from the same table Parse reads, so a new entry appears by itself.
        // Help and version are added by hand because Parse handles them outside the table.
        var rows = Options.Select(o => (Left: o.HelpName is null ? o.Name : $"{o.Name} <{o.HelpName}>", o.Description)).ToList();
        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add(("--version", "Show version information"));
        // The longest left column plus two spaces sets where the descriptions start.
        var width = rows.Max(r => r.Left.Length) + 2;
        var text = new StringBuilder();
        text.AppendLine("Description:").AppendLine("  Quillora Bingo").AppendLine();
        text.AppendLine("Usage:").AppendLine("  quillora [options]").AppendLine();
        text.AppendLine("Options:");
        foreach (var (left, description) in rows) text.Append("  ").Append(left.PadRight(width)).AppendLine(description);
        return text.ToString();
    }

    /// <summary>
    /// Falls back to "unknown" when the assembly carries no informational version, so --version
    /// prints a line either way.
    /// </summary>
    private static string Version() =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
